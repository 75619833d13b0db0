using System.Numerics;
using Valet.Engine.Physics;
using Valet.Engine.Rendering;
using Valet.Engine.Scenes;

namespace Valet.Packages.Vehicle;

/// <summary>
/// The chase camera of the flying car: further back and higher than the car's, looking a little down
/// past the craft so the ground ahead and the pad below stay in view. It eases towards its place in the
/// late step, with rates per second, and starts right behind the craft when it is enabled or shown.
/// When a wall or a roof comes between it and the craft it closes in at once, and eases back out.
/// </summary>
public sealed class FlyCamera : Behaviour
{
    private bool _snap = true;
    private Vector3 _heading = Vector3.UnitZ;

    /// <summary>Metres kept between the camera and a solid behind it.</summary>
    public const float Clearance = 0.4f;

    private readonly CameraBoom _boom = new(Clearance, shortest: 1.5f, easeOutRate: 6f);

    /// <summary>Metres a second at which the camera eases back out once the way is clear.</summary>
    public float ClearRate { get => _boom.EaseOutRate; set => _boom.EaseOutRate = value; }

    public SceneObject? Target { get; set; }

    /// <summary>Metres behind the craft.</summary>
    public float Distance { get; set; } = 9f;

    /// <summary>Metres above the craft.</summary>
    public float Height { get; set; } = 4.2f;

    /// <summary>How far ahead of the craft, and how far below its top, the camera looks.</summary>
    public float LookAhead { get; set; } = 4f;

    public float LookHeight { get; set; } = 0.6f;

    public float FollowRate { get; set; } = 4f;
    public float TurnRate { get; set; } = 2.5f;

    /// <summary>A camera object, drawn in place of the level's main camera, that follows <paramref name="target"/>.</summary>
    public static FlyCamera Build(Runtime rt, SceneObject? parent, SceneObject target, string name = "FlyCamera")
    {
        var o = rt.Create(name, parent);
        o.Add(new Camera { FieldOfView = 64f, Priority = 1 });
        return o.Add(new FlyCamera { Target = target });
    }

    protected override void OnEnabled()
    {
        _snap = true;
        _boom.Reset();
    }

    protected override void OnLate()
    {
        var target = Target;
        if (target is null || target.IsRemoved) return;
        var dt = Time.Delta;
        if (dt <= 0f && !_snap) return;

        var flat = target.DrawnForward with { Y = 0f };
        if (flat.LengthSquared() > 1e-4f)
        {
            flat = Vector3.Normalize(flat);
            var turn = _snap ? 1f : 1f - MathF.Exp(-TurnRate * dt);
            var h = Vector3.Lerp(_heading, flat, turn);
            _heading = h.LengthSquared() > 1e-6f ? Vector3.Normalize(h) : flat;
        }
        var desired = target.DrawnPosition - _heading * Distance + Vector3.UnitY * Height;
        var follow = _snap ? 1f : 1f - MathF.Exp(-FollowRate * dt);
        var position = Vector3.Lerp(Owner.Position, desired, follow);
        var look = target.DrawnPosition + _heading * LookAhead + Vector3.UnitY * LookHeight;
        position = KeepClear(target, desired, position, dt);
        Owner.SetPose(position, FollowCamera.LookRotation(look - position));
        _snap = false;
    }

    /// <summary>
    /// The camera's place, kept on the boom from the craft so that no solid lies between them. Backed
    /// up against a wall, it looks from higher up instead, over the craft.
    /// </summary>
    private Vector3 KeepClear(SceneObject target, Vector3 desired, Vector3 position, float dt)
    {
        var from = target.DrawnPosition + Vector3.UnitY * 1.2f;
        var back = desired - from;
        var full = back.Length();
        if (full < 1e-4f) return position;
        back /= full;
        var body = target.Get<Body>();
        var allowed = _boom.Room(Runtime.Physics, from, back, full, body);
        if (allowed < full * 0.6f)
        {
            var steep = Vector3.Normalize(back + Vector3.UnitY * 2f);
            var above = _boom.Room(Runtime.Physics, from, steep, full, body);
            if (above > allowed)
            {
                allowed = above;
                position = from + steep * full;
            }
        }
        _boom.Settle(allowed, dt);
        return _boom.Hold(from, Vector3.Normalize(position - from), position);
    }
}
