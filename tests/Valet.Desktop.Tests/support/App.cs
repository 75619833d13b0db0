namespace Valet.Desktop.Tests.Support;

/// <summary>What one run of <c>valet</c> in this process printed and returned.</summary>
public sealed record RunResult(int Code, string Output, string Errors)
{
    public string[] ErrorLines => Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    public string[] OutputLines => Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
}

/// <summary>Runs the game's command line in this process (headless runs only: no window is opened).</summary>
public static class App
{
    public static RunResult Run(params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var code = ValetApp.Run(args, output, errors);
        return new RunResult(code, output.ToString(), errors.ToString());
    }
}

/// <summary>A folder of its own for a test's store, log and scripts.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder() => Directory.CreateDirectory(Path);

    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "valet-tests-" + Guid.NewGuid().ToString("N"));

    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>Writes a script (or any text) and returns its path.</summary>
    public string Write(string name, string text)
    {
        var path = File(name);
        System.IO.File.WriteAllText(path, text);
        return path;
    }

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { /* a file still open on a slow machine; the temp folder is cleaned later */ }
    }
}

/// <summary>The repository this test build came from (the folder holding Valet.slnx).</summary>
public static class Repo
{
    public static string Root { get; } = Find();

    private static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Valet.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("no Valet.slnx above " + AppContext.BaseDirectory);
    }
}
