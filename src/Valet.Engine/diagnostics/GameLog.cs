using System.Collections;

namespace Valet.Engine.Diagnostics;

/// <summary>
/// The game's log: single lines with a time and a level, kept in memory (scripts and tests read them,
/// every level) and copied to any sinks the host adds (standard error, a log file) from
/// <see cref="MinimumLevel"/> up.
/// </summary>
public sealed class GameLog
{
    private readonly List<LogEntry> _entries = new();
    private readonly List<Action<LogEntry>> _sinks = new();

    public GameLog() => Lines = new TextView(_entries);

    /// <summary>The kept lines' texts, oldest first. Capped so a long run cannot grow without bound.</summary>
    public IReadOnlyList<string> Lines { get; }

    /// <summary>The kept lines with their times and levels, oldest first.</summary>
    public IReadOnlyList<LogEntry> Entries => _entries;

    /// <summary>Lines written since the log was created (including any dropped by the cap).</summary>
    public long Total { get; private set; }

    public int Capacity { get; set; } = 10_000;

    /// <summary>The lowest level the sinks are given; debug lines stay in memory only by default.</summary>
    public LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    /// <summary>Where the lines' times come from (UTC).</summary>
    public Func<DateTime> Clock { get; set; } = static () => DateTime.UtcNow;

    public void AddSink(Action<LogEntry> sink) => _sinks.Add(sink);

    /// <summary>Writes a line of information.</summary>
    public void Write(string line) => Write(LogLevel.Info, line);

    public void Debug(string line) => Write(LogLevel.Debug, line);

    public void Warn(string line) => Write(LogLevel.Warning, line);

    public void Error(string line) => Write(LogLevel.Error, line);

    public void Write(LogLevel level, string line)
    {
        if (line.Contains('\n')) line = line.ReplaceLineEndings(" ");
        if (_entries.Count >= Capacity) _entries.RemoveRange(0, Capacity / 2);
        var entry = new LogEntry(Clock(), level, line);
        _entries.Add(entry);
        Total++;
        if (level < MinimumLevel) return;
        for (var i = 0; i < _sinks.Count; i++)
        {
            try { _sinks[i](entry); }
            catch (Exception e) when (e is not OutOfMemoryException) { /* a broken sink must not stop the game */ }
        }
    }

    /// <summary>True when a kept line contains <paramref name="text"/>.</summary>
    public bool Contains(string text)
    {
        for (var i = 0; i < _entries.Count; i++)
            if (_entries[i].Text.Contains(text, StringComparison.Ordinal)) return true;
        return false;
    }

    private sealed class TextView(List<LogEntry> entries) : IReadOnlyList<string>
    {
        public string this[int index] => entries[index].Text;

        public int Count => entries.Count;

        public IEnumerator<string> GetEnumerator()
        {
            for (var i = 0; i < entries.Count; i++) yield return entries[i].Text;
        }

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
