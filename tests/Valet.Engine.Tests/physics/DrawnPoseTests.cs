/*
 * Checks the split between an object's physics pose (Position), which advances in fixed steps, and
 * its drawn pose (DrawnPosition, DrawnRotation), which is smoothed for each frame and trails the
 * physics by less than one step. The tests start from Glider, a body of constant known speed, so
 * the expected drawn travel is simply speed times frame time. They then vary the frame rate, move
 * the body from code, change its kind, or hang a child on it, and compare the two poses.
 */
using System.Numerics;
using Valet.Engine.Physics;
using Valet.Engine.Scenes;
using Valet.Engine.Tests.Support;
using static Valet.Engine.Tests.Physics.PhysicsFixture;

namespace Valet.Engine.Tests.Physics;

public class DrawnPoseTests
{
    private const float Speed = 3f;

    /// <summary>A free box in empty space gliding along +X at <see cref="Speed"/> m/s, nothing slowing it.</summary>
    private static (Runtime Rt, SceneObject Box) Glider()
    {
        var rt = new Runtime();
        var box = rt.Create("Glider");
        box.Add(new Volume());
        // Gravity, drag and sleep are all ruled out, because any of them would change the speed
        // the tests calculate with.
        var body = box.Add(new Body { Kind = BodyKind.Free, UsesGravity = false, LinearDrag = 0f, AngularDrag = 0f, KeepAwake = true });
        body.Velocity = new Vector3(Speed, 0f, 0f);
        // One step is run here so that callers take their first readings from a body that physics
        // already knows.
        rt.Step(PhysicsWorld.FixedStep);
        return (rt, box);
    }

    [Theory]
    [InlineData(30f)]
    [InlineData(50f)]
    [InlineData(60f)]
    [InlineData(144f)]
    public void A_moving_body_is_drawn_the_same_step_further_every_frame_while_its_physics_pose_stands_in_some(float fps)
    {
        var (rt, box) = Glider();
        var frame = 1f / fps;
        var drawnSteps = new List<float>();
        var poseSteps = new List<float>();
        var lastDrawn = box.DrawnPosition.X;
        var lastPose = box.Position.X;
        for (var i = 0; i < (int)fps; i++)
        {
            rt.Step(frame);
            drawnSteps.Add(box.DrawnPosition.X - lastDrawn);
            poseSteps.Add(box.Position.X - lastPose);
            lastDrawn = box.DrawnPosition.X;
            lastPose = box.Position.X;
            // Drawn behind the physics, by less than one step.
            Assert.InRange(box.Position.X - box.DrawnPosition.X, -1e-4f, Speed * PhysicsWorld.FixedStep + 1e-4f);
        }

        // The first difference is skipped because its baseline was read straight after the setup
        // step. The rest must match the frame time: 0.05 m at 60 fps, about 0.021 m at 144 fps.
        foreach (var s in drawnSteps.Skip(1)) Assert.Equal(Speed * frame, s, 3e-3f);
        // At these rates some frames contain no physics step, so the raw pose stands still in them
        // while the drawn one moves on.
        if (fps > 50f) Assert.Contains(poseSteps, s => s == 0f);
    }

    [Fact]
    public void Behaviours_see_the_physics_pose_and_the_late_step_sees_the_drawn_one_already_moved_on()
    {
        var (rt, box) = Glider();
        var seen = new List<(float Pose, float Drawn)>();
        var probe = rt.Create("Watcher").Add(new Probe([]));
        probe.Frame = _ => seen.Add((box.Position.X, box.DrawnPosition.X));
        var lateDrawn = new List<float>();
        probe.Late = _ => lateDrawn.Add(box.DrawnPosition.X);
        rt.Step(1f / 144f);
        // Read between frames, this is the origin from which later poses must lie a whole number
        // of steps away.
        var start = box.Position.X;

        for (var i = 0; i < 10; i++)
        {
            var before = box.DrawnPosition.X;
            rt.Step(1f / 144f);
            // Computed once, after the physics and before every behaviour: every frame's own value.
            Assert.True(seen[^1].Drawn > before);
            Assert.Equal(seen[^1].Drawn, lateDrawn[^1]);
            // The pose itself moves only in whole steps.
            var steps = (seen[^1].Pose - start) / (Speed * PhysicsWorld.FixedStep);
            Assert.Equal(MathF.Round(steps), steps, 1e-2f);
        }
    }

    [Fact]
    public void A_body_placed_by_code_is_drawn_where_it_was_put_at_once_and_glides_on_from_there()
    {
        var (rt, box) = Glider();
        Run(rt, 0.1f);
        var probe = rt.Create("Placer").Add(new Probe([]));
        // The flag limits the jump to one frame. Without it the box would be put back at 100 every
        // frame and could not glide on.
        var placed = false;
        probe.Frame = _ =>
        {
            if (placed) return;
            placed = true;
            box.Position = new Vector3(100f, 0f, 0f);
        };

        rt.Step(1f / 144f);
        Assert.Equal(100f, box.DrawnPosition.X);
        rt.Step(1f / 144f);
        Assert.Equal(100f, box.DrawnPosition.X, 1e-4f);
        for (var i = 0; i < 6; i++)
        {
            // Six frames at 144 fps are about 0.042 s, or 0.125 m of travel, which fits under the
            // upper bound of 0.15 m.
            rt.Step(1f / 144f);
            // Never drawn back towards where it was: no streak across the jump.
            Assert.InRange(box.DrawnPosition.X, 100f, 100f + Speed * 0.05f);
        }
    }

    [Theory]
    [InlineData(BodyKind.Frozen)]
    [InlineData(BodyKind.Static)]
    public void A_body_that_does_not_move_under_physics_is_drawn_at_its_pose(BodyKind kind)
    {
        var (rt, box) = Glider();
        Run(rt, 0.1f);
        box.Get<Body>()!.Kind = kind;
        box.Position = new Vector3(-5f, 1f, 2f);

        Run(rt, 0.1f);

        Assert.Equal(box.Position, box.DrawnPosition);
        Assert.Equal(box.Rotation, box.DrawnRotation);
    }

    [Fact]
    public void A_child_is_drawn_carried_by_its_drawn_parent_and_a_drawn_turn_moves_no_volume()
    {
        var (rt, box) = Glider();
        var child = rt.Create("Child", box);
        child.LocalPosition = new Vector3(0f, 2f, 0f);
        rt.Step(1f / 144f);
        rt.Step(1f / 144f);

        Assert.Equal(box.DrawnPosition + new Vector3(0f, 2f, 0f), child.DrawnPosition);
        // The two poses must differ at this moment, otherwise the check above would also pass for
        // a child that followed the physics pose.
        Assert.NotEqual(box.Position.X, box.DrawnPosition.X);

        // A quarter turn about Z carries the child's offset (0, 2, 0) to (-2, 0, 0), the value
        // expected at the end.
        box.DrawnTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        var hitBefore = rt.Physics.RayCast(box.Position + new Vector3(0f, 5f, 0f), -Vector3.UnitY, 10f, out var before);
        rt.Step(1f / 144f);
        var hitAfter = rt.Physics.RayCast(box.Position + new Vector3(0f, 5f, 0f), -Vector3.UnitY, 10f, out var after);

        Assert.True(hitBefore && hitAfter);
        Assert.Equal(before.Distance, after.Distance, 1e-4f);
        Assert.Equal(box.DrawnPosition + new Vector3(-2f, 0f, 0f), child.DrawnPosition, new ToleranceComparer(1e-4f));
    }

    private sealed class ToleranceComparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Equality within a tolerance has no matching hash, so a constant keeps the rule that
        /// equal values share a hash code.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
