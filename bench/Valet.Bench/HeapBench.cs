using System.Globalization;
using Valet.Desktop.Automation;
using Valet.Desktop.Cli;
using Valet.Desktop.Startup;
using Valet.Game.State;

namespace Valet.Bench;

/// <summary>
/// <c>heap [frames] [none|house|fail ...]</c>: random play (the monkey, seed 1) headless for a number of
/// frames under each <c>--ads</c> mode, 2,000,000 frames and none then house by default, and prints
/// one line each: <c>ads=MODE frames=N live_mb_by_tenths=A B ... growth_mb=N flat=yes|no</c>. The live
/// heap is measured after a full collection at each tenth of the run; growth is the last tenth's
/// less the second's (the first still holds start-up), and flat means under 2 MB of it.
/// </summary>
public static class HeapBench
{
    private const double FlatMb = 2.0;

    public static int Run(ReadOnlySpan<string> args)
    {
        var frames = args.Length > 0 && long.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : 2_000_000;
        var modes = new List<AdsMode>();
        for (var i = 1; i < args.Length; i++) modes.Add(Enum.Parse<AdsMode>(args[i], ignoreCase: true));
        if (modes.Count == 0) modes.AddRange([AdsMode.None, AdsMode.House]);
        var allFlat = true;
        foreach (var mode in modes) allFlat &= Measure(mode, frames);
        return allFlat ? 0 : 1;
    }

    private static bool Measure(AdsMode mode, long frames)
    {
        SharedFlags.ResetForNewProcess();
        // A store of its own in a fresh folder: a bench never touches the player's progress.
        var folder = Directory.CreateTempSubdirectory("valet-heap-");
        try
        {
            return Measure(mode, frames, Path.Combine(folder.FullName, "prefs.json"));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    private static bool Measure(AdsMode mode, long frames, string prefs)
    {
        var settings = new LaunchSettings { Headless = true, Ads = mode, MonkeySeconds = double.MaxValue, Frames = frames, Seed = 1, PrefsPath = prefs };
        using var log = SessionLog.Open(settings, TextWriter.Null);
        using var session = GameSession.Create(settings, log);
        var summary = new StringWriter();
        Monkey.Run(session.Runtime, session.Step, settings.Seed, double.MaxValue, settings.Fps, frames, summary, TextWriter.Null);
        // "... live heap by tenths of the run 3 4 5 MB)"
        var line = summary.ToString();
        var from = line.IndexOf("tenths of the run ", StringComparison.Ordinal) + "tenths of the run ".Length;
        var tenths = line[from..line.LastIndexOf(" MB)", StringComparison.Ordinal)].Split(' ').Select(t => double.Parse(t, CultureInfo.InvariantCulture)).ToArray();
        var growth = tenths.Length >= 2 ? tenths[^1] - tenths[1] : 0.0;
        var flat = growth < FlatMb;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"ads={mode.ToString().ToLowerInvariant()} frames={frames} live_mb_by_tenths={string.Join(' ', tenths)} growth_mb={growth:0} flat={(flat ? "yes" : "no")}"));
        return flat;
    }
}
