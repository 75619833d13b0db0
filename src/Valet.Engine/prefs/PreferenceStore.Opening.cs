using Valet.Engine.Diagnostics;
using Valet.Engine.Platform;

namespace Valet.Engine.Prefs;

/// <summary>
/// The store's file: one JSON object, string values as JSON strings and integers as JSON numbers.
/// Saving writes a temporary file of its own beside it (created new, so it can never be a link that
/// leads elsewhere), flushes it to the disk and renames it over the old one, so a kill at any
/// instant leaves either the old or the new file whole; the file keeps its permissions. Nothing the
/// player has is thrown away: a file that cannot be read is kept aside under a new name, and entries
/// the store cannot take are written back as they were. One process at a time saves to a store: the
/// first holds a lock on it until it ends, and any other plays on without saving.
/// </summary>
public sealed partial class PreferenceStore
{
    private readonly GameLog? _log;
    private readonly bool _readOnly;

    /// <summary>A store kept in memory only (tests, benchmarks).</summary>
    public PreferenceStore() { }

    private PreferenceStore(string path, GameLog log, bool readOnly)
    {
        FilePath = path;
        _log = log;
        _readOnly = readOnly;
    }

    /// <summary>The file the store saves to, or null for a store in memory only.</summary>
    public string? FilePath { get; }

    /// <summary>
    /// False when progress is not reaching the disk: a store in memory only or opened read-only, a
    /// store in use by another copy of the game, a lock that is not a regular file, a file that could
    /// not be moved out of the way, or a last save that failed (later saves still try).
    /// </summary>
    public bool CanSave => FilePath is not null && !_readOnly && !_mustNotWrite && !InUseElsewhere && !LockRefused && !_saveFailing;

    /// <summary>True when another running copy of the game holds this store: this one does not save.</summary>
    public bool InUseElsewhere { get; private set; }

    /// <summary>
    /// The player's store in the per-user config folder: on Linux <c>$XDG_CONFIG_HOME/valet/prefs.json</c>
    /// or <c>~/.config/valet/prefs.json</c>, elsewhere the system's application-data folder. Never the
    /// working folder: with no per-user folder at all this throws <see cref="PreferenceFileException"/>.
    /// </summary>
    public static string DefaultPath()
        => DefaultPath(Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify));

    /// <summary><see cref="DefaultPath()"/> from the given environment and home folder.</summary>
    public static string DefaultPath(Func<string, string?> environment, string? home)
    {
        ArgumentNullException.ThrowIfNull(environment);
        string? root;
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
            root = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        else
        {
            // As the XDG base directory rules have it, a relative XDG_CONFIG_HOME is ignored.
            root = environment("XDG_CONFIG_HOME");
            if (string.IsNullOrEmpty(root) || !Path.IsPathRooted(root))
                root = !string.IsNullOrEmpty(home) && Path.IsPathRooted(home) ? Path.Combine(home, ".config") : null;
        }
        if (string.IsNullOrEmpty(root) || !Path.IsPathRooted(root))
            throw new PreferenceFileException("there is no per-user folder to keep progress in (no home folder); give one with --prefs PATH");
        return Path.Combine(root, "valet", "prefs.json");
    }

    /// <summary>
    /// Loads the store saved at <paramref name="path"/> (a missing file is a fresh store). Problems
    /// with the file are written to <paramref name="log"/>, one line each, and never stop the game,
    /// except a path that is not a regular file or a file larger than <see cref="MaxFileBytes"/>: those
    /// are left as they are and refused with <see cref="PreferenceFileException"/>. A store opened
    /// <paramref name="readOnly"/> never writes, moves or locks anything.
    /// </summary>
    public static PreferenceStore Open(string path, GameLog log, bool readOnly = false)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(log);
        path = Path.GetFullPath(path);
        // Judged where any link leads, and refused before anything is created beside it.
        var kind = LocalFile.KindOf(path);
        if (kind == FileKind.Folder) throw new PreferenceFileException($"{path} is a folder, not a preferences file; it was left alone");
        if (kind == FileKind.Other) throw new PreferenceFileException($"{path} is not a regular file ({LocalFile.WhatIs(path)}); it was left alone");
        var store = new PreferenceStore(ResolveLinks(path), log, readOnly);
        store.Load(kind);
        return store;
    }

    // A store that is a link (a dotfile kept elsewhere) is saved where the link leads, so it stays a link.
    private static string ResolveLinks(string path)
    {
        try
        {
            var target = new FileInfo(path).ResolveLinkTarget(returnFinalTarget: true);
            return target is null ? path : Path.GetFullPath(target.FullName);
        }
        catch (IOException)
        {
            return path;
        }
    }

    private void Load(FileKind kind)
    {
        var path = FilePath!;
        byte[]? bytes = null;
        var problem = "";
        if (kind == FileKind.Regular && !LocalFile.TryReadAll(path, MaxFileBytes, out bytes, out problem))
        {
            if (problem.StartsWith("is larger", StringComparison.Ordinal))
                throw new PreferenceFileException($"{path} {problem}, far more than any save of this game; it was left alone (move it away to start afresh)");
            bytes = null;
        }

        if (!_readOnly)
        {
            TakeLock();
            if (HasLock()) RemoveUnfinishedSaves();
        }
        if (kind == FileKind.Missing) return;
        if (bytes is null)
        {
            SetFileAside(problem);
            return;
        }

        if (!TryParse(bytes, out problem, out var dropped))
        {
            _values.Clear();
            _keptAside.Clear();
            SetFileAside($"is not a valid preferences file ({problem})");
            return;
        }
        if (_ignoredEntries > MaxNamedEntries)
            Log($"preferences: ignored {_ignoredEntries - MaxNamedEntries} more entries of the wrong type in {path}; they stay in the file until the game writes those keys");
        if (dropped > 0) KeepCopyAside($"has {dropped} {(dropped == 1 ? "entry" : "entries")} that could not be read, left out");
    }

    private void Log(string line)
    {
        try
        {
            _log?.Write(line);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A log that cannot be written must not stop the game either.
        }
    }
}
