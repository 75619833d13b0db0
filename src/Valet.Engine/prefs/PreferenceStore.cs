namespace Valet.Engine.Prefs;

/// <summary>
/// The player's saved preferences: strings and 32-bit integers by case-sensitive key. A missing
/// string reads "", a missing integer 0, and reading a key as the other type gives the missing value.
/// Writes are kept in memory and saved by the frame loop at the end of the frame that made them; a
/// save that fails keeps them waiting and is tried again a while later, and at exit.
/// </summary>
public sealed partial class PreferenceStore
{
    /// <summary>Seconds of real time between tries of a save that failed, while nothing new is written.</summary>
    public const double RetrySeconds = 5.0;

    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);

    // Written since the last try at saving: the end of the frame tries at once, failing or not.
    private bool _changedSinceTry;
    private double _retryAt = double.NegativeInfinity;
    private string? _notice;

    /// <summary>True when something was written that has not reached the disk yet.</summary>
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
        Written(key);
    }

    public void SetInt(string key, int value)
    {
        if (_values.TryGetValue(key, out var old) && old is int i && i == value) return;
        _values[key] = value;
        Written(key);
    }

    private void Written(string key)
    {
        _keptAside.Remove(key);
        _ownWrites.Add(key);
        IsDirty = true;
        _changedSinceTry = true;
    }

    /// <summary>Saves now when something is waiting to be saved (at exit, before quitting).</summary>
    public void SaveIfDirty()
    {
        if (IsDirty) Save();
    }

    /// <summary>
    /// The end of a frame: saves what the frame wrote; a save that failed earlier, with nothing new
    /// written since, is tried again only every <see cref="RetrySeconds"/> of real time
    /// (<paramref name="now"/>), so a full disk does not cost a write every frame.
    /// </summary>
    internal void SaveIfDue(double now)
    {
        if (!IsDirty || (!_changedSinceTry && _saveFailing && now < _retryAt)) return;
        Save();
        if (_saveFailing) _retryAt = now + RetrySeconds;
    }

    /// <summary>Writes the file now. A store without a file, or one that never saves (read-only, in
    /// use elsewhere), only clears its dirty mark; a failed write leaves it set.</summary>
    public partial void Save();

    /// <summary>
    /// A line for the player's screen about saving, once each time it changes (saving stopped
    /// working, and where; it works again; another window has the progress), or null.
    /// </summary>
    public string? TakeNotice()
    {
        var notice = _notice;
        _notice = null;
        return notice;
    }

    private void Notify(string line) => _notice = line;

    // A path on screen: the end of it is the part that tells.
    private static string ShortPath(string path)
    {
        if (path.Length <= 70) return path;
        var from = path.Length - 67;
        if (char.IsLowSurrogate(path[from])) from++;
        return "..." + path[from..];
    }
}
