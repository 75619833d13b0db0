using Valet.Engine.Input;

namespace Valet.Packages.Vehicle;

/// <summary>What the pilot asks of the craft: each axis −1..1.</summary>
public struct FlyInput
{
    /// <summary>Forward (+) and back (−).</summary>
    public float Forward;

    /// <summary>Slide right (+) and left (−).</summary>
    public float Side;

    /// <summary>Turn right (+) and left (−).</summary>
    public float Yaw;

    /// <summary>Climb (+) and descend (−).</summary>
    public float Lift;

    public FlyInput(float forward, float side, float yaw, float lift)
    {
        Forward = forward;
        Side = side;
        Yaw = yaw;
        Lift = lift;
    }

    /// <summary>
    /// The craft's own keys: W/S forward and back, A/D turn, E or Page Up climb, Q or Page Down descend,
    /// the arrows forward, back and sideways. Gamepad: stick forward and turn, triggers climb and descend.
    /// </summary>
    public static FlyInput FromDevices(InputState input)
    {
        var f = new FlyInput();
        if (input.IsHeld(Key.W) || input.IsHeld(Key.Up)) f.Forward += 1f;
        if (input.IsHeld(Key.S) || input.IsHeld(Key.Down)) f.Forward -= 1f;
        if (input.IsHeld(Key.Right)) f.Side += 1f;
        if (input.IsHeld(Key.Left)) f.Side -= 1f;
        if (input.IsHeld(Key.D)) f.Yaw += 1f;
        if (input.IsHeld(Key.A)) f.Yaw -= 1f;
        if (input.IsHeld(Key.E) || input.IsHeld(Key.PageUp)) f.Lift += 1f;
        if (input.IsHeld(Key.Q) || input.IsHeld(Key.PageDown)) f.Lift -= 1f;
        f.Forward += input.Stick.Y;
        f.Yaw += input.Stick.X;
        f.Lift += input.Accelerator - input.BrakePedal;
        return f.Clamped();
    }

    public static FlyInput Combine(in FlyInput a, in FlyInput b)
        => new FlyInput(a.Forward + b.Forward, a.Side + b.Side, a.Yaw + b.Yaw, a.Lift + b.Lift).Clamped();

    public readonly FlyInput Clamped() => new(C(Forward), C(Side), C(Yaw), C(Lift));

    private static float C(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, -1f, 1f);
}
