using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Unicode;
using Valet.Engine.Platform;

namespace Valet.Engine.Prefs;

// The file's format: one JSON object, read leniently (players edit it by hand) and checked entry by
// entry; what the store cannot take is kept as raw JSON and written back as it was.
public sealed partial class PreferenceStore
{
    /// <summary>A save larger than this is refused: the game's own are a few hundred bytes.</summary>
    public const long MaxFileBytes = 1 << 20;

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

    // Entries of the file the store could not take (a JSON type other than string or integer, an
    // integer beyond 32 bits), as their raw JSON. They go back into the file unchanged on every save
    // until the game writes the same key itself.
    private readonly Dictionary<string, string> _keptAside = new(StringComparer.Ordinal);

    private int _ignoredEntries;

    // Entries left out because they are not valid JSON: named one by one up to MaxNamedEntries too.
    private int _unreadEntries;

    // Keys the game itself has written this session: never left out of a save to keep it small.
    private readonly HashSet<string> _ownWrites = new(StringComparer.Ordinal);

    private bool _trimmed;

    /// <summary>
    /// The keys the game's progress needs (set by the game). Should a save ever come out larger
    /// than <see cref="MaxFileBytes"/> (a hand-edited file full of things the game never wrote),
    /// other entries are left out first, largest first, so the file stays one the store reads back.
    /// </summary>
    public Func<string, bool>? ProgressKeys { get; set; }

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
        }
        // One value the parser refuses (NaN, nesting too deep) must not cost the rest: when the
        // file is an object of "key": value entries all the same, each entry is read on its own.
        var entries = new List<Range>();
        if (!EntryScanner.TrySplit(json.Span, entries)) return false;
        foreach (var range in entries)
            if (!TakeAlone(json[range])) dropped++;
        problem = "";
        return true;
    }

    /// <summary>Reads one <c>"key": value</c> entry of the file on its own; false when it cannot be read.</summary>
    private bool TakeAlone(ReadOnlyMemory<byte> entry)
    {
        var wrapped = new byte[entry.Length + 2];
        wrapped[0] = (byte)'{';
        entry.Span.CopyTo(wrapped.AsSpan(1));
        wrapped[^1] = (byte)'}';
        try
        {
            using var doc = JsonDocument.Parse(wrapped, ReadOptions);
            foreach (var property in doc.RootElement.EnumerateObject())
                return Take(property);
            return true;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            if (++_unreadEntries <= MaxNamedEntries)
                Log($"preferences: left out an entry of {FilePath} that is not valid JSON ({Shorten(Encoding.UTF8.GetString(entry.Span))})");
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

    /// <summary>
    /// The file a save writes: indented for whoever reads it, or without the indentation when that
    /// would pass <see cref="MaxFileBytes"/>; and if even that is too large, without the entries the
    /// game's progress does not need, largest first, after a copy of the file as it was is kept aside.
    /// </summary>
    private byte[] Render()
    {
        var bytes = Write(indented: true);
        if (bytes.Length <= MaxFileBytes) return bytes;
        bytes = Write(indented: false);
        if (bytes.Length <= MaxFileBytes) return bytes;

        if (!_trimmed && File.Exists(FilePath))
        {
            KeepCopyAside($"would be saved as {bytes.Length} bytes, more than the {LocalFile.Describe(MaxFileBytes)} the game reads back, so entries it never wrote are left out");
            if (_mustNotWrite) return [];
        }
        _trimmed = true;
        var keys = new List<(bool Needed, int Size, string Key)>(_values.Count + _keptAside.Count);
        foreach (var key in AllKeys()) keys.Add((IsNeeded(key), SizeOf(key), key));
        // The least needed and largest go first.
        keys.Sort(static (a, b) => a.Needed != b.Needed ? a.Needed.CompareTo(b.Needed) : b.Size.CompareTo(a.Size));
        var left = 0;
        var excess = bytes.Length - MaxFileBytes;
        var removed = 0;
        while (excess > 0 && removed < keys.Count)
        {
            var (needed, size, key) = keys[removed++];
            if (needed) left++;
            _values.Remove(key);
            _keptAside.Remove(key);
            excess -= size;
            if (excess <= 0)
            {
                bytes = Write(indented: false);
                excess = bytes.Length - MaxFileBytes;
            }
        }
        Log($"preferences: left {removed} entries out of {FilePath} to keep it under {LocalFile.Describe(MaxFileBytes)}" +
            (left > 0 ? $", {left} of them ones the game uses" : "; every entry the game uses is kept"));
        return bytes;
    }

    private bool IsNeeded(string key) => _ownWrites.Contains(key) || ProgressKeys?.Invoke(key) == true;

    private List<string> AllKeys()
    {
        var keys = new List<string>(_values.Count + _keptAside.Count);
        keys.AddRange(_values.Keys);
        keys.AddRange(_keptAside.Keys);
        // A stable order keeps the file easy to compare between saves.
        keys.Sort(StringComparer.Ordinal);
        return keys;
    }

    // What an entry adds to a file written without indentation: its key, its value and a comma.
    private int SizeOf(string key)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, WriteOptions with { Indented = false }))
        {
            writer.WriteStartObject();
            WriteEntry(writer, key);
            writer.WriteEndObject();
        }
        return (int)buffer.Length - 1;
    }

    private byte[] Write(bool indented)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, WriteOptions with { Indented = indented }))
        {
            writer.WriteStartObject();
            foreach (var key in AllKeys()) WriteEntry(writer, key);
            writer.WriteEndObject();
        }
        return buffer.ToArray();
    }

    private void WriteEntry(Utf8JsonWriter writer, string key)
    {
        if (_keptAside.TryGetValue(key, out var raw))
        {
            writer.WritePropertyName(key);
            writer.WriteRawValue(raw);
            return;
        }
        switch (_values[key])
        {
            case string s: writer.WriteString(key, s); break;
            case int n: writer.WriteNumber(key, n); break;
        }
    }
}
