/*
 * Checks the physics world through the public scene API: falling and resting, trigger and
 * collision events, freezing, hiding and removing, and ray casts. A test builds a small scene with
 * the PhysicsFixture helpers, advances it with Run (frames of 1/60 s) or with single steps of
 * PhysicsWorld.FixedStep, and then reads positions, ray hits or the lines an EventRecorder wrote.
 * Single fixed steps are used where a test needs to know which step an event belongs to. Each test
 * owns its Runtime, so no state passes between them.
 */
using System.Numerics;
using Valet.Engine.Physics;
using Valet.Engine.Rendering;
using Valet.Engine.Scenes;
using static Valet.Engine.Tests.Physics.PhysicsFixture;

namespace Valet.Engine.Tests.Physics;

public class PhysicsWorldTests
{
    [Fact]
    public void A_free_box_falls_and_comes_to_rest_on_the_floor()
    {
        var rt = new Runtime();
        Floor(rt);
        var box = Box(rt, "Crate", new Vector3(0f, 3f, 0f), BodyKind.Free);

        Run(rt, 3f);

        // The floor's top is at 0 and the crate is 1 m high, so its centre rests near 0.5. The
        // range leaves room for a slight sink into the floor.
        Assert.InRange(box.Position.Y, 0.45f, 0.52f);
        Assert.True(box.Get<Body>()!.Velocity.Length() < 0.05f);
    }

    [Fact]
    public void No_steps_run_while_the_time_scale_is_zero()
    {
        var rt = new Runtime();
        Floor(rt);
        var box = Box(rt, "Crate", new Vector3(0f, 3f, 0f), BodyKind.Free);
        rt.Time.Scale = 0f;

        Run(rt, 1f);

        Assert.Equal(0, rt.Physics.Steps);
        // Exact equality is intended: with no step run, the position must not have been touched at
        // all.
        Assert.Equal(3f, box.Position.Y);
    }

    [Fact]
    public void A_body_moved_by_code_across_a_trigger_raises_enter_then_stays_then_leave()
    {
        var rt = new Runtime();
        var gate = Trigger(rt, "Gate", new Vector3(0f, 0.5f, 5f), new Vector3(4f, 2f, 1f));
        var gateLog = gate.Add(new EventRecorder());
        var mover = Box(rt, "Mover", new Vector3(0f, 0.5f, 0f), BodyKind.Frozen);
        var moverLog = mover.Add(new EventRecorder());

        // The gate spans z 4.5 to 5.5 and the mover reaches 0.5 m each way, so they overlap from
        // about z = 4 to z = 6. That is some 20 steps, the first of which is the enter.
        for (var z = 0f; z <= 10f; z += 0.1f)
        {
            mover.Position = new Vector3(0f, 0.5f, z);
            rt.Step(PhysicsWorld.FixedStep);
        }

        Assert.Equal(new[] { "enter Mover", "stay Mover", "leave Mover" }, gateLog.Folded());
        Assert.Equal(new[] { "enter Gate", "stay Gate", "leave Gate" }, moverLog.Folded());
        // Stay comes on every step of the overlap: 1 m of box plus 1 m of gate at 0.1 m a step.
        Assert.InRange(gateLog.Lines.Count(l => l.StartsWith("stay")), 17, 21);
    }

    [Fact]
    public void A_trigger_that_senses_only_one_object_raises_nothing_for_the_others_on_either_side()
    {
        var rt = new Runtime();
        var gate = Trigger(rt, "Gate", new Vector3(0f, 0.5f, 5f), new Vector3(4f, 2f, 1f));
        // The filter is given the other object, and refusing it must silence both sides: otherLog
        // below has no line about the gate.
        gate.Get<Volume>()!.Senses = o => o.Name == "Wanted";
        var gateLog = gate.Add(new EventRecorder());
        // Both boxes fit within the gate's width of x -2 to 2 and move in step, so only the filter
        // can explain a difference between them.
        var wanted = Box(rt, "Wanted", new Vector3(-1f, 0.5f, 0f), BodyKind.Frozen, new Vector3(0.5f));
        var other = Box(rt, "Other", new Vector3(1f, 0.5f, 0f), BodyKind.Frozen, new Vector3(0.5f));
        var otherLog = other.Add(new EventRecorder());
        // The zone covers x 0.75 to 1.25, in the path of Other and clear of Wanted. It also stands
        // inside the gate, yet neither log may name the other trigger.
        var zone = Trigger(rt, "Zone", new Vector3(1f, 0.5f, 5f), new Vector3(0.5f, 2f, 0.5f));
        var zoneLog = zone.Add(new EventRecorder());

        for (var z = 0f; z <= 10f; z += 0.1f)
        {
            wanted.Position = new Vector3(-1f, 0.5f, z);
            other.Position = new Vector3(1f, 0.5f, z);
            rt.Step(PhysicsWorld.FixedStep);
        }

        Assert.Equal(new[] { "enter Wanted", "stay Wanted", "leave Wanted" }, gateLog.Folded());
        // The other box still meets a plain trigger that it passes through.
        Assert.Equal(new[] { "enter Zone", "stay Zone", "leave Zone" }, otherLog.Folded());
        Assert.Equal(new[] { "enter Other", "stay Other", "leave Other" }, zoneLog.Folded());
    }

    [Fact]
    public void A_body_that_falls_asleep_inside_a_trigger_stays_in_it_until_it_moves_out()
    {
        var rt = new Runtime();
        Floor(rt);
        var bay = Trigger(rt, "Bay", new Vector3(0f, 1f, 0f), new Vector3(4f, 2f, 4f));
        var bayLog = bay.Add(new EventRecorder());
        // The crate starts inside the bay, spanning y 1 to 2, and drops 1 m to the floor without
        // leaving it, so one enter is expected and no leave.
        var crate = Box(rt, "Crate", new Vector3(0f, 1.5f, 0f), BodyKind.Free);

        // Long past the second of rest after which a still body sleeps.
        Run(rt, 6f);
        Assert.Equal(["enter Crate", "stay Crate"], bayLog.Folded());
        // Folded hides repeats, so the raw line count is what shows that stays keep arriving.
        var stays = bayLog.Lines.Count;
        Run(rt, 1f);
        Assert.True(bayLog.Lines.Count > stays, "the stay goes on while it sleeps");

        // Woken and pushed out: one leave, when it is out, and no leave and enter again as it wakes.
        crate.Get<Body>()!.Velocity = new Vector3(8f, 0f, 0f);
        Run(rt, 1.5f);
        Assert.Equal(["enter Crate", "stay Crate", "leave Crate"], bayLog.Folded());
        // The bay ends at x = 2 and the crate is 0.5 m from centre to side, so it is clear of the
        // bay only beyond 2.5.
        Assert.True(crate.Position.X > 2.5f, $"left the bay at x = {crate.Position.X}");
    }

    [Theory]
    [InlineData("hidden")]
    [InlineData("disabled")]
    [InlineData("parent hidden")]
    public void A_trigger_that_does_not_take_part_raises_nothing(string how)
    {
        var rt = new Runtime();
        var group = rt.Create("Group");
        var gate = rt.Create("Gate", group);
        gate.LocalPosition = new Vector3(0f, 0.5f, 0f);
        var volume = gate.Add(new Volume { Size = new Vector3(4f, 2f, 4f), IsTrigger = true });
        var log = gate.Add(new EventRecorder());
        var mover = Box(rt, "Mover", new Vector3(0f, 0.5f, -5f), BodyKind.Frozen);
        switch (how)
        {
            case "hidden": gate.Hide(); break;
            case "disabled": volume.Enabled = false; break;
            // Hiding the parent must silence the gate as well, although the gate itself was never
            // hidden.
            default: group.Hide(); break;
        }

        // The mover is taken right through the gate, which covers z -2 to 2, so a gate that still
        // took part would have been entered on the way.
        for (var z = -5f; z <= 5f; z += 0.25f)
        {
            mover.Position = new Vector3(0f, 0.5f, z);
            rt.Step(PhysicsWorld.FixedStep);
        }

        Assert.Empty(log.Lines);
        Assert.Equal(0, rt.Physics.OverlapCount);
    }

    [Fact]
    public void A_handler_that_hides_its_own_trigger_sees_no_second_enter_in_the_same_step()
    {
        var rt = new Runtime();
        var gate = Trigger(rt, "Gate", new Vector3(0f, 0.5f, 0f), new Vector3(6f, 2f, 2f));
        var log = gate.Add(new EventRecorder());
        // EventRecorder calls OnEnter before it writes its line, so the enter that hides the gate
        // is still recorded.
        log.OnEnter = _ => gate.Hide();
        // One frozen body with two child volumes that reach the gate in the same step.
        var pair = rt.Create("Pair");
        pair.LocalPosition = new Vector3(0f, 0.5f, -5f);
        pair.Add(new Body { Kind = BodyKind.Frozen });
        foreach (var (name, x) in new[] { ("Left", -1.5f), ("Right", 1.5f) })
        {
            var part = rt.Create(name, pair);
            part.LocalPosition = new Vector3(x, 0f, 0f);
            part.Add(new Volume { Size = new Vector3(0.5f, 0.5f, 0.5f) });
        }

        // This step registers the pair while it is still clear of the gate. The jump that follows
        // then brings both parts in within a single step.
        rt.Step(PhysicsWorld.FixedStep);
        pair.Position = new Vector3(0f, 0.5f, 0f);
        rt.Step(PhysicsWorld.FixedStep);

        // The list is compared whole: the enter of Right must be dropped, and hiding the gate must
        // not add a leave for Left in this step either.
        Assert.Equal(new[] { "enter Left" }, log.Lines);
    }

    [Fact]
    public void Events_of_a_child_volume_also_go_to_the_object_that_owns_the_body()
    {
        var rt = new Runtime();
        var gate = Trigger(rt, "Gate", new Vector3(0f, 0.5f, 0f), new Vector3(2f, 2f, 2f));
        var car = rt.Create("Car");
        car.LocalPosition = new Vector3(0f, 0.5f, -4f);
        car.Add(new Body { Kind = BodyKind.Frozen });
        var carLog = car.Add(new EventRecorder());
        var wheel = rt.Create("FL", car);
        // The wheel has a volume but no body of its own, so it belongs to the body on its parent.
        // That link is what carries the event up to the car.
        wheel.Add(new Volume { Shape = VolumeShape.Sphere, Size = new Vector3(0.5f) });
        var wheelLog = wheel.Add(new EventRecorder());
        var gateLog = gate.Add(new EventRecorder());

        rt.Step(PhysicsWorld.FixedStep);
        car.Position = new Vector3(0f, 0.5f, 0f);
        rt.Step(PhysicsWorld.FixedStep);

        Assert.Equal(new[] { "enter Gate" }, carLog.Lines);
        Assert.Equal(new[] { "enter Gate" }, wheelLog.Lines);
        // The gate is told of the object holding the volume, FL, and not of the car that owns the
        // body. A handler that wants the car has to go through the volume's Body.
        Assert.Equal(new[] { "enter FL" }, gateLog.Lines);
        Assert.Same(car.Get<Body>(), wheel.Get<Volume>()!.Body);
    }

    [Fact]
    public void A_falling_box_reports_one_collision_with_the_named_floor_and_its_strength()
    {
        var rt = new Runtime();
        Floor(rt, "Floor");
        var box = Box(rt, "Crate", new Vector3(0f, 5.5f, 0f), BodyKind.Free);
        box.Get<Body>()!.LinearDrag = 0f;
        var log = box.Add(new EventRecorder());

        Run(rt, 2f);

        // Distinct lets the same contact be reported more than once. What matters is that the
        // floor is the only thing named.
        Assert.Equal("collision Floor", Assert.Single(log.Lines.Distinct()));
        // Dropped 5 m: about 9.9 m/s at impact, 10 kg.
        Assert.InRange(log.Impulses[0], 80f, 110f);
    }

    /// <summary>A contact reaches the behaviours on both sides, each told the other's object, so by its name and tag.</summary>
    [Fact]
    public void A_contact_reaches_both_sides_each_told_the_other_object()
    {
        var rt = new Runtime();
        var floor = Floor(rt, "Kerb");
        floor.Tag = "kerb";
        var floorSeen = new List<string>();
        floor.Add(new ContactNames(floorSeen));
        // The crate's underside starts 1.5 m up and lands after about 0.55 s, well within the run.
        var box = Box(rt, "Crate", new Vector3(0f, 2f, 0f), BodyKind.Free);
        box.Tag = "cargo";
        var boxSeen = new List<string>();
        box.Add(new ContactNames(boxSeen));

        Run(rt, 1.5f);

        Assert.Equal("Kerb/kerb", Assert.Single(boxSeen.Distinct()));
        Assert.Equal("Crate/cargo", Assert.Single(floorSeen.Distinct()));
    }

    /// <summary>
    /// Writes name and tag together into a list owned by the test, so a side that was told of
    /// itself instead of the other would show up at once.
    /// </summary>
    private sealed class ContactNames(List<string> seen) : Behaviour
    {
        protected internal override void OnCollision(SceneObject other, float impulse) => seen.Add(other.Name + "/" + other.Tag);
    }

    [Fact]
    public void Stopping_a_free_body_zeroes_its_velocity_and_leaves_it_free()
    {
        var rt = new Runtime();
        // There is no floor in this scene, so nothing but gravity and the calls below can change
        // the motion.
        var box = Box(rt, "Crate", new Vector3(0f, 50f, 0f), BodyKind.Free);
        var body = box.Get<Body>()!;
        body.LinearDrag = 0f;
        body.Velocity = new Vector3(8f, 0f, 0f);
        body.AngularVelocity = new Vector3(0f, 3f, 0f);
        Run(rt, 0.5f);

        body.Stop();

        // Read before any further step, so Stop must take effect at once and not at the next step.
        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.Equal(Vector3.Zero, body.AngularVelocity);
        Assert.Equal(BodyKind.Free, body.Kind);
        // Had the 8 m/s survived, x would drift about 4 m in the next half second, so an unchanged
        // x shows the sideways speed is really gone.
        var x = box.Position.X;
        var y = box.Position.Y;
        Run(rt, 0.5f);
        // Gravity still has it: it falls straight down from where it stopped.
        Assert.Equal(x, box.Position.X, 3);
        Assert.True(box.Position.Y < y - 1f);
    }

    [Fact]
    public void Freezing_holds_a_falling_body_still_and_freeing_lets_it_fall_again()
    {
        var rt = new Runtime();
        Floor(rt);
        var box = Box(rt, "Crate", new Vector3(0f, 10f, 0f), BodyKind.Free);
        var body = box.Get<Body>()!;
        Run(rt, 0.5f);
        body.Freeze();
        // Taken after Freeze and compared exactly below, so a frozen body may not creep even by a
        // rounding error.
        var heldAt = box.Position;

        Run(rt, 1f);
        Assert.Equal(heldAt, box.Position);
        Assert.Equal(Vector3.Zero, body.Velocity);

        body.Free();
        Run(rt, 0.5f);
        Assert.True(box.Position.Y < heldAt.Y - 0.5f);
        // It started again from rest: 0.5 s of fall is about 1.2 m, not the 3.7 m it would be with its old speed kept.
        Assert.InRange(heldAt.Y - box.Position.Y, 0.9f, 1.5f);
    }

    [Fact]
    public void A_hidden_free_body_is_held_where_it_was_and_goes_on_from_rest_when_shown()
    {
        var rt = new Runtime();
        Floor(rt);
        var box = Box(rt, "Crate", new Vector3(0f, 10f, 0f), BodyKind.Free);
        Run(rt, 0.5f);
        box.Hide();
        var heldAt = box.Position;

        Run(rt, 1f);
        Assert.Equal(heldAt, box.Position);
        // The ray may well reach the floor, so a hit alone proves nothing. The check is only that
        // the hidden box is not what was hit.
        Assert.False(rt.Physics.RayCast(new Vector3(0f, 20f, 0f), -Vector3.UnitY, 20f, out var hit) && hit.Object == box);

        box.Show();
        // From about 8.8 m the fall to the floor takes some 1.3 s, which leaves time to settle.
        Run(rt, 3f);
        Assert.InRange(box.Position.Y, 0.45f, 0.52f);
    }

    [Theory]
    [InlineData("hidden")]
    [InlineData("parent hidden")]
    [InlineData("removed")]
    public void A_floor_that_stops_taking_part_under_a_resting_box_lets_it_fall_and_holds_again_when_back(string how)
    {
        var rt = new Runtime();
        var yard = rt.Create("Yard");
        var floor = Floor(rt);
        // The yard stands at the origin, so giving the floor this parent leaves it where it was.
        floor.SetParent(yard);
        var box = Box(rt, "Crate", new Vector3(0f, 0.5f, 0f), BodyKind.Free);
        Run(rt, 1f);
        Assert.InRange(box.Position.Y, 0.45f, 0.52f);

        // Null stands for the removed case, where there is no object left to show again, and the
        // test ends after the fall.
        var gone = how switch { "hidden" => floor, "parent hidden" => yard, _ => null };
        if (gone is null) rt.Remove(floor);
        else gone.Hide();
        Run(rt, 1f);
        // One second of free fall is about 4.9 m, so -2 is passed with room to spare, but only if
        // the resting box is set moving as soon as its support goes.
        Assert.True(box.Position.Y < -2f, $"the box is at {box.Position.Y}");

        if (gone is null) return;
        gone.Show();
        // The first box is already below the floor by now, so a new one, 4 m to the side, tests
        // whether the floor holds again.
        var second = Box(rt, "Second", new Vector3(4f, 2f, 0f), BodyKind.Free);
        Run(rt, 2f);
        Assert.InRange(second.Position.Y, 0.45f, 0.52f);
    }

    [Fact]
    public void A_body_resting_on_a_floor_whose_volume_is_disabled_falls_through()
    {
        var rt = new Runtime();
        var floor = Floor(rt);
        var box = Box(rt, "Crate", new Vector3(0f, 0.5f, 0f), BodyKind.Free);
        Run(rt, 1f);
        Assert.InRange(box.Position.Y, 0.45f, 0.52f);

        // Here the object stays shown and only its volume is switched off, which must release the
        // box just as hiding the floor does.
        floor.Get<Volume>()!.Enabled = false;
        Run(rt, 1f);

        Assert.True(box.Position.Y < -2f);
    }

    [Fact]
    public void Setting_a_velocity_moves_a_free_body_and_does_nothing_to_static_or_frozen_ones()
    {
        var rt = new Runtime();
        // Without gravity the velocity set below is the only thing that could move any of the
        // three.
        rt.Physics.Gravity = Vector3.Zero;
        var free = Box(rt, "Free", new Vector3(0f, 0f, 0f), BodyKind.Free);
        var frozen = Box(rt, "Frozen", new Vector3(5f, 0f, 0f), BodyKind.Frozen);
        var still = Box(rt, "Static", new Vector3(10f, 0f, 0f), BodyKind.Static);
        free.Get<Body>()!.LinearDrag = 0f;
        foreach (var o in new[] { free, frozen, still }) o.Get<Body>()!.Velocity = new Vector3(0f, 0f, 2f);

        Run(rt, 1f);

        // 2 m/s for one second gives 2 m. The other two must stay at exactly 0.
        Assert.InRange(free.Position.Z, 1.9f, 2.1f);
        Assert.Equal(0f, frozen.Position.Z);
        Assert.Equal(0f, still.Position.Z);
    }

    [Fact]
    public void A_ray_finds_the_nearest_solid_and_can_pass_through_one_body()
    {
        var rt = new Runtime();
        Floor(rt);
        var crate = Box(rt, "Crate", new Vector3(0f, 0.5f, 0f), BodyKind.Static);
        Trigger(rt, "Gate", new Vector3(0f, 3f, 0f), new Vector3(2f, 1f, 2f));

        // The ray passes through the gate at y 2.5 to 3.5, since triggers are skipped unless asked
        // for, and meets the crate's top at y = 1, which is 4 m down from 5.
        Assert.True(rt.Physics.RayCast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, 20f, out var hit));
        Assert.Equal("Crate", hit.Object.Name);
        Assert.Equal(4f, hit.Distance, 3);
        Assert.Equal(Vector3.UnitY, hit.Normal);

        // With the crate's body ignored the ray goes on to the floor behind it.
        Assert.True(rt.Physics.RayCast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, 20f, out hit, ignore: crate.Get<Body>()));
        Assert.Equal("Floor", hit.Object.Name);

        // With triggers included the gate is nearer than the crate, so it is the one returned.
        Assert.True(rt.Physics.RayCast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, 20f, out hit, hitTriggers: true));
        Assert.Equal("Gate", hit.Object.Name);

        Assert.False(rt.Physics.RayCast(new Vector3(0f, 5f, 0f), Vector3.UnitY, 20f, out _));
    }

    [Fact]
    public void A_static_collider_moved_by_code_is_found_where_it_now_is()
    {
        var rt = new Runtime();
        var wall = rt.Create("Wall");
        wall.Add(new Volume { Size = new Vector3(1f, 1f, 1f) });
        rt.Step(Frame);

        // No step follows the move, so the ray casts themselves must take the new place into
        // account.
        wall.Position = new Vector3(0f, 0f, 10f);

        Assert.False(rt.Physics.RayCast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, 10f, out _));
        Assert.True(rt.Physics.RayCast(new Vector3(0f, 5f, 10f), -Vector3.UnitY, 10f, out var hit));
        Assert.Same(wall, hit.Object);
    }

    [Fact]
    public void A_box_fitted_at_run_time_covers_the_meshes_and_can_become_a_trigger()
    {
        var rt = new Runtime();
        var parked = rt.Create("Parked");
        parked.LocalPosition = new Vector3(0f, 0f, 5f);
        var shell = rt.Create("Shell", parked);
        shell.LocalPosition = new Vector3(0f, 0.75f, 0f);
        shell.Add(new Mesh { Size = new Vector3(2f, 1.5f, 4f) });
        var log = parked.Add(new EventRecorder());
        var mover = Box(rt, "Mover", new Vector3(0f, 0.75f, 0f), BodyKind.Frozen);

        var volume = parked.Add(Volume.BoxFittedTo(parked));
        Assert.Equal(new Vector3(2f, 1.5f, 4f), volume.Size);
        // The offset is relative to the parked object: its own z of 5 does not appear, only the
        // shell's height of 0.75.
        Assert.Equal(new Vector3(0f, 0.75f, 0f), volume.Offset);
        volume.IsTrigger = true;

        rt.Step(PhysicsWorld.FixedStep);
        // The fitted box reaches from z 3 to 7. The mover's front is at 0.5 before this move and
        // at 3.7 after it.
        mover.Position = new Vector3(0f, 0.75f, 3.2f);
        rt.Step(PhysicsWorld.FixedStep);

        Assert.Equal(new[] { "enter Mover" }, log.Lines);
    }

    /// <summary>A crate dropped on a parked car whose box was fitted at run time: solid, trigger, or disabled.</summary>
    [Theory]
    [InlineData("solid", true, "collision Crate")]
    [InlineData("trigger", false, "enter Crate")]
    [InlineData("disabled", false, "")]
    public void A_box_fitted_at_run_time_is_solid_a_trigger_or_nothing(string how, bool crateRestsOnTop, string firstEvent)
    {
        var rt = new Runtime();
        Floor(rt);
        var parked = rt.Create("Parked");
        var shell = rt.Create("Shell", parked);
        shell.LocalPosition = new Vector3(0f, 0.75f, 0f);
        shell.Add(new Mesh { Size = new Vector3(2f, 1.5f, 4f) });
        var log = parked.Add(new EventRecorder());
        var volume = parked.Add(Volume.BoxFittedTo(parked));
        volume.IsTrigger = how == "trigger";
        volume.Enabled = how != "disabled";
        var crate = Box(rt, "Crate", new Vector3(0f, 3f, 0f), BodyKind.Free);

        Run(rt, 2f);

        // On top of the fitted box the crate's centre would be at about y = 2, and on the floor at
        // about 0.5, so 1.5 separates the two outcomes.
        Assert.Equal(crateRestsOnTop, crate.Position.Y > 1.5f);
        Assert.Equal(firstEvent, log.Lines.FirstOrDefault() ?? "");
    }

    [Fact]
    public void A_removed_object_leaves_the_physics_and_raises_nothing_more()
    {
        var rt = new Runtime();
        var gate = Trigger(rt, "Gate", new Vector3(0f, 0.5f, 0f), new Vector3(2f, 2f, 2f));
        var log = gate.Add(new EventRecorder());
        var mover = Box(rt, "Mover", new Vector3(0f, 0.5f, 0f), BodyKind.Frozen);
        rt.Step(PhysicsWorld.FixedStep);
        // Counted just before the removal, so the check below does not depend on how many bodies
        // the gate itself adds.
        var bodies = rt.Physics.BodyCount;

        rt.Remove(mover);
        Run(rt, 0.2f);

        // Removing the mover while it is inside the gate ends the overlap without a leave, so code
        // that counts enters against leaves cannot rely on one here.
        Assert.Equal(new[] { "enter Mover" }, log.Lines);
        Assert.Equal(bodies - 1, rt.Physics.BodyCount);
        Assert.Equal(0, rt.Physics.OverlapCount);
    }

    [Fact]
    public void A_handler_that_throws_is_logged_and_the_other_events_still_arrive()
    {
        var rt = new Runtime();
        var gate = Trigger(rt, "Gate", new Vector3(0f, 0.5f, 0f), new Vector3(2f, 2f, 2f));
        var log = gate.Add(new EventRecorder());
        // The throw comes before the gate's recorder writes its line, so the outcome is read from
        // the mover's log and from the error count.
        log.OnEnter = _ => throw new InvalidOperationException("boom");
        var mover = Box(rt, "Mover", new Vector3(0f, 0.5f, -5f), BodyKind.Frozen);
        var moverLog = mover.Add(new EventRecorder());
        rt.Step(PhysicsWorld.FixedStep);

        mover.Position = new Vector3(0f, 0.5f, 0f);
        rt.Step(PhysicsWorld.FixedStep);

        Assert.Equal(1, rt.Errors);
        Assert.Equal(new[] { "enter Gate" }, moverLog.Lines);
    }

    [Theory]
    [InlineData("its parent moved")]
    [InlineData("its parent's parent turned")]
    [InlineData("its parent was hidden")]
    [InlineData("it was removed")]
    [InlineData("it went under another parent")]
    [InlineData("its volume was turned off")]
    [InlineData("it was freed and fell")]
    public void A_ray_straight_after_another_sees_a_frozen_child_body_where_it_is_now(string change)
    {
        var rt = new Runtime();
        var stand = rt.Create("Stand");
        stand.Position = new Vector3(0f, 0f, 5f);
        var holder = rt.Create("Holder", stand);
        // The holder ends up at world z = 0. Turning the stand by half a turn swings it to z = 10,
        // the same place the other two moves lead to, so one check serves all three.
        holder.LocalPosition = new Vector3(0f, 0f, -5f);
        var elsewhere = rt.Create("Elsewhere");
        elsewhere.Position = new Vector3(0f, 0f, 10f);
        var crate = Box(rt, "Crate", new Vector3(0f, 0.5f, 0f), BodyKind.Frozen, parent: holder);
        rt.Step(Frame);
        // This first ray matters: it gives the query a chance to keep the old place, which the
        // rays after the change must not use.
        Assert.True(HitsCrate(0f));

        switch (change)
        {
            case "its parent moved": holder.Position = new Vector3(0f, 0f, 10f); break;
            case "its parent's parent turned": stand.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI); break;
            case "its parent was hidden": holder.Hide(); break;
            case "it was removed": rt.Remove(crate); break;
            // The crate keeps its local position under the new parent, so it lands at z = 10.
            case "it went under another parent": crate.SetParent(elsewhere); break;
            case "its volume was turned off": crate.Get<Volume>()!.Enabled = false; break;
            case "it was freed and fell":
                // This is the only case that runs steps, since the crate has to fall. Half a
                // second takes it about 1.2 m down.
                crate.Get<Body>()!.Free();
                Run(rt, 0.5f);
                break;
        }

        Assert.False(HitsCrate(0f));
        Assert.Equal(change is "its parent moved" or "its parent's parent turned" or "it went under another parent", HitsCrate(10f));

        // The ray covers only y 1.1 down to 0.9, around the crate's top at 1.0, so a crate that
        // has sunk by more than 0.1 m is already missed.
        bool HitsCrate(float z)
            => rt.Physics.RayCast(new Vector3(0f, 1.1f, z), -Vector3.UnitY, 0.2f, out var hit) && hit.Object == crate;
    }
}
