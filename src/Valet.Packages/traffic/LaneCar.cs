using System.Numerics;
using Valet.Engine.Physics;
using Valet.Engine.Scenes;

namespace Valet.Packages.Traffic;

/// <summary>
/// A traffic car: a physics body that drives its lane at the lane's speed, keeps its distance from the
/// car ahead, stops while the player's car is in its "Player Sensor", and goes back to its spawner at
/// the lane's end. It holds itself a few centimetres above the road (its wheels are only drawn), so it
/// never rubs on the ground; it steers itself upright and along the lane with its velocities, and a hard
/// knock from the player leaves it to the physics for a moment before it drives on.
/// <para>A collision with the player's car reports <see cref="Struck"/> with damage that grows with the
/// impact: nothing below <see cref="ImpulseThreshold"/>, then <see cref="DamagePerImpulse"/> per N·s.</para>
/// </summary>
public sealed class LaneCar : Behaviour, IPhysicsStep
{
    /// <summary>Name of the sensor child that every traffic car gets.</summary>
    public const string SensorName = "Player Sensor";

    /// <summary>Height of the car's origin above the road, m.</summary>
    public const float Hover = 0.05f;

    /// <summary>The lane the car drives; set by the spawner.</summary>
    [Optional] public Lane? Lane;
    /// <summary>The spawner that sends and holds the car; set by it.</summary>
    [Optional] public Spawner? Spawner;

    /// <summary>Metres along <see cref="Lane"/>.</summary>
    public float Distance
    {
        get => _distance;
        set
        {
            _distance = value;
            Order?.Moved(value - OrderKey);
        }
    }

    /// <summary>The spawner's sorted list of the lane's cars this car is in, and the distance it was sorted by.</summary>
    internal LaneOrder? Order { get; set; }

    internal float OrderKey { get; set; }

    /// <summary>Current speed along the lane, m/s.</summary>
    public float Speed;

    /// <summary>Length of the car, for the gap it keeps, m.</summary>
    public float Length = 4.2f;

    /// <summary>Gap kept to the car ahead at a standstill, m.</summary>
    public float StandingGap = 2.5f;

    /// <summary>Weakest impact that damages the car, N·s (a nudge at a walking pace does not).</summary>
    public float ImpulseThreshold = 1500f;

    /// <summary>Damage per N·s above the threshold (a 10 m/s hit is about 45).</summary>
    public float DamagePerImpulse = 0.01f;

    /// <summary>Seconds in which repeated contact with the player counts as one hit.</summary>
    public float DebounceSeconds = 0.5f;

    /// <summary>Raised with the damage of a hit by the player's car.</summary>
    public event Action<float>? Struck;

    /// <summary>On a lane (false while the spawner holds it).</summary>
    public bool Driving { get; internal set; }

    /// <summary>Stopped for the player's car in its sensor in the last step.</summary>
    public bool WaitingForPlayer { get; private set; }

    /// <summary>Held after being brought back to the holding position rather than at a lane's end.</summary>
    internal bool CameBack { get; set; }

    /// <summary>Which of the spawner's lanes the car was sent down (-1: none).</summary>
    internal int LaneIndex { get; set; } = -1;

    /// <summary>
    /// Drove its last step as an undisturbed car does: within <see cref="Drift"/> metres of its line,
    /// heading along the lane within <see cref="HeadingPlay"/> radians, level within <see cref="Lean"/>,
    /// at its height (<see cref="FarTraffic"/>).
    /// </summary>
    internal bool OnLine { get; set; }

    /// <summary>Out of the collision world (<see cref="FarTraffic"/>).</summary>
    internal bool Aside => PhysicsWorld.IsAside(Body);

    /// <summary>The physics has been told that this car is lane traffic (it may be set aside).</summary>
    internal bool MarkedAsTraffic { get; set; }

    private static readonly Func<SceneObject, bool> SeesOnlyPlayer = PlayerWatch.IsPlayer;

    private PlayerWatch? _watch;
    private float _distance;
    private Body? _body;
    private float _knocked;
    private double _lastHitAt = double.NegativeInfinity;
    private bool _atEnd;

    // Looked up once: the car asks for it several times in every step, and components stay on their object.
    public Body Body => _body ??= Owner.Get<Body>()!;

    /// <summary>The "Player Sensor" child's watch, once the car has made it.</summary>
    public PlayerWatch? Watch => _watch;

    protected override void OnFirstFrame()
    {
        // The sensor, a box trigger at the car's origin; the level may move it (forward, say).
        var sensor = Owner.FindChild(SensorName);
        if (sensor is null)
        {
            sensor = Runtime.Create(SensorName, Owner);
            // Long enough that, moved 4.5 m forward, it reaches some 8 m past the nose: room to stop from
            // the lane's speed before touching the player.
            sensor.Add(new Volume { Shape = VolumeShape.Box, Size = new Vector3(2f, 1.4f, 11f), Offset = new Vector3(0f, 0.8f, 0.5f), IsTrigger = true });
        }
        _watch = sensor.Get<PlayerWatch>() ?? sensor.Add(new PlayerWatch());
        // Only the player's car stops the car: the road, the walls and the other cars need not be tested.
        if (sensor.Get<Volume>() is { } volume) volume.Senses ??= SeesOnlyPlayer;
    }

    protected override void OnFrame()
    {
        if (!Driving || Spawner is null) return;
        if (_atEnd) Spawner.Return(this);
        // A wrecked car is moved to the holding position by its damage; it waits there for a lane.
        else if (!Body.IsFrozen && Vector3.DistanceSquared(Owner.Position, Spawner.HoldingPosition) < 9f) Spawner.TakeBack(this);
    }

    /// <summary>Puts the car on a lane at a distance along it, at the lane's speed.</summary>
    internal void Launch(Lane lane, float distance)
    {
        Lane = lane;
        Distance = distance;
        Speed = lane.Speed;
        _atEnd = false;
        _knocked = 0f;
        var dir = lane.DirectionAt(distance);
        Owner.SetPose(lane.PointAt(distance) + new Vector3(0f, Hover, 0f), Quaternion.CreateFromYawPitchRoll(MathF.Atan2(dir.X, dir.Z), 0f, 0f));
        Body.Free();
        Body.Velocity = dir * Speed;
        Driving = true;
    }

    internal void Park(Vector3 at)
    {
        Driving = false;
        WaitingForPlayer = false;
        OnLine = false;
        // Held cars stand in the world: back before the next step.
        if (Aside) Runtime.Physics.SetAside(Body, false);
        Body.Freeze();
        Owner.SetPose(at, Quaternion.Identity);
    }

    void IPhysicsStep.OnPhysicsStep(float dt)
    {
        Spawner?.StepStarted();
        OnLine = false;
        if (!Driving || Lane is null || Body.IsFrozen || _atEnd) return;
        var body = Body;
        var pos = Owner.Position;
        var up = Owner.Up;
        // Upright: turn the car's up back to the world's, whatever knocked it.
        var upright = Vector3.Cross(up, Vector3.UnitY) * 6f;
        var lift = (Hover - pos.Y) * 6f;

        if (_knocked > 0f)
        {
            _knocked -= dt;
            var v = body.Velocity * MathF.Max(0f, 1f - 2.5f * dt);
            body.Velocity = new Vector3(v.X, lift, v.Z);
            var w = body.AngularVelocity * MathF.Max(0f, 1f - 3f * dt);
            body.AngularVelocity = new Vector3(0f, w.Y, 0f) + upright;
            Distance = Lane.Project(pos, Distance);
            Speed = MathF.Max(0f, Vector3.Dot(body.Velocity, Lane.DirectionAt(Distance)));
            return;
        }

        Distance = Lane.Project(pos, Distance);
        if (Distance >= Lane.Length - 0.5f)
        {
            _atEnd = true;
            return;
        }

        var target = MathF.Min(Lane.Speed, PassingLimit());
        var gap = Spawner?.GapAhead(this) ?? float.PositiveInfinity;
        target = MathF.Min(target, MathF.Max(0f, (gap - StandingGap) * 0.9f));
        WaitingForPlayer = _watch is { SeesPlayer: true };
        if (WaitingForPlayer) target = 0f;
        var rate = target > Speed ? 2.5f : WaitingForPlayer ? 10f : 7f;
        Speed = target > Speed ? MathF.Min(target, Speed + rate * dt) : MathF.Max(target, Speed - rate * dt);

        // Along the lane, drawn back onto its line (pulled out to the left past an obstacle).
        var dir = Lane.DirectionAt(Distance);
        var onLine = Lane.PointAt(Distance) + new Vector3(dir.Z, 0f, -dir.X) * Lane.OffsetAt(Distance);
        var off = new Vector3(onLine.X - pos.X, 0f, onLine.Z - pos.Z);
        off -= dir * Vector3.Dot(off, dir);
        var vel = dir * Speed + off * 2f;
        body.Velocity = new Vector3(vel.X, lift, vel.Z);
        var fwd = Owner.Forward;
        var flat = MathF.Sqrt(fwd.X * fwd.X + fwd.Z * fwd.Z);
        OnLine = MathF.Abs(pos.Y - Hover) <= 0.05f && up.Y >= CosLean && off.LengthSquared() <= Drift * Drift
                 && flat > 1e-3f && fwd.X * dir.X + fwd.Z * dir.Z >= CosHeadingPlay * flat;

        // Heading: towards the lane a little way ahead.
        var ahead = Lane.DirectionAt(Distance + 2f + Speed * 0.3f);
        var error = MathF.Atan2(fwd.Z * ahead.X - fwd.X * ahead.Z, fwd.X * ahead.X + fwd.Z * ahead.Z);
        body.AngularVelocity = new Vector3(0f, Math.Clamp(error * 5f, -2.5f, 2.5f), 0f) + upright;
    }

    /// <summary>
    /// Slow past an obstacle in the lane, and wait short of it while cars of the other lanes are close
    /// to it (pulling out puts the car in their way).
    /// </summary>
    private float PassingLimit()
    {
        var limit = float.PositiveInfinity;
        var obstacles = Lane!.Obstacles;
        for (var i = 0; i < obstacles.Count; i++)
        {
            var toGo = obstacles[i] - Distance;
            if (toGo < -9f || toGo > 30f) continue;
            limit = MathF.Min(limit, PassingSpeed + MathF.Max(0f, toGo - 10f) * 0.5f);
            if (toGo > 9.5f && Spawner is not null && Spawner.OthersNear(Lane.PointAt(obstacles[i]), 22f, Lane))
                limit = MathF.Min(limit, MathF.Max(0f, (toGo - 10f) * 0.9f));
        }
        return limit;
    }

    // How near its line a car holds, as a car driven undisturbed does, to count as on it.
    internal const float Drift = 0.2f;
    internal const float HeadingPlay = 0.05f;
    internal const float Lean = 0.02f;
    private static readonly float CosLean = MathF.Cos(Lean);
    private static readonly float CosHeadingPlay = MathF.Cos(HeadingPlay);

    private Volume? _fitted;
    private Vector3 _fittedSize, _fittedOffset;
    private bool _fits;

    /// <summary>
    /// Whether the car's one solid volume (its others all triggers) lies within what a lane's clearance
    /// allows for (<see cref="LaneClearance"/>), leaning and turned as far as a car on its line may.
    /// </summary>
    internal bool FitsClearance()
    {
        var v = PhysicsWorld.OnlySolid(Body);
        if (v is null) return false;
        if (ReferenceEquals(v, _fitted) && v.Size == _fittedSize && v.Offset == _fittedOffset) return _fits;
        _fitted = v;
        _fittedSize = v.Size;
        _fittedOffset = v.Offset;
        _fits = false;
        if (v.Shape != VolumeShape.Box || v.Owner.Rotation != Owner.Rotation || v.Owner.WorldScale != Vector3.One) return false;
        var centre = Owner.InverseTransformPoint(v.Owner.TransformPoint(v.Offset));
        var halfWidth = v.Size.X * 0.5f + MathF.Abs(centre.X);
        var halfLength = v.Size.Z * 0.5f + MathF.Abs(centre.Z);
        // Leaning and turned as far as a car on its line may, and off its line as far.
        var bottom = Hover + centre.Y - v.Size.Y * 0.5f - halfLength * Lean - halfWidth * Lean;
        var top = Hover + centre.Y + v.Size.Y * 0.5f + halfLength * Lean + halfWidth * Lean;
        _fits = halfWidth + halfLength * HeadingPlay + Drift <= LaneClearance.Reach && halfLength <= LaneClearance.HalfLength
                && bottom - 0.05f >= LaneClearance.Floor && top + 0.05f <= LaneClearance.Roof;
        return _fits;
    }

    /// <summary>Speed while passing an obstacle, m/s.</summary>
    public const float PassingSpeed = 4f;

    protected override void OnCollision(SceneObject other, float impulse)
    {
        if (!Driving || !PlayerWatch.IsPlayer(other)) return;
        var now = Time.Now;
        if (now - _lastHitAt < DebounceSeconds) return;
        _lastHitAt = now;
        if (impulse >= ImpulseThreshold * 0.5f) _knocked = 1f;
        var damage = (impulse - ImpulseThreshold) * DamagePerImpulse;
        if (damage > 0f) Strike(damage);
    }

    /// <summary>Deals <paramref name="damage"/> to this car as a hit by the player's car does.</summary>
    public void Strike(float damage) => Struck?.Invoke(damage);
}
