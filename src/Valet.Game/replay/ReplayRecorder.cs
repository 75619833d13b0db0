using System.Runtime.CompilerServices;
using Valet.Engine.Scenes;
using Valet.Game.State;
using Valet.Packages.AdNetworks;
using Valet.Packages.Vehicle;

namespace Valet.Game.Replay;

/// <summary>
/// Records every attempt at a level from the frame its scene loads: the start state, then each frame's
/// input as the game reads it, and the vehicle's pose every <see cref="PoseInterval"/> seconds of game
/// time. A won attempt is kept in the <see cref="Library"/> when it beats the level's best; any other
/// ends with the next scene load and is dropped. It only reads: a game goes the same recorded or not.
/// </summary>
public sealed class ReplayRecorder : IFrameTap
{
    public const float PoseInterval = 0.1f;

    /// <summary>Frames kept at most (hours of play); a longer attempt is dropped rather than fill the memory.</summary>
    public const int MaxFrames = 1_000_000;

    private static readonly ConditionalWeakTable<Runtime, ReplayRecorder> ByRuntime = new();

    private ReplayRun? _run;
    private readonly RecordedFrames _frames = new();

    /// <summary>The poses of the attempt under way; like the frames, kept from one attempt to the next.</summary>
    private readonly List<ReplayPose> _poses = new(PosesAtStart);

    /// <summary>Room for ten minutes of poses, so a level's poses never grow their list while it is played.</summary>
    private const int PosesAtStart = 6000;
    private AdNetworks? _ads;
    private SceneObject? _vehicle;
    private double _start;
    private double _nextPose;
    private bool _won;

    private ReplayRecorder()
    {
    }

    public static ReplayRecorder Of(Runtime runtime) => ByRuntime.GetValue(runtime, static _ => new ReplayRecorder());

    /// <summary>Starts recording <paramref name="runtime"/>'s level attempts.</summary>
    public static ReplayRecorder Attach(Runtime runtime)
    {
        var recorder = Of(runtime);
        runtime.Tap = recorder;
        return recorder;
    }

    /// <summary>Where won runs are kept; null keeps them in <see cref="LastWin"/> alone.</summary>
    public ReplayLibrary? Library { get; set; }

    /// <summary>
    /// The last won run, finished with the frame of the win, as its file has it (which is also what a
    /// playback reads). It is put in that form only when asked for: a win frame does no more than keep it.
    /// </summary>
    public ReplayRun? LastWin => _lastWin ??= _wonRun is { } run ? ReplayFile.FromBytes(ReplayFile.ToBytes(run)) : null;

    private ReplayRun? _wonRun;
    private ReplayRun? _lastWin;

    /// <summary>The level is won with <paramref name="stars"/>: the recording ends with this frame.</summary>
    public void Won(Runtime runtime, int stars)
    {
        if (_run is null || _won) return;
        _run.Stars = stars;
        _run.Seconds = (float)(runtime.Time.Now - _start);
        _won = true;
    }

    void IFrameTap.BeforeLoad(Runtime runtime, int scene)
    {
        _run = null;
        _won = false;
        if (scene != SceneIndex.Level) return;
        _frames.Clear();
        _poses.Clear();
        var steering = SteeringSettings.Of(runtime);
        var run = new ReplayRun
        {
            Level = LevelNumber.TryParse(runtime.Prefs.GetString(PrefKeys.Level), out var n) ? n : LevelNumber.Fallback,
            Seed = runtime.Random.Seed,
            Draws = runtime.Random.Draws,
            Clock = runtime.Clock,
            SteerByTilt = steering.SteerByTilt,
            SteerByWheel = steering.SteerByWheel,
            KeysLastFrame = runtime.Input.CaptureLastFrame(),
            PadLastFrame = runtime.Input.CapturePadLastFrame(),
            Recorded = _frames,
            Poses = _poses,
        };
        foreach (var key in runtime.Prefs.Keys)
            if (runtime.Prefs.GetRaw(key) is { } value and (string or int)) run.Prefs.Add(new(key, value));
        run.Prefs.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        var names = SharedFlags.Names;
        var values = SharedFlags.Capture();
        for (var i = 0; i < names.Count; i++)
            if (values[i] is bool or int or float) run.Flags.Add(new(names[i], values[i]!));
        _run = run;
        _start = runtime.Time.Now;
        _nextPose = _start;
    }

    void IFrameTap.OnInput(Runtime runtime, float realDelta, bool held)
    {
        if (_run is null) return;
        if (_run.Recorded!.Count >= MaxFrames)
        {
            runtime.Log.Write($"replay: level {_run.Level} has run for more than {MaxFrames} frames; this attempt is not recorded");
            _run = null;
            return;
        }
        _ads ??= AdNetworks.Of(runtime);
        _run.Recorded.Add(runtime, realDelta, held, _ads.Screen is { Owner.IsRemoved: false } screen ? screen.ShiftedBy : 0f);
    }

    void IFrameTap.AfterFrame(Runtime runtime)
    {
        if (_run is null) return;
        // The vehicle is looked up again only when the one followed has gone (a two-part level, a restart).
        if (runtime.Time.Now >= _nextPose && (_vehicle is { IsRemoved: false, ShownInHierarchy: true } ? _vehicle : _vehicle = Vehicle(runtime)) is { } v)
        {
            _run.Poses.Add(new ReplayPose((float)(runtime.Time.Now - _start), v.Position, v.Rotation));
            _nextPose = runtime.Time.Now + PoseInterval;
        }
        if (!_won) return;
        var run = _run;
        _run = null;
        _won = false;
        // The frames' buffer serves the next attempt: the won run keeps a copy of its own.
        run.Recorded = _frames.Copy();
        run.Poses = new List<ReplayPose>(_poses);
        _wonRun = run;
        _lastWin = null;
        Library?.Keep(run);
    }

    /// <summary>The vehicle a ghost follows: the flying craft where there is one, else the player's car.</summary>
    public static SceneObject? Vehicle(Runtime runtime)
        => FlyCraft.FindFirst(runtime)?.Owner ?? PlayerCar.FindFirst(runtime)?.Owner;
}
