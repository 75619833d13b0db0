namespace Valet.Engine.Diagnostics;

/// <summary>
/// The game's log: single lines, kept in memory (scripts and tests read them) and copied to any
/// sinks the host adds (standard error, a log file).
/// </summary>
public sealed class GameLog
{
    private readonly List<string> _lines = new();
    private readonly List<Action<string>> _sinks = new();

    /// <summary>Lines kept in memory, oldest first. Capped so a long run cannot grow without bound.</summary>
    public IReadOnlyList<string> Lines => _lines;

    /// <summary>Lines written since the log was created (including any dropped by the cap).</summary>
    public long Total { get; private set; }

    public int Capacity { get; set; } = 10_000;

    public void AddSink(Action<string> sink) => _sinks.Add(sink);

    public void Write(string line)
    {
        if (line.Contains('\n')) line = line.Replace('\n', ' ');
        if (_lines.Count >= Capacity) _lines.RemoveRange(0, Capacity / 2);
        _lines.Add(line);
        Total++;
        for (var i = 0; i < _sinks.Count; i++)
        {
            try { _sinks[i](line); }
            catch (Exception e) when (e is not OutOfMemoryException) { /* a broken sink must not stop the game */ }
        }
    }

    /// <summary>True when a kept line contains <paramref name="text"/>.</summary>
    public bool Contains(string text)
    {
        for (var i = 0; i < _lines.Count; i++)
            if (_lines[i].Contains(text, StringComparison.Ordinal)) return true;
        return false;
    }
}
