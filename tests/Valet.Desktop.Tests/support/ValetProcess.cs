using System.Diagnostics;

namespace Valet.Desktop.Tests.Support;

/// <summary>Runs the built <c>valet</c> as its own process (windowed runs, runs without a display).</summary>
public static class ValetProcess
{
    public static string Dll => Path.Combine(AppContext.BaseDirectory, "valet.dll");

    /// <summary>The dotnet host that runs the tests, so the game runs on the same runtime.</summary>
    public static string Dotnet => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";

    /// <summary>Whether windowed tests draw on the session's display.</summary>
    /// <remarks>
    /// Where xvfb-run is there, windowed tests use it even on a desktop: each gets a display of its own.
    /// On a shared display the tests' windows, opened side by side, take the focus from one another,
    /// and the game pauses a level that loses focus.
    /// </remarks>
    public static bool HasDisplay
        => (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
           && OnPath("xvfb-run") is null;

    /// <summary>The full path of a program found on PATH, or null.</summary>
    public static string? OnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            var candidate = Path.Combine(dir, name);
            if (dir.Length > 0 && File.Exists(candidate)) return candidate;
        }
        return null;
    }

    public static RunResult Run(string program, IEnumerable<string> args, Action<ProcessStartInfo>? setup = null, int timeoutSeconds = 180)
    {
        var info = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        setup?.Invoke(info);
        using var process = Process.Start(info)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeoutSeconds * 1000))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"valet did not finish within {timeoutSeconds} s");
        }
        return new RunResult(process.ExitCode, output.Result, errors.Result);
    }
}
