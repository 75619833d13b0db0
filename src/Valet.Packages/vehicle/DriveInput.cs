using Valet.Engine.Input;

namespace Valet.Packages.Vehicle;

/// <summary>
/// What the driver asks of the car in one step. Every source (keyboard, gamepad, the on-screen
/// controls of each steering scheme, an autopilot) fills one of these; they are combined by
/// <see cref="Combine"/>.
/// </summary>
public struct DriveInput
{
    /// <summary>−1 full left … +1 full right.</summary>
    public float Steer;

    /// <summary>Accelerator, 0..1.</summary>
    public float Throttle;

    /// <summary>Brake pedal, 0..1. Held at a standstill it drives the car backwards.</summary>
    public float Brake;

    public bool Handbrake;

    /// <summary>Drive backwards, 0..1, without first braking to a stop with the brake pedal (an autopilot's reverse gear).</summary>
    public float Reverse;

    public DriveInput(float steer, float throttle, float brake = 0f, bool handbrake = false, float reverse = 0f)
    {
        Steer = steer;
        Throttle = throttle;
        Brake = brake;
        Handbrake = handbrake;
        Reverse = reverse;
    }

    /// <summary>Nothing pressed.</summary>
    public static DriveInput None => default;

    /// <summary>Keyboard (arrows or the driving keys, W A S D and Space unless the player chose others) and gamepad (stick, triggers, handbrake button).</summary>
    public static DriveInput FromDevices(InputState input)
    {
        var d = new DriveInput();
        var keys = input.DriveKeys;
        if (input.IsHeld(Key.Left) || input.IsHeld(keys[DriveAction.SteerLeft])) d.Steer -= 1f;
        if (input.IsHeld(Key.Right) || input.IsHeld(keys[DriveAction.SteerRight])) d.Steer += 1f;
        if (input.IsHeld(Key.Up) || input.IsHeld(keys[DriveAction.Accelerate])) d.Throttle = 1f;
        if (input.IsHeld(Key.Down) || input.IsHeld(keys[DriveAction.Brake])) d.Brake = 1f;
        d.Handbrake = input.IsHeld(keys[DriveAction.Handbrake]) || input.GamepadHandbrake;
        var axis = StickResponse.PadAxis;
        d.Steer += axis.Apply(input.Stick.X);
        d.Throttle = MathF.Max(d.Throttle, MathF.Max(input.Accelerator, axis.Apply(input.Stick.Y)));
        d.Brake = MathF.Max(d.Brake, MathF.Max(input.BrakePedal, axis.Apply(-input.Stick.Y)));
        return d.Clamped();
    }

    /// <summary>Both at once: steering adds up, pedals take the stronger, handbrake either.</summary>
    public static DriveInput Combine(in DriveInput a, in DriveInput b) => new DriveInput(
        a.Steer + b.Steer,
        MathF.Max(a.Throttle, b.Throttle),
        MathF.Max(a.Brake, b.Brake),
        a.Handbrake || b.Handbrake,
        MathF.Max(a.Reverse, b.Reverse)).Clamped();

    /// <summary>Within range; NaN counts as nothing pressed.</summary>
    public readonly DriveInput Clamped() => new(Clamp(Steer, -1f), Clamp(Throttle, 0f), Clamp(Brake, 0f), Handbrake, Clamp(Reverse, 0f));

    private static float Clamp(float v, float min) => float.IsNaN(v) ? 0f : Math.Clamp(v, min, 1f);

    public override readonly string ToString() => $"steer {Steer:0.##} throttle {Throttle:0.##} brake {Brake:0.##} reverse {Reverse:0.##}{(Handbrake ? " handbrake" : "")}";
}
