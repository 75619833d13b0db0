using System.Globalization;
using System.Numerics;
using Valet.Engine.Rendering;
using Valet.Engine.Scenes;
using Valet.Engine.Ui;
using Valet.Packages.Vehicle;

namespace Valet.Game.Level;

/// <summary>
/// The HUD arrow that shows the way to the current <see cref="GuideTarget"/>, turned as the target
/// lies from the view's heading (straight up: dead ahead), with the distance in metres under it.
/// Targets tell it when they are shown and hidden, so it keeps its own short list and never searches
/// the scene. It hides when there is no target, and while none of <see cref="While"/> (the driving
/// and flying controls) is shown. It measures from the car, or from the fly craft while the car is put away.
/// </summary>
public sealed class GuideArrow : Behaviour
{
    private static readonly string[] Metres = BuildMetres(999);

    private readonly List<GuideTarget> _targets = new();
    private int _shownMetres = -1;

    /// <summary>The arrow and its distance sit under this object, shown only while there is a way to show.</summary>
    public SceneObject? Pointer;
    public UiImage? Arrow;
    public Label? Distance;
    public PlayerCar? Car;
    /// <summary>The view whose heading counts as ahead; the car's heading when it is not set.</summary>
    [Optional] public SceneObject? View;
    /// <summary>The arrow shows only while one of these objects is shown (always, when there are none).</summary>
    public SceneObject?[] While = [];

    private FlyCraft? _craft;
    private bool _lookedForCraft;

    /// <summary>The target pointed at now, or null.</summary>
    public GuideTarget? Current { get; private set; }

    /// <summary>The arrow's turn in degrees, clockwise from straight ahead.</summary>
    public float Angle { get; private set; }

    /// <summary>The first guide arrow in the loaded scenes, shown or not.</summary>
    public static GuideArrow? Find(Runtime rt) => rt.FindFirst<GuideArrow>(includeHidden: true);

    internal void Add(GuideTarget target)
    {
        if (!_targets.Contains(target)) _targets.Add(target);
    }

    internal void Remove(GuideTarget target) => _targets.Remove(target);

    protected override void OnLate()
    {
        Current = null;
        for (var i = 0; i < _targets.Count; i++)
        {
            var t = _targets[i];
            if (!t.IsActive) continue;
            if (Current is null || t.Order < Current.Order) Current = t;
        }
        var car = Vehicle();
        var show = Current is not null && car is not null && AnyShown();
        if (Pointer is not null && Pointer.ShownSelf != show)
        {
            if (show) Pointer.Show();
            else Pointer.Hide();
        }
        if (!show) return;

        var to = Current!.Owner.Position - car!.Position;
        to.Y = 0f;
        var ahead = Ahead(car);
        var right = Vector3.Cross(ahead, Vector3.UnitY);
        Angle = to.LengthSquared() < 1e-6f ? 0f : MathF.Atan2(Vector3.Dot(to, right), Vector3.Dot(to, ahead)) * (180f / MathF.PI);
        if (Arrow is not null) Arrow.Rotation = Angle;

        var metres = (int)MathF.Round(to.Length());
        if (Distance is not null && metres != _shownMetres)
        {
            _shownMetres = metres;
            Distance.Text = metres < Metres.Length ? Metres[metres] : "999+ m";
        }
    }

    /// <summary>
    /// The heading straight up the screen: that of the camera drawing the view, so the arrow agrees
    /// with what is seen even while another camera than <see cref="View"/> draws, or a camera that has
    /// stopped following is left looking elsewhere; from above, the way its top edge faces. With no
    /// camera, the view's or the car's heading.
    /// </summary>
    private Vector3 Ahead(SceneObject car)
    {
        var drawing = Camera.Drawing(Runtime)?.Owner;
        var from = drawing ?? (View is { ShownInHierarchy: true } ? View : car);
        var ahead = from.Forward with { Y = 0f };
        if (ahead.LengthSquared() < 0.04f && drawing is not null) ahead = drawing.Up with { Y = 0f };
        if (ahead.LengthSquared() < 1e-6f) ahead = car.Forward with { Y = 0f };
        return ahead.LengthSquared() < 1e-6f ? Vector3.UnitZ : Vector3.Normalize(ahead);
    }

    private SceneObject? Vehicle()
    {
        if (Car is { Owner.ShownInHierarchy: true }) return Car.Owner;
        if (!_lookedForCraft)
        {
            _lookedForCraft = true;
            // The shown one: every fly level has its own craft, hidden with the level.
            _craft = FlyCraft.FindFirst(Runtime);
        }
        return _craft is { Owner.ShownInHierarchy: true } ? _craft.Owner : null;
    }

    private bool AnyShown()
    {
        if (While.Length == 0) return true;
        for (var i = 0; i < While.Length; i++)
            if (While[i] is { ShownInHierarchy: true }) return true;
        return false;
    }

    private static string[] BuildMetres(int most)
    {
        var texts = new string[most + 1];
        for (var i = 0; i <= most; i++) texts[i] = i.ToString(CultureInfo.InvariantCulture) + " m";
        return texts;
    }
}
