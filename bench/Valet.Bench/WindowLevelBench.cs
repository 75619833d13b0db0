using System.Diagnostics;
using System.Globalization;
using Valet.Desktop.Rendering;

namespace Valet.Bench;

/// <summary>
/// Windowed frame time of a level while the autopilot drives it, through the whole host, in an
/// unpaced window with the game's own choice of MSAA (4×, unless software rendering is expected;
/// <c>msaa</c> or <c>no-msaa</c> forces it), by day (or by night, given
/// <c>night</c>: the headlights' beam is on; or in the rain, given <c>rain</c>). Under <c>xvfb-run</c> this is the
/// software-rendering figure. It prints the mean, median, 99th percentile and worst frame, and the
/// CPU side of drawing (the renderer's own time, before the swap). <c>plain</c> draws every mesh
/// through the batch each frame instead of still scenery from GPU buffers; <c>compare</c> runs both
/// in alternating blocks of 50 frames (N frames each) and prints a line for each; <c>order</c> does the
/// same with the opaque meshes nearest first and in the order they were made; <c>draw</c> with the moving
/// meshes from the frame's vertex buffer and round meshes in all their forms against Raylib's batch and
/// one coarse form (and <c>draw4</c> adds each of the two changes alone); <c>parts</c> with the whole frame
/// and with each of its parts left out in turn (the sky, the opaque meshes, particles and see-through
/// meshes, the UI), which tells what each part costs the rasteriser.
/// Each line also gives <c>cpu_ms=</c>, the process's CPU milliseconds per frame (all threads), and
/// <c>quad_ratio=</c>, the mean frame over the mean of a frame of one lit screen-covering quad measured
/// in blocks between the level's (<see cref="FrameLimits"/>), with that quad's and a clear-and-swap
/// frame's own times; the ratios hold on a machine busy with other work. <c>draw_cpu_ms=</c> is the
/// main thread's own CPU time in the renderer (its vertex work and draw calls):
/// <c>xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Valet.Bench -- window level N [frames] [msaa|no-msaa] [night|rain] [plain|compare|order|draw|draw4|parts]</c>.
/// </summary>
public static class WindowLevelBench
{
    /// <summary>The frame time below which a share <paramref name="q"/> of the sorted frames fall.</summary>
    private static double Percentile(double[] sorted, double q) => sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(q * sorted.Length) - 1)];

    public static int Run(ReadOnlySpan<string> args)
    {
        if (!WindowedLevel.TryArguments(args, "window level N [frames] [msaa|no-msaa] [night|rain] [plain|compare|order|draw|draw4|parts]", out var level, out var frames, out var environment)) return 2;
        bool? multisampled = args.Contains("no-msaa") ? false : args.Contains("msaa") ? true : null;
        var mode = args.Contains("compare") ? "compare" : args.Contains("order") ? "order" : args.Contains("draw4") ? "draw4" : args.Contains("draw") ? "draw" : args.Contains("parts") ? "parts" : args.Contains("plain") ? "plain" : "";
        Measure(level, frames, multisampled, environment, mode);
        return 0;
    }

    private static string Scenery(Renderer renderer)
        => string.Create(CultureInfo.InvariantCulture,
            $" ({renderer.Scenery.StillCount} still in {renderer.Scenery.Groups.Count} groups, {renderer.SceneryCalls} calls, {renderer.Scenery.Dynamic.Count} per frame, {renderer.Scenery.Breaks} taken out)");

    private sealed class Figures(int frames)
    {
        // Sized at the start, so that adding a time allocates nothing inside the measured frames.
        public readonly List<double> Times = new(frames);
        public double Draw, DrawCpu, Scene, Particles, Ui, Cpu;
        public long Bytes;
        public int Meshes;
        public long Vertices;
    }

    /// <summary>
    /// One way of drawing: still scenery from buffers, nearest first, moving meshes through the batch,
    /// the coarsest form allowed, the parts of the frame drawn.
    /// </summary>
    private readonly record struct Mode(bool Still, bool NearFirst, bool Batched = false, int Coarsest = ShapeLibrary.Forms - 1, DrawParts Parts = DrawParts.All)
    {
        public string Name => (Still ? "still" : "plain") + (NearFirst ? "" : " as-made") + (Batched ? " batched" : "") + (Coarsest < ShapeLibrary.Forms - 1 ? $" forms{Coarsest + 1}" : "")
            + (Parts == DrawParts.All ? "" : " no-" + (DrawParts.All & ~Parts).ToString().ToLowerInvariant());
    }

    private static void Measure(int level, int frames, bool? multisampled, string environment, string mode)
    {
        using var game = new WindowedLevel(level, environment, multisampled);
        var (window, rt, renderer, input) = (game.Window, game.Rt, game.Renderer, game.Input);

        // Still scenery from GPU buffers, every mesh through the batch, or both in alternating blocks.
        // Or nearest first against the order the meshes were made in.
        Mode[] modes = mode switch
        {
            "compare" => [new(true, true), new(false, true)],
            "order" => [new(true, true), new(true, false)],
            "draw" => [new(true, true), new(true, true, true, 1)],
            "draw4" => [new(true, true), new(true, true, true, 1), new(true, true, false, 1), new(true, true, true)],
            "parts" => [new(true, true), new(true, true, Parts: DrawParts.All & ~DrawParts.Sky), new(true, true, Parts: DrawParts.All & ~DrawParts.Opaque),
                new(true, true, Parts: DrawParts.All & ~DrawParts.Particles), new(true, true, Parts: DrawParts.All & ~DrawParts.Ui)],
            _ => [new(mode != "plain", true)],
        };
        var figures = modes.Select(_ => new Figures(frames)).ToArray();
        var limits = new FrameLimits(renderer);
        const int Block = 50;
        for (var done = 0; done < frames * modes.Length;)
        {
            for (var m = 0; m < modes.Length; m++)
            {
                renderer.StillScenery = modes[m].Still;
                renderer.NearFirst = modes[m].NearFirst;
                renderer.Scene.Batched = modes[m].Batched;
                renderer.Scene.Coarsest = modes[m].Coarsest;
                renderer.Parts = modes[m].Parts;
                var f = figures[m];
                var cpu = CpuClock.Now();
                var bytes = GC.GetAllocatedBytesForCurrentThread();
                for (var i = 0; i < Block && f.Times.Count < frames; i++, done++)
                {
                    var start = Stopwatch.GetTimestamp();
                    WindowFrameBench.HostFrame(rt, renderer, input, out var drawMs, out var drawCpuMs);
                    f.DrawCpu += drawCpuMs;
                    f.Times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                    f.Draw += drawMs;
                    f.Scene += renderer.Timings.Scene;
                    f.Particles += renderer.Timings.Particles;
                    f.Ui += renderer.Timings.Ui;
                    f.Meshes = renderer.MeshesDrawn;
                    f.Vertices += renderer.VerticesHanded;
                }
                f.Bytes += GC.GetAllocatedBytesForCurrentThread() - bytes;
                f.Cpu += CpuClock.Now() - cpu;
            }
            limits.Sample(10);
        }
        for (var m = 0; m < modes.Length; m++)
        {
            var f = figures[m];
            var times = f.Times.ToArray();
            var n = times.Length;
            var mean = times.Sum() / n;
            var slow = times.Count(static ms => ms > 1000.0 / 60.0);
            Array.Sort(times);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"window level {level} {window.Width}x{window.Height} {(window.Multisampled ? "msaa4x" : "no-msaa")} {environment.ToLowerInvariant()} {modes[m].Name}: " +
                $"mean {mean:0.00} ms ({1000.0 / mean:0} fps), p50 {Percentile(times, 0.50):0.00} ms, p99 {Percentile(times, 0.99):0.00} ms, worst {times[^1]:0.00} ms, " +
                $"cpu draw {f.Draw / n:0.000} ms (scene {f.Scene / n:0.000}, particles {f.Particles / n:0.000}, ui {f.Ui / n:0.000}), {f.Meshes} meshes{(modes[m].Still ? Scenery(renderer) : "")}; {slow} of {n} frames over 1/60 s; " +
                $"cpu_ms={f.Cpu / n:0.00} draw_cpu_ms={f.DrawCpu / n:0.000} vertices={f.Vertices / n} quad_ratio={mean / limits.QuadMs:0.000} quad_ms={limits.QuadMs:0.00} quad_cpu_ms={limits.QuadCpuMs:0.00} clear_ms={limits.ClearMs:0.00} bytes_per_frame={f.Bytes / (double)n:0}; {window.Driver}"));
        }
    }
}
