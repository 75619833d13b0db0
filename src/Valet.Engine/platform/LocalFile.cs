namespace Valet.Engine.Platform;

/// <summary>What a path names, after following any links.</summary>
public enum FileKind
{
    Missing,
    Regular,
    Folder,

    /// <summary>A device, a pipe, a socket, a link that leads nowhere, or a path that cannot be
    /// looked at (<see cref="LocalFile.WhatIs"/> says which): never opened.</summary>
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
                problem = $"is not a regular file ({WhatIs(path)})";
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

    /// <summary>
    /// What a path that is not a regular file is, for a message: "a named pipe", "a character
    /// device", "a link that leads nowhere", "in a folder that cannot be entered" and so on.
    /// </summary>
    public static string WhatIs(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (OperatingSystem.IsLinux() && UnixFiles.Stat(path, followLinks: true, out var buffer) is { } error)
        {
            switch (error)
            {
                case 0: return UnixFiles.Describe(buffer.Mode);
                case UnixFiles.AccessDenied: return "in a folder that cannot be entered (permission denied)";
                case UnixFiles.NameTooLong: return "a name longer than the file system allows";
                case UnixFiles.LinkLoop: return "a loop of links";
                case UnixFiles.NoEntry or UnixFiles.NotDirectory:
                    return new FileInfo(path).LinkTarget is null ? "missing" : "a link that leads nowhere";
            }
        }
        try
        {
            if (Directory.Exists(path)) return "a folder";
            var info = new FileInfo(path);
            if (info.LinkTarget is not null && info.ResolveLinkTarget(returnFinalTarget: true) is not { Exists: true }) return "a link that leads nowhere";
            if (info.Exists && info.Attributes.HasFlag(FileAttributes.Device)) return "a device";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return "something that cannot be looked at (" + e.Message + ")";
        }
        return "not a regular file";
    }

    /// <summary>
    /// Why a file the game is about to write at <paramref name="path"/> (a picture) must not be
    /// written there, or null: only a missing name or a regular file that is not a link will do, so
    /// the write never goes through a link, into a device or into a pipe that would hold the game.
    /// </summary>
    public static string? WriteRefusal(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (OperatingSystem.IsLinux() && UnixFiles.Stat(path, followLinks: false, out var buffer) is { } error)
        {
            if (error == 0) return (buffer.Mode & UnixFiles.TypeMask) == UnixFiles.TypeRegular ? null : "is " + UnixFiles.Describe(buffer.Mode);
            if (error is UnixFiles.NoEntry or UnixFiles.NotDirectory) return null;
            return "is " + WhatIs(path);
        }
        try
        {
            var info = new FileInfo(path);
            if (info.LinkTarget is not null) return "is a link";
            if (Directory.Exists(path)) return "is a folder";
            return KindOf(path) is FileKind.Missing or FileKind.Regular ? null : "is " + WhatIs(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return "cannot be looked at (" + e.Message + ")";
        }
    }

    // The kernel's own answer, which tells a regular file from a device or a pipe; null when the
    // call is not available, and the managed check decides.
    private static FileKind? UnixKind(string path)
    {
        if (UnixFiles.Stat(path, followLinks: true, out var buffer) is not { } error) return null;
        if (error != 0)
        {
            if (error is UnixFiles.NoEntry or UnixFiles.NotDirectory)
                // A link whose target is missing is still "something there": never replace it blindly.
                return new FileInfo(path).LinkTarget is null ? FileKind.Missing : FileKind.Other;
            return FileKind.Other;
        }
        return (buffer.Mode & UnixFiles.TypeMask) switch
        {
            UnixFiles.TypeRegular => FileKind.Regular,
            UnixFiles.TypeDirectory => FileKind.Folder,
            _ => FileKind.Other,
        };
    }
}
