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

    /// <summary>The chassis body (on the car's own object).</summary>
    public Body Body => Owner.Get<Body>()!;

    public CarHandling Handling { get; set; } = new();

    /// <summary>Half the body's width (X) and length (Y), metres; set by <see cref="CarFactory"/>.</summary>
    public Vector2 HalfSize { get; set; } = new(0.9f, 2.1f);

    /// <summary>The paint of the body and cabin; a car wash changes its main texture.</summary>
    public Material? BodyMaterial { get; set; }

    public bool EngineRunning { get; set; } = true;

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
        for (var i = 0; i < _wheels.Length; i++) _wheels[i].SpinSpeed = 0f;
    }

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
    }

    protected override void OnLate()
    {
        PoseWheels(Time.Delta);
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

        var h = Handling;
        var up = Owner.Up;
        var quarter = h.Mass * 0.25f;
        var spring = h.Mass * Gravity / (4f * StaticCompression);
        var damper = 2f * h.Damping * MathF.Sqrt(spring * quarter);
        var (drive, brake) = Pedals();
        var driven = h.AllWheelDrive ? 4 : 2;
        var onGround = 0;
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
            var heading = w.Front ? Vector3.Transform(forward, Quaternion.CreateFromAxisAngle(up, -SteerAngle * (MathF.PI / 180f))) : forward;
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
            var sideways = -across * quarter * cornering;
            var lengthways = 0f;
            if (rear || h.AllWheelDrive) lengthways += drive * dt / driven;
            var stop = brake * 0.25f;
            if (_input.Handbrake && rear) stop += h.BrakeForce * 0.5f;
            // Brakes and rolling resistance oppose the roll, never more than it takes to stop it.
            var resist = (stop + 0.015f * load) * dt;
            lengthways -= MathF.Sign(along) * MathF.Min(resist, MathF.Abs(along) * quarter);

            var limit = h.Grip * load * dt;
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
        if (onGround > 0) Hold(body, velocity, dt);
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

    /// <summary>The drive force (signed, along forward) and brake force this step, with the gear chosen.</summary>
    private (float Drive, float Brake) Pedals()
    {
        var h = Handling;
        // At a standstill the brake pedal selects reverse and the accelerator forward; the reverse
        // input selects reverse at any speed below a crawl forward, and brakes until then.
        if (_input.Reverse > 0.05f && Speed < 0.5f) _reversing = true;
        else if (MathF.Abs(Speed) < 0.5f)
        {
            if (_input.Brake > 0.05f && _input.Throttle <= 0.05f) _reversing = true;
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

    /// <summary>A car left alone at walking pace comes to rest and stays (no creeping down a slope).</summary>
    private void Hold(Body body, Vector3 velocity, float dt)
    {
        if (_input.Throttle > 0.05f || _input.Brake > 0.05f || _input.Reverse > 0.05f) return;
        var flat = velocity - Owner.Up * Vector3.Dot(velocity, Owner.Up);
        if (flat.Length() > 0.25f) return;
        body.ApplyImpulse(-flat * Handling.Mass * MathF.Min(1f, 8f * dt));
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
