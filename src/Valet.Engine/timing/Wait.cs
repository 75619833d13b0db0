namespace Valet.Engine.Timing;

/// <summary>
/// What a timed sequence yields: a wait of game time, a wait of unscaled (real) time, or the next
/// frame. A value type, so yielding it allocates nothing. A wait of 0 s (or less) resumes on the
/// next frame.
/// </summary>
public readonly struct Wait
{
    /// <summary>Seconds to wait; 0 means "the next frame".</summary>
    public float Seconds { get; }

    /// <summary>True when the wait counts real seconds, which go on while the time scale is 0.</summary>
    public bool Unscaled { get; }

    private Wait(float seconds, bool unscaled)
    {
        Seconds = seconds;
        Unscaled = unscaled;
    }

    /// <summary>Resume once this many seconds of game time have passed (at the earliest next frame).</summary>
    public static Wait For(float seconds) => new(seconds, unscaled: false);

    /// <summary>
    /// Resume once this many real seconds have passed, whatever the time scale (at the earliest next
    /// frame): for countdowns and latencies that go on while the game is paused.
    /// </summary>
    public static Wait ForUnscaled(float seconds) => new(seconds, unscaled: true);

    /// <summary>Resume in the next frame.</summary>
    public static Wait NextFrame => default;
}
