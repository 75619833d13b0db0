using System.Diagnostics;
using System.Globalization;

namespace Valet.Bench;

/// <summary>
/// What the soft shadows and the wet look cost in a level's windowed frames: the autopilot drives
/// while blocks of 50 frames alternate with them on and off (every "Shadow" object hidden, the
/// scene's wetness at 0), so both figures see the same load on the machine.
/// <c>xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Valet.Bench -- window look N [frames] [night|rain]</c>.
/// </summary>
public static class WindowLookBench
{
    public static int Run(ReadOnlySpan<string> args)
    {
        if (!WindowedLevel.TryArguments(args, "window look N [frames] [night|rain]", out var level, out var frames, out var environment)) return 2;
        using var game = new WindowedLevel(level, environment, null);
        var (window, rt) = (game.Window, game.Rt);

        var shadows = rt.Objects.Where(static o => o.Name == "Shadow" && o.ShownSelf).ToList();
        var wetness = rt.Environment.Wetness;
        var on = new List<double>();
        var off = new List<double>();
        const int Block = 50;
        while (on.Count < frames || off.Count < frames)
        {
            foreach (var looks in (bool[])[true, false])
            {
                foreach (var s in shadows)
                {
                    if (looks) s.Show();
                    else s.Hide();
                }
                rt.Environment.Wetness = looks ? wetness : 0f;
                var times = looks ? on : off;
                for (var i = 0; i < Block; i++)
                {
                    var start = Stopwatch.GetTimestamp();
                    game.Frame();
                    times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                }
            }
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"window look {level} {environment.ToLowerInvariant()}: with shadows{(wetness > 0f ? " and the wet look" : "")} {Line(on)}; without {Line(off)}; {shadows.Count} shadows; {window.Driver}"));
        return 0;
    }

    private static string Line(List<double> times)
    {
        var sorted = times.Order().ToArray();
        var mean = times.Average();
        return string.Create(CultureInfo.InvariantCulture,
            $"mean {mean:0.00} ms ({1000.0 / mean:0} fps), p50 {sorted[sorted.Length / 2]:0.00}, worst {sorted[^1]:0.00} ms");
    }
}
