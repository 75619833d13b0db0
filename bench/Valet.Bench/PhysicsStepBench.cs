using System.Numerics;
using BenchmarkDotNet.Attributes;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Valet.Engine.Input;
using Valet.Engine.Physics;
using Valet.Engine.Scenes;
using Valet.Packages.Vehicle;

namespace Valet.Bench;

/// <summary>
/// One fixed physics step of a scene with the player's car driving a circle, 30 free boxes kept awake
/// on a field of 200 static tiles, and the ground; and the same bodies in a bare Jitter2 world with
/// the same settings and a car reduced to the same four ray casts and impulses. The ratio is what
/// our layer costs: syncing poses, the trigger filter, events, the car's tyre model, writing back.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBench
{
    private const int Tiles = 200;
    private const int Crates = 30;

    private Runtime _runtime = null!;
    private World _bare = null!;
    private RigidBody _bareCar = null!;
    private DynamicTree.RayCastFilterPre _skipCar = null!;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Runtime();
        _runtime.Build(BuildScene);
        _runtime.Input.SetHeld(Key.Up, true);
        _runtime.Input.SetHeld(Key.Left, true);
        BuildBare();
        // Past the drop of the crates and the car's start: a steady step.
        for (var i = 0; i < 300; i++)
        {
            ValetStep();
            BareStep();
        }
    }

    private static void BuildScene(Runtime rt)
    {
        var ground = rt.Create("Ground");
        ground.LocalPosition = new Vector3(0f, -0.5f, 0f);
        ground.Add(new Volume { Size = new Vector3(400f, 1f, 400f) });
        for (var i = 0; i < Tiles; i++)
        {
            var tile = rt.Create("Tile");
            tile.LocalPosition = TileAt(i);
            tile.Add(new Volume { Size = new Vector3(1.9f, 0.2f, 1.9f) });
        }
        for (var i = 0; i < Crates; i++)
        {
            var crate = rt.Create("Crate");
            crate.LocalPosition = CrateAt(i);
            crate.Add(new Volume());
            crate.Add(new Body { Kind = BodyKind.Free, Mass = 20f, KeepAwake = true });
        }
        CarFactory.Build(rt, null, "Car", CarLooks.Sedan);
    }

    private static Vector3 TileAt(int i) => new(40f + (i % 20) * 2f, 0.1f, -10f + (i / 20) * 2f);

    private static Vector3 CrateAt(int i) => new(45f + (i % 6) * 2.5f, 0.7f + (i / 6) * 0.05f, -5f + (i / 6) * 2.5f);

    private void BuildBare()
    {
        _bare = new World { SolveMode = SolveMode.Deterministic, Gravity = new JVector(0f, -9.81f, 0f) };
        var ground = _bare.CreateRigidBody();
        ground.AddShape(new BoxShape(400f, 1f, 400f));
        ground.Position = new JVector(0f, -0.5f, 0f);
        ground.MotionType = MotionType.Static;
        for (var i = 0; i < Tiles; i++)
        {
            var tile = _bare.CreateRigidBody();
            tile.AddShape(new BoxShape(1.9f, 0.2f, 1.9f));
            var p = TileAt(i);
            tile.Position = new JVector(p.X, p.Y, p.Z);
            tile.MotionType = MotionType.Static;
        }
        for (var i = 0; i < Crates; i++)
        {
            var crate = _bare.CreateRigidBody();
            crate.AddShape(new BoxShape(1f));
            var p = CrateAt(i);
            crate.Position = new JVector(p.X, p.Y, p.Z);
            crate.SetMassInertia(20f);
            crate.DeactivationTime = TimeSpan.FromDays(365);
            // Our bodies' defaults: friction 0.6, drag 0.05/s and 0.5/s.
            crate.Friction = 0.6f;
            crate.Damping = (0.001f, 0.01f);
        }
        _bareCar = _bare.CreateRigidBody();
        var shape = CarLooks.Sedan.Shape;
        _bareCar.AddShape(new TransformedShape(new BoxShape(shape.Width, shape.BodyHeight, shape.Length), new JVector(0f, 0.3f + shape.BodyHeight * 0.5f, 0f)), MassInertiaUpdateMode.Preserve);
        for (var w = 0; w < 4; w++)
            _bareCar.AddShape(new TransformedShape(new SphereShape(0.25f), Hub(w)), MassInertiaUpdateMode.Preserve);
        _bareCar.SetMassInertia(new JSymmetricMatrix(1400f, 0f, 0f, 2200f, 0f, 900f), CarLooks.Sedan.Handling.Mass, false);
        _bareCar.DeactivationTime = TimeSpan.FromDays(365);
        _bareCar.Friction = 0.3f;
        _bareCar.Damping = (0.0004f, 0.016f);
        _skipCar = proxy => proxy is not RigidBodyShape s || s.RigidBody != _bareCar;
    }

    private static JVector Hub(int wheel)
        => new((wheel == 0 || wheel == 3 ? 0.78f : -0.78f), 0.34f, wheel < 2 ? 1.275f : -1.275f);

    [Benchmark]
    public void ValetStep() => _runtime.Physics.Advance(PhysicsWorld.FixedStep);

    [Benchmark(Baseline = true)]
    public void BareStep()
    {
        // The same queries and pushes as the car: a spring, a tyre and the engine at each wheel.
        const float dt = PhysicsWorld.FixedStep;
        var mass = CarLooks.Sedan.Handling.Mass;
        var up = JVector.Transform(JVector.UnitY, _bareCar.Orientation);
        var forward = JVector.Transform(JVector.UnitZ, _bareCar.Orientation);
        var steered = JVector.Transform(forward, JQuaternion.CreateFromAxisAngle(up, 0.3f));
        var speed = JVector.Dot(_bareCar.Velocity, forward);
        for (var w = 0; w < 4; w++)
        {
            var heading = w < 2 ? steered : forward;
            var mount = _bareCar.Position + JVector.Transform(Hub(w) + new JVector(0f, 0.2f, 0f), _bareCar.Orientation);
            if (!_bare.DynamicTree.RayCast(mount, -up, 0.64f, _skipCar, null, out _, out _, out var distance)) continue;
            var r = mount - _bareCar.Position;
            var v = _bareCar.Velocity + JVector.Cross(_bareCar.AngularVelocity, r);
            var load = MathF.Max(0f, 29430f * (0.64f - distance) - 2600f * JVector.Dot(v, up));
            var side = JVector.Cross(up, heading);
            var drive = w >= 2 && speed < 12f ? 2700f * dt : 0f;
            var impulse = up * (load * dt) - side * (JVector.Dot(v, side) * mass * 0.25f * 0.55f) + heading * drive;
            _bareCar.ApplyImpulse(impulse, mount, true);
        }
        _bare.Step(dt, false);
    }
}
