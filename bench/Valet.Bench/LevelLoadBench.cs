using System.Diagnostics;
using System.Globalization;
using Valet.Engine.Scenes;
using Valet.Game.State;

namespace Valet.Bench;

/// <summary>
/// Loads the level scene of one level in a fresh game and prints one line:
/// <c>level=N cold_ms=N load_ms=N objects=N own=N heap_mb=N peak_mb=N</c>.
/// cold_ms is the first load (the JIT's first tier, as a player's first level); load_ms the median of
/// <c>reloads</c> reloads after it (20 unless given), as "Restart" does; objects every object of the
/// loaded scene, shown or hidden, and own those under the level's root; heap_mb the managed heap
/// after a full collection with the level loaded once; peak_mb the process's peak working set then,
/// before any reload (so run each level in a process of its own).
/// </summary>
public static class LevelLoadBench
{
    private const float Frame = 1f / 60f;

    public static int Run(ReadOnlySpan<string> args)
    {
        var reloads = 20;
        if (args.Length < 1 || !LevelNumber.TryParse(args[0], out var level)
            || (args.Length >= 2 && !int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out reloads)))
        {
            Console.Error.WriteLine("usage: load N [reloads]");
            return 2;
        }
        var rt = BenchLevel.Game(level);
        var cold = Load(rt);
        var objects = rt.Objects.Count;
        var own = Root(rt, level) is { } root ? Count(root) : 0;
        var heap = LiveHeap();
        var peak = Process.GetCurrentProcess().PeakWorkingSet64;
        var times = new double[Math.Max(1, reloads)];
        for (var i = 0; i < times.Length; i++) times[i] = Load(rt);
        Array.Sort(times);
        GC.KeepAlive(rt);

        const double MB = 1048576.0;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"level={level} cold_ms={cold:F1} load_ms={times[times.Length / 2]:F1} objects={objects} own={own} heap_mb={heap / MB:F1} peak_mb={peak / MB:F0}"));
        return 0;
    }

    private static double Load(Runtime rt)
    {
        rt.LoadScene(SceneIndex.Level);
        var clock = Stopwatch.StartNew();
        rt.Step(Frame);
        return clock.Elapsed.TotalMilliseconds;
    }

    private static long LiveHeap()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        return GC.GetTotalMemory(forceFullCollection: true);
    }

    private static SceneObject? Root(Runtime rt, int level)
    {
        var name = "Level" + level.ToString(CultureInfo.InvariantCulture);
        foreach (var o in rt.Objects)
            if (o.Parent is null && o.Name == name) return o;
        return null;
    }

    private static int Count(SceneObject o)
    {
        var n = 1;
        foreach (var child in o.Children) n += Count(child);
        return n;
    }
}
