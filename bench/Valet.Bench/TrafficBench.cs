using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Valet.Content.Level;
using Valet.Engine.Physics;
using Valet.Engine.Rendering;
using Valet.Engine.Scenes;
using Valet.Game.State;
using Valet.Packages.Traffic;
using Valet.Packages.Vehicle;

namespace Valet.Bench;

/// <summary>
/// Headless traffic at scale: N traffic cars (8, 32, 128, 512 unless given) driving a block of
/// parallel lanes both ways over a floor, with the player's car parked beside them, and prints one line
/// per count:
/// <c>traffic=N driving=N aside=N load_ms=N realtime_x=N frames_per_s=N bytes_per_frame=N cpu_ms=N</c>
/// (aside: cars out of the collision world at the end, far from anything they could meet).
/// load_ms is building the street and its first frame (the cars' sensors, the physics bodies);
/// the rest are over nine blocks of 600 frames after a fixed warm-up of <see cref="WarmUp"/> frames, the
/// speed the median block's; cpu_ms is the process's CPU time per frame, all threads, over all the blocks.
/// Before the first count a street of <see cref="JitCars"/> cars is driven for <see cref="JitFrames"/>
/// frames: tiered compilation swaps in the optimised code a while after a method got hot, and without
/// it the first count measured mostly the JIT's first tier (8 cars read 265x first, 2,000x later).
/// <para><c>traffic compare [N ...]</c> drives each count twice in one process, its blocks taking turns:
/// as the game does (<c>mode=aside</c>) and with every car kept in the collision world (<c>mode=in-world</c>).</para>
/// <para><c>traffic trace N FILE [DRIVES [in-world]]</c> drives level N with the autopilot to the win (DRIVES
/// times in one game) and writes, for every frame, the frame number and the positions and rotations of
/// the player's car and of every traffic car, as text, for comparing two builds' paths; in-world keeps
/// every traffic car in the collision world.</para>
/// </summary>
public static class TrafficBench
{
    private const float Frame = 1f / 60f;
    private const int WarmUp = 6000;
    private const int Blocks = 9;
    private const int Block = 600;
    private const int Lanes = 8;
    private const float LaneLength = 900f;
    private const int JitCars = 64;
    private const int JitFrames = 40000;

    public static int Run(ReadOnlySpan<string> args)
    {
        if (args.Length >= 1 && args[0] == "trace") return Trace(args[1..]);
        var compare = args.Length >= 1 && args[0] == "compare";
        if (compare) args = args[1..];
        var counts = new List<int>();
        foreach (var a in args)
        {
            if (!int.TryParse(a, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < 1)
            {
                Console.Error.WriteLine("usage: traffic [compare] [N ...] (car counts)");
                return 2;
            }
            counts.Add(n);
        }
        if (counts.Count == 0) counts.AddRange([8, 32, 128, 512]);
        var (warm, _) = Street(JitCars, setsAside: true);
        for (var i = 0; i < JitFrames; i++) warm.Step(Frame);
        foreach (var n in counts)
        {
            // Compared, the cars that stay in the collision world throughout run in blocks between the others'.
            var runs = compare ? new[] { new Drive(n, true), new Drive(n, false) } : [new Drive(n, true)];
            for (var b = 0; b < Blocks; b++)
                foreach (var run in runs) run.DriveBlock();
            foreach (var run in runs) run.Print(compare);
        }
        return 0;
    }

    /// <summary>One street: built, warmed up, then driven a block at a time.</summary>
    private sealed class Drive
    {
        private readonly Runtime _rt;
        private readonly Spawner _spawner;
        private readonly int _cars;
        private readonly double _loadMs;
        private readonly double[] _speeds = new double[Blocks];
        private int _blocks;
        private double _cpuMs;
        private long _bytes;

        public Drive(int cars, bool setsAside)
        {
            _cars = cars;
            var load = Stopwatch.StartNew();
            (_rt, _spawner) = Street(cars, setsAside);
            _rt.Step(Frame);
            _loadMs = load.Elapsed.TotalMilliseconds;
            for (var i = 0; i < WarmUp; i++) _rt.Step(Frame);
        }

        public void DriveBlock()
        {
            var cpu = CpuClock.Now();
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var clock = Stopwatch.StartNew();
            for (var i = 0; i < Block; i++) _rt.Step(Frame);
            _speeds[_blocks++] = Block / clock.Elapsed.TotalSeconds;
            _bytes += GC.GetAllocatedBytesForCurrentThread() - bytes;
            _cpuMs += CpuClock.Now() - cpu;
        }

        public void Print(bool compare)
        {
            // The median block's speed: a moment's load on a busy machine moves one block, not the figure.
            var measured = (double)(_blocks * Block);
            var speeds = _speeds[.._blocks];
            Array.Sort(speeds);
            var framesPerSecond = speeds[_blocks / 2];
            var driving = _spawner.Cars.Count(static c => c.Driving);
            var mode = !compare ? "" : _spawner.SetsAside ? " mode=aside" : " mode=in-world";
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"traffic={_cars}{mode} driving={driving} aside={_spawner.CarsAside} load_ms={_loadMs:F1} realtime_x={framesPerSecond * Frame:F0} frames_per_s={framesPerSecond:F0} bytes_per_frame={_bytes / measured:F0} cpu_ms={_cpuMs / measured:F3}"));
        }
    }

    private static int Trace(ReadOnlySpan<string> args)
    {
        var drives = 1;
        if (args.Length < 2 || args.Length > 4 || !LevelNumber.TryParse(args[0], out var level)
            || (args.Length >= 3 && !int.TryParse(args[2], NumberStyles.None, CultureInfo.InvariantCulture, out drives))
            || (args.Length == 4 && args[3] != "in-world"))
        {
            Console.Error.WriteLine("usage: traffic trace N FILE [DRIVES [in-world]] (a level number, the file to write)");
            return 2;
        }
        var inWorld = args.Length == 4;
        var rt = BenchLevel.Game(level);
        using var file = new StreamWriter(args[1]);
        var inv = CultureInfo.InvariantCulture;
        var won = true;
        for (var drive = 0; drive < drives && won; drive++)
        {
            // One game, the level reloaded for each drive as "Restart" does.
            rt.LoadScene(SceneIndex.Level);
            rt.Step(Frame);
            if (inWorld && Spawner.FindFirst(rt) is { } held) held.SetsAside = false;
            BenchLevel.StartPlay(rt, "day", "buttons", () => rt.Step(Frame));
            var complete = rt.FindWithTag("UI")!.GetChild(0)!;
            var player = PlayerCar.FindFirst(rt);
            var cars = Spawner.FindFirst(rt)?.Cars ?? [];
            var maxFrames = (int)((LevelCatalogue.TimeLimit(level) + 5) / Frame);
            var frames = 0;
            var spawner = Spawner.FindFirst(rt);
            long asideFrames = 0;
            for (; frames < maxFrames && !complete.ShownSelf; frames++)
            {
                rt.Step(Frame);
                asideFrames += spawner?.CarsAside ?? 0;
                file.Write(frames.ToString(inv));
                if (player is not null) Pose(file, player.Owner);
                foreach (var car in cars) Pose(file, car.Owner);
                file.WriteLine();
            }
            won = complete.ShownSelf;
            Console.WriteLine(string.Create(inv, $"level={level} drive={drive + 1} frames={frames} won={won} traffic={cars.Length} aside_mean={asideFrames / (double)Math.Max(1, frames):F1}"));
        }
        return won ? 0 : 1;
    }

    private static void Pose(StreamWriter file, SceneObject o)
    {
        var p = o.Position;
        var q = o.Rotation;
        file.Write(string.Create(CultureInfo.InvariantCulture, $" {p.X:R} {p.Y:R} {p.Z:R} {q.X:R} {q.Y:R} {q.Z:R} {q.W:R}"));
    }

    /// <summary>Parallel lanes 4 m apart, every other one driven the other way, short enough intervals to fill them.</summary>
    private static (Runtime, Spawner) Street(int cars, bool setsAside)
    {
        var rt = new Runtime();
        var floor = rt.Create("Ground");
        floor.LocalPosition = new Vector3(0f, -0.5f, LaneLength * 0.5f);
        floor.Add(new Volume { Size = new Vector3(200f, 1f, LaneLength + 200f) });
        var player = CarFactory.Build(rt, null, "Player", CarLooks.Sedan);
        player.PlaceAt(new Vector3(-30f, 0f, 20f), Quaternion.Identity);

        var lanes = new Lane[Lanes];
        for (var i = 0; i < Lanes; i++)
        {
            var x = (i - Lanes / 2) * 4f;
            Vector3 a = new(x, 0f, 0f), b = new(x, 0f, LaneLength);
            lanes[i] = rt.Create("Lane" + i).Add(new Lane { Points = i % 2 == 0 ? [a, b] : [b, a], Speed = 9f, Interval = 1.2f });
        }
        var list = new LaneCar[cars];
        var paints = new[] { Colour.Hex(0xC0392B), Colour.Hex(0x2E6DB4), Colour.Hex(0xE8E8E8) };
        for (var i = 0; i < cars; i++)
            list[i] = TrafficCarBuilder.Build(rt, null, "TrafficCar" + i, CarLooks.All[i % CarLooks.All.Count], paints[i % paints.Length]);
        var holding = rt.Create("Spawner");
        holding.LocalPosition = new Vector3(-80f, LaneCar.Hover, -60f);
        // Spread over every lane from the start, about one car per 11 m.
        var fill = Math.Clamp(cars * 11f / (Lanes * (LaneLength - 12f)), 0.02f, 1f);
        var spawner = holding.Add(new Spawner { Lanes = lanes, Cars = list, StartFill = fill, SetsAside = setsAside });
        return (rt, spawner);
    }
}
