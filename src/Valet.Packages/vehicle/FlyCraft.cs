using System.Numerics;
using Valet.Engine;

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
/// The small craft of the fly levels. Its rotors carry its weight, so it hovers where it is left;
/// the pilot climbs, descends, turns and moves forward or sideways, and it eases towards the asked
/// speeds at rates per second. It stays level. Its four feet are named "FL", "FR", "RR", "RL" (and
/// tagged like a car's wheels), so a landing pad counts them as a parking lot counts wheels.
/// Nothing steers it while <see cref="Controls"/> is set and hidden.
/// </summary>
public sealed class FlyCraft : Behaviour, IPhysicsStep
{
    private const float Gravity = 9.81f;

    public Body Body => Owner.Get<Body>()!;

    public float MaxSpeed { get; set; } = 9f;
    public float SideSpeed { get; set; } = 5f;
    public float ClimbSpeed { get; set; } = 4f;

    /// <summary>Degrees per second at full turn.</summary>
    public float TurnRate { get; set; } = 80f;

    /// <summary>How quickly the craft reaches the asked speed, per second.</summary>
    public float Response { get; set; } = 4f;

    /// <summary>When set, the craft flies on this instead of the player's devices (an autopilot).</summary>
    public FlyInput? ExternalInput { get; set; }

    /// <summary>The fly controls panel; while it is hidden the craft only hovers.</summary>
    public SceneObject? Controls { get; set; }

    /// <summary>On-screen buttons; found in the scene when not set.</summary>
    public OnScreenFlyControls? OnScreen { get; set; }

    public FlyInput LastInput { get; private set; }

    private bool _lookedForOnScreen;

    /// <summary>The first craft in the loaded scenes (shown ones only), or null.</summary>
    public static FlyCraft? FindFirst(Runtime runtime) => runtime.FindFirst<FlyCraft>();

    /// <summary>Puts the craft at rest at a world position (under its feet) and rotation.</summary>
    public void PlaceAt(Vector3 position, Quaternion rotation)
    {
        Owner.SetPose(position, rotation);
        Owner.Get<Body>()?.Stop();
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
        var wanted = flatForward * (input.Forward * MaxSpeed) + right * (input.Side * SideSpeed) + Vector3.UnitY * (input.Lift * ClimbSpeed);
        var ease = 1f - MathF.Exp(-Response * dt);
        body.ApplyImpulse((wanted - body.Velocity) * (mass * ease));

        // Level itself, and turn at the asked rate (right is a negative turn about +Y).
        var up = Owner.Up;
        var level = Vector3.Cross(up, Vector3.UnitY) * 6f;
        var turn = -input.Yaw * TurnRate * (MathF.PI / 180f);
        body.AngularVelocity = new Vector3(level.X, turn, level.Z);
    }

    /// <summary>
    /// Builds a craft: a hull (tagged "body") on two skids, four trigger feet and a rotor on top.
    /// Its origin is the ground under it.
    /// </summary>
    public static FlyCraft Build(Runtime rt, SceneObject? parent, string name, Colour paint)
    {
        var root = rt.Create(name, parent);
        root.Add(new Body { Kind = BodyKind.Free, Mass = 420f, KeepAwake = true, Friction = 0.6f, LinearDrag = 0.05f, AngularDrag = 2f });
        var craft = root.Add(new FlyCraft());
        var skin = new Material(name + " paint", paint);
        var dark = new Material("Skid", new Colour(40, 40, 44));

        var hull = rt.Create("Hull", root);
        hull.Tag = "body";
        var hullSize = new Vector3(1.6f, 0.7f, 2.6f);
        var hullCentre = new Vector3(0f, 0.25f + hullSize.Y * 0.5f, 0f);
        hull.Add(new Volume { Size = hullSize, Offset = hullCentre });
        hull.Add(new Mesh { Size = hullSize, Offset = hullCentre, Material = skin });
        var canopy = rt.Create("Canopy", hull);
        canopy.Add(new Mesh { Shape = MeshShape.Sphere, Size = new Vector3(1.2f, 0.7f, 1.3f), Offset = new Vector3(0f, 1.05f, 0.4f), Material = new Material("Canopy", new Colour(120, 170, 210)) });

        foreach (var x in new[] { 0.7f, -0.7f })
        {
            var skid = rt.Create(x > 0f ? "SkidL" : "SkidR", root);
            skid.LocalPosition = new Vector3(x, 0.06f, 0f);
            skid.Add(new Volume { Size = new Vector3(0.12f, 0.12f, 2.6f) });
            skid.Add(new Mesh { Size = new Vector3(0.12f, 0.12f, 2.6f), Material = dark });
        }
        for (var i = 0; i < 4; i++)
        {
            var footName = PlayerCar.WheelNames[i];
            var front = i < 2;
            var left = i == 0 || i == 3;
            var foot = rt.Create(footName, root);
            foot.Tag = "Wheel" + footName;
            foot.LocalPosition = new Vector3(left ? 0.7f : -0.7f, 0.2f, front ? 1.0f : -1.0f);
            foot.Add(new Volume { Shape = VolumeShape.Sphere, Size = new Vector3(0.4f), IsTrigger = true });
        }
        var rotor = rt.Create("Rotor", root);
        rotor.LocalPosition = new Vector3(0f, 1.45f, 0f);
        rotor.Add(new Mesh { Size = new Vector3(4.2f, 0.05f, 0.25f), Material = dark });
        rotor.Add(new RotorSpin());
        return craft;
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
