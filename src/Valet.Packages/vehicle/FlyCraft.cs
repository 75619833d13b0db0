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
/// like a car's wheels), so a landing pad counts them as a parking lot counts wheels. Hard knocks wear down its
/// <see cref="Weapons.Damage"/> as they do the car's. Nothing steers it while <see cref="Controls"/> is set and hidden.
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

    /// <summary>The first craft in the loaded scenes (shown ones only), or null.</summary>
    public static FlyCraft? FindFirst(Runtime runtime) => runtime.FindFirst<FlyCraft>();

    /// <summary>Puts the craft at rest at a world position (under its feet) and rotation.</summary>
    public void PlaceAt(Vector3 position, Quaternion rotation)
    {
        Owner.SetPose(position, rotation);
        Owner.Get<Body>()?.Stop();
        _holding = false;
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

        var wanted = flatForward * (input.Forward * MaxSpeed) + right * (input.Side * SideSpeed) + Vector3.UnitY * climb;
        var ease = 1f - MathF.Exp(-Response * dt);
        body.ApplyImpulse((wanted - body.Velocity) * (mass * ease));

        // Level itself, and turn at the asked rate (right is a negative turn about +Y).
        var up = Owner.Up;
        var level = Vector3.Cross(up, Vector3.UnitY) * 6f;
        var turn = -input.Yaw * TurnRate * (MathF.PI / 180f);
        body.AngularVelocity = new Vector3(level.X, turn, level.Z);
    }
}
