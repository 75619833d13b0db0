using System.Numerics;
using Valet.Engine.Input;
using Valet.Engine.Scenes;

namespace Valet.Game.Replay;

/// <summary>
/// One recorded attempt at a level: what the game was like just before the level scene loaded (the
/// clock, the random numbers' seed and draws, the saved preferences, the shared flags, the steering
/// switches and the keys held), then every frame's input and time step, and the vehicle's pose a few
/// times a second for a ghost. Played from the start state with the same frames, the game goes the same.
/// </summary>
public sealed class ReplayRun
{
    public string GameVersion = RunVersion.Current;
    public int Level;

    /// <summary>Stars the win earned; 0 for a run that did not win.</summary>
    public int Stars;

    /// <summary>Game seconds from the level's start to the win.</summary>
    public float Seconds;

    public int Seed;
    public long Draws;
    public ClockState Clock;
    public bool SteerByTilt;
    public bool SteerByWheel;
    public bool[] KeysLastFrame = new bool[InputState.KeyCount];
    public bool[] PadLastFrame = new bool[InputState.PadCount];

    /// <summary>The preference store as the level scene found it: each value a string or an int.</summary>
    public List<KeyValuePair<string, object>> Prefs = new();

    /// <summary>The shared flags as the level scene found them (bool, int or float values).</summary>
    public List<KeyValuePair<string, object>> Flags = new();

    public List<InputFrame> Frames = new();

    /// <summary>While a run is recorded, its frames already written as the file keeps them (in place of <see cref="Frames"/>).</summary>
    internal RecordedFrames? Recorded;
    public List<ReplayPose> Poses = new();

    /// <summary>The canvas of the first frame (the size a window is laid out for).</summary>
    public Vector2 Canvas => Frames.Count > 0 ? Frames[0].Canvas : new Vector2(1280f, 720f);

    /// <summary>True when this run beats <paramref name="other"/>: more stars, or as many in less time.</summary>
    public bool Beats(ReplayRun? other)
        => other is null || Stars > other.Stars || (Stars == other.Stars && Seconds < other.Seconds);
}
