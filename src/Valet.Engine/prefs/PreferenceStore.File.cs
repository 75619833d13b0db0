using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Unicode;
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
    /// <summary>A save larger than this is refused: the game's own are a few hundred bytes.</summary>
    public const long MaxFileBytes = 1 << 20;

    private const string TempSuffix = ".tmp";
    private const string LockSuffix = ".lock";
    private const int MaxAsideNames = 1000;

    // Wrongly typed entries are named one by one up to this many, then counted in one line.
    private const int MaxNamedEntries = 5;

    private static readonly JsonDocumentOptions ReadOptions = new()
    {
        // Players do edit this file by hand.
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    private static readonly JsonWriterOptions WriteOptions = new()
    {
        Indented = true,
        // The file is never embedded in a web page; keep accented level names readable.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    // The locks this process holds, by lock file, kept open until the process ends. Opening the same
    // store twice in one process (tests, a reopened store) shares the one lock.
    private static readonly Dictionary<string, FileStream> HeldLocks = new(StringComparer.Ordinal);

    private readonly GameLog? _log;
    private readonly bool _readOnly;

    // Entries of the file the store could not take (a JSON type other than string or integer, an
    // integer beyond 32 bits), as their raw JSON. They go back into the file unchanged on every save
    // until the game writes the same key itself.
    private readonly Dictionary<string, string> _keptAside = new(StringComparer.Ordinal);

    // The file exists but could be neither read nor moved aside: saving would overwrite it.
    private bool _mustNotWrite;
    private bool _saveFailing;
    private int _ignoredEntries;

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
    /// store in use by another copy of the game, a file that could not be moved out of the way, or a
    /// last save that failed (later saves still try).
    /// </summary>
    public bool CanSave => FilePath is not null && !_readOnly && !_mustNotWrite && !InUseElsewhere && !_saveFailing;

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
        if (kind == FileKind.Other) throw new PreferenceFileException($"{path} is not a regular file (a device, a pipe, a socket or a broken link); it was left alone");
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
            if (!InUseElsewhere) RemoveUnfinishedSaves();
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
        if (dropped > 0) KeepCopyAside($"has {dropped} {(dropped == 1 ? "entry" : "entries")} whose key is not valid text, left out");
    }

    private bool TryParse(byte[] bytes, out string problem, out int dropped)
    {
        dropped = 0;
        var json = bytes.AsMemory();
        // Editors on some systems start UTF-8 files with a byte-order mark, which the parser refuses.
        if (json.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF) json = json[3..];
        // JSON text is UTF-8; the parser checks the structure but leaves the bytes of strings unchecked.
        if (!Utf8.IsValid(json.Span))
        {
            problem = "it is not UTF-8 text";
            return false;
        }
        try
        {
            using var doc = JsonDocument.Parse(json, ReadOptions);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                problem = $"the top level is a JSON {Describe(doc.RootElement.ValueKind)}, not an object";
                return false;
            }
            foreach (var entry in doc.RootElement.EnumerateObject())
                if (!Take(entry)) dropped++;
            problem = "";
            return true;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            problem = e.Message;
            return false;
        }
    }

    /// <summary>Takes one entry; false when its key cannot be read at all (a lone surrogate escape).</summary>
    private bool Take(JsonProperty entry)
    {
        string key;
        try
        {
            key = entry.Name;
        }
        catch (InvalidOperationException)
        {
            Log($"preferences: left out an entry of {FilePath} whose key is not valid text ({Shorten(Raw(entry))})");
            return false;
        }
        var value = entry.Value;
        string? why = null;
        switch (value.ValueKind)
        {
            case JsonValueKind.String:
                try
                {
                    _values[key] = value.GetString()!;
                }
                catch (InvalidOperationException)
                {
                    why = "a string that is not valid text";
                }
                break;
            case JsonValueKind.Number:
                if (value.TryGetInt32(out var i)) _values[key] = i;
                else if (IsWholeNumber(value.GetRawText())) why = "an integer outside 32 bits";
                else why = "a number with a fraction or an exponent";
                break;
            default:
                why = $"a JSON {Describe(value.ValueKind)}, not a string or an integer";
                break;
        }

        if (why is null)
        {
            _keptAside.Remove(key);
            return true;
        }
        _values.Remove(key);
        var raw = value.GetRawText();
        _keptAside[key] = raw;
        if (++_ignoredEntries <= MaxNamedEntries)
            Log($"preferences: ignored \"{Shorten(key)}\" in {FilePath}: {why} ({Shorten(raw)}); it stays in the file until the game writes that key");
        return true;
    }

    private static string Raw(JsonProperty entry)
    {
        try
        {
            return entry.ToString();
        }
        catch (InvalidOperationException)
        {
            return "?";
        }
    }

    // JSON numbers are written without a fraction or exponent when they are integers.
    private static bool IsWholeNumber(string raw) => raw.AsSpan().TrimStart('-').IndexOfAnyExcept("0123456789") < 0;

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.True or JsonValueKind.False => "boolean",
        JsonValueKind.Null => "null",
        JsonValueKind.Array => "array",
        JsonValueKind.Object => "object",
        JsonValueKind.Number => "number",
        JsonValueKind.String => "string",
        _ => "value",
    };

    private static string Shorten(string raw)
    {
        raw = raw.ReplaceLineEndings(" ");
        return raw.Length <= 40 ? raw : raw[..37] + "...";
    }

    /// <summary>Moves an unusable file to the first free <c>prefs.json.corrupt-N</c> and starts from defaults.</summary>
    private void SetFileAside(string problem)
    {
        var path = FilePath!;
        if (_readOnly || InUseElsewhere)
        {
            // Not ours to move: the copy that holds the store, or the next ordinary start, does that.
            Log($"preferences: {path} {problem}; left it as it is and started from defaults");
            return;
        }
        if (KeepAside(path, (from, to) => File.Move(from, to, overwrite: false), out var aside, out var last))
        {
            Log($"preferences: {path} {problem}; kept it as {Path.GetFileName(aside)} and started from defaults");
            return;
        }
        // Saving now would replace the only copy of the player's file, so this run keeps to memory.
        _mustNotWrite = true;
        Log($"preferences: {path} {problem} and could not be moved aside ({last?.Message ?? "no free name"}); " +
            "progress cannot be saved this session, so the file stays as it is; playing on from defaults");
    }

    /// <summary>Copies a file the store read only in part to the first free <c>prefs.json.corrupt-N</c>.</summary>
    private void KeepCopyAside(string problem)
    {
        var path = FilePath!;
        if (_readOnly || InUseElsewhere)
        {
            Log($"preferences: {path} {problem}; the file was left as it is");
            return;
        }
        if (KeepAside(path, (from, to) => File.Copy(from, to, overwrite: false), out var aside, out var last))
        {
            Log($"preferences: {path} {problem}; kept a copy of the whole file as {Path.GetFileName(aside)}");
            return;
        }
        _mustNotWrite = true;
        Log($"preferences: {path} {problem} and no copy could be kept ({last?.Message ?? "no free name"}); " +
            "progress cannot be saved this session, so the file stays as it is");
    }

    private static bool KeepAside(string path, Action<string, string> move, out string aside, out Exception? last)
    {
        last = null;
        for (var n = 1; n <= MaxAsideNames; n++)
        {
            aside = $"{path}.corrupt-{n}";
            if (LocalFile.KindOf(aside) != FileKind.Missing) continue;
            try
            {
                move(path, aside);
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                last = e;
                // Someone else took the name between the check and the move: try the next one.
                if (File.Exists(aside)) continue;
                break;
            }
        }
        aside = "";
        return false;
    }

    /// <summary>
    /// Takes the store's lock for the life of the process. Another process holding it means another
    /// copy of the game is playing on this store: this one then never saves, so neither overwrites the
    /// other's progress. A lock that cannot be made for any other reason (a folder that cannot be
    /// created yet) is tried again at the next save.
    /// </summary>
    private void TakeLock()
    {
        var lockPath = FilePath + LockSuffix;
        lock (HeldLocks)
        {
            if (HeldLocks.ContainsKey(lockPath)) return;
            try
            {
                var folder = Path.GetDirectoryName(lockPath);
                if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
                HeldLocks[lockPath] = new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            }
            catch (IOException e) when (IsHeldElsewhere(e))
            {
                InUseElsewhere = true;
                Log($"preferences: {FilePath} is in use by another window of the game; this one plays on without saving progress");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                // Saving will say what is wrong with the folder, once.
            }
        }
    }

    private bool HasLock()
    {
        lock (HeldLocks) return HeldLocks.ContainsKey(FilePath + LockSuffix);
    }

    // Unix reports a lock held elsewhere as EWOULDBLOCK (11), Windows as a sharing or lock violation.
    private static bool IsHeldElsewhere(IOException e) => e.HResult is 11 or 35 or unchecked((int)0x80070020) or unchecked((int)0x80070021);

    /// <summary>Removes the temporary files of saves cut short; the store itself is the last whole save.</summary>
    private void RemoveUnfinishedSaves()
    {
        var path = FilePath!;
        var folder = Path.GetDirectoryName(path);
        if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder)) return;
        var name = Path.GetFileName(path);
        try
        {
            foreach (var entry in new DirectoryInfo(folder).EnumerateFileSystemInfos(name + "*" + TempSuffix))
            {
                // Only the names saves use: the old fixed one and "prefs.json.XXXXXXXXXXXX.tmp". A folder
                // of that name is not ours to delete; a link is removed itself, never what it points to.
                if (entry.Name != name + TempSuffix && !IsTempName(entry.Name, name)) continue;
                if (entry is DirectoryInfo && entry.LinkTarget is null) continue;
                Log($"preferences: ignoring an unfinished save in {entry.FullName} (removed it); {name} is the last whole one");
                try
                {
                    entry.Delete();
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    // Left where it is; it is never read.
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder that cannot be listed: saving reports what is wrong with it.
        }
    }

    private static bool IsTempName(string entry, string name)
    {
        if (entry.Length != name.Length + 1 + TempNameLength + TempSuffix.Length || !entry.StartsWith(name + ".", StringComparison.Ordinal)) return false;
        return entry.AsSpan(name.Length + 1, TempNameLength).IndexOfAnyExcept("0123456789abcdef") < 0;
    }

    private const int TempNameLength = 12;

    public partial void Save()
    {
        if (FilePath is null || _readOnly || _mustNotWrite || InUseElsewhere) return;
        var path = FilePath;
        string? temp = null;
        try
        {
            var folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            if (!HasLock())
            {
                TakeLock();
                if (InUseElsewhere) return;
            }
            UnixFileMode? mode = null;
            if (!OperatingSystem.IsWindows() && File.Exists(path)) mode = File.GetUnixFileMode(path);
            temp = Path.Combine(folder ?? "", $"{Path.GetFileName(path)}.{Guid.NewGuid().ToString("N")[..TempNameLength]}{TempSuffix}");
            // CreateNew fails on any existing name, a link included, so the save never writes through a link.
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
            using (var stream = new FileStream(temp, options))
            {
                if (mode is { } m && !OperatingSystem.IsWindows()) File.SetUnixFileMode(stream.SafeFileHandle, m);
                WriteJson(stream);
                // The rename below must never land before the data it names is on the disk.
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            temp = null;
            if (_saveFailing)
            {
                _saveFailing = false;
                Log($"preferences: saving to {path} works again");
            }
        }
        // Any failure at all (a full disk, a file-size limit, a folder gone): say so once and play on.
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            if (temp is not null) TryDelete(temp);
            if (_saveFailing) return;
            _saveFailing = true;
            Log($"preferences: progress cannot be saved to {path} ({e.Message}); playing on from memory");
        }
    }

    private void WriteJson(Stream stream)
    {
        var keys = new List<string>(_values.Count + _keptAside.Count);
        keys.AddRange(_values.Keys);
        keys.AddRange(_keptAside.Keys);
        // A stable order keeps the file easy to compare between saves.
        keys.Sort(StringComparer.Ordinal);
        using var writer = new Utf8JsonWriter(stream, WriteOptions);
        writer.WriteStartObject();
        for (var i = 0; i < keys.Count; i++)
        {
            var key = keys[i];
            if (_keptAside.TryGetValue(key, out var raw))
            {
                writer.WritePropertyName(key);
                writer.WriteRawValue(raw);
                continue;
            }
            switch (_values[key])
            {
                case string s: writer.WriteString(key, s); break;
                case int n: writer.WriteNumber(key, n); break;
            }
        }
        writer.WriteEndObject();
        writer.Flush();
    }

    private static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A stray temporary file is removed by the next start.
        }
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

/// <summary>A preference file the store refuses to touch (not a regular file, far too large): exit code 2.</summary>
public sealed class PreferenceFileException(string message) : Exception(message);
