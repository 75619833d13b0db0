using System.Diagnostics;
using System.Globalization;

namespace Valet.Desktop.Startup;

/// <summary>
/// How long the player waited: the time from the process's start (the runtime's own start-up
/// included) and the most memory the process has held, for the log's line at the first frame.
/// </summary>
public static class StartClock
{
    /// <summary>Seconds since the operating system started the process.</summary>
    public static double SinceProcessStart()
    {
        using var self = Process.GetCurrentProcess();
        return (DateTime.Now - self.StartTime).TotalSeconds;
    }

    /// <summary>The process's peak resident memory in MiB so far, where the system says (Linux); else its working set's peak.</summary>
    public static double PeakMiB()
    {
        try
        {
            if (OperatingSystem.IsLinux())
                foreach (var line in File.ReadLines("/proc/self/status"))
                    if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                        return long.Parse(line.AsSpan(6).Trim().TrimEnd("kB").Trim(), NumberStyles.None, CultureInfo.InvariantCulture) / 1024.0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            // Fall back on what the runtime says.
        }
        using var self = Process.GetCurrentProcess();
        return self.PeakWorkingSet64 / 1048576.0;
    }

    /// <summary>The log's line for the first frame shown: "first frame 0.84 s after the start, 145 MiB at most".</summary>
    public static string FirstFrameLine() => string.Create(CultureInfo.InvariantCulture,
        $"first frame {SinceProcessStart():F2} s after the start, {PeakMiB():F0} MiB at most");
}
