using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Valet.Content.Replay;
using Valet.Engine.Diagnostics;
using Valet.Engine.Input;
using Valet.Engine.Scenes;
using Valet.Game.Replay;
using Valet.Game.State;

namespace Valet.Bench;

/// <summary>
/// <c>replay N</c>: records the autopilot's win of level N and prints one line:
/// <c>level=N seconds=S autopilot_bytes=B autopilot_bytes_per_min=B keys_bytes_per_min=B ghost_ns_per_frame=T ghost_load_ms=T</c>.
/// autopilot_bytes_per_min is the recorded file per minute of the run (the autopilot's hands change every
/// frame, the most a run writes); keys_bytes_per_min is a drive on the keyboard in a window (keys
/// changing a few times a second, each frame's time step different) of the same length;
/// ghost_ns_per_frame is what the ghost adds to a frame (its late step following the run's poses), timed
/// over many frames in a runtime with nothing else against one with nothing at all; ghost_load_ms
/// is reading and checking the kept file as a level scene does when it builds the ghost.
/// </summary>
public static class ReplayBench
{
    private const float Frame = 1f / 60f;

    public static int Run(ReadOnlySpan<string> args)
    {
        if (args.Length < 1 || !LevelNumber.TryParse(args[0], out var level))
        {
            Console.Error.WriteLine("usage: replay N (a level number)");
            return 2;
        }
        var rt = BenchLevel.Game(level);
        rt.LoadScene(SceneIndex.Level);
        rt.Step(Frame);
        BenchLevel.StartPlay(rt, "day", "buttons", () => rt.Step(Frame));
        var recorder = ReplayRecorder.Of(rt);
        for (var i = 0; i < 60 * 400 && recorder.LastWin is null; i++) rt.Step(Frame);
        if (recorder.LastWin is not { } run)
        {
            Console.Error.WriteLine($"level {level} was not won by the autopilot");
            return 1;
        }
        var bytes = ReplayFile.ToBytes(run);
        var minutes = run.Frames.Sum(f => (double)f.Delta) / 60.0;
        var keys = ReplayFile.ToBytes(KeyboardDrive(run)).Length;

        var folder = Path.Combine(Path.GetTempPath(), "valet-bench-" + Guid.NewGuid().ToString("N"));
        double loadMs;
        try
        {
            var library = new ReplayLibrary(folder, new GameLog());
            library.Keep(run);
            library.BestPoses(level);
            var load = Stopwatch.StartNew();
            const int Loads = 50;
            for (var i = 0; i < Loads; i++) library.BestPoses(level);
            loadMs = load.Elapsed.TotalMilliseconds / Loads;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }

        var ghostNs = GhostCost(run);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"level={level} seconds={minutes * 60:F1} autopilot_bytes={bytes.Length} autopilot_bytes_per_min={bytes.Length / minutes:F0} keys_bytes_per_min={keys / minutes:F0} ghost_ns_per_frame={ghostNs:F0} ghost_load_ms={loadMs:F2}"));
        return 0;
    }

    // The same length of run as a player at the keyboard makes it: keys that change every 0.2 to 0.6 s
    // and a window's frame times, each a little different.
    private static ReplayRun KeyboardDrive(ReplayRun like)
    {
        var random = new Random(3);
        var run = new ReplayRun { Level = like.Level, Stars = like.Stars, Seconds = like.Seconds };
        var frame = new InputFrame { Canvas = like.Canvas };
        var nextChange = 0.0;
        var t = 0.0;
        foreach (var f in like.Frames)
        {
            var next = frame.Clone();
            next.Events.Clear();
            next.Delta = 1f / 60f + (float)(random.NextDouble() - 0.5) * 0.002f;
            t += next.Delta;
            if (t >= nextChange)
            {
                nextChange = t + 0.2 + 0.4 * random.NextDouble();
                next.Keys[(int)Key.Up] = random.NextDouble() < 0.8;
                next.Keys[(int)Key.Left] = random.NextDouble() < 0.25;
                next.Keys[(int)Key.Right] = !next.Keys[(int)Key.Left] && random.NextDouble() < 0.3;
                next.Pointer = new Vector2(random.Next(1280), random.Next(720));
            }
            run.Frames.Add(next);
            frame = next;
        }
        return run;
    }

    private static double GhostCost(ReplayRun run)
    {
        const int Frames = 200_000;
        double Time(bool ghost)
        {
            var rt = new Runtime();
            var runner = ghost ? Ghost.Build(rt, run).Get<GhostRun>() : null;
            rt.Step(Frame);
            var clock = Stopwatch.StartNew();
            for (var i = 0; i < Frames; i++)
            {
                // Round and round the run, so every frame looks its pose up and blends two.
                if (runner is not null && rt.Time.Now - runner.Start > run.Seconds) runner.Start = rt.Time.Now;
                rt.Step(Frame);
            }
            return clock.Elapsed.TotalNanoseconds / Frames;
        }
        Time(true);
        Time(false);
        // The fastest of several rounds of each: the least the machine's other work added.
        var with = double.MaxValue;
        var without = double.MaxValue;
        for (var round = 0; round < 7; round++)
        {
            with = Math.Min(with, Time(true));
            without = Math.Min(without, Time(false));
        }
        return Math.Max(0, with - without);
    }
}
