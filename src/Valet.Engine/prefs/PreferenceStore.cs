namespace Valet.Engine.Prefs;

/// <summary>
/// The player's saved preferences: strings and 32-bit integers by case-sensitive key. A missing
/// string reads "", a missing integer 0, and reading a key as the other type gives the missing value.
/// Writes are kept in memory and saved by the frame loop at the end of the frame that made them.
/// </summary>
public sealed partial class PreferenceStore
{
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);

    /// <summary>True when something was written since the last save.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>Every stored key, in no particular order.</summary>
    public IEnumerable<string> Keys => _values.Keys;

    public string GetString(string key) => _values.TryGetValue(key, out var v) && v is string s ? s : "";

    public int GetInt(string key) => _values.TryGetValue(key, out var v) && v is int i ? i : 0;

    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>The stored value (a string or an int), or null.</summary>
    public object? GetRaw(string key) => _values.GetValueOrDefault(key);

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        // Rewriting the same value every frame must not mean a disk write every frame.
        if (_values.TryGetValue(key, out var old) && old is string s && s == value) return;
        _values[key] = value;
        _keptAside.Remove(key);
        IsDirty = true;
    }

    public void SetInt(string key, int value)
    {
        if (_values.TryGetValue(key, out var old) && old is int i && i == value) return;
        _values[key] = value;
        _keptAside.Remove(key);
        IsDirty = true;
    }

    /// <summary>Saves when something was written since the last save. Called at the end of a frame.</summary>
    public void SaveIfDirty()
    {
        if (!IsDirty) return;
        IsDirty = false;
        Save();
    }

    /// <summary>Writes the file now (a store without a file only clears its dirty mark).</summary>
    public partial void Save();
}
