using System.Diagnostics;
using System.Globalization;
using Valet.Desktop.Startup;

namespace Valet.Bench;

/// <summary>
/// The windowed game started cold, as a player starts it: a new process each time, a fresh store in
/// a folder of its own, no ads, straight into a level (or the main menu, given <c>menu</c>), stopped
/// after 60 frames. Each game given (<c>--game PATH</c>, a <c>valet.dll</c> run by <c>dotnet</c> or a
/// published executable; the <c>valet.dll</c> beside the bench unless given) is started <c>runs</c>
/// times (5 unless given), the games in turn, so that two builds compare on the same machine load.
/// It prints one line per game, the median of its runs and the spread:
/// <list type="bullet">
/// <item><c>cold_start_s=</c>: from starting the process to the game's log line at its first drawn
/// frame, read as it comes (what a player waits for);</item>
/// <item><c>self_s=</c>: the same wait as the game counted it, from the system's start of the process;</item>
/// <item><c>exit_s=</c>: the whole run, the frames and the exit included;</item>
/// <item><c>peak_mib=</c>: the process's peak resident memory (the kernel's high-water mark, read
/// every few milliseconds until it exits); <c>cpu_s=</c>: its CPU time, every thread;</item>
/// <item><c>ratio=</c>: the median of each round's cold start over the first game's, with the load.</item>
/// </list>
/// <c>xvfb-run -a -s "-screen 0 1280x720x24" dotnet bench/Valet.Bench/bin/Release/net10.0/Valet.Bench.dll coldstart [runs] [N|menu] [frames=N] [--game PATH]...</c>
/// </summary>
public static class ColdStartBench
{
    private const string FirstFrame = "first frame ";

    private sealed record Start(double ColdStart, double Self, double Exit, double PeakMiB, double Cpu);

    public static int Run(ReadOnlySpan<string> args)
    {
        var runs = 5;
        int? level = 10;
        var frames = 60;
        var games = new List<string>();
        for (var i = 0; i < args.Length; i++)
        {
            var a = args[i];
            if (a == "--game" && i + 1 < args.Length) games.Add(Path.GetFullPath(args[++i]));
            else if (a == "menu") level = null;
            else if (a.StartsWith("frames=", StringComparison.Ordinal) && int.TryParse(a.AsSpan(7), NumberStyles.None, CultureInfo.InvariantCulture, out var f) && f > 0) frames = f;
            else if (i == 0 && int.TryParse(a, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0) runs = n;
            else if (int.TryParse(a, NumberStyles.None, CultureInfo.InvariantCulture, out var l) && l >= 1) level = l;
            else
            {
                Console.Error.WriteLine("usage: coldstart [runs] [N|menu] [frames=N] [--game PATH]...");
                return 2;
            }
        }
        if (!DisplayCheck.HasDisplay())
        {
            Console.Error.WriteLine("coldstart: " + DisplayCheck.Hint);
            return 2;
        }
        if (games.Count == 0) games.Add(Path.Combine(AppContext.BaseDirectory, "valet.dll"));
        foreach (var g in games)
            if (!File.Exists(g))
            {
                Console.Error.WriteLine($"coldstart: no game at {g}");
                return 2;
            }

        var results = games.Select(_ => new List<Start>()).ToArray();
        var loads = new List<double>();
        for (var r = 0; r < runs; r++)
            for (var g = 0; g < games.Count; g++)
            {
                loads.Add(Load());
                if (Once(games[g], level, frames) is { } run) results[g].Add(run);
                else Console.Error.WriteLine($"coldstart: {games[g]} gave no first-frame line (run {r + 1})");
            }

        var scene = level is { } n2 ? "level" + n2.ToString(CultureInfo.InvariantCulture) : "menu";
        for (var g = 0; g < games.Count; g++)
        {
            var got = results[g];
            if (got.Count == 0) continue;
            var ratio = "";
            if (g > 0 && results[0].Count == got.Count)
            {
                var ratios = got.Zip(results[0], (a, b) => a.ColdStart / b.ColdStart).ToList();
                ratio = string.Create(CultureInfo.InvariantCulture, $" ratio={Median(ratios, x => x):F3}");
            }
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"coldstart game={games[g]} scene={scene} frames={frames} runs={got.Count} cold_start_s={Spread(got, x => x.ColdStart, "F3")} self_s={Median(got, x => x.Self):F3} exit_s={Median(got, x => x.Exit):F3} peak_mib={Spread(got, x => x.PeakMiB, "F0")} cpu_s={Median(got, x => x.Cpu):F2}{ratio} load={Median(loads, x => x):F1}"));
        }
        return 0;
    }

    private static Start? Once(string game, int? level, int frames)
    {
        using var folder = new TempDir();
        var info = game.EndsWith(".dll", StringComparison.OrdinalIgnoreCase) ? new ProcessStartInfo("dotnet") : new ProcessStartInfo(game);
        if (info.FileName == "dotnet") info.ArgumentList.Add(game);
        foreach (var a in (string[])["--prefs", Path.Combine(folder.Path, "prefs.json"), "--ads", "none", "--frames", frames.ToString(CultureInfo.InvariantCulture)])
            info.ArgumentList.Add(a);
        if (level is { } n)
        {
            info.ArgumentList.Add("--level");
            info.ArgumentList.Add(n.ToString(CultureInfo.InvariantCulture));
        }
        info.RedirectStandardError = true;
        info.RedirectStandardOutput = true;
        info.UseShellExecute = false;

        double? coldStart = null, self = null;
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(info)!;
        void Read(object _, DataReceivedEventArgs e)
        {
            if (e.Data is not { } line || !line.StartsWith(FirstFrame, StringComparison.Ordinal)) return;
            var seconds = clock.Elapsed.TotalSeconds;
            var rest = line.AsSpan(FirstFrame.Length);
            var space = rest.IndexOf(' ');
            lock (clock)
            {
                coldStart ??= seconds;
                if (space > 0 && double.TryParse(rest[..space], NumberStyles.Float, CultureInfo.InvariantCulture, out var s)) self ??= s;
            }
        }
        process.ErrorDataReceived += Read;
        process.OutputDataReceived += Read;
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();
        double peak = 0, cpu = 0;
        var status = $"/proc/{process.Id}/status";
        var stat = $"/proc/{process.Id}/stat";
        while (!process.HasExited)
        {
            peak = Math.Max(peak, HighWater(status));
            cpu = Math.Max(cpu, CpuSeconds(stat));
            Thread.Sleep(3);
        }
        var exit = clock.Elapsed.TotalSeconds;
        process.WaitForExit();
        lock (clock) return coldStart is { } c ? new Start(c, self ?? double.NaN, exit, peak, cpu) : null;
    }

    /// <summary>The kernel's high-water mark of the process's resident memory, in MiB (0 once it has gone).</summary>
    private static double HighWater(string status)
    {
        try
        {
            foreach (var line in File.ReadLines(status))
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                    return long.Parse(line.AsSpan(6).Trim().TrimEnd("kB").Trim(), NumberStyles.None, CultureInfo.InvariantCulture) / 1024.0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            // The process has just gone.
        }
        return 0;
    }

    /// <summary>User and system seconds of the process, every thread (0 once it has gone).</summary>
    private static double CpuSeconds(string stat)
    {
        try
        {
            var text = File.ReadAllText(stat);
            // The command name in parentheses may hold spaces; the fields after it are plain.
            var fields = text[(text.LastIndexOf(')') + 2)..].Split(' ');
            return (long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture)) / 100.0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or IndexOutOfRangeException)
        {
            return 0;
        }
    }

    /// <summary>The one-minute load average, beside the figures.</summary>
    private static double Load()
    {
        try
        {
            var text = File.ReadAllText("/proc/loadavg");
            return double.Parse(text[..text.IndexOf(' ')], CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            return double.NaN;
        }
    }

    private static double Median<T>(IReadOnlyCollection<T> items, Func<T, double> of)
    {
        var sorted = items.Select(of).Order().ToArray();
        return sorted.Length == 0 ? double.NaN : sorted[sorted.Length / 2];
    }

    private static string Spread<T>(IReadOnlyCollection<T> items, Func<T, double> of, string format)
    {
        var sorted = items.Select(of).Order().ToArray();
        return string.Create(CultureInfo.InvariantCulture, $"{sorted[sorted.Length / 2].ToString(format, CultureInfo.InvariantCulture)} ({sorted[0].ToString(format, CultureInfo.InvariantCulture)}-{sorted[^1].ToString(format, CultureInfo.InvariantCulture)})");
    }

    private sealed class TempDir : IDisposable
    {
        public string Path { get; } = Directory.CreateTempSubdirectory("valet-coldstart-").FullName;

        public void Dispose()
        {
            try
            {
                Directory.Delete(Path, recursive: true);
            }
            catch (IOException)
            {
                // Left for the system's cleaner.
            }
        }
    }
}
