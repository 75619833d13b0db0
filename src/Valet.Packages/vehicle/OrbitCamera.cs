using System.Numerics;
using Valet.Engine.Physics;
using Valet.Engine.Rendering;
using Valet.Engine.Scenes;

namespace Valet.Packages.Vehicle;

/// <summary>
/// A slow orbit round a car, for the moment it has been parked: from the first frame
/// <see cref="While"/> is shown (the level-complete panel) to the end of the scene, its camera, with a priority above the chase camera's, draws the frame
/// and circles the car from behind, high enough to see the bay round it. The car is framed above the
/// middle of the screen, clear of a panel in the lower half. It stays at its distance, which frames
/// the whole car, and keeps its line of sight to the car's nose, middle and tail clear of other cars
/// and walls by rising over them (looking a little ahead on its circle, so it is up before they come
/// between) and sinking back once past; only where rising finds no room does it come in. Under a
/// roof it sways before the open side instead of circling. It turns on unscaled time, so it also
/// circles while the game is paused.
/// </summary>
public sealed class OrbitCamera : Behaviour
{
    private bool _on;
    private float _angle;
    private float _tip;
    private bool _roofed;
    private float _home;
    private float _sway;
    private float _swayClock;

    /// <summary>Metres above the car within which a roof makes the orbit a sway before the open side.</summary>
    private const float RoofReach = 6f;

    /// <summary>Radians either way at most, and turns a second, of the sway under a roof.</summary>
    private const float SwayAngle = 0.3f, SwayRate = 0.25f;

    /// <summary>Metres out from a roofed car, and metres above the middle of its body, of the sway.</summary>
    private const float RoofedDistance = 7f, RoofedRise = 0.9f;

    /// <summary>Places on the circle tried for the open side under a roof.</summary>
    private const int SidesTried = 24;
    private readonly Vector3[] _pivots = new Vector3[3];

    /// <summary>Radians it rises at most above its own height, and how quickly it rises and sinks again, per second.</summary>
    private const float MostTip = 1.2f, TipUpRate = 1.6f, TipDownRate = 0.35f;

    /// <summary>Metres above the car's origin of the points on its nose, middle and tail kept in sight.</summary>
    private const float SightHeight = 0.3f;

    /// <summary>Radians ahead on its circle at which it looks for what is coming between.</summary>
    private const float LookAhead = 0.35f;
    private readonly CameraBoom _boom = new(FollowCamera.Clearance, shortest: 2f, easeOutRate: 3f);

    /// <summary>The car circled; the first car when not set.</summary>
    public SceneObject? Target;

    /// <summary>The orbit runs while this object is shown.</summary>
    public SceneObject? While;

    /// <summary>Metres from the car.</summary>
    public float Distance { get; set; } = 8.5f;

    /// <summary>Metres above the car's origin.</summary>
    public float Height { get; set; } = 4.2f;

    /// <summary>Degrees a second round the car.</summary>
    public float Rate { get; set; } = 9f;

    /// <summary>Degrees the view is tipped below the car, so the car sits in the upper half.</summary>
    public float FrameBelow { get; set; } = 13f;

    /// <summary>A camera object (disabled until its moment) that orbits as above.</summary>
    public static OrbitCamera Build(Runtime rt, string name, SceneObject? target, SceneObject? whileShown)
    {
        var o = rt.Create(name);
        o.Add(new Camera { Enabled = false, Priority = 10, FieldOfView = 55f });
        return o.Add(new OrbitCamera { Target = target, While = whileShown });
    }

    protected override void OnLate()
    {
        var camera = Owner.Get<Camera>();
        var target = Target ?? PlayerCar.FindFirst(Runtime)?.Owner;
        // Once the car is parked the level is over: the orbit stays on whatever panel comes up next.
        var on = (_on || While is { ShownInHierarchy: true }) && target is { IsRemoved: false } && camera is not null;
        if (camera is not null) camera.Enabled = on;
        if (!on)
        {
            _on = false;
            return;
        }
        if (!_on)
        {
            // Start behind the car, a little to its side, as the chase camera left it.
            var f = target!.DrawnForward;
            _angle = MathF.Atan2(-f.X, -f.Z) + 0.35f;
            _boom.Reset(Distance);
            _tip = -1f;
            _on = true;
            // Under a roof (a garage) there is no circle to fly: the orbit sways before the open side.
            _roofed = Runtime.Physics.RayCast(target.DrawnPosition + Vector3.UnitY * 0.7f, Vector3.UnitY, RoofReach, out _, target.Get<Body>());
            if (_roofed) (_home, _sway) = OpenSide(target, _angle);
            _swayClock = 0f;
        }
        var dt = Time.UnscaledDelta;
        if (_roofed)
        {
            _swayClock += dt;
            _angle = _home + MathF.Sin(_swayClock * SwayRate * MathF.Tau) * _sway;
        }
        else
        {
            _angle += Rate * (MathF.PI / 180f) * dt;
        }
        var centre = target!.DrawnPosition + Vector3.UnitY * 0.7f;
        var full = new Vector2(Distance, Height - 0.7f).Length();
        var body = target.Get<Body>();
        // The nose, the middle and the tail must all be in sight.
        var half = (target.Get<PlayerCar>()?.HalfSize.Y ?? 2.1f) * 0.85f;
        var along = target.DrawnForward with { Y = 0f };
        along = along.LengthSquared() > 1e-6f ? Vector3.Normalize(along) * half : Vector3.Zero;
        // Low on the body, so a wall's top edge does not cut the car in half either.
        var low = target.DrawnPosition + Vector3.UnitY * SightHeight;
        _pivots[0] = low;
        _pivots[1] = low + along;
        _pivots[2] = low - along;
        Vector3 away;
        if (_roofed)
        {
            // Low and level, out through the door under its lintel; nothing to rise into.
            away = Away(_angle, RoofedDistance, RoofedRise);
            full = new Vector2(RoofedDistance, RoofedRise).Length();
            _tip = 0f;
        }
        else
        {
            var need = MathF.Max(
                _boom.TipNeeded(Runtime.Physics, _pivots, Away(_angle), full, body, MostTip, 8),
                _boom.TipNeeded(Runtime.Physics, _pivots, Away(_angle + LookAhead), full, body, MostTip, 8));
            _tip = _tip < 0f ? need : need > _tip ? MathF.Min(need, _tip + TipUpRate * dt) : MathF.Max(need, _tip - TipDownRate * dt);
            away = CameraBoom.Tipped(Away(_angle), _tip);
        }
        var reach = _boom.Settle(_boom.Room(Runtime.Physics, centre, away, full, body), dt);
        var position = centre + away * reach;
        var look = FollowCamera.LookRotation(centre - position);
        var tip = Quaternion.CreateFromAxisAngle(Vector3.UnitX, FrameBelow * (MathF.PI / 180f));
        Owner.SetPose(position, look * tip);
    }

    /// <summary>
    /// The middle of the widest open arc round a roofed car (its garage's door): of the places tried on
    /// the circle, those with as much room out as the best; and how far either way of it the sway may go.
    /// </summary>
    private (float Home, float Sway) OpenSide(SceneObject target, float start)
    {
        var centre = target.DrawnPosition + Vector3.UnitY * 0.7f;
        var full = new Vector2(RoofedDistance, RoofedRise).Length();
        var body = target.Get<Body>();
        Span<float> room = stackalloc float[SidesTried];
        var most = 0f;
        for (var i = 0; i < SidesTried; i++)
        {
            var angle = start + i * MathF.Tau / SidesTried;
            room[i] = Runtime.Physics.RayCast(centre, Away(angle, RoofedDistance, RoofedRise), full, out var hit, body) ? hit.Distance : full;
            most = MathF.Max(most, room[i]);
        }
        // The longest run of open places, going round the circle (twice, so a run may wrap).
        int bestFrom = 0, bestLength = 0, from = 0, length = 0;
        for (var i = 0; i < SidesTried * 2; i++)
        {
            if (room[i % SidesTried] >= most - 0.25f)
            {
                if (length == 0) from = i;
                length = Math.Min(length + 1, SidesTried);
                if (length > bestLength)
                {
                    bestLength = length;
                    bestFrom = from;
                }
            }
            else
            {
                length = 0;
            }
        }
        var step = MathF.Tau / SidesTried;
        var home = start + (bestFrom + (bestLength - 1) * 0.5f) * step;
        return (home, MathF.Min(SwayAngle, (bestLength - 1) * 0.5f * step));
    }

    /// <summary>The way from the car to its place on the circle at <paramref name="angle"/>, at its own height.</summary>
    private Vector3 Away(float angle) => Away(angle, Distance, Height - 0.7f);

    private static Vector3 Away(float angle, float distance, float rise)
        => Vector3.Normalize(new Vector3(MathF.Sin(angle) * distance, rise, MathF.Cos(angle) * distance));

    /// <summary>Radians it has risen above its own height to keep the car in sight.</summary>
    public float Tip => MathF.Max(0f, _tip);
}
