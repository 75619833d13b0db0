using System.Runtime.InteropServices;

namespace Valet.Engine.Platform;

/// <summary>What a path names, after following any links.</summary>
public enum FileKind
{
    Missing,
    Regular,
    Folder,

    /// <summary>A device, a pipe, a socket or a link that leads nowhere: never opened.</summary>
    Other,
}

/// <summary>
/// Reading the small files the game is given by the player (its save, scripts): only regular files,
/// and only up to a size, so a device, a pipe or a huge file is refused instead of hanging the game
/// or filling its memory.
/// </summary>
public static class LocalFile
{
    /// <summary>What <paramref name="path"/> names, links followed.</summary>
    public static FileKind KindOf(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (OperatingSystem.IsLinux() && UnixKind(path) is { } kind) return kind;
        try
        {
            var info = new FileInfo(path);
            if (info.LinkTarget is not null)
            {
                // A link: judge where it leads.
                var target = info.ResolveLinkTarget(returnFinalTarget: true);
                if (target is null || !target.Exists) return Directory.Exists(path) ? FileKind.Folder : FileKind.Other;
                return target.Attributes.HasFlag(FileAttributes.Directory) ? FileKind.Folder : FileKind.Regular;
            }
            if (Directory.Exists(path)) return FileKind.Folder;
            if (!info.Exists) return FileKind.Missing;
            return info.Attributes.HasFlag(FileAttributes.Device) ? FileKind.Other : FileKind.Regular;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return FileKind.Other;
        }
    }

    /// <summary>
    /// Reads the whole of a regular file of at most <paramref name="maxBytes"/> bytes. Returns false,
    /// with the reason as a short phrase ("is a folder"), for anything else; the file is left as it is.
    /// A missing file is not read: check <see cref="KindOf"/> first where a missing file is normal.
    /// </summary>
    public static bool TryReadAll(string path, long maxBytes, out byte[] bytes, out string problem)
    {
        bytes = [];
        switch (KindOf(path))
        {
            case FileKind.Missing:
                problem = "does not exist";
                return false;
            case FileKind.Folder:
                problem = "is a folder, not a file";
                return false;
            case FileKind.Other:
                problem = "is not a regular file (a device, a pipe, a socket or a broken link)";
                return false;
        }
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.None);
            // Read one byte past the limit rather than trusting the length, which can change under us.
            var buffer = new byte[(int)Math.Min(maxBytes + 1, Math.Max(stream.Length + 1, 4096))];
            var total = 0;
            while (true)
            {
                if (total == buffer.Length)
                {
                    if (total > maxBytes) break;
                    Array.Resize(ref buffer, (int)Math.Min(maxBytes + 1, (long)buffer.Length * 2));
                }
                var n = stream.Read(buffer, total, buffer.Length - total);
                if (n == 0) break;
                total += n;
            }
            if (total > maxBytes)
            {
                problem = $"is larger than {Describe(maxBytes)}";
                return false;
            }
            bytes = total == buffer.Length ? buffer : buffer[..total];
            problem = "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            problem = $"cannot be read ({e.Message})";
            return false;
        }
    }

    /// <summary>A size for messages: "1 MB", "64 KB", "300 bytes".</summary>
    public static string Describe(long bytes)
        => bytes >= 1 << 20 && bytes % (1 << 20) == 0 ? $"{bytes >> 20} MB"
            : bytes >= 1 << 10 && bytes % (1 << 10) == 0 ? $"{bytes >> 10} KB"
            : $"{bytes} bytes";

    private const int AtFdCwd = -100;
    private const uint StatxType = 0x1;
    private const int TypeMask = 0xF000;
    private const int TypeRegular = 0x8000;
    private const int TypeDirectory = 0x4000;
    private const int NoEntry = 2;
    private const int NotDirectory = 20;

    [StructLayout(LayoutKind.Explicit, Size = 256)]
    private struct StatxBuffer
    {
        [FieldOffset(28)] public ushort Mode;
    }

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
#pragma warning disable SYSLIB1054 // a plain import keeps unsafe code out of the engine
    private static extern int Statx(int dirFd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, out StatxBuffer buffer);
#pragma warning restore SYSLIB1054

    // The kernel's own answer, which tells a regular file from a device or a pipe; null when the
    // call is not available, and the managed check decides.
    private static FileKind? UnixKind(string path)
    {
        try
        {
            if (Statx(AtFdCwd, path, 0, StatxType, out var buffer) != 0)
            {
                var error = Marshal.GetLastPInvokeError();
                if (error is NoEntry or NotDirectory)
                    // A link whose target is missing is still "something there": never replace it blindly.
                    return new FileInfo(path).LinkTarget is null ? FileKind.Missing : FileKind.Other;
                return error == 38 ? null : FileKind.Other; // 38: no such system call
            }
            return (buffer.Mode & TypeMask) switch
            {
                TypeRegular => FileKind.Regular,
                TypeDirectory => FileKind.Folder,
                _ => FileKind.Other,
            };
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }
}
