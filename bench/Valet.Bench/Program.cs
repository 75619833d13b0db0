using BenchmarkDotNet.Running;

namespace Valet.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        // The windowed frame-time comparison needs a window of its own, outside BenchmarkDotNet.
        if (args.Length > 0 && args[0] == "window") return WindowFrameBench.Run(args[1..]);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
