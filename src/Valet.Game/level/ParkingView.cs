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
/// down with the car's nose at the top of the screen, from as high as it takes to fit the car and the
/// bay between the HUD's top row (with the parking bar) and its bottom row (the car alone while the
/// bay is too far off for both). It is on offer, and stays on, while the car backs up at any speed,
/// and goes off by itself once the car speeds away forwards, and while the driving controls
/// are hidden (paused, finished). By night it lights the ground it looks at.
/// </summary>
public sealed class ParkingView : Behaviour
{
    // Where the car and the bay may lie on screen: between the top row (clock, parking bar, the cards
    // under the health bar) and the bottom row (speed, pedals), in the view's −1..1 across and up.
    private const float TopEdge = 0.56f, BottomEdge = -0.72f, SideEdge = 0.75f;
    private const float Aspect = 16f / 9f;

    private readonly Vector2[] _corners = new Vector2[8];
    private bool _on;
    private Vector3 _at;
    private float? _dayAmbient;

    public PlayerCar? Car;
    public GuideArrow? Guide;
    /// <summary>The camera looking down; enabled while the view is on. Its priority is above the chase camera's.</summary>
    public Camera? View;
    /// <summary>The HUD button that switches the view; shown only while the view can be had.</summary>
    public SceneObject? Button;
    /// <summary>The view is on offer only while this (the driving controls) is shown.</summary>
    public SceneObject? While;
    /// <summary>The scene's sun: while it is down (night) the view lights the ground it looks at.</summary>
    [Optional] public Light? Sun;

    public float Near { get; set; } = 22f;
    public float SlowerThan { get; set; } = 5f;
    /// <summary>The lowest the view looks down from, metres above the car.</summary>
    public float Height { get; set; } = 9f;
    /// <summary>Half the width and half the length of the bay the target marks, metres.</summary>
    public Vector2 BayHalfSize { get; set; } = new(1.7f, 3f);
    /// <summary>The scene's ambient light while the view is on by night (a lamp over the bay).</summary>
    public float NightAmbient { get; set; } = 0.8f;

    /// <summary>The bay the arrow points at; a station or a checkpoint on the way (ordered before the lots) is none.</summary>
    private GuideTarget? Bay => Guide?.Current is { Order: >= 0 } bay ? bay : null;

    /// <summary>True while the top-down view draws the frame.</summary>
    public bool IsOn => _on;

    /// <summary>True while the view can be switched on.</summary>
    public bool Available { get; private set; }

    /// <summary>Button target: the view on or off (on only while it is available).</summary>
    public void Toggle() => _on = !_on && Available;

    protected override void OnFrame()
    {
        var driving = Car is not null && While is not { ShownInHierarchy: false };
        Available = driving && (Car!.Reversing || MathF.Abs(Car.Speed) < SlowerThan)
            && Bay is { } target && Vector3.Distance(target.Owner.Position, Car.Owner.Position) < Near;
        // A little slack before it turns itself off, so the view does not flicker at the edge; backing
        // up to line up again is part of parking, however quick.
        if (_on && !(Available || (driving && (Car!.Reversing || MathF.Abs(Car.Speed) < SlowerThan * 1.5f)))) _on = false;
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
        Light(_on);
        if (!_on || Car is null) return;
        var car = Car.Owner;
        // The car as drawn (between its physics steps), so it does not judder under the view.
        var forward = car.DrawnForward with { Y = 0f };
        if (forward.LengthSquared() < 1e-6f) forward = Vector3.UnitZ;
        forward = Vector3.Normalize(forward);
        var above = Framing(car, forward);
        _at = wasOn ? Vector3.Lerp(_at, above, 1f - MathF.Exp(-8f * Time.UnscaledDelta)) : above;
        // Looking down, with the car's forward as the screen's up.
        var yaw = MathF.Atan2(forward.X, forward.Z);
        View.Owner.SetPose(_at, Quaternion.CreateFromYawPitchRoll(yaw, MathF.PI * 0.5f - 0.001f, 0f));
    }

    /// <summary>The highest the view goes to fit the bay in too; farther off, it keeps to the car.</summary>
    public float MostHeight { get; set; } = 48f;

    /// <summary>The place above the car from which the car and the bay fill the free part of the screen (the car alone when the bay is too far for that).</summary>
    private Vector3 Framing(SceneObject car, Vector3 up)
    {
        var both = Framing(car, up, withBay: true);
        return both.Y - car.DrawnPosition.Y <= MostHeight ? both : Framing(car, up, withBay: false);
    }

    private Vector3 Framing(SceneObject car, Vector3 up, bool withBay)
    {
        var right = new Vector3(-up.Z, 0f, up.X);
        var count = Corners(car.DrawnPosition, up, Car!.HalfSize, 0);
        if (withBay && Bay is { } target)
        {
            var along = target.Owner.Forward with { Y = 0f };
            along = along.LengthSquared() > 1e-6f ? Vector3.Normalize(along) : Vector3.UnitZ;
            count = Corners(target.Owner.Position, along, BayHalfSize, count);
        }
        float upMin = float.MaxValue, upMax = float.MinValue, acrossMin = float.MaxValue, acrossMax = float.MinValue;
        for (var i = 0; i < count; i++)
        {
            var p = _corners[i];
            var u = p.X * up.X + p.Y * up.Z;
            var a = p.X * right.X + p.Y * right.Z;
            upMin = MathF.Min(upMin, u);
            upMax = MathF.Max(upMax, u);
            acrossMin = MathF.Min(acrossMin, a);
            acrossMax = MathF.Max(acrossMax, a);
        }
        var tan = MathF.Tan(View!.FieldOfView * 0.5f * MathF.PI / 180f);
        // A margin of half a metre round it all.
        var height = MathF.Max(Height, MathF.Max(
            (upMax - upMin + 1f) / ((TopEdge - BottomEdge) * tan),
            (acrossMax - acrossMin + 1f) / (2f * SideEdge * tan * Aspect)));
        var middleUp = (upMax + upMin) * 0.5f - (TopEdge + BottomEdge) * 0.5f * height * tan;
        var middleAcross = (acrossMax + acrossMin) * 0.5f;
        var flat = up * middleUp + right * middleAcross;
        return new Vector3(flat.X, car.DrawnPosition.Y + height, flat.Z);
    }

    /// <summary>Writes the four ground corners of a box centred at <paramref name="centre"/> facing <paramref name="along"/> from index <paramref name="at"/>.</summary>
    private int Corners(Vector3 centre, Vector3 along, Vector2 half, int at)
    {
        var side = new Vector2(-along.Z, along.X) * half.X;
        var ahead = new Vector2(along.X, along.Z) * half.Y;
        var c = new Vector2(centre.X, centre.Z);
        _corners[at] = c + side + ahead;
        _corners[at + 1] = c - side + ahead;
        _corners[at + 2] = c + side - ahead;
        _corners[at + 3] = c - side - ahead;
        return at + 4;
    }

    private void Light(bool on)
    {
        var dark = Sun is not null && Sun.Intensity < 0.3f;
        if (on && dark && _dayAmbient is null)
        {
            _dayAmbient = Runtime.Environment.Ambient;
            Runtime.Environment.Ambient = MathF.Max(_dayAmbient.Value, NightAmbient);
        }
        else if ((!on || !dark) && _dayAmbient is { } before)
        {
            Runtime.Environment.Ambient = before;
            _dayAmbient = null;
        }
    }
}
