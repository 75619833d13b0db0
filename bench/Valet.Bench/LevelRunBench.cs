using System.Diagnostics;
using System.Globalization;
using Valet.Content.Level;
using Valet.Engine.Input;
using Valet.Engine.Scenes;
using Valet.Game.State;

namespace Valet.Bench;

/// <summary>
/// Drives one level headless with the autopilot to the win, the way a scripted run does (press "day",
/// then "buttons"; in a fly level "ControlsSelection" on its message), again and again in one game (reloading the level as "Restart" does), past the
/// point where the JIT has settled on optimised code, and prints one line:
/// <c>level=N frames=N cold_x=N frames_per_s=N realtime_x=N bytes_per_frame=N load_ms=N drives=N</c>.
/// frames counts the frames of a drive (from the scheme press to the level-complete panel);
/// cold_x is the first drive's speed against real time (the JIT's first tier, as a player's first
/// drive runs); frames_per_s, realtime_x, bytes_per_frame and load_ms are of the warm drive: the
/// median of 9 drives after a fixed warm-up of at least 30 drives and 150,000 frames (so runs agree
/// with each other, whatever the load and however short the level's drive);
/// bytes_per_frame is measured over the steady part of the drive: after its first two seconds, up to
/// the winning frame;
/// load_ms is the frame that builds the level scene (a reload).
/// <c>level N keys</c> drives as a keyboard player does: the keys are the device in use, so the UI's
/// focus looks for something to focus on every frame.
/// </summary>
public static class LevelRunBench
{
    private const float Frame = 1f / 60f;
    private const int WarmUp = 30;
    private const int WarmUpFrames = 150_000;
    private const int Measured = 9;

    public static int Run(ReadOnlySpan<string> args)
    {
        if (args.Length < 1 || !LevelNumber.TryParse(args[0], out var level))
        {
            Console.Error.WriteLine("usage: level N [keys] (a level number)");
            return 2;
        }
        var keys = args.Length >= 2 && args[1] == "keys";
        var rt = BenchLevel.Game(level);
        var cold = Drive(rt, level, keys, out var won);
        var result = cold;
        var drives = 1;
        if (won)
        {
            // Tiered compilation swaps in optimised code in the background a while after a method got
            // hot, and again for what a level's load runs once a drive: a short level (3's drive is
            // 776 frames) still ran partly unoptimised code after 30 drives, and read a third of its
            // warm speed. So the warm-up is counted in frames as well: a fixed amount of play, then
            // the median of the drives after it.
            var warmFrames = 0;
            for (var i = 0; (i < WarmUp || warmFrames < WarmUpFrames) && won; i++, drives++)
            {
                result = Drive(rt, level, keys, out won);
                warmFrames += result.Frames;
            }
            var warm = new List<Figures>();
            for (var i = 0; i < Measured && won; i++, drives++)
            {
                result = Drive(rt, level, keys, out won);
                warm.Add(result);
            }
            if (won) result = warm.OrderBy(static f => f.FramesPerSecond).ElementAt(warm.Count / 2);
        }
        if (!won)
        {
            Console.Error.WriteLine($"level {level} was not won by the autopilot within its time limit (frames={result.Frames} realtime_x={result.RealtimeX:F0} bytes_per_frame={result.BytesPerFrame:F0} load_ms={result.LoadMs:F1})");
            return 1;
        }
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(inv,
            $"level={level} frames={result.Frames} cold_x={cold.RealtimeX:F0} frames_per_s={result.FramesPerSecond:F0} realtime_x={result.RealtimeX:F0} bytes_per_frame={result.BytesPerFrame:F0} load_ms={result.LoadMs:F1} drives={drives}"));
        return 0;
    }

    private readonly record struct Figures(int Frames, double FramesPerSecond, double RealtimeX, double BytesPerFrame, double LoadMs);

    private static Figures Drive(Runtime rt, int level, bool keys, out bool won)
    {
        rt.LoadScene(SceneIndex.Level);

        var load = Stopwatch.StartNew();
        rt.Step(Frame);
        var loadMs = load.Elapsed.TotalMilliseconds;

        BenchLevel.StartPlay(rt, "day", "buttons", () => rt.Step(Frame));
        var complete = rt.FindWithTag("UI")!.GetChild(0)!;

        var limit = LevelCatalogue.TimeLimit(level) + 5;
        var maxFrames = (int)(limit / Frame);
        const int SteadyFrom = 120;
        long bytesAtSteady = 0, bytesBeforeWin = 0;
        var steadyFrames = 0;
        var frames = 0;
        won = false;
        var clock = Stopwatch.StartNew();
        while (frames < maxFrames)
        {
            if (frames == SteadyFrom) bytesAtSteady = GC.GetAllocatedBytesForCurrentThread();
            var before = GC.GetAllocatedBytesForCurrentThread();
            if (keys) rt.Input.LastDevice = InputDevice.Keyboard;
            rt.Step(Frame);
            frames++;
            if (complete.ShownSelf)
            {
                // The winning frame (panel, store, log) is not part of the steady drive.
                won = true;
                bytesBeforeWin = before;
                break;
            }
            if (frames > SteadyFrom) steadyFrames++;
        }
        var bytes = (won ? bytesBeforeWin : GC.GetAllocatedBytesForCurrentThread()) - bytesAtSteady;
        var seconds = clock.Elapsed.TotalSeconds;
        return new Figures(
            frames,
            frames / seconds,
            frames * Frame / seconds,
            steadyFrames > 0 ? (double)bytes / steadyFrames : 0,
            loadMs);
    }
}
