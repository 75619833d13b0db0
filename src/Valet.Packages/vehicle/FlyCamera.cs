using System.Numerics;
using Valet.Engine;

namespace Valet.Packages.Vehicle;

/// <summary>
/// The chase camera of the flying car: further back and higher than the car's, looking a little down
/// past the craft so the ground ahead and the pad below stay in view. It eases towards its place in the
/// late step, with rates per second, and starts right behind the craft when it is enabled or shown.
/// </summary>
public sealed class FlyCamera : Behaviour
{
    private bool _snap = true;
    private Vector3 _heading = Vector3.UnitZ;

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

    protected override void OnEnabled() => _snap = true;

    protected override void OnLate()
    {
        var target = Target;
        if (target is null || target.IsRemoved) return;
        var dt = Time.Delta;
        if (dt <= 0f && !_snap) return;

        var flat = target.Forward with { Y = 0f };
        if (flat.LengthSquared() > 1e-4f)
        {
            flat = Vector3.Normalize(flat);
            var turn = _snap ? 1f : 1f - MathF.Exp(-TurnRate * dt);
            var h = Vector3.Lerp(_heading, flat, turn);
            _heading = h.LengthSquared() > 1e-6f ? Vector3.Normalize(h) : flat;
        }
        var desired = target.Position - _heading * Distance + Vector3.UnitY * Height;
        var follow = _snap ? 1f : 1f - MathF.Exp(-FollowRate * dt);
        var position = Vector3.Lerp(Owner.Position, desired, follow);
        var look = target.Position + _heading * LookAhead + Vector3.UnitY * LookHeight;
        Owner.SetPose(position, FollowCamera.LookRotation(look - position));
        _snap = false;
    }
}
