using System.Numerics;

namespace Valet.Engine.Input;

/// <summary>
/// How a stick-like reading becomes an amount the game drives on: a reading no bigger than
/// <see cref="DeadZone"/> is the rest position, and a bigger one is scaled by <see cref="Gain"/>
/// (no re-scaling from the edge of the dead zone, so a reading just past it is taken as it is).
/// NaN reads as rest.
/// <para>The three readings of the game want different dead zones on purpose, so each has its
/// preset here, side by side.</para>
/// </summary>
public readonly record struct StickResponse(float DeadZone, float Gain = 1f)
{
    /// <summary>
    /// A gamepad's left stick as the host reads it: a worn stick never quite centres, and the whole
    /// stick is judged (not each axis) so a small diagonal push is not cut to one axis.
    /// </summary>
    public static readonly StickResponse PadRest = new(0.15f);

    /// <summary>
    /// One axis of the (already rested) stick taken as steering or a pedal: a push mostly forward
    /// does not steer, and a push mostly sideways does not touch the pedals.
    /// </summary>
    public static readonly StickResponse PadAxis = new(0.12f);

    /// <summary>
    /// The pointer's place across the window standing for a device's tilt (−1 left edge … +1 right
    /// edge): a narrow band round the middle drives straight, and full lock comes well before the
    /// window's edge, where a pointer is easily lost.
    /// </summary>
    public static readonly StickResponse PointerTilt = new(0.06f, 1.4f);

    /// <summary>One axis.</summary>
    public float Apply(float value) => MathF.Abs(value) > DeadZone ? value * Gain : 0f;

    /// <summary>A whole stick, judged by its length; each axis of the result stays within −1..1.</summary>
    public Vector2 Apply(Vector2 value)
        => value.Length() > DeadZone ? Vector2.Clamp(value * Gain, -Vector2.One, Vector2.One) : Vector2.Zero;
}
