using System.Diagnostics;

namespace Valet.Engine.Tests.Support;

/// <summary>
/// Character devices made inside a test's own folder, so that the hostile-file tests never point at
/// the machine's <c>/dev</c>: were a refusal ever to break, the game would move aside or overwrite this
/// node, not the real device. Making one takes root (as CI runs); elsewhere the test is skipped.
/// </summary>
public static class DeviceNode
{
    /// <summary>The null device's numbers on Linux (reads nothing, swallows writes).</summary>
    public static readonly (int Major, int Minor) Null = (1, 3);

    /// <summary>The zero device's numbers on Linux (reads zeros without end).</summary>
    public static readonly (int Major, int Minor) Zero = (1, 5);

    /// <summary>Makes a character device at <paramref name="path"/>, or skips the test where that is not allowed.</summary>
    public static void Make(string path, (int Major, int Minor) device)
    {
        Skip.IfNot(OperatingSystem.IsLinux() && Environment.UserName == "root", "making a device node takes root on Linux");
        var made = Run("mknod", path, "c", device.Major.ToString(), device.Minor.ToString());
        Skip.If(made.Code != 0, "mknod was refused here: " + made.Output.Trim());
    }

    /// <summary>Whether <paramref name="path"/> is still a character device (not followed if it is a link).</summary>
    public static bool IsDevice(string path) => Run("stat", "-c", "%F", path).Output.Trim() == "character special file";

    private static (int Code, string Output) Run(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        var output = p.StandardOutput.ReadToEnd() + p.StandardError.ReadToEnd();
        p.WaitForExit();
        return (p.ExitCode, output);
    }
}
