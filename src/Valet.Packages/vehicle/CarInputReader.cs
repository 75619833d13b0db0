using Valet.Engine.Input;
using Valet.Engine.Scenes;

namespace Valet.Packages.Vehicle;

/// <summary>
/// Gathers what the driver asks of the player's car in one step. In this order of precedence:
/// nothing at all while <see cref="Controls"/> is set and hidden; else the car's pilot device (an
/// autopilot, <see cref="PilotDevice"/>) alone; else the keyboard and gamepad together with the on-screen controls of the chosen
/// steering scheme (and, in the tilt scheme, the pointer's place across the window).
/// </summary>
internal sealed class CarInputReader
{
    private bool _lookedForOnScreen;

    /// <summary>The input layer's pilot device the car's autopilot holds.</summary>
    public const int PilotDevice = 0;

    /// <summary>The on-screen driving controls; while this object is hidden no driving input reaches the car.</summary>
    public SceneObject? Controls { get; set; }

    /// <summary>The on-screen buttons, pedals and wheel; looked up once, on the first read, when not set.</summary>
    public OnScreenDriveControls? OnScreen { get; set; }

    /// <summary>False while the controls panel is hidden (a station has the car, the level is over).</summary>
    public bool Allowed => Controls is null || (Controls.ShownInHierarchy && !Controls.IsRemoved);

    /// <summary>The driver's engine key (or the pad's Y) went down this frame, and driving input is allowed.</summary>
    public bool EngineKeyPressed(InputState input)
        => Allowed && (input.WentDown(input.DriveKeys[DriveAction.Engine]) || input.PadWentDown(PadButton.Y));

    public DriveInput Read(Runtime runtime)
    {
        if (!Allowed) return DriveInput.None;
        if (ToDrive(runtime.Input.Pilot(PilotDevice)) is { } external) return external.Clamped();
        var input = DriveInput.FromDevices(runtime.Input);
        var steering = SteeringSettings.Of(runtime);
        if (steering.Sensitivity != 1f) input = new DriveInput(input.Steer * steering.Sensitivity, input.Throttle, input.Brake, input.Handbrake, input.Reverse).Clamped();
        var steerByTilt = steering.SteerByTilt;
        if (steerByTilt) input = DriveInput.Combine(input, new DriveInput(Tilt(runtime.Input), 0f));
        if (OnScreen is null && !_lookedForOnScreen)
        {
            _lookedForOnScreen = true;
            OnScreen = runtime.FindFirst<OnScreenDriveControls>(includeHidden: true);
        }
        if (OnScreen is { IsActive: true } screen) input = DriveInput.Combine(input, screen.Read());
        return input;
    }

    /// <summary>Pilot hands as the car reads them: X steer, Y throttle, Z brake, W reverse, the button the handbrake.</summary>
    public static DriveInput? ToDrive(PilotHands? hands)
        => hands is { } h ? new DriveInput(h.X, h.Y, h.Z, h.Button, h.W) : null;

    public static PilotHands? ToHands(DriveInput? drive)
        => drive is { } d ? new PilotHands(d.Steer, d.Throttle, d.Brake, d.Reverse, d.Handbrake) : null;

    // On the desktop the pointer's place across the window stands for the device's tilt.
    private static float Tilt(InputState input) => StickResponse.PointerTilt.Apply((input.PointerNormalized.X - 0.5f) * 2f);
}
