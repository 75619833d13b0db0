using Valet.Engine.Diagnostics;
using Valet.Engine.Prefs;
using Valet.Engine.Scenes;
using Valet.Game.Replay;
using Valet.Game.State;
using Valet.Packages.AdNetworks;
using Valet.Packages.Vehicle;

namespace Valet.Content.Replay;

/// <summary>
/// A recorded run played again through the game's own frame loop, in a runtime of its own: built from
/// the run's start state (a store in memory holding the recorded preferences, the clock, the random
/// numbers, the flags, the steering switches), then stepped with each recorded frame's input and time
/// step. Nothing it does reaches the player's store or the ad networks, and it records nothing. Its
/// shared flags are its own: they are swapped in around each of its frames, so a game stepped on the
/// same thread in between keeps its own.
/// </summary>
public sealed class ReplayPlayback
{
    private readonly GameLog _log;
    private object?[] _flags = [];
    private float _inset;
    private int _insetLoads = -1;

    public ReplayPlayback(ReplayRun run, GameLog? log = null)
    {
        Run = run;
        _log = log ?? new GameLog();
        Runtime = Build();
    }

    public ReplayRun Run { get; }

    /// <summary>The runtime the run plays in; a new one after a seek backwards.</summary>
    public Runtime Runtime { get; private set; }

    /// <summary>Recorded frames played so far.</summary>
    public int Frame { get; private set; }

    public bool Finished => Frame >= Run.Frames.Count;

    /// <summary>Game seconds of the run played so far.</summary>
    public double Elapsed => Runtime.Time.Now - Run.Clock.Now;

    /// <summary>Plays the next recorded frame.</summary>
    public void Step()
    {
        if (Finished) return;
        var f = Run.Frames[Frame];
        var game = SharedFlags.Capture();
        SharedFlags.Restore(_flags);
        try
        {
            var rt = Runtime;
            rt.Input.Restore(f);
            rt.Ui.FixedCanvas = f.Canvas;
            // The banners the run was played under are not shown, but the layout they pushed down is.
            if (f.TopInset != _inset || rt.SceneLoads != _insetLoads)
            {
                AdScreen.LayOutBelow(rt, f.TopInset);
                _inset = f.TopInset;
                _insetLoads = rt.SceneLoads;
            }
            if (f.UnderOverlay) rt.StepStill(f.Delta);
            else
            {
                for (var i = 0; i < f.Events.Count; i++)
                {
                    if (f.Events[i].Down) rt.Ui.PointerDown(f.Events[i].At);
                    else rt.Ui.PointerUp(f.Events[i].At);
                }
                rt.Step(f.Delta);
            }
        }
        finally
        {
            _flags = SharedFlags.Capture();
            SharedFlags.Restore(game);
        }
        Frame++;
    }

    /// <summary>Runs <paramref name="read"/> with the run's shared flags in place (to look at its game as it stands).</summary>
    public T Inside<T>(Func<T> read)
    {
        var game = SharedFlags.Capture();
        SharedFlags.Restore(_flags);
        try
        {
            return read();
        }
        finally
        {
            _flags = SharedFlags.Capture();
            SharedFlags.Restore(game);
        }
    }

    /// <summary>Plays every frame that is left.</summary>
    public void PlayToEnd()
    {
        while (!Finished) Step();
    }

    /// <summary>
    /// Moves to recorded frame <paramref name="frame"/>: on from here, or, for a frame already passed,
    /// from the start again in a new runtime (the run is deterministic, so it arrives at the same state).
    /// </summary>
    public void Seek(int frame)
    {
        frame = Math.Clamp(frame, 0, Run.Frames.Count);
        if (frame < Frame)
        {
            Runtime = Build();
            Frame = 0;
            _inset = 0f;
            _insetLoads = -1;
        }
        while (Frame < frame) Step();
    }

    private Runtime Build()
    {
        var prefs = new PreferenceStore();
        foreach (var (key, value) in Run.Prefs)
        {
            if (value is int i) prefs.SetInt(key, i);
            else prefs.SetString(key, value as string ?? "");
        }
        var rt = new Runtime(new RuntimeOptions { Prefs = prefs, Log = _log, Seed = Run.Seed });
        GameContent.Register(rt);
        // Played, not played again by a player: nothing of it is recorded, and no ad ever loads.
        rt.Tap = null;
        var ads = AdNetworks.Of(rt);
        ads.DefaultFill = AdFill.None;
        rt.ReseedRandom(Run.Seed, Run.Draws);
        rt.RestoreClock(Run.Clock);
        var steering = SteeringSettings.Of(rt);
        steering.SteerByTilt = Run.SteerByTilt;
        steering.SteerByWheel = Run.SteerByWheel;
        rt.Input.RestoreLastFrame(Run.KeysLastFrame, Run.PadLastFrame);
        rt.Ui.FixedCanvas = Run.Canvas;

        var game = SharedFlags.Capture();
        SharedFlags.ResetForNewProcess();
        foreach (var (name, value) in Run.Flags) SharedFlags.TryWrite(name, value);
        _flags = SharedFlags.Capture();
        SharedFlags.Restore(game);

        rt.LoadScene(GameContent.LevelScene);
        return rt;
    }
}
