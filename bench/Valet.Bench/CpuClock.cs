using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Valet.Bench;

/// <summary>
/// The process's CPU time, every thread (the software rasteriser's and the physics' included), from
/// the process's own accounting: a figure that a machine busy with other work inflates far less than
/// wall time.
/// </summary>
internal static class CpuClock
{
    private static readonly Process Self = Process.GetCurrentProcess();

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    private const int ThreadCpuClock = 3;

    /// <summary>
    /// Milliseconds of CPU the calling thread has used so far (Linux; 0 elsewhere): the main thread's
    /// own share of a frame, the rasteriser's threads left out.
    /// </summary>
    public static double ThreadNow()
    {
        if (!OperatingSystem.IsLinux() || ClockGetTime(ThreadCpuClock, out var t) != 0) return 0;
        return t.Seconds * 1000.0 + t.Nanoseconds / 1e6;
    }

    /// <summary>Milliseconds of CPU the process has used so far.</summary>
    public static double Now()
    {
        Self.Refresh();
        return Self.TotalProcessorTime.TotalMilliseconds;
    }
}
