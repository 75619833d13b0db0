using System.Numerics;
using Valet.Engine.Physics;
using Valet.Engine.Rendering;
using Valet.Engine.Scenes;

namespace Valet.Packages.Vehicle;

/// <summary>
/// A smooth chase camera that follows <see cref="Target"/> from behind and above. It moves in the
/// late step, after everything else has moved, and eases towards its place with rates per second, so
/// it follows the same way at any frame rate. It follows the target as drawn (between its physics
/// steps), so car and world glide together. With no target set it follows the first car. When it
/// is enabled (or shown) again it starts right behind the target rather than swooping in.
/// <para>It keeps out of solid scenery without coming closer than a car length (<see cref="Nearest"/>):
/// when a wall or a car stands behind, the boom tips up over the car until a car length of it is
/// clear, so reversing up to a wall looks down on the car from above instead of sinking onto its
/// roof; it tips back down once the way is clear. Where even that finds no room (under a roof), a ray
/// from the point looked at back to the camera's place finds the first solid in between, and the
/// camera comes in in front of it at once, then eases back out. <see cref="Shake"/> jolts it for a
/// moment (a crash).</para>
/// </summary>
public sealed class FollowCamera : Behaviour
{
    /// <summary>Metres kept between the camera and the scenery it pulled in from.</summary>
    public const float Clearance = 0.35f;

    private bool _snap = true;
    private Vector3 _heading = Vector3.UnitZ;
    private readonly CameraBoom _boom = new(Clearance, shortest: 0.6f, easeOutRate: 5f);
    private float _shake;
    private float _shakeClock;
    private float _lift;
    private float _tip;
    private readonly Vector3[] _pivot = new Vector3[1];

    /// <summary>Radians the boom tips up at most (to 85° above the horizon, whatever it starts at).</summary>
    private const float MostTip = 1.3f;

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

    /// <summary>Radians a second at which the boom tips back down once the way behind is clear.</summary>
    public float TipDownRate { get; set; } = 0.9f;

    /// <summary>Metres the camera keeps at least from the point it looks at where there is any room: the followed car's length, or 4.2 for anything else.</summary>
    public float Nearest => LengthOf(Target ?? PlayerCar.FindFirst(Runtime)?.Owner);

    private static float LengthOf(SceneObject? target) => target?.Get<PlayerCar>() is { } car ? car.HalfSize.Y * 2f : 4.2f;

    /// <summary>Radians the boom is tipped up now to keep its car length clear.</summary>
    public float Tip => _tip;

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

    /// <summary>How fast the camera backs out again once the way behind is clear, in metres per second.</summary>
    public float ClearRate { get => _boom.EaseOutRate; set => _boom.EaseOutRate = value; }

    /// <summary>The current shake, in metres of jolt; it dies away in about half a second.</summary>
    public float Shaking => _shake;

    /// <summary>Jolts the camera by up to <paramref name="metres"/>; a stronger shake replaces a weaker one.</summary>
    public void Shake(float metres) => _shake = MathF.Max(_shake, MathF.Min(metres, 1f));

    protected override void OnEnabled()
    {
        _snap = true;
        _boom.Reset();
        _lift = 0f;
        _tip = 0f;
    }

    protected override void OnLate()
    {
        var target = Target ?? PlayerCar.FindFirst(Runtime)?.Owner;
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
        var look = target.DrawnPosition + Vector3.UnitY * LookHeight;
        var desired = Tipped(target, look, target.DrawnPosition - _heading * Distance + Vector3.UnitY * (Height + Lift(target, dt)), dt);
        var follow = _snap ? 1f : 1f - MathF.Exp(-FollowRate * dt);
        var position = Vector3.Lerp(Owner.Position, desired, follow);
        position = KeepClear(target, look, desired, position, dt);
        var rotation = LookRotation(look - position);
        Owner.SetPose(position + Jolt(rotation, dt), rotation);
        _snap = false;
    }

    /// <summary>Metres behind the target's origin at which its tail is watched for a low wall.</summary>
    public float TailReach { get; set; } = 1.8f;

    /// <summary>Metres the camera rises (up to 3) to look over a low wall behind the car's tail.</summary>
    private float Lift(SceneObject target, float dt)
    {
        var place = target.DrawnPosition - _heading * Distance + Vector3.UnitY * (Height + _lift);
        var body = target.Get<Body>();
        // Rise while the car's waist is hidden; sink only once its wheels' line is clear too, so it
        // settles with the whole car in view instead of hunting at the wall's edge.
        var tail = target.DrawnPosition - _heading * TailReach;
        if (Blocked(tail + Vector3.UnitY * 0.5f, place, body)) _lift = MathF.Min(3f, _lift + (_snap ? 3f : 6f * dt));
        else if (!Blocked(tail + Vector3.UnitY * 0.12f, place - Vector3.UnitY * 0.4f, body)) _lift = MathF.Max(0f, _lift - 1.5f * dt);
        return _lift;
    }

    /// <summary><paramref name="desired"/> swung up about <paramref name="look"/> as far as a car length of the boom needs to be clear; up at once, down at <see cref="TipDownRate"/>.</summary>
    private Vector3 Tipped(SceneObject target, Vector3 look, Vector3 desired, float dt)
    {
        var back = desired - look;
        var full = back.Length();
        if (full < 1e-4f) return desired;
        back /= full;
        _pivot[0] = look;
        var need = _boom.TipNeeded(Runtime.Physics, _pivot, back, MathF.Min(full, LengthOf(target)), target.Get<Body>(), MostTip, 8);
        _tip = need >= _tip || _snap ? need : MathF.Max(need, _tip - TipDownRate * dt);
        return look + CameraBoom.Tipped(back, _tip) * full;
    }

    private bool Blocked(Vector3 from, Vector3 to, Body? ignore)
    {
        var line = to - from;
        var length = line.Length();
        return length > 1e-4f && Runtime.Physics.RayCast(from, line / length, length, out _, ignore);
    }

    /// <summary>The camera's place kept on the boom from <paramref name="look"/> towards its desired place, so no solid lies between.</summary>
    private Vector3 KeepClear(SceneObject target, Vector3 look, Vector3 desired, Vector3 position, float dt)
    {
        var back = desired - look;
        var full = back.Length();
        if (full < 1e-4f) return position;
        back /= full;
        _boom.Settle(_boom.Room(Runtime.Physics, look, back, full, target.Get<Body>()), dt);
        return _boom.Hold(look, back, position);
    }

    private Vector3 Jolt(Quaternion rotation, float dt)
    {
        if (_shake <= 0.002f)
        {
            _shake = 0f;
            return Vector3.Zero;
        }
        _shakeClock += dt;
        var t = _shakeClock * 38f;
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var jolt = (right * MathF.Sin(t) + up * MathF.Sin(t * 1.37f + 1.1f) * 0.7f) * _shake;
        _shake *= MathF.Exp(-6f * dt);
        return jolt;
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
