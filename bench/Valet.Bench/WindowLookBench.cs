using System.Diagnostics;
using System.Globalization;

namespace Valet.Bench;

/// <summary>
/// What the soft shadows and the wet look cost in a level's windowed frames: the autopilot drives
/// while blocks of 50 frames alternate with them on and off (every "Shadow" object hidden, the
/// scene's wetness at 0), so both figures see the same load on the machine; each with its CPU
/// milliseconds per frame (<c>cpu_ms=</c>) and its mean over a lit screen quad's (<c>quad_ratio=</c>).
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
        var limits = new FrameLimits(game.Renderer);
        double cpuOn = 0, cpuOff = 0;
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
                var cpu = CpuClock.Now();
                for (var i = 0; i < Block; i++)
                {
                    var start = Stopwatch.GetTimestamp();
                    game.Frame();
                    times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                }
                if (looks) cpuOn += CpuClock.Now() - cpu;
                else cpuOff += CpuClock.Now() - cpu;
            }
            limits.Sample(10);
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"window look {level} {environment.ToLowerInvariant()}: with shadows{(wetness > 0f ? " and the wet look" : "")} {Line(on, cpuOn, limits)}; without {Line(off, cpuOff, limits)}; {shadows.Count} shadows; quad_ms={limits.QuadMs:0.00} clear_ms={limits.ClearMs:0.00}; {window.Driver}"));
        return 0;
    }

    private static string Line(List<double> times, double cpu, FrameLimits limits)
    {
        var sorted = times.Order().ToArray();
        var mean = times.Average();
        return string.Create(CultureInfo.InvariantCulture,
            $"mean {mean:0.00} ms ({1000.0 / mean:0} fps), p50 {sorted[sorted.Length / 2]:0.00}, worst {sorted[^1]:0.00} ms, cpu_ms={cpu / times.Count:0.00} quad_ratio={mean / limits.QuadMs:0.000}");
    }
}
