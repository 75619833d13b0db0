using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Unicode;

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
}
