using System.Numerics;
using Valet.Engine.Physics;
using Valet.Engine.Scenes;
using static Valet.Engine.Tests.Physics.PhysicsFixture;

namespace Valet.Engine.Tests.Physics;

public class SetAsideTests
{
    /// <summary>A weightless box sliding along +X at 5 m/s towards a wall at x = 6, and a twin in a world with no wall.</summary>
    private static (Runtime Rt, SceneObject Box) Slide(bool wall)
    {
        var rt = new Runtime();
        if (wall) Box(rt, "Wall", new Vector3(6f, 0f, 0f), BodyKind.Static, new Vector3(1f, 4f, 4f));
        var box = Box(rt, "Box", Vector3.Zero, BodyKind.Free);
        var body = box.Get<Body>()!;
        body.UsesGravity = false;
        body.LinearDrag = 0f;
        body.Velocity = new Vector3(5f, 0f, 0f);
        Run(rt, 0.1f);
        return (rt, box);
    }

    [Fact]
    public void A_body_set_aside_moves_by_its_velocity_as_before_meets_nothing_and_is_met_again_once_back()
    {
        var (rt, box) = Slide(wall: true);
        var (twinRt, twin) = Slide(wall: false);
        var body = box.Get<Body>()!;
        rt.Physics.SetAside(body, true);

        // Through the wall, step for step where the box with nothing in its way is, and no ray finds it.
        Run(rt, 2f);
        Run(twinRt, 2f);
        Assert.True(PhysicsWorld.IsAside(body));
        Assert.Equal(twin.Position, box.Position);
        Assert.True(box.Position.X > 10f);
        Assert.False(rt.Physics.RayCast(box.Position + new Vector3(0f, 3f, 0f), -Vector3.UnitY, 6f, out _));

        rt.Physics.SetAside(body, false);
        Run(rt, 0.05f);
        Assert.False(PhysicsWorld.IsAside(body));
        Assert.True(rt.Physics.RayCast(box.Position + new Vector3(0f, 3f, 0f), -Vector3.UnitY, 6f, out var hit));
        Assert.Same(box, hit.Volume.Owner);
        // Its mass is what it was: an equal push moves it as much as the twin's.
        body.ApplyImpulse(new Vector3(0f, 0f, 10f));
        twin.Get<Body>()!.ApplyImpulse(new Vector3(0f, 0f, 10f));
        Run(twinRt, 0.05f);
        Assert.Equal(twin.Get<Body>()!.Velocity.Z, body.Velocity.Z);
    }

    public static TheoryData<bool, float, float, float> Motions => new()
    {
        // gravity, linear drag, speed (m/s), spin about a tilted axis (rad/s)
        { false, 0f, 5f, 0f },
        { true, 0.05f, 9f, 0.7f },
        { false, 0.5f, 12f, 3f },
        // Slows to rest: it goes back to the physics library's own step before that counts it as resting.
        { false, 3f, 2f, 0f },
    };

    [Theory]
    [MemberData(nameof(Motions))]
    public void A_body_set_aside_moves_bit_for_bit_as_the_same_body_kept_in_the_world(bool gravity, float drag, float speed, float spin)
    {
        (Runtime Rt, SceneObject Box, Body Body) Make()
        {
            var rt = new Runtime();
            var box = Box(rt, "Box", new Vector3(0f, 2f, 0f), BodyKind.Free, new Vector3(1.8f, 1.4f, 4.2f));
            var body = box.Get<Body>()!;
            body.UsesGravity = gravity;
            body.LinearDrag = drag;
            body.Velocity = new Vector3(speed * 0.6f, 0f, speed * 0.8f);
            body.AngularVelocity = Vector3.Normalize(new Vector3(0.3f, 1f, 0.2f)) * spin;
            Run(rt, 0.05f);
            return (rt, box, body);
        }

        var (rt, box, body) = Make();
        var (twinRt, twin, twinBody) = Make();
        rt.Physics.SetAside(body, true);
        var outside = false;
        for (var f = 0; f < 240; f++)
        {
            // Halfway, the same push to both: one set aside takes it as one in the world does.
            if (f == 120)
            {
                body.ApplyImpulse(new Vector3(0f, 0f, 3f), box.Position + new Vector3(0.5f, 0f, 0f));
                twinBody.ApplyImpulse(new Vector3(0f, 0f, 3f), twin.Position + new Vector3(0.5f, 0f, 0f));
            }
            rt.Step(Frame);
            twinRt.Step(Frame);
            outside |= rt.Physics.OutsideCount > 0;
            Assert.Equal(twin.Position, box.Position);
            Assert.Equal(twin.Rotation, box.Rotation);
            Assert.Equal(twinBody.Velocity, body.Velocity);
            Assert.Equal(twinBody.AngularVelocity, body.AngularVelocity);
        }
        Assert.True(outside);
        Assert.True(PhysicsWorld.IsAside(body));

        // Back in the world, it goes on as its twin.
        rt.Physics.SetAside(body, false);
        for (var f = 0; f < 60; f++)
        {
            rt.Step(Frame);
            twinRt.Step(Frame);
            Assert.Equal(twin.Position, box.Position);
            Assert.Equal(twin.Rotation, box.Rotation);
        }
        Assert.Equal(0, rt.Physics.OutsideCount);
    }
}
