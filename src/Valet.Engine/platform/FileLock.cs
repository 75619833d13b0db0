using Microsoft.Win32.SafeHandles;

namespace Valet.Engine.Platform;

/// <summary>How taking a <see cref="FileLock"/> went.</summary>
public enum LockOutcome
{
    /// <summary>This process holds it now.</summary>
    Held,

    /// <summary>Another process holds it.</summary>
    HeldElsewhere,

    /// <summary>Something other than a regular file is at its path (a link, a folder, a pipe): left alone.</summary>
    NotAFile,

    /// <summary>It could not be made (a folder that cannot be written yet); worth trying again later.</summary>
    Failed,
}

/// <summary>
/// An exclusive lock on a small file of its own, held until disposed (or the process ends). The
/// file is made if missing and never opened through a link, so a link planted at its name cannot
/// make the game create or open a file elsewhere; anything but a regular file is refused unopened.
/// </summary>
public sealed class FileLock : IDisposable
{
    private readonly SafeFileHandle? _handle;
    private readonly FileStream? _stream;
    private readonly (ulong Device, ulong Inode)? _identity;

    private FileLock(SafeFileHandle handle, (ulong, ulong) identity)
    {
        _handle = handle;
        _identity = identity;
    }

    private FileLock(FileStream stream) => _stream = stream;

    /// <summary>Takes the lock at <paramref name="path"/>; <paramref name="problem"/> says why not.</summary>
    public static LockOutcome Take(string path, out FileLock? held, out string problem)
    {
        ArgumentNullException.ThrowIfNull(path);
        held = null;
        return OperatingSystem.IsLinux() && UnixFiles.Stat(path, followLinks: false, out _) is not null
            ? TakeOnLinux(path, out held, out problem)
            : TakeManaged(path, out held, out problem);
    }

    /// <summary>
    /// Whether the file this lock holds is still the one at <paramref name="path"/>: false once it,
    /// or a folder above it, was moved, removed or replaced while the game ran.
    /// </summary>
    public bool IsStillAt(string path)
    {
        if (_identity is not { } mine || UnixFiles.Stat(path, followLinks: false, out var now) is not 0) return _identity is null;
        return (Device(now), now.Inode) == mine;
    }

    public void Dispose()
    {
        _handle?.Dispose();
        _stream?.Dispose();
    }

    private static ulong Device(UnixFiles.StatxBuffer b) => ((ulong)b.DeviceMajor << 32) | b.DeviceMinor;

    private static LockOutcome TakeOnLinux(string path, out FileLock? held, out string problem)
    {
        held = null;
        // Looked at first, so that not even a device is opened; the checks after opening cover a
        // swap between the two.
        var error = UnixFiles.Stat(path, followLinks: false, out var before);
        if (error == 0 && (before.Mode & UnixFiles.TypeMask) != UnixFiles.TypeRegular)
        {
            problem = UnixFiles.Describe(before.Mode);
            return LockOutcome.NotAFile;
        }
        var fd = UnixFiles.OpenNoFollow(path);
        if (fd < 0)
        {
            problem = -fd switch
            {
                UnixFiles.LinkLoop => "a link",
                UnixFiles.IsDirectory => "a folder",
                _ => "",
            };
            if (problem.Length > 0) return LockOutcome.NotAFile;
            problem = $"cannot be made ({System.Runtime.InteropServices.Marshal.GetPInvokeErrorMessage(-fd)})";
            return LockOutcome.Failed;
        }
        if (UnixFiles.StatOpen(fd, out var opened) != 0 || (opened.Mode & UnixFiles.TypeMask) != UnixFiles.TypeRegular)
        {
            problem = UnixFiles.Describe(opened.Mode);
            UnixFiles.Close(fd);
            return LockOutcome.NotAFile;
        }
        // A file system without locks (some network ones) is used as it is, as the runtime itself does.
        if (UnixFiles.LockExclusiveNow(fd) == UnixFiles.WouldBlock)
        {
            UnixFiles.Close(fd);
            problem = "held by another process";
            return LockOutcome.HeldElsewhere;
        }
        held = new FileLock(new SafeFileHandle(fd, ownsHandle: true), (Device(opened), opened.Inode));
        problem = "";
        return LockOutcome.Held;
    }

    private static LockOutcome TakeManaged(string path, out FileLock? held, out string problem)
    {
        held = null;
        try
        {
            if (new FileInfo(path).LinkTarget is not null)
            {
                problem = "a link";
                return LockOutcome.NotAFile;
            }
            if (Directory.Exists(path))
            {
                problem = "a folder";
                return LockOutcome.NotAFile;
            }
            held = new FileLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
            problem = "";
            return LockOutcome.Held;
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            problem = "held by another process";
            return LockOutcome.HeldElsewhere;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            problem = $"cannot be made ({e.Message})";
            return LockOutcome.Failed;
        }
    }

    // A lock held elsewhere: EWOULDBLOCK (11, 35 on the BSDs) on Unix, a sharing or lock violation on Windows.
    private static bool IsHeldElsewhere(IOException e) => e.HResult is 11 or 35 or unchecked((int)0x80070020) or unchecked((int)0x80070021);
}
