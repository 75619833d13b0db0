using System.Diagnostics;
using System.Globalization;
using Valet.Desktop.Rendering;
using Valet.Desktop.Startup;
using Valet.Desktop.Window;
using Valet.Game.State;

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
        if (args.Length < 1 || !LevelNumber.TryParse(args[0], out var level))
        {
            Console.Error.WriteLine("usage: window look N [frames] [night|rain]");
            return 2;
        }
        var frames = args.Length > 1 && int.TryParse(args[1], out var n) && n > 0 ? n : 600;
        if (!DisplayCheck.HasDisplay())
        {
            Console.Error.WriteLine("window bench: " + DisplayCheck.Hint);
            return 2;
        }
        var environment = args.Contains("night") ? "Night" : args.Contains("rain") ? "Rain" : "day";
        using var window = new GameWindow(1280, 720, fullscreen: false, "Valet bench", paced: false, null);
        var rt = BenchLevel.Game(level);
        rt.LoadScene(SceneIndex.Level);
        using var renderer = new Renderer(WindowHost.FontPath, rt.Log);
        var input = new InputBridge();
        WindowFrameBench.HostFrame(rt, renderer, input);
        BenchLevel.StartPlay(rt, environment, "buttons", () => WindowFrameBench.HostFrame(rt, renderer, input));
        for (var i = 0; i < 30; i++) WindowFrameBench.HostFrame(rt, renderer, input);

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
                    WindowFrameBench.HostFrame(rt, renderer, input);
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
