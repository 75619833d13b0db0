using System.Numerics;
using Valet.Engine.Input;
using Valet.Engine.Rendering;
using Valet.Engine.Scenes;
using Valet.Packages.Vehicle;

namespace Valet.Game.Level;

/// <summary>
/// A top-down view for the last metres into a bay. While the car creeps (below
/// <see cref="SlowerThan"/> m/s) within <see cref="Near"/> metres of the guide arrow's target, the
/// HUD's view button shows; it, or the C key, switches the view on and off. The view looks straight
/// down from above the car with the car's nose at the top of the screen. It goes off by itself once
/// the car speeds up or leaves, and while the driving controls are hidden (paused, finished).
/// </summary>
public sealed class ParkingView : Behaviour
{
    private bool _on;
    private Vector3 _at;

    public PlayerCar? Car;
    public GuideArrow? Guide;
    /// <summary>The camera looking down; enabled while the view is on. Its priority is above the chase camera's.</summary>
    public Camera? View;
    /// <summary>The HUD button that switches the view; shown only while the view can be had.</summary>
    public SceneObject? Button;
    /// <summary>The view is on offer only while this (the driving controls) is shown.</summary>
    public SceneObject? While;

    public float Near { get; set; } = 22f;
    public float SlowerThan { get; set; } = 5f;
    public float Height { get; set; } = 13f;

    /// <summary>True while the top-down view draws the frame.</summary>
    public bool IsOn => _on;

    /// <summary>True while the view can be switched on.</summary>
    public bool Available { get; private set; }

    /// <summary>Button target: the view on or off (on only while it is available).</summary>
    public void Toggle() => _on = !_on && Available;

    protected override void OnFrame()
    {
        Available = Car is not null && While is not { ShownInHierarchy: false } && MathF.Abs(Car.Speed) < SlowerThan
            && Guide?.Current is { } target && Vector3.Distance(target.Owner.Position, Car.Owner.Position) < Near;
        // A little slack before it turns itself off, so the view does not flicker at the edge.
        if (_on && !(Available || (Car is not null && MathF.Abs(Car.Speed) < SlowerThan * 1.5f && While is not { ShownInHierarchy: false }))) _on = false;
        if (Runtime.Input.WentDown(Key.C)) Toggle();
        if (Button is not null && Button.ShownSelf != (Available || _on))
        {
            if (Available || _on) Button.Show();
            else Button.Hide();
        }
    }

    protected override void OnLate()
    {
        if (View is null) return;
        var wasOn = View.Enabled;
        View.Enabled = _on;
        if (!_on || Car is null) return;
        var car = Car.Owner;
        var above = car.Position + Vector3.UnitY * Height;
        _at = wasOn ? Vector3.Lerp(_at, above, 1f - MathF.Exp(-8f * Time.UnscaledDelta)) : above;
        var forward = car.Forward with { Y = 0f };
        if (forward.LengthSquared() < 1e-6f) forward = Vector3.UnitZ;
        forward = Vector3.Normalize(forward);
        // Looking down, with the car's forward as the screen's up.
        var yaw = MathF.Atan2(forward.X, forward.Z);
        View.Owner.SetPose(_at, Quaternion.CreateFromYawPitchRoll(yaw, MathF.PI * 0.5f - 0.001f, 0f));
    }
}
