using System.Numerics;
using Valet.Engine.Input;
using Valet.Engine.Physics;
using Valet.Engine.Scenes;

namespace Valet.Packages.Vehicle;

/// <summary>
/// The flying car of the fly levels. Its four rotors carry its weight, so it hovers where it is left;
/// the pilot climbs, descends, turns and moves forward or sideways, and it eases towards the asked
/// speeds at rates per second. It stays level, and close above the ground it slows its descent so it
/// sets down softly. It stands on its tyres, whose sensors are named "FL", "FR", "RR", "RL" (and tagged
/// like a car's wheels), so a landing pad counts them as a parking lot counts wheels. Let go of, it brakes
/// to a hover; drawn, it leans into its motion. Knocks wear down its <see cref="Weapons.Damage"/> as the
/// same knocks do the car's. Nothing steers it while <see cref="Controls"/> is set and hidden.
/// </summary>
public sealed class FlyCraft : Behaviour, IPhysicsStep
{
    private const float Gravity = 9.81f;

    /// <summary>Radius of the wheels' sensors, which reach from the ground to twice this above it.</summary>
    public const float FootSensorRadius = 0.2f;

    /// <summary>Heights above the ground in which the descent is slowed, m.</summary>
    private const float SlowingHeight = 4f;

    public Body Body => Owner.Get<Body>()!;

    public float MaxSpeed { get; set; } = 9f;
    public float SideSpeed { get; set; } = 5f;
    public float ClimbSpeed { get; set; } = 4f;

    /// <summary>Slowest descent, m/s, right above the ground: a touch-down this fast does no harm.</summary>
    public float TouchDownSpeed { get; set; } = 0.8f;

    /// <summary>Degrees per second at full turn.</summary>
    public float TurnRate { get; set; } = 80f;

    /// <summary>How quickly the craft reaches the asked speed, per second.</summary>
    public float Response { get; set; } = 4f;

    /// <summary>How quickly it brakes along an axis the pilot let go of, per second: it stops within about a metre.</summary>
    public float StopResponse { get; set; } = 9f;

    /// <summary>Degrees the drawn craft leans per m/s of its speed over the ground (nose down going forward).</summary>
    public float LeanPerSpeed { get; set; } = 0.9f;

    /// <summary>Degrees it leans per m/s² of its acceleration (flaring nose up as it brakes).</summary>
    public float LeanPerAcceleration { get; set; } = 0.8f;

    /// <summary>The most it leans, degrees.</summary>
    public const float MaxLean = 14f;

    /// <summary>When set, the craft flies on this instead of the player's devices (an autopilot).</summary>
    public FlyInput? ExternalInput
    {
        get => Runtime.Input.Pilot(PilotDevice) is { } h ? new FlyInput(h.Y, h.X, h.W, h.Z) : null;
        set => Runtime.Input.SetPilot(PilotDevice, value is { } f ? new PilotHands(f.Side, f.Forward, f.Lift, f.Yaw, false) : null);
    }

    /// <summary>The input layer's pilot device the craft's autopilot holds (X side, Y forward, Z lift, W turn).</summary>
    public const int PilotDevice = 1;

    /// <summary>The fly controls panel; while it is hidden the craft only hovers.</summary>
    public SceneObject? Controls { get; set; }

    /// <summary>On-screen buttons; found in the scene when not set.</summary>
    [Optional] public OnScreenFlyControls? OnScreen { get; set; }

    public FlyInput LastInput { get; private set; }

    /// <summary>Height of the craft's underside above whatever is below it in the last step (∞ when nothing is within reach).</summary>
    public float HeightAboveGround { get; private set; } = float.PositiveInfinity;

    private bool _lookedForOnScreen;
    private bool _holding;
    private float _holdHeight;
    private Vector3 _lastVelocity;
    // Speed and acceleration along the craft's flat forward and right, smoothed, and the drawn lean.
    private Vector2 _motion;
    private Vector2 _lean;

    /// <summary>The first craft in the loaded scenes (shown ones only), or null.</summary>
    public static FlyCraft? FindFirst(Runtime runtime) => runtime.FindFirst<FlyCraft>();

    /// <summary>Puts the craft at rest at a world position (under its feet) and rotation.</summary>
    public void PlaceAt(Vector3 position, Quaternion rotation)
    {
        Owner.SetPose(position, rotation);
        Owner.Get<Body>()?.Stop();
        _holding = false;
        _lastVelocity = Vector3.Zero;
        _motion = Vector2.Zero;
    }

    private FlyInput ReadInput()
    {
        if (Controls is not null && (!Controls.ShownInHierarchy || Controls.IsRemoved)) return default;
        if (ExternalInput is { } external) return external.Clamped();
        var input = FlyInput.FromDevices(Runtime.Input);
        if (OnScreen is null && !_lookedForOnScreen)
        {
            _lookedForOnScreen = true;
            OnScreen = Runtime.FindFirst<OnScreenFlyControls>(includeHidden: true);
        }
        if (OnScreen is { IsActive: true } screen) input = FlyInput.Combine(input, screen.Read());
        return input;
    }

    private static float Ease(float rate, float dt) => 1f - MathF.Exp(-rate * dt);

    /// <summary>The change of speed along one flat axis this step, towards <paramref name="wanted"/>.</summary>
    private float Axis(float wanted, float now, float asked, float dt)
        => (wanted - now) * Ease(MathF.Abs(asked) < 0.05f ? StopResponse : Response, dt);

    /// <summary>Speed and acceleration along the craft's flat axes (x right, y forward), for its lean.</summary>
    private void Sense(Vector3 velocity, Vector3 forward, Vector3 right, float dt)
    {
        var accel = (velocity - _lastVelocity) / dt;
        _lastVelocity = velocity;
        var speed = new Vector2(Vector3.Dot(velocity, right), Vector3.Dot(velocity, forward));
        var pull = Vector2.Clamp(new Vector2(Vector3.Dot(accel, right), Vector3.Dot(accel, forward)), new Vector2(-15f), new Vector2(15f));
        var now = speed * LeanPerSpeed + pull * LeanPerAcceleration;
        _motion = Vector2.Lerp(_motion, now, Ease(10f, dt));
    }

    /// <summary>
    /// The drawn craft leans into its motion as a rotor craft does: nose down as it flies forward, to
    /// the side it slides to, nose up as it brakes. Physics keeps the body level; only the drawing leans.
    /// </summary>
    protected override void OnLate()
    {
        var dt = Time.Delta;
        var target = Body.Kind == BodyKind.Free && HeightAboveGround > 0.15f ? _motion : Vector2.Zero;
        if (dt > 0f) _lean = Vector2.Lerp(_lean, target, Ease(6f, dt));
        const float ToRad = MathF.PI / 180f;
        var pitch = Math.Clamp(_lean.Y, -MaxLean, MaxLean) * ToRad;
        // Its right is −X: rolled about +Z by a positive angle the top goes right.
        var roll = Math.Clamp(_lean.X, -MaxLean, MaxLean) * ToRad;
        Owner.DrawnTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, roll);
    }

    /// <summary>The drawn lean now, degrees: nose down (+) and towards its right (+).</summary>
    public Vector2 Lean => new(Math.Clamp(_lean.X, -MaxLean, MaxLean), Math.Clamp(_lean.Y, -MaxLean, MaxLean));

    void IPhysicsStep.OnPhysicsStep(float dt)
    {
        var body = Body;
        var input = ReadInput();
        LastInput = input;
        if (body.Kind != BodyKind.Free) return;
        var mass = body.Mass;

        // The rotors carry the weight.
        if (body.UsesGravity) body.ApplyImpulse(Vector3.UnitY * (mass * Gravity * dt));

        var flatForward = Owner.Forward with { Y = 0f };
        flatForward = flatForward.LengthSquared() > 1e-6f ? Vector3.Normalize(flatForward) : Vector3.UnitZ;
        var right = Vector3.Cross(flatForward, Vector3.UnitY);
        var climb = input.Lift * ClimbSpeed;
        // Left alone, it eases to a stop and then holds the height it stopped at.
        var y = Owner.Position.Y;
        if (MathF.Abs(input.Lift) > 0.02f) _holding = false;
        else if (_holding) climb = Math.Clamp((_holdHeight - y) * 2f, -1f, 1f);
        else if (MathF.Abs(body.Velocity.Y) < 0.1f)
        {
            _holding = true;
            _holdHeight = y;
        }

        // Near the ground the descent slows down to a touch-down speed.
        var probe = Owner.Position + Vector3.UnitY * 0.3f;
        HeightAboveGround = Runtime.Physics.RayCast(probe, -Vector3.UnitY, SlowingHeight + 0.3f, out var hit, body)
            ? MathF.Max(0f, hit.Distance - 0.3f)
            : float.PositiveInfinity;
        if (climb < 0f && HeightAboveGround < SlowingHeight)
        {
            var t = HeightAboveGround / SlowingHeight;
            t *= t;
            climb = MathF.Max(climb, -(TouchDownSpeed + (ClimbSpeed - TouchDownSpeed) * t));
        }

        // Each flat axis eases to the asked speed, and brakes harder to a stop once the pilot lets go:
        // left alone it hovers where it is rather than drifting on (or off a roof it landed on).
        var velocity = body.Velocity;
        var change = Vector3.UnitY * ((climb - velocity.Y) * Ease(Response, dt));
        change += flatForward * Axis(input.Forward * MaxSpeed, Vector3.Dot(velocity, flatForward), input.Forward, dt);
        change += right * Axis(input.Side * SideSpeed, Vector3.Dot(velocity, right), input.Side, dt);
        body.ApplyImpulse(change * mass);
        Sense(velocity, flatForward, right, dt);

        // Level itself, and turn at the asked rate (right is a negative turn about +Y).
        var up = Owner.Up;
        var level = Vector3.Cross(up, Vector3.UnitY) * 6f;
        var turn = -input.Yaw * TurnRate * (MathF.PI / 180f);
        body.AngularVelocity = new Vector3(level.X, turn, level.Z);
    }
}
