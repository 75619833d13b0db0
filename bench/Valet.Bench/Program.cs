using BenchmarkDotNet.Running;

namespace Valet.Bench;

public static class Program
{
    /// <summary>
    /// <c>level N</c> drives level N with the autopilot and prints one line; <c>load N [reloads]</c> loads
    /// level N's scene and prints its load time, objects and memory; <c>window [frames]</c>
    /// compares windowed frame times (it needs a window of its own); <c>window level N [frames] [msaa|no-msaa] [night|rain] [plain|compare|order|parts]</c>
    /// times a level's windowed frames while the autopilot drives; <c>window shot N frames PATH.png [night|rain] [pause]</c>
    /// saves one moment of it; <c>window look N [frames] [night|rain]</c> times them
    /// with the soft shadows and the wet look on and off in turn; <c>window shots N [frames] [night] [folder]</c>
    /// compares moments drawn the way the moving meshes and round shapes are drawn now and the way they were; <c>ads [frames]</c> times the menu's frames with
    /// the ad networks off, with ads up and under a full-screen ad; <c>heap [frames] [none|house|fail ...]</c> plays
    /// at random headless under each ad mode and prints the live heap by tenths of the run; <c>traffic [N ...]</c>
    /// drives N traffic cars headless (8, 32, 128 and 512 unless given); <c>feel</c> prints how each car drives
    /// (<see cref="FeelBench"/>); <c>replay N</c> records level N's win and prints the replay file's size per
    /// minute and the ghost's cost per frame; <c>coldstart [runs] [N|menu] [--game PATH]...</c> starts the
    /// windowed game cold, again and again, and prints the wait for its first frame and its peak memory
    /// (<see cref="ColdStartBench"/>); anything else goes to BenchmarkDotNet.
    /// </summary>
    public static int Main(string[] args)
    {
        if (args.Length >= 1 && args[0] == "level") return LevelRunBench.Run(args.AsSpan(1));
        if (args.Length >= 1 && args[0] == "load") return LevelLoadBench.Run(args.AsSpan(1));
        if (args.Length >= 1 && args[0] == "traffic") return TrafficBench.Run(args.AsSpan(1));
        if (args.Length >= 1 && args[0] == "feel") return FeelBench.Run(args.AsSpan(1));
        if (args.Length >= 1 && args[0] == "ads") return AdsFrameBench.Run(args.AsSpan(1));
        if (args.Length >= 1 && args[0] == "heap") return HeapBench.Run(args.AsSpan(1));
        if (args.Length >= 1 && args[0] == "coldstart") return ColdStartBench.Run(args.AsSpan(1));
        if (args.Length >= 1 && args[0] == "replay") return ReplayBench.Run(args.AsSpan(1));
        if (args.Length >= 2 && args[0] == "window" && args[1] == "level") return WindowLevelBench.Run(args.AsSpan(2));
        if (args.Length >= 2 && args[0] == "window" && args[1] == "shot") return WindowShotBench.Run(args.AsSpan(2));
        if (args.Length >= 2 && args[0] == "window" && args[1] == "shots") return WindowDrawShots.Run(args.AsSpan(2));
        if (args.Length >= 2 && args[0] == "window" && args[1] == "look") return WindowLookBench.Run(args.AsSpan(2));
        if (args.Length >= 1 && args[0] == "window") return WindowFrameBench.Run(args[1..]);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
