using System.Numerics;
using Valet.Engine.Input;
using Valet.Engine.Physics;
using Valet.Engine.Rendering;
using Valet.Engine.Scenes;
using Valet.Engine.Ui;
namespace Valet.Packages.Vehicle;

/// <summary>What the pilot asks of the craft: each axis −1..1.</summary>
public struct FlyInput
{
    /// <summary>Forward (+) and back (−).</summary>
    public float Forward;

    /// <summary>Slide right (+) and left (−).</summary>
    public float Side;

    /// <summary>Turn right (+) and left (−).</summary>
    public float Yaw;

    /// <summary>Climb (+) and descend (−).</summary>
    public float Lift;

    public FlyInput(float forward, float side, float yaw, float lift)
    {
        Forward = forward;
        Side = side;
        Yaw = yaw;
        Lift = lift;
    }

    /// <summary>
    /// The craft's own keys: W/S forward and back, A/D turn, E or Page Up climb, Q or Page Down descend,
    /// the arrows forward, back and sideways. Gamepad: stick forward and turn, triggers climb and descend.
    /// </summary>
    public static FlyInput FromDevices(InputState input)
    {
        var f = new FlyInput();
        if (input.IsHeld(Key.W) || input.IsHeld(Key.Up)) f.Forward += 1f;
        if (input.IsHeld(Key.S) || input.IsHeld(Key.Down)) f.Forward -= 1f;
        if (input.IsHeld(Key.Right)) f.Side += 1f;
        if (input.IsHeld(Key.Left)) f.Side -= 1f;
        if (input.IsHeld(Key.D)) f.Yaw += 1f;
        if (input.IsHeld(Key.A)) f.Yaw -= 1f;
        if (input.IsHeld(Key.E) || input.IsHeld(Key.PageUp)) f.Lift += 1f;
        if (input.IsHeld(Key.Q) || input.IsHeld(Key.PageDown)) f.Lift -= 1f;
        f.Forward += input.Stick.Y;
        f.Yaw += input.Stick.X;
        f.Lift += input.Accelerator - input.BrakePedal;
        return f.Clamped();
    }

    public static FlyInput Combine(in FlyInput a, in FlyInput b)
        => new FlyInput(a.Forward + b.Forward, a.Side + b.Side, a.Yaw + b.Yaw, a.Lift + b.Lift).Clamped();

    public readonly FlyInput Clamped() => new(C(Forward), C(Side), C(Yaw), C(Lift));

    private static float C(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, -1f, 1f);
}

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
    public FlyInput? ExternalInput { get; set; }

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

    private static readonly Material Dark = new("CraftTrim", new Colour(40, 40, 44));
    private static readonly Material Blade = new("RotorBlade", new Colour(225, 228, 232));
    private static readonly Material Lamp = new("RotorLamp", new Colour(120, 255, 140)) { Unlit = true };

    /// <summary>
    /// Builds a flying car: the car of <paramref name="look"/> on four ducted rotors.
    /// <code>
    /// NAME                 Body (free, kept awake), FlyCraft, Damage, CraftShadow
    ///   Hull               the car's shell and wheels (its "Body" child is tagged "body"), and the solid body volume
    ///   RotorFL …          an arm out from each corner, a duct round a rotor; the rotor spins
    ///   FootFL …           a small solid pad under each tyre, that the craft stands on
    ///   FL FR RR RL        "WheelFL" … : a small trigger sphere at each wheel, for landing pads
    ///   Shadow             laid on whatever is under the craft
    /// </code>
    /// Its origin is the ground under its middle; forward is +Z and its left is +X.
    /// </summary>
    public static FlyCraft Build(Runtime rt, SceneObject? parent, string name, CarLook look)
    {
        var shape = look.Shape;
        var root = rt.Create(name, parent);
        root.Add(new Body { Kind = BodyKind.Free, Mass = 420f, KeepAwake = true, Friction = 0.6f, LinearDrag = 0.05f, AngularDrag = 2f });
        var craft = root.Add(new FlyCraft());
        // Lighter than a car, so a knock that counts is a slower one (a few metres a second into a
        // wall); a touch-down is well under it.
        root.Add(new Weapons.Damage { ImpulseThreshold = 1000f, DamagePerImpulse = 0.02f });

        var hull = CarFactory.BuildShowpiece(rt, root, "Hull", look);
        // The car's own shadow stays on the ground under its wheels; the craft's follows it down.
        if (hull.FindChild("Shadow") is { } carShadow) rt.Remove(carShadow);
        var floor = shape.WheelRadius - 0.04f;
        hull.Add(new Volume { Size = shape.BodySize, Offset = new Vector3(0f, floor + shape.BodyHeight * 0.5f, 0f) });

        var rotorY = floor + shape.BodyHeight + 0.15f;
        for (var i = 0; i < 4; i++)
        {
            var corner = PlayerCar.WheelNames[i];
            var front = i < 2;
            var left = i == 0 || i == 3;
            var sx = left ? 1f : -1f;
            var sz = front ? 1f : -1f;

            // A rotor in a duct, out past each corner of the body, with a lamp on its rim.
            var rotor = rt.Create("Rotor" + corner, root);
            rotor.LocalPosition = new Vector3(sx * (shape.Width * 0.5f + 0.62f), rotorY, sz * (shape.Length * 0.5f - 0.45f));
            rotor.Add(new Mesh { Shape = MeshShape.Cylinder, Size = new Vector3(1.25f, 0.14f, 1.25f), Material = Dark });
            rotor.Add(new Volume { Size = new Vector3(1.15f, 0.16f, 1.15f) });
            Part(rt, rotor, "Arm", new Vector3(0.9f, 0.1f, 0.18f), new Vector3(-sx * 0.55f, -0.02f, 0f), Dark);
            Part(rt, rotor, "RotorLamp", new Vector3(0.12f, 0.08f, 0.12f), new Vector3(sx * 0.6f, 0.06f, 0f), Lamp);
            var blades = rt.Create("Blades", rotor);
            blades.LocalPosition = new Vector3(0f, 0.1f, 0f);
            Part(rt, blades, "Blade", new Vector3(1.1f, 0.03f, 0.14f), Vector3.Zero, Blade);
            Part(rt, blades, "Blade", new Vector3(0.14f, 0.03f, 1.1f), Vector3.Zero, Blade);
            blades.Add(new RotorSpin { Rate = left == front ? 1100f : -1100f });

            // The tyres are its landing gear: a pad under each that it stands on, and a sensor low in
            // the tyre, where it meets the ground, so a pad counts it only once it is down.
            var hub = new Vector3(sx * shape.Track * 0.5f, shape.WheelRadius, sz * shape.Wheelbase * 0.5f);
            var pad = rt.Create("Foot" + corner, root);
            pad.LocalPosition = hub with { Y = 0.04f };
            pad.Add(new Volume { Size = new Vector3(0.24f, 0.08f, 0.34f) });

            var foot = rt.Create(corner, root);
            foot.Tag = "Wheel" + corner;
            foot.LocalPosition = hub with { Y = FootSensorRadius };
            foot.Add(new Volume { Shape = VolumeShape.Sphere, Size = new Vector3(FootSensorRadius * 2f), IsTrigger = true });
        }
        var shadow = BlobShadow.Add(rt, root, new Vector2(shape.Width + 2.6f, shape.Length + 1.4f));
        root.Add(new CraftShadow { Shadow = shadow });
        return craft;
    }

    private static void Part(Runtime rt, SceneObject parent, string name, Vector3 size, Vector3 centre, Material material)
        => rt.Create(name, parent).Add(new Mesh { Size = size, Offset = centre, Material = material });
}

/// <summary>
/// The craft's soft shadow, laid on whatever is under it (the street, a roof, the pad) however high it
/// flies, so the player can judge where it will come down. It spreads a little with the height and
/// goes when nothing is below within reach.
/// </summary>
public sealed class CraftShadow : Behaviour
{
    private const float Reach = 80f;

    public SceneObject? Shadow { get; set; }

    protected override void OnLate()
    {
        if (Shadow is null) return;
        var from = Owner.Position + Vector3.UnitY * 0.3f;
        if (!Runtime.Physics.RayCast(from, -Vector3.UnitY, Reach, out var hit, Owner.Get<Body>()))
        {
            if (Shadow.ShownSelf) Shadow.Hide();
            return;
        }
        if (!Shadow.ShownSelf) Shadow.Show();
        var yaw = MathF.Atan2(Owner.Forward.X, Owner.Forward.Z);
        Shadow.SetPose(hit.Point + Vector3.UnitY * BlobShadow.Lift, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw));
        var spread = 1f + MathF.Min(hit.Distance, 30f) * 0.02f;
        Shadow.LocalScale = new Vector3(spread, 1f, spread);
    }
}

/// <summary>Turns the rotor blades; a look only.</summary>
public sealed class RotorSpin : Behaviour
{
    /// <summary>Degrees per second.</summary>
    public float Rate { get; set; } = 900f;

    protected override void OnFrame() => Owner.Rotate(new Vector3(0f, Rate * Time.Delta, 0f));
}

/// <summary>On-screen buttons of the fly controls, read while held.</summary>
public sealed class OnScreenFlyControls : Behaviour
{
    public UiButton? Forward { get; set; }
    public UiButton? Back { get; set; }
    public UiButton? TurnLeft { get; set; }
    public UiButton? TurnRight { get; set; }
    public UiButton? Climb { get; set; }
    public UiButton? Descend { get; set; }

    /// <summary>Offers itself to the craft when the craft has none yet.</summary>
    protected override void OnEnabled()
    {
        if (FlyCraft.FindFirst(Runtime) is { OnScreen: null } craft) craft.OnScreen = this;
    }

    public FlyInput Read()
    {
        var f = new FlyInput();
        if (Held(Forward)) f.Forward += 1f;
        if (Held(Back)) f.Forward -= 1f;
        if (Held(TurnRight)) f.Yaw += 1f;
        if (Held(TurnLeft)) f.Yaw -= 1f;
        if (Held(Climb)) f.Lift += 1f;
        if (Held(Descend)) f.Lift -= 1f;
        return f;
    }

    private static bool Held(UiButton? b) => b is { IsHeld: true, Interactable: true } && b.Owner.ShownInHierarchy;
}
