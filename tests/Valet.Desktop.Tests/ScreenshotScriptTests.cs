using Valet.Desktop.Tests.Support;

namespace Valet.Desktop.Tests;

/// <summary>
/// Every script kept with the screenshots runs to its end with every check held, from a fresh store,
/// with the options its header names (and no ads unless it is about ads), each in a process of its own
/// as a player starts it. They run headless: each <c>shot</c> is skipped, every other check holds as
/// in the window, and a frame is always the same length, so a run gives the same answer on a loaded
/// machine.
/// </summary>
public class ScreenshotScriptTests
{
    private static readonly string Folder = Path.Combine(Repo.Root, "docs", "screenshots");

    public static TheoryData<string> Scripts()
    {
        var scripts = new TheoryData<string>();
        foreach (var path in Directory.GetFiles(Folder, "*.valet").Order(StringComparer.Ordinal)) scripts.Add(Path.GetFileName(path));
        return scripts;
    }

    [Theory]
    [MemberData(nameof(Scripts))]
    public void The_script_runs_to_its_end_with_every_check_held(string script)
    {
        var path = Path.Combine(Folder, script);
        var options = HeaderOptions(File.ReadLines(path));
        Assert.True(options is not null, script + ": its header names no run line (--prefs NEW-FILE and the options it needs)");
        if (!options.Contains("--ads") && !script.StartsWith("ads-", StringComparison.Ordinal)) options.AddRange(["--ads", "none"]);

        using var dir = new TempFolder();
        var run = ValetProcess.Run(ValetProcess.Dotnet, [ValetProcess.Dll, "--headless", "--prefs", dir.File("prefs.json"), .. options, "--script", path], timeoutSeconds: 120);

        Assert.True(run.Code == 0, $"{script} ({string.Join(' ', options)}) ended with {run.Code}:\n{run.Errors}");
    }

    /// <summary>
    /// The options after <c>--prefs NEW-FILE</c> on the header's run line, up to <c>--script</c> or the
    /// first word of prose; a word after an option is its value unless it is an option or prose in
    /// brackets. Null when the header has no run line.
    /// </summary>
    private static List<string>? HeaderOptions(IEnumerable<string> lines)
    {
        foreach (var line in lines.TakeWhile(static l => l.StartsWith('#')))
        {
            var words = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            var at = Array.IndexOf(words, "--prefs");
            if (at < 0 || at + 1 >= words.Length || words[at + 1] != "NEW-FILE") continue;
            var options = new List<string>();
            for (var i = at + 2; i < words.Length && words[i].StartsWith("--", StringComparison.Ordinal) && words[i] != "--script"; i++)
            {
                options.Add(words[i]);
                if (i + 1 < words.Length && !words[i + 1].StartsWith('-') && !words[i + 1].StartsWith('(')) options.Add(words[++i]);
            }
            return options;
        }
        return null;
    }
}
