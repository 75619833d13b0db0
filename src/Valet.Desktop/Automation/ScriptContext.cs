using Valet.Engine;

namespace Valet.Desktop.Automation;

/// <summary>What a running script remembers about the log, and a list it reuses for lookups.</summary>
public sealed class ScriptContext
{
    public ScriptContext(GameLog log)
    {
        LogStart = log.Total;
        LastDump = log.Total;
    }

    /// <summary>Number of log lines written before the script started.</summary>
    public long LogStart { get; }

    /// <summary>Number of log lines written before the last dump.</summary>
    public long LastDump { get; set; }

    internal List<SceneObject> Scratch { get; } = new();

    /// <summary>True when a line written since the script started contains <paramref name="text"/>.</summary>
    public bool LoggedSinceStart(GameLog log, string text)
    {
        var lines = log.Lines;
        var firstKept = log.Total - lines.Count;
        for (var i = (int)Math.Max(0, LogStart - firstKept); i < lines.Count; i++)
            if (lines[i].Contains(text, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>The kept lines written since <paramref name="since"/> lines had been written.</summary>
    public static IEnumerable<string> LinesSince(GameLog log, long since)
    {
        var lines = log.Lines;
        var firstKept = log.Total - lines.Count;
        for (var i = (int)Math.Max(0, since - firstKept); i < lines.Count; i++) yield return lines[i];
    }
}
