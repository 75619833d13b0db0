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
}
