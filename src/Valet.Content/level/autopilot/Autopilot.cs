using System.Numerics;
using Valet.Engine.Scenes;
using Valet.Packages.Vehicle;

namespace Valet.Content.Level;

/// <summary>
/// A driver for test runs: once play starts it steers the player's car along the shown level's
/// <see cref="LevelRoute"/> with the controls a player has (accelerator, brake, steering), slows for
/// the bends and brakes to a stop on the route's last point, the centre of the lot. It drives through
/// the car's input hook, which the car reads like its pedals and steering (and ignores, as it does a
/// player, while the driving controls are hidden); it never moves the car by hand. Behind the set-up
/// panels, while paused and once the car is frozen it lets go.
/// </summary>
public sealed class Autopilot : Behaviour
{
    /// <summary>Distance between the car's axles, m, when the car does not say.</summary>
    public float Wheelbase = 2.6f;

    /// <summary>Braking the driver plans with, m/s².</summary>
    public float Braking = 3f;

    /// <summary>The commands of the last frame (tests and the log read them).</summary>
    public float Steer { get; private set; }
    public float Throttle { get; private set; }
    public float Brake { get; private set; }

    private PlayerCar? _car;
    private readonly AutopilotCheckpoints _checkpoints = new();
    private readonly AutopilotTraffic _traffic = new();
    private LevelRoute? _route;
    private int _segment;
    private int _leg;
    private float _stuckFor;
    private float _reverseFor;

    protected override void OnFrame()
    {
        _car ??= Owner.Get<PlayerCar>();
        if (_car is null) return;
        if (Time.Delta <= 0f || _car.Body.IsFrozen)
        {
            Apply(0f, 0f, 0f);
            return;
        }
        if (ServiceDriving.HandsOff(_car))
        {
            _stuckFor = 0f;
            _reverseFor = 0f;
            Apply(0f, 0f, 0f);
            return;
        }
        if (_route is null || !_route.Owner.ShownInHierarchy || _route.Owner.IsRemoved)
        {
            _route = Runtime.FindFirst<LevelRoute>();
            _segment = 0;
            _leg = 0;
            if (_route is null || _route.Points.Length < 2)
            {
                _route = null;
                Apply(0f, 0f, 0f, handbrake: true);
                return;
            }
        }
        Drive(_route, _car);
    }

    private void Drive(LevelRoute route, PlayerCar car)
    {
        var pos = Flat(Owner.Position);
        var fwd = Flat(Owner.Forward);
        if (fwd.LengthSquared() < 1e-6f) fwd = Vector2.UnitY;
        fwd = Vector2.Normalize(fwd);
        if (_leg >= route.Legs) _leg = route.Legs - 1;
        var backwards = LevelRoute.Backwards(_leg);
        // Backing up, the car goes the other way and its speed counts the other way.
        var heading = backwards ? -fwd : fwd;
        var speed = backwards ? -car.Speed : car.Speed;
        var last = route.LegEnd(_leg);
        var finalLeg = _leg == route.Legs - 1;
        var cruise = backwards ? route.ReverseCruise : route.Cruise;
        var wheelbase = car.Wheelbase > 0.5f ? car.Wheelbase : Wheelbase;

        // Move on along the leg once the car is past the end of its segment.
        while (_segment < last - 1 && Progress(route, _segment, pos) >= 1f) _segment++;
        var t = Math.Clamp(Progress(route, _segment, pos), 0f, 1f);
        var a = Flat(route.WorldPoint(_segment));
        var b = Flat(route.WorldPoint(_segment + 1));
        var onPath = Vector2.Lerp(a, b, t);

        // Distance left to the end of the leg, and the sharpest bend within braking reach.
        var remaining = Vector2.Distance(onPath, b);
        var limit = MathF.Sqrt(2f * Braking * MathF.Max(0f, remaining + RestAfter(route, _segment + 1, last) - 0.2f));
        var ahead = remaining;
        for (var i = _segment + 1; i < last; i++)
        {
            var bend = Bend(route, i);
            var cornerSpeed = MathF.Max(backwards ? 1.2f : 3f, cruise * (1f - bend / MathF.PI * 1.6f));
            limit = MathF.Min(limit, MathF.Sqrt(cornerSpeed * cornerSpeed + 2f * Braking * ahead));
            ahead += Vector2.Distance(Flat(route.WorldPoint(i)), Flat(route.WorldPoint(i + 1)));
            if (ahead > 60f) break;
        }
        var target = MathF.Min(cruise, limit);
        if (!backwards)
        {
            // What the level puts in the way: a barrier still down, traffic.
            target = MathF.Min(target, _checkpoints.Limit(Runtime, route.Owner, pos, fwd, Braking));
            target = MathF.Min(target, _traffic.Limit(Runtime, route, pos, fwd, speed, Braking));
            target = MathF.Min(target, ServiceDriving.SpeedCap(car, pos, Braking));
        }

        // Pure pursuit: aim at a point a little way down the route. Backing up, the pivot is the rear
        // axle, which then leads, and the wheels turn the tail the other way.
        var look = Math.Clamp(3f + 0.45f * MathF.Abs(speed), 3.5f, 9f);
        if (backwards) look = Math.Clamp(2.2f + 0.4f * MathF.Abs(speed), 2.5f, 5f);
        var pivot = backwards ? pos - fwd * (wheelbase * 0.5f) : pos;
        var aim = PointAlong(route, _segment, last, onPath, backwards ? look + wheelbase * 0.5f : look);
        var to = aim - pivot;
        var alpha = MathF.Atan2(Cross(heading, to), Vector2.Dot(heading, to));
        var steerAngle = MathF.Atan2(2f * (backwards ? wheelbase : Wheelbase) * MathF.Sin(alpha), MathF.Max(look, 0.1f));
        // A positive angle is to the car's left (+X when facing +Z); the stick's right is positive.
        var maxSteer = car.Handling.MaxSteerDegrees * MathF.PI / 180f;
        var steer = Math.Clamp((backwards ? steerAngle : -steerAngle) / maxSteer, -1f, 1f);

        // On the leg's last point: brake off the last of the speed, then hold on the handbrake (the
        // brake pedal at a standstill would reverse). Where the route turns, the next leg starts from here.
        var atEnd = _segment == last - 1 && remaining < (finalLeg ? 0.6f : 0.4f);
        if (atEnd)
        {
            if (speed > 0.6f) Brakes(steer, 1f, backwards, car);
            else if (!finalLeg && MathF.Abs(car.Speed) < 0.15f)
            {
                _leg++;
                _segment = last;
                _stuckFor = 0f;
                Apply(steer, 0f, 0f, handbrake: true);
            }
            else Apply(steer, 0f, 0f, handbrake: true);
            return;
        }

        // Told to wait (a barrier down, traffic across the way): hold on the handbrake.
        if (target < 0.3f && MathF.Abs(speed) < 0.8f)
        {
            _stuckFor = 0f;
            Apply(steer, 0f, 0f, handbrake: true);
            return;
        }

        // Pinned against something: back off for a moment, steering the other way.
        if (_reverseFor > 0f)
        {
            _reverseFor -= Time.Delta;
            if (backwards) Apply(steer, 0.5f, 0f);
            else Apply(-steer, 0f, 0.7f);
            return;
        }
        var pushing = backwards ? Brake > 0.3f && car.Reversing : Throttle > 0.3f;
        _stuckFor = pushing && MathF.Abs(speed) < 0.3f ? _stuckFor + Time.Delta : 0f;
        if (_stuckFor > 2.5f)
        {
            _stuckFor = 0f;
            _reverseFor = backwards ? 0.8f : 1.5f;
        }

        var error = target - speed;
        if (!backwards)
        {
            if (error >= 0f) Apply(steer, Math.Clamp(error * 0.6f + 0.15f, 0f, 1f), 0f);
            else Apply(steer, 0f, Math.Clamp(-error * 0.5f, 0f, 1f));
            return;
        }
        // Backing up: the brake pedal, held at a standstill, puts the car in reverse and then drives it
        // backwards; until the gear is in it only brakes.
        if (!car.Reversing || error >= 0f) Apply(steer, 0f, Math.Clamp(error * 0.6f + 0.25f, 0.25f, 1f));
        else Brakes(steer, Math.Clamp(-error * 0.5f, 0f, 1f), backwards, car);
    }

    // Slowing down: the brake pedal going forward; backing up, the accelerator while the car still
    // rolls (at a crawl it would select forward and drive off), then the handbrake.
    private void Brakes(float steer, float amount, bool backwards, PlayerCar car)
    {
        if (!backwards || !car.Reversing) Apply(steer, 0f, amount);
        else if (-car.Speed > 1f) Apply(steer, amount, 0f);
        else Apply(steer, 0f, 0f, handbrake: true);
    }

    // Distance from point i to the end of the leg (0 at its last point).
    private static float RestAfter(LevelRoute route, int i, int last)
    {
        var d = 0f;
        for (var k = i; k < last; k++) d += Vector2.Distance(Flat(route.WorldPoint(k)), Flat(route.WorldPoint(k + 1)));
        return d;
    }

    private static float Progress(LevelRoute route, int segment, Vector2 pos)
    {
        var a = Flat(route.WorldPoint(segment));
        var b = Flat(route.WorldPoint(segment + 1));
        var ab = b - a;
        var len2 = ab.LengthSquared();
        return len2 < 1e-6f ? 1f : Vector2.Dot(pos - a, ab) / len2;
    }

    private static Vector2 PointAlong(LevelRoute route, int segment, int last, Vector2 from, float distance)
    {
        var at = from;
        for (var i = segment; i < last; i++)
        {
            var b = Flat(route.WorldPoint(i + 1));
            var d = Vector2.Distance(at, b);
            if (d >= distance) return at + (b - at) / d * distance;
            distance -= d;
            at = b;
        }
        // Past the end: keep aiming along the last segment.
        var endDir = Vector2.Normalize(Flat(route.WorldPoint(last)) - Flat(route.WorldPoint(last - 1)));
        return at + endDir * distance;
    }

    private static float Bend(LevelRoute route, int i)
    {
        var d1 = Flat(route.WorldPoint(i)) - Flat(route.WorldPoint(i - 1));
        var d2 = Flat(route.WorldPoint(i + 1)) - Flat(route.WorldPoint(i));
        return MathF.Abs(MathF.Atan2(Cross(d1, d2), Vector2.Dot(d1, d2)));
    }

    private static float Cross(Vector2 a, Vector2 b) => a.Y * b.X - a.X * b.Y;

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    private void Apply(float steer, float throttle, float brake, bool handbrake = false)
    {
        Steer = steer;
        Throttle = throttle;
        Brake = brake;
        if (_car is not null) _car.ExternalInput = new DriveInput(steer, throttle, brake, handbrake);
    }
}
