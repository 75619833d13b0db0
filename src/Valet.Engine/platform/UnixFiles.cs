using System.Runtime.InteropServices;

namespace Valet.Engine.Platform;

/// <summary>
/// The few Linux calls the managed file API has no equal for: the kernel's own answer about what a
/// path is (link or not, device or pipe), and opening a file without following a link.
/// </summary>
internal static class UnixFiles
{
    public const int AtFdCwd = -100;
    public const int AtSymlinkNoFollow = 0x100;
    public const int AtEmptyPath = 0x1000;

    public const uint StatxType = 0x1;
    public const uint StatxIno = 0x100;

    public const int TypeMask = 0xF000;
    public const int TypeRegular = 0x8000;
    public const int TypeDirectory = 0x4000;
    public const int TypeLink = 0xA000;
    public const int TypeCharDevice = 0x2000;
    public const int TypeBlockDevice = 0x6000;
    public const int TypeFifo = 0x1000;
    public const int TypeSocket = 0xC000;

    public const int NoEntry = 2;
    public const int WouldBlock = 11;
    public const int AccessDenied = 13;
    public const int IsDirectory = 21;
    public const int NotDirectory = 20;
    public const int NameTooLong = 36;
    public const int NoSystemCall = 38;
    public const int LinkLoop = 40;

    private const int ReadWrite = 0x2;
    private const int Create = 0x40;
    private const int NoControllingTerminal = 0x100;
    private const int NonBlocking = 0x800;
    private const int CloseOnExec = 0x80000;
    private const int LockExclusive = 2;
    private const int LockNonBlocking = 4;

    [StructLayout(LayoutKind.Explicit, Size = 256)]
    public struct StatxBuffer
    {
        [FieldOffset(28)] public ushort Mode;
        [FieldOffset(32)] public ulong Inode;
        [FieldOffset(136)] public uint DeviceMajor;
        [FieldOffset(140)] public uint DeviceMinor;
    }

#pragma warning disable SYSLIB1054 // plain imports keep unsafe code out of the engine
    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int StatxPath(int dirFd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, out StatxBuffer buffer);

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int OpenPath([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    public static extern int Close(int fd);

    [DllImport("libc", EntryPoint = "flock", SetLastError = true)]
    private static extern int Flock(int fd, int operation);
#pragma warning restore SYSLIB1054

    // The flag's value differs between the kernel's architectures.
    private static int NoFollow => RuntimeInformation.ProcessArchitecture is Architecture.Arm or Architecture.Arm64 or Architecture.Ppc64le ? 0x8000 : 0x20000;

    /// <summary>statx on a path; 0, or the error number. Null when the call cannot be made here.</summary>
    public static int? Stat(string path, bool followLinks, out StatxBuffer buffer)
    {
        try
        {
            if (StatxPath(AtFdCwd, path, followLinks ? 0 : AtSymlinkNoFollow, StatxType | StatxIno, out buffer) == 0) return 0;
            var error = Marshal.GetLastPInvokeError();
            return error == NoSystemCall ? null : error;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            buffer = default;
            return null;
        }
    }

    /// <summary>statx on an open file; 0, or the error number.</summary>
    public static int StatOpen(int fd, out StatxBuffer buffer)
    {
        if (StatxPath(fd, "", AtEmptyPath, StatxType | StatxIno, out buffer) == 0) return 0;
        return Marshal.GetLastPInvokeError();
    }

    /// <summary>
    /// Opens a file for reading and writing, made if missing, never through a link and never waiting
    /// (a pipe at the path does not hold the call). A descriptor, or minus the error number.
    /// </summary>
    public static int OpenNoFollow(string path)
    {
        var fd = OpenPath(path, ReadWrite | Create | NoFollow | NonBlocking | CloseOnExec | NoControllingTerminal, Convert.ToInt32("644", 8));
        return fd >= 0 ? fd : -Marshal.GetLastPInvokeError();
    }

    /// <summary>Takes an exclusive lock without waiting; 0, or the error number.</summary>
    public static int LockExclusiveNow(int fd) => Flock(fd, LockExclusive | LockNonBlocking) == 0 ? 0 : Marshal.GetLastPInvokeError();

    /// <summary>What a kind of file is called in messages.</summary>
    public static string Describe(int mode) => (mode & TypeMask) switch
    {
        TypeRegular => "a regular file",
        TypeDirectory => "a folder",
        TypeLink => "a link",
        TypeCharDevice => "a character device",
        TypeBlockDevice => "a block device",
        TypeFifo => "a named pipe",
        TypeSocket => "a socket",
        _ => "not a regular file",
    };
}
