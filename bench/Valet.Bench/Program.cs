using BenchmarkDotNet.Running;

namespace Valet.Bench;

public static class Program
{
    /// <summary><c>level N</c> drives level N with the autopilot and prints one line; anything else goes to BenchmarkDotNet.</summary>
    public static int Main(string[] args)
    {
        if (args.Length >= 1 && args[0] == "level") return LevelRunBench.Run(args.AsSpan(1));
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
