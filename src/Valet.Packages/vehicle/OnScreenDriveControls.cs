using Valet.Engine.Scenes;
using Valet.Engine.Ui;

namespace Valet.Packages.Vehicle;

/// <summary>
/// The on-screen driving controls: arrow buttons (the buttons scheme), an on-screen steering wheel
/// (the wheel scheme) and the pedals, which every scheme shows. Held buttons drive the car while the
/// pointer stays down on them. Each frame it shows the steering of the scheme chosen in the run's
/// <see cref="SteeringSettings"/> and hides the other.
/// </summary>
public sealed class OnScreenDriveControls : Behaviour
{
    public UiButton? SteerLeft { get; set; }
    public UiButton? SteerRight { get; set; }
    public UiButton? Accelerate { get; set; }
    public UiButton? Brake { get; set; }
    public UiButton? Handbrake { get; set; }

    /// <summary>The object holding the arrow buttons (shown in the buttons scheme only).</summary>
    public SceneObject? Arrows { get; set; }

    /// <summary>The steering wheel (shown in the wheel scheme only).</summary>
    public SteeringWheelControl? Wheel { get; set; }

    /// <summary>What the held controls ask for now.</summary>
    public DriveInput Read()
    {
        var d = new DriveInput();
        var scheme = SteeringSettings.Of(Runtime);
        if (!scheme.SteerByTilt)
        {
            if (scheme.SteerByWheel)
            {
                if (Wheel is { IsActive: true } wheel) d.Steer = wheel.Steer;
            }
            else
            {
                if (Held(SteerLeft)) d.Steer -= 1f;
                if (Held(SteerRight)) d.Steer += 1f;
            }
        }
        if (Held(Accelerate)) d.Throttle = 1f;
        if (Held(Brake)) d.Brake = 1f;
        d.Handbrake = Held(Handbrake);
        return d;
    }

    /// <summary>Offers itself to the car when the car has none yet (controls built after the car).</summary>
    protected override void OnEnabled()
    {
        if (PlayerCar.FindFirst(Runtime) is { OnScreen: null } car) car.OnScreen = this;
    }

    protected override void OnFrame()
    {
        var scheme = SteeringSettings.Of(Runtime);
        var wheel = scheme.SteerByWheel && !scheme.SteerByTilt;
        Arrows?.SetShown(!scheme.SteerByWheel && !scheme.SteerByTilt);
        Wheel?.Owner.SetShown(wheel);
    }

    private static bool Held(UiButton? b) => b is { IsHeld: true, Interactable: true } && b.Owner.ShownInHierarchy;
}
