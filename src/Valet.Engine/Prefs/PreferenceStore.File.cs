using System.Text.Encodings.Web;
using System.Text.Json;

namespace Valet.Engine;

/// <summary>
/// The store's file: one JSON object, string values as JSON strings and integers as JSON numbers.
/// Saving writes a temporary file beside it, flushes it to the disk and renames it over the old
/// one, so a kill at any instant leaves either the old or the new file whole. Nothing the player
/// has is thrown away: a file that cannot be read is kept aside under a new name, and entries the
/// store cannot take are written back as they were.
/// </summary>
public sealed partial class PreferenceStore
{
    private const string TempSuffix = ".tmp";
    private const int MaxAsideNames = 1000;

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

    private readonly GameLog? _log;

    // Entries of the file the store could not take (a JSON type other than string or integer, an
    // integer beyond 32 bits), as their raw JSON. They go back into the file unchanged on every save
    // until the game writes the same key itself.
    private readonly Dictionary<string, string> _keptAside = new(StringComparer.Ordinal);

    // The file exists but could be neither read nor moved aside: saving would overwrite it.
    private bool _mustNotWrite;
    private bool _saveFailing;

    /// <summary>A store kept in memory only (tests, benchmarks).</summary>
    public PreferenceStore() { }

    private PreferenceStore(string path, GameLog log)
    {
        FilePath = Path.GetFullPath(path);
        _log = log;
    }

    /// <summary>The file the store saves to, or null for a store in memory only.</summary>
    public string? FilePath { get; }

    /// <summary>
    /// False when progress is not reaching the disk: a store in memory only, a file that could not be
    /// moved out of the way, or a last save that failed (later saves still try).
    /// </summary>
    public bool CanSave => FilePath is not null && !_mustNotWrite && !_saveFailing;

    /// <summary>The player's store in the per-user config folder: <c>ApplicationData/valet/prefs.json</c>.</summary>
    public static string DefaultPath()
    {
        var root = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
        // Without a home folder (a bare service account) the working folder is the best we have.
        if (string.IsNullOrEmpty(root)) root = Directory.GetCurrentDirectory();
        return Path.Combine(root, "valet", "prefs.json");
    }

    /// <summary>
    /// Loads the store saved at <paramref name="path"/> (a missing file is a fresh store). Problems
    /// with the file are written to <paramref name="log"/>, one line each, and never stop the game.
    /// </summary>
    public static PreferenceStore Open(string path, GameLog log)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(log);
        var store = new PreferenceStore(path, log);
        store.Load();
        return store;
    }

    private void Load()
    {
        var path = FilePath!;
        // A save that was cut short leaves its temporary file; the real file is still the last whole save.
        if (File.Exists(path + TempSuffix))
            Log($"preferences: ignoring an unfinished save in {path + TempSuffix}; {Path.GetFileName(path)} is the last whole one");

        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return;
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SetFileAside($"cannot be read ({e.Message})");
            return;
        }

        if (!TryParse(bytes, out var problem))
        {
            _values.Clear();
            _keptAside.Clear();
            SetFileAside($"is not a valid preferences file ({problem})");
        }
    }

    private bool TryParse(byte[] bytes, out string problem)
    {
        var json = bytes.AsMemory();
        // Editors on some systems start UTF-8 files with a byte-order mark, which the parser refuses.
        if (json.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF) json = json[3..];
        try
        {
            using var doc = JsonDocument.Parse(json, ReadOptions);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                problem = $"the top level is a JSON {Describe(doc.RootElement.ValueKind)}, not an object";
                return false;
            }
            foreach (var entry in doc.RootElement.EnumerateObject()) Take(entry);
            problem = "";
            return true;
        }
        catch (JsonException e)
        {
            problem = e.Message;
            return false;
        }
    }

    private void Take(JsonProperty entry)
    {
        var key = entry.Name;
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
            return;
        }
        _values.Remove(key);
        var raw = value.GetRawText();
        _keptAside[key] = raw;
        Log($"preferences: ignored \"{key}\" in {FilePath}: {why} ({Shorten(raw)}); it stays in the file until the game writes that key");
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
        Exception? last = null;
        for (var n = 1; n <= MaxAsideNames; n++)
        {
            var aside = $"{path}.corrupt-{n}";
            if (File.Exists(aside) || Directory.Exists(aside)) continue;
            try
            {
                File.Move(path, aside, overwrite: false);
                Log($"preferences: {path} {problem}; kept it as {Path.GetFileName(aside)} and started from defaults");
                return;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                last = e;
                // Someone else took the name between the check and the move: try the next one.
                if (File.Exists(aside)) continue;
                break;
            }
        }
        // Saving now would replace the only copy of the player's file, so this run keeps to memory.
        _mustNotWrite = true;
        Log($"preferences: {path} {problem} and could not be moved aside ({last?.Message ?? "no free name"}); " +
            "progress cannot be saved this session, so the file stays as it is; playing on from defaults");
    }

    public partial void Save()
    {
        if (FilePath is null || _mustNotWrite) return;
        var path = FilePath;
        var temp = path + TempSuffix;
        try
        {
            var folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                WriteJson(stream);
                // The rename below must never land before the data it names is on the disk.
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            if (_saveFailing)
            {
                _saveFailing = false;
                Log($"preferences: saving to {path} works again");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            TryDelete(temp);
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
            // A stray temporary file is ignored by the next load.
        }
    }

    private void Log(string line) => _log?.Write(line);
}
