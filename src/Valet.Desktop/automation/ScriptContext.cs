using Valet.Engine.Audio;
using Valet.Engine.Diagnostics;
using Valet.Engine.Scenes;

namespace Valet.Desktop.Automation;

/// <summary>What a running script remembers about the log and the sounds, and a list it reuses for lookups.</summary>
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

    /// <summary>Names of the clips started since the script began (looping clips and one-shots), each once, in order.</summary>
    public List<string> SoundsStarted { get; } = new();

    /// <summary>True when a line written since the script started contains <paramref name="text"/>.</summary>
    public bool LoggedSinceStart(GameLog log, string text) => CountSinceStart(log, text) > 0;

    /// <summary>How many of the lines written since the script started (and still kept) contain <paramref name="text"/>.</summary>
    public long CountSinceStart(GameLog log, string text)
    {
        var lines = log.Lines;
        var firstKept = log.Total - lines.Count;
        long count = 0;
        for (var i = (int)Math.Max(0, LogStart - firstKept); i < lines.Count; i++)
            if (lines[i].Contains(text, StringComparison.Ordinal)) count++;
        return count;
    }

    internal void SoundStarted(AudioClip clip)
    {
        if (!SoundsStarted.Contains(clip.Name)) SoundsStarted.Add(clip.Name);
    }

    /// <summary>The kept lines written since <paramref name="since"/> lines had been written.</summary>
    public static IEnumerable<string> LinesSince(GameLog log, long since)
    {
        var lines = log.Lines;
        var firstKept = log.Total - lines.Count;
        for (var i = (int)Math.Max(0, since - firstKept); i < lines.Count; i++) yield return lines[i];
    }
}
