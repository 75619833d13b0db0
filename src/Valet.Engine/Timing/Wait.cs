namespace Valet.Engine;

/// <summary>
/// What a timed sequence yields: a wait of game time, or the next frame. A value type, so yielding
/// it allocates nothing. A wait of 0 s (or less) resumes on the next frame.
/// </summary>
public readonly struct Wait
{
    /// <summary>Seconds of game time; 0 means "the next frame".</summary>
    public float Seconds { get; }

    private Wait(float seconds) => Seconds = seconds;

    /// <summary>Resume once this many seconds of game time have passed (at the earliest next frame).</summary>
    public static Wait For(float seconds) => new(seconds);

    /// <summary>Resume in the next frame.</summary>
    public static Wait NextFrame => default;
}
