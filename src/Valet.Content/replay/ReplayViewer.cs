using Valet.Game.Replay;

namespace Valet.Content.Replay;

/// <summary>
/// Watching a recorded run: it plays at 0.5×, 1× or 2× of the time it was recorded in, pauses, jumps
/// to any frame (a jump back plays the run again from its start, out of sight), and shows it through
/// the game's own cameras or through a free orbit round the vehicle.
/// </summary>
public sealed class ReplayViewer
{
    public static readonly float[] Speeds = [0.5f, 1f, 2f];

    private double _owed;
    private FreeOrbit? _orbit;
    private bool _orbitOn;
    private float _yaw;
    private float _pitch = 25f;
    private float _distance = 10f;

    public ReplayViewer(ReplayRun run) => Playback = new ReplayPlayback(run);

    public ReplayPlayback Playback { get; }

    public ReplayRun Run => Playback.Run;

    public bool Paused { get; set; }

    public float Speed { get; private set; } = 1f;

    public int Frame => Playback.Frame;

    public int Frames => Run.Frames.Count;

    public bool Finished => Playback.Finished;

    /// <summary>Recorded seconds up to the current frame, and in all.</summary>
    public double Seconds => SecondsTo(Frame);

    public double TotalSeconds => SecondsTo(Frames);

    public void SetSpeed(float speed) => Speed = Array.IndexOf(Speeds, speed) >= 0 ? speed : 1f;

    /// <summary>Plays on by <paramref name="seconds"/> of the watcher's time.</summary>
    public void Advance(float seconds)
    {
        if (Paused || Finished) return;
        _owed += seconds * Speed;
        // A frame is played once the time it took when recorded has passed; never more than a handful at once.
        var played = 0;
        while (!Finished && played < 16)
        {
            var step = Run.Frames[Frame].Delta;
            if (_owed < step) break;
            _owed -= step;
            Step();
            played++;
        }
        if (played == 16) _owed = 0;
    }

    public void Step()
    {
        Playback.Step();
        KeepOrbit();
    }

    public void Seek(int frame)
    {
        var before = Playback.Runtime;
        Playback.Seek(frame);
        _owed = 0;
        if (!ReferenceEquals(before, Playback.Runtime)) _orbit = null;
        KeepOrbit();
    }

    /// <summary>Seeks to a share (0..1) of the run.</summary>
    public void SeekShare(float share) => Seek((int)MathF.Round(Math.Clamp(share, 0f, 1f) * Frames));

    public void SeekSeconds(double seconds)
    {
        var t = 0.0;
        var i = 0;
        while (i < Frames && t + Run.Frames[i].Delta <= seconds) t += Run.Frames[i++].Delta;
        Seek(i);
    }

    public bool Orbiting
    {
        get => _orbitOn;
        set
        {
            _orbitOn = value;
            KeepOrbit();
        }
    }

    /// <summary>Turns the free orbit by degrees round and up, and moves it in by a factor.</summary>
    public void Turn(float yaw, float pitch, float zoom = 1f)
    {
        _yaw += yaw;
        _pitch = Math.Clamp(_pitch + pitch, 5f, 80f);
        _distance = Math.Clamp(_distance * zoom, 3f, 40f);
        KeepOrbit();
    }

    private double SecondsTo(int frame)
    {
        var t = 0.0;
        for (var i = 0; i < frame && i < Frames; i++) t += Run.Frames[i].Delta;
        return t;
    }

    // The orbit camera joins the run's runtime only once its scene is loaded (the load would take it away).
    private void KeepOrbit()
    {
        if (_orbit is null && Frame > 0 && _orbitOn) _orbit = FreeOrbit.Build(Playback.Runtime);
        if (_orbit is null) return;
        _orbit.Yaw = _yaw;
        _orbit.Pitch = _pitch;
        _orbit.Distance = _distance;
        _orbit.On = _orbitOn;
    }
}
