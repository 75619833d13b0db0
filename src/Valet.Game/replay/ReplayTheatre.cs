using System.Runtime.CompilerServices;
using Valet.Engine.Scenes;

namespace Valet.Game.Replay;

/// <summary>
/// A run the player asked to watch. The game only asks; the window takes the run and plays it in a
/// runtime of its own while the game waits behind it, so watching changes no progress, score or stars.
/// </summary>
public sealed class ReplayTheatre
{
    private static readonly ConditionalWeakTable<Runtime, ReplayTheatre> ByRuntime = new();

    private ReplayTheatre()
    {
    }

    public static ReplayTheatre Of(Runtime runtime) => ByRuntime.GetValue(runtime, static _ => new ReplayTheatre());

    /// <summary>The run asked for and not yet taken.</summary>
    public ReplayRun? Wanted { get; private set; }

    /// <summary>Asks to watch the kept best run of <paramref name="level"/>; says so in the log when there is none.</summary>
    public void Ask(Runtime runtime, int level)
    {
        var recorder = ReplayRecorder.Of(runtime);
        string? problem = null;
        var run = recorder.Library?.Best(level, out problem);
        if (run is null && recorder.LastWin is { } last && last.Level == level) run = last;
        if (run is null)
        {
            runtime.Log.Write(problem is null ? $"replay: no run of level {level} is kept" : $"replay: the kept run of level {level} {problem}");
            return;
        }
        Wanted = run;
        runtime.Log.Write($"replay: watching the best run of level {level} ({run.Stars} stars, {run.Seconds.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture)} s)");
    }

    public ReplayRun? Take()
    {
        var run = Wanted;
        Wanted = null;
        return run;
    }
}
