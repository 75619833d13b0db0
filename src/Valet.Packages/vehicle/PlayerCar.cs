using System.Numerics;
using Valet.Engine.Physics;
using Valet.Engine.Rendering;
using Valet.Engine.Scenes;

namespace Valet.Packages.Vehicle;

/// <summary>
/// The player's car: a chassis body on four ray-cast wheels. Before every physics step each wheel
/// looks down for the road; its spring and damper hold the chassis up, and its tyre grips sideways,
/// drives and brakes, within a friction limit set by the load on it. The body's origin (its centre of
/// mass) sits on the road under the car's middle, so a placement marker on the ground puts it down
/// right, and the car does not tip over on kerbs.
/// <para>What the driver asks of it is gathered by a <see cref="CarInputReader"/> before each physics
/// step: <see cref="ExternalInput"/> (an autopilot), or else the player's devices and the on-screen
/// controls of the chosen steering scheme. Nothing reaches the car while <see cref="Controls"/> is set
/// and hidden.</para>
/// </summary>
public sealed class PlayerCar : Behaviour, IPhysicsStep
{
    /// <summary>Front left, front right, rear right, rear left: the order of the wheel names.</summary>
    public static readonly string[] WheelNames = ["FL", "FR", "RR", "RL"];

    private const float Gravity = 9.81f;
    private const float StaticCompression = 0.10f;
    private const float SpringTravel = 0.30f;

    private readonly Wheel[] _wheels = new Wheel[4];
    private readonly CarInputReader _driver = new();
    private DriveInput _input;
    private float _steer;
    private bool _reversing;
    // The brake held at a standstill: seconds so far, and whether it was let go there since.
    private float _brakeHeldAtRest;
    private bool _brakeLetGoAtRest;
    // Seconds left of a knock's slide, and on its roof or side.
    private float _knock;
    private float _overFor;
    // The chassis's acceleration in its own frame (x right, z forward), smoothed, for the body's lean.
    private Vector3 _lastVelocity;
    private Vector2 _pull;
    private Vector2 _lean;

    /// <summary>The chassis body (on the car's own object).</summary>
    public Body Body => Owner.Get<Body>()!;

    public CarHandling Handling { get; set; } = new();

    /// <summary>Half the body's width (X) and length (Y), metres; set by <see cref="CarFactory"/>.</summary>
    public Vector2 HalfSize { get; set; } = new(0.9f, 2.1f);

    /// <summary>Distance between the front and rear axles, m (from where the wheels hang).</summary>
    public float Wheelbase => _wheels[0].Mount.Z - _wheels[2].Mount.Z;

    /// <summary>The drawn shell (body and cabin) that leans on the springs in turns and under the brakes; set by <see cref="CarFactory"/>.</summary>
    public SceneObject? Shell { get; set; }

    /// <summary>Seconds on its roof or side after which the car is set back on its wheels.</summary>
    public const float RightAfter = 3f;

    /// <summary>Share of the speed a knock took that the car bounces back with.</summary>
    public const float KnockBounce = 0.2f;

    /// <summary>Seconds a knock loosens the tyres' hold across the road, so the car slides off a wall.</summary>
    public const float KnockSlide = 0.45f;

    /// <summary>The paint of the body and cabin; a car wash changes its main texture.</summary>
    public Material? BodyMaterial { get; set; }

    public bool EngineRunning { get; set; } = true;

    /// <summary>The road is wet (it rains): the tyres keep <see cref="CarHandling.WetGrip"/> of their grip.</summary>
    public bool WetRoad { get; set; }

    /// <summary>The spot light ahead of the car; it shines while the engine runs.</summary>
    public Light? Headlights { get; set; }

    /// <summary>Speed along the car's forward, m/s (negative when reversing).</summary>
    public float Speed { get; private set; }

    /// <summary>When set, the car drives on this instead of the player's devices (an autopilot).</summary>
    public DriveInput? ExternalInput
    {
        get => CarInputReader.ToDrive(Runtime.Input.Pilot(CarInputReader.PilotDevice));
        set => Runtime.Input.SetPilot(CarInputReader.PilotDevice, CarInputReader.ToHands(value));
    }

    /// <summary>The on-screen driving controls; while this object is hidden no driving input reaches the car.</summary>
    public SceneObject? Controls { get => _driver.Controls; set => _driver.Controls = value; }

    /// <summary>The on-screen buttons, pedals and wheel; found in the scene when not set.</summary>
    [Optional] public OnScreenDriveControls? OnScreen { get => _driver.OnScreen; set => _driver.OnScreen = value; }

    /// <summary>What the car drove on in the last step (after combining every source).</summary>
    public DriveInput LastInput => _input;

    /// <summary>The steering as the wheels follow it, −1 full left … +1 full right (eased, unlike the input).</summary>
    public float SteerAmount => _steer;

    /// <summary>Front wheel angle in degrees (positive to the right).</summary>
    public float SteerAngle { get; private set; }

    /// <summary>Wheels touching something in the last step.</summary>
    public int WheelsOnGround { get; private set; }

    /// <summary>In reverse: the brake pedal drives the car backwards and the accelerator brakes.</summary>
    public bool Reversing => _reversing;

    /// <summary>Puts the car at rest at a world position (the ground under its middle) and rotation.</summary>
    public void PlaceAt(Vector3 position, Quaternion rotation)
    {
        Owner.SetPose(position, rotation);
        Owner.Get<Body>()?.Stop();
        Speed = 0f;
        _steer = 0f;
        _reversing = false;
        _brakeHeldAtRest = 0f;
        _brakeLetGoAtRest = false;
        _knock = 0f;
        _overFor = 0f;
        _lastVelocity = Vector3.Zero;
        _pull = Vector2.Zero;
        for (var i = 0; i < _wheels.Length; i++) _wheels[i].SpinSpeed = 0f;
    }

    /// <summary>
    /// Button target: sets the car back on its wheels where it is, facing the way it faced, at rest.
    /// Nothing happens while a station holds the car (its body frozen).
    /// </summary>
    public void Reset()
    {
        if (Owner.Get<Body>() is not { Kind: BodyKind.Free }) return;
        var forward = Owner.Forward with { Y = 0f };
        if (forward.LengthSquared() < 1e-4f) forward = Owner.Up with { Y = 0f };
        var yaw = forward.LengthSquared() < 1e-6f ? 0f : MathF.Atan2(forward.X, forward.Z);
        var at = Owner.Position;
        // Set down on the ground under it (or where it is, when nothing is below).
        var from = at + Vector3.UnitY * 3f;
        if (Runtime.Physics.RayCast(from, -Vector3.UnitY, 8f, out var hit, Body)) at = hit.Point;
        PlaceAt(at + Vector3.UnitY * 0.05f, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw));
    }

    /// <summary>Seconds the car has lain on its roof or side so far (0 when on its wheels).</summary>
    public float OverturnedFor => _overFor;

    public void StartEngine() => EngineRunning = true;

    public void StopEngine() => EngineRunning = false;

    /// <summary>Button target: start a stopped engine, stop a running one.</summary>
    public void ToggleEngine() => EngineRunning = !EngineRunning;

    /// <summary>The first car in the loaded scenes (shown ones only), or null.</summary>
    public static PlayerCar? FindFirst(Runtime runtime) => runtime.FindFirst<PlayerCar>();

    /// <summary>Where the wheels hang and what draws them; set by <see cref="CarFactory"/>.</summary>
    public void SetWheel(int index, Vector3 hub, float radius, bool front, SceneObject? visual)
    {
        _wheels[index] = new Wheel
        {
            Mount = hub + Vector3.UnitY * (SpringTravel - StaticCompression),
            Radius = radius,
            Front = front,
            Visual = visual,
            Length = SpringTravel - StaticCompression,
        };
    }

    /// <summary>The spring length of a wheel in the last step (its travel below the mount point).</summary>
    public float SpringLength(int index) => _wheels[index].Length;

    protected override void OnFrame()
    {
        if (_driver.EngineKeyPressed(Runtime.Input)) ToggleEngine();
        // Here rather than in the physics step, whose pose the physics would write back over it.
        if (_overFor >= RightAfter) Reset();
    }

    protected override void OnLate()
    {
        PoseWheels(Time.Delta);
        Lean(Time.Delta);
        if (Headlights is not null) Headlights.Enabled = EngineRunning;
    }

    void IPhysicsStep.OnPhysicsStep(float dt)
    {
        var body = Body;
        _input = _driver.Read(Runtime);
        var forward = Owner.Forward;
        if (body.Kind != BodyKind.Free)
        {
            Speed = 0f;
            return;
        }
        var velocity = body.Velocity;
        Speed = Vector3.Dot(velocity, forward);
        Steer(dt);
        Feel(velocity, dt);

        var h = Handling;
        var up = Owner.Up;
        var quarter = h.Mass * 0.25f;
        var spring = h.Mass * Gravity / (4f * StaticCompression);
        var damper = 2f * h.Damping * MathF.Sqrt(spring * quarter);
        var (drive, brake) = Pedals(dt);
        var flatVelocity = velocity - up * Vector3.Dot(velocity, up);
        var held = !(EngineRunning && drive != 0f) && flatVelocity.Length() < HoldSpeed;
        var driven = h.AllWheelDrive ? 4 : 2;
        var onGround = 0;
        var steered = Vector3.Transform(forward, Quaternion.CreateFromAxisAngle(up, -SteerAngle * (MathF.PI / 180f)));
        for (var i = 0; i < _wheels.Length; i++)
        {
            ref var w = ref _wheels[i];
            w.SpringImpulse = Vector3.Zero;
            w.TyreImpulse = Vector3.Zero;
            var mount = Owner.TransformPoint(w.Mount);
            var reach = SpringTravel + w.Radius;
            if (!Runtime.Physics.RayCast(mount, -up, reach, out var hit, body))
            {
                w.Length = SpringTravel;
                w.SpinSpeed *= MathF.Exp(-0.5f * dt);
                continue;
            }
            onGround++;
            w.Length = MathF.Max(0f, hit.Distance - w.Radius);
            var compression = reach - hit.Distance;
            var normal = hit.Normal.LengthSquared() > 0.5f ? hit.Normal : up;

            // Spring and damper, along the car's up, at the mount.
            var rise = Vector3.Dot(body.VelocityAt(mount), up);
            var load = Math.Clamp(spring * compression - damper * rise, 0f, 6f * h.Mass * Gravity / 4f);
            w.SpringImpulse = up * (load * dt);
            w.SpringAt = mount;

            // The tyre: its heading on the road, the slide across it and along it.
            var heading = w.Front ? steered : forward;
            heading -= normal * Vector3.Dot(heading, normal);
            if (heading.LengthSquared() < 1e-6f) continue;
            heading = Vector3.Normalize(heading);
            var side = Vector3.Normalize(Vector3.Cross(normal, heading));
            var slip = body.VelocityAt(hit.Point);
            var along = Vector3.Dot(slip, heading);
            var across = Vector3.Dot(slip, side);
            w.SpinSpeed = along / w.Radius;

            var rear = !w.Front;
            var cornering = _input.Handbrake && rear ? h.Cornering * 0.3f : h.Cornering;
            // Just knocked: the tyres let the car slide along what it hit instead of digging in.
            if (_knock > 0f) cornering *= 1f - 0.95f * (_knock / KnockSlide);
            var sideways = -across * quarter * cornering;
            var lengthways = 0f;
            if (rear || h.AllWheelDrive) lengthways += drive * dt / driven;
            var stop = brake * 0.25f;
            // Off the accelerator the engine holds the driven wheels back.
            if (drive == 0f && EngineRunning && (rear || h.AllWheelDrive)) stop += h.EngineBraking * h.Mass / driven;
            if (_input.Handbrake && rear) stop += h.BrakeForce * 0.5f;
            // Brakes and rolling resistance oppose the roll, never more than it takes to stop it.
            var resist = (stop + 0.015f * load) * dt;
            lengthways -= MathF.Sign(along) * MathF.Min(resist, MathF.Abs(along) * quarter);

            var limit = h.Grip * (WetRoad ? h.WetGrip : 1f) * load * dt;
            var total = MathF.Sqrt(sideways * sideways + lengthways * lengthways);
            if (total > limit && total > 0f)
            {
                sideways *= limit / total;
                lengthways *= limit / total;
            }
            w.TyreImpulse = side * sideways + heading * lengthways;
            w.TyreAt = hit.Point;
        }
        // Every wheel reads the chassis as it was at the start of the step; then they all push at once.
        for (var i = 0; i < _wheels.Length; i++)
        {
            ref var w = ref _wheels[i];
            if (w.SpringImpulse != Vector3.Zero) body.ApplyImpulse(w.SpringImpulse, w.SpringAt);
            if (w.TyreImpulse != Vector3.Zero) body.ApplyImpulse(w.TyreImpulse, w.TyreAt);
        }
        WheelsOnGround = onGround;
        if (onGround >= 3 && held) Hold(body, velocity, dt);
    }

    /// <summary>
    /// What the driver feels of the chassis: the pull of its acceleration (for the body's lean), the
    /// fading slide of a knock, and the time it has lain over; after <see cref="RightAfter"/> seconds on
    /// its roof or side, nearly still, it is set back on its wheels.
    /// </summary>
    private void Feel(Vector3 velocity, float dt)
    {
        var accel = (velocity - _lastVelocity) / dt;
        _lastVelocity = velocity;
        var own = new Vector2(Vector3.Dot(accel, Owner.Right), Vector3.Dot(accel, Owner.Forward));
        // Contacts jolt the chassis in single steps; the springs would not follow a jolt.
        own = Vector2.Clamp(own, new Vector2(-12f), new Vector2(12f));
        _pull = Vector2.Lerp(_pull, own, 1f - MathF.Exp(-10f * dt));
        _knock = MathF.Max(0f, _knock - dt);

        var over = Owner.Up.Y < 0.45f && velocity.Length() < 1.5f;
        _overFor = over ? _overFor + dt : 0f;
    }

    /// <summary>The drawn shell leans out of a turn and dips its nose under the brakes: a few degrees, drawn only.</summary>
    private void Lean(float dt)
    {
        if (Shell is null) return;
        var target = WheelsOnGround >= 3 ? _pull : Vector2.Zero;
        _lean = dt > 0f ? Vector2.Lerp(_lean, target, 1f - MathF.Exp(-8f * dt)) : _lean;
        const float ToRad = MathF.PI / 180f;
        // Rolled towards its right, the top goes to −X: leaning out of a turn is the opposite of the pull.
        var roll = Math.Clamp(-_lean.X * 0.4f, -3f, 3f) * ToRad;
        // Tipped about +X the nose goes down: braking dips it, pulling away lifts it.
        var pitch = Math.Clamp(-_lean.Y * 0.3f, -2.5f, 2.5f) * ToRad;
        Shell.DrawnTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, roll);
    }

    /// <summary>
    /// A knock: the car bounces off a little (<see cref="KnockBounce"/> of the speed the hit took, pushed
    /// through its middle, so it does not pitch), and, when it came in at a slant, the tyres let go for
    /// a moment (see <see cref="KnockSlide"/>) and the car swings round to run along what it hit, so it
    /// slides off a wall instead of digging its nose in. The knock's push on the chassis in the step
    /// tells which way the wall faces.
    /// </summary>
    protected override void OnCollision(SceneObject other, float impulse)
    {
        if (impulse / Handling.Mass < 0.2f || Owner.Get<Body>() is not { Kind: BodyKind.Free } body) return;
        var up = Owner.Up;
        var velocity = body.Velocity;
        var push = velocity - _lastVelocity;
        push -= up * Vector3.Dot(push, up);
        var flat = velocity - up * Vector3.Dot(velocity, up);
        if (push.LengthSquared() < 0.01f) return;
        body.ApplyImpulse(push * (KnockBounce * Handling.Mass));
        if (flat.LengthSquared() < 0.25f) return;
        var normal = Vector3.Normalize(push);
        var along = flat - normal * Vector3.Dot(flat, normal);
        if (along.LengthSquared() < 0.5f) return;
        _knock = KnockSlide;
        // Turn the way it is going (nose first, or tail first in reverse) towards the line along the wall.
        var heading = Speed >= 0f ? Owner.Forward : -Owner.Forward;
        heading -= up * Vector3.Dot(heading, up);
        if (heading.LengthSquared() < 1e-4f) return;
        heading = Vector3.Normalize(heading);
        var to = Vector3.Normalize(along);
        var angle = MathF.Atan2(Vector3.Dot(Vector3.Cross(heading, to), up), Vector3.Dot(heading, to));
        if (MathF.Abs(angle) > MathF.PI / 3f) return;
        var spin = body.AngularVelocity;
        body.AngularVelocity = spin - up * Vector3.Dot(spin, up) + up * (angle / (KnockSlide * 0.6f));
    }

    /// <summary>Steering lock narrows with speed; the wheels turn towards it at a steady rate.</summary>
    private void Steer(float dt)
    {
        var h = Handling;
        var target = _input.Steer;
        var rate = h.SteerRate * (MathF.Abs(target) < MathF.Abs(_steer) || target * _steer < 0f ? 1.6f : 1f);
        var step = rate * dt;
        _steer = MathF.Abs(target - _steer) <= step ? target : _steer + MathF.Sign(target - _steer) * step;
        var t = Math.Clamp(MathF.Abs(Speed) / MathF.Max(1f, h.TopSpeed), 0f, 1f);
        SteerAngle = _steer * (h.MaxSteerDegrees + (h.SteerAtTopSpeedDegrees - h.MaxSteerDegrees) * t);
    }

    /// <summary>Below this speed, m/s, a car asked for no drive stands still, on a slope too.</summary>
    public const float HoldSpeed = 0.12f;

    /// <summary>Seconds the brake is held at a standstill before it becomes reverse.</summary>
    public const float ReverseAfter = 0.4f;

    /// <summary>The drive force (signed, along forward) and brake force this step, with the gear chosen.</summary>
    private (float Drive, float Brake) Pedals(float dt)
    {
        var h = Handling;
        // At a standstill the accelerator selects forward and the brake pedal reverse, but only once it
        // has been let go and pressed again, or held a moment: braking to a stop does not run on into
        // reverse. The reverse input selects reverse at any speed below a crawl forward, and brakes until then.
        var atRest = MathF.Abs(Speed) < 0.5f;
        var braking = _input.Brake > 0.05f && _input.Throttle <= 0.05f;
        if (!atRest || _reversing)
        {
            _brakeHeldAtRest = 0f;
            _brakeLetGoAtRest = false;
        }
        else if (braking)
        {
            _brakeHeldAtRest += dt;
        }
        else if (_brakeHeldAtRest > 0f)
        {
            _brakeHeldAtRest = 0f;
            _brakeLetGoAtRest = true;
        }
        if (_input.Reverse > 0.05f && Speed < 0.5f) _reversing = true;
        else if (atRest)
        {
            if (braking && (_brakeLetGoAtRest || _brakeHeldAtRest >= ReverseAfter - 1e-4f)) _reversing = true;
            else if (_input.Throttle > 0.05f) _reversing = false;
        }
        var push = _reversing ? MathF.Max(_input.Brake, _input.Reverse) : _input.Throttle;
        var pedal = _reversing ? _input.Throttle : MathF.Max(_input.Brake, _input.Reverse);
        var drive = 0f;
        if (EngineRunning && push > 0f)
        {
            var limit = _reversing ? h.ReverseSpeed : h.TopSpeed;
            var speed = _reversing ? -Speed : Speed;
            var fade = 1f - (speed / limit) * (speed / limit);
            drive = push * h.EngineForce * (speed < 0f ? 1f : MathF.Max(0f, fade)) * (_reversing ? -0.6f : 1f);
        }
        return (drive, pedal * h.BrakeForce);
    }

    /// <summary>
    /// A car that has rolled to a crawl with nothing driving it stands still, as held on its brakes:
    /// the roll along the road is taken out and so is what the slope would add in the coming step, so
    /// it does not creep down a ramp.
    /// </summary>
    private void Hold(Body body, Vector3 velocity, float dt)
    {
        var up = Owner.Up;
        var flat = velocity - up * Vector3.Dot(velocity, up);
        var gravity = Runtime.Physics.Gravity;
        var slope = gravity - up * Vector3.Dot(gravity, up);
        body.ApplyImpulse(-(flat + slope * dt) * Handling.Mass);
    }

    private void PoseWheels(float dt)
    {
        for (var i = 0; i < _wheels.Length; i++)
        {
            ref var w = ref _wheels[i];
            if (w.Visual is null) continue;
            w.Spin = (w.Spin + w.SpinSpeed * dt) % (2f * MathF.PI);
            var yaw = w.Front ? -SteerAngle * (MathF.PI / 180f) : 0f;
            w.Visual.LocalPosition = w.Mount - Vector3.UnitY * w.Length;
            w.Visual.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, w.Spin);
        }
    }

    private struct Wheel
    {
        /// <summary>Top of the spring, in the car's frame.</summary>
        public Vector3 Mount;
        public float Radius;
        public bool Front;
        public SceneObject? Visual;
        /// <summary>Spring length below the mount (where the hub is).</summary>
        public float Length;
        public float Spin;
        public float SpinSpeed;
        public Vector3 SpringImpulse;
        public Vector3 SpringAt;
        public Vector3 TyreImpulse;
        public Vector3 TyreAt;
    }
}
