using System.Numerics;
using Valet.Engine;

namespace Valet.Packages.Vehicle;

/// <summary>
/// A smooth chase camera that follows <see cref="Target"/> from behind and above. It moves in the
/// late step, after everything else has moved, and eases towards its place with rates per second, so
/// it follows the same way at any frame rate. With no target set it follows the first car. When it
/// is enabled (or shown) again it starts right behind the target rather than swooping in.
/// </summary>
public sealed class FollowCamera : Behaviour
{
    private bool _snap = true;
    private Vector3 _heading = Vector3.UnitZ;

    public SceneObject? Target { get; set; }

    /// <summary>Metres behind the target.</summary>
    public float Distance { get; set; } = 6.5f;

    /// <summary>Metres above the target.</summary>
    public float Height { get; set; } = 2.6f;

    /// <summary>Height above the target's origin of the point looked at.</summary>
    public float LookHeight { get; set; } = 1.0f;

    /// <summary>How quickly the camera closes on its place, per second.</summary>
    public float FollowRate { get; set; } = 4.5f;

    /// <summary>How quickly the camera swings round behind the target, per second.</summary>
    public float TurnRate { get; set; } = 3.5f;

    /// <summary>The first follow camera in the loaded scenes (shown ones only), or null.</summary>
    public static FollowCamera? FindFirst(Runtime runtime) => runtime.FindFirst<FollowCamera>();

    /// <summary>A main camera object (tagged "MainCamera", with a camera) that follows <paramref name="target"/>.</summary>
    public static FollowCamera Build(Runtime rt, SceneObject? target, string name = "Main Camera", SceneObject? parent = null)
    {
        var o = rt.Create(name, parent);
        o.Tag = "MainCamera";
        o.Add(new Camera());
        return o.Add(new FollowCamera { Target = target });
    }

    protected override void OnEnabled() => _snap = true;

    protected override void OnLate()
    {
        var target = Target ?? PlayerCar.FindFirst(Runtime)?.Owner;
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
        var look = target.Position + Vector3.UnitY * LookHeight;
        Owner.SetPose(position, LookRotation(look - position));
        _snap = false;
    }

    /// <summary>The rotation that turns +Z towards <paramref name="direction"/>, keeping the horizon level.</summary>
    public static Quaternion LookRotation(Vector3 direction)
    {
        if (direction.LengthSquared() < 1e-8f) return Quaternion.Identity;
        var d = Vector3.Normalize(direction);
        var yaw = MathF.Atan2(d.X, d.Z);
        var pitch = -MathF.Asin(Math.Clamp(d.Y, -1f, 1f));
        return Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0f);
    }
}
