using System.Diagnostics;

namespace Valet.Bench;

/// <summary>
/// The process's CPU time, every thread (the software rasteriser's and the physics' included), from
/// the process's own accounting: a figure that a machine busy with other work inflates far less than
/// wall time.
/// </summary>
internal static class CpuClock
{
    private static readonly Process Self = Process.GetCurrentProcess();

    /// <summary>Milliseconds of CPU the process has used so far.</summary>
    public static double Now()
    {
        Self.Refresh();
        return Self.TotalProcessorTime.TotalMilliseconds;
    }
}
