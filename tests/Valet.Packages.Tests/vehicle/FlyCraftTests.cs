/*
 * Flies a craft by held keys over a flat floor and checks its resting, climbing, braking, landing,
 * damage, drawn lean and camera. Every test starts from Pad, which returns the craft already
 * settled on the ground, and then alternates Hold, which releases its keys at the end, with plain
 * runs that show what the craft does when left alone. Tests that must sample values during a
 * manoeuvre set the key themselves and step frame by frame.
 */
using System.Numerics;
using Valet.Engine.Input;
using Valet.Engine.Physics;
using Valet.Engine.Scenes;
using Valet.Engine.Tests.Physics;
using Valet.Packages.Vehicle;
using static Valet.Packages.Tests.Vehicle.CarFixture;

namespace Valet.Packages.Tests.Vehicle;

public class FlyCraftTests
{
    /// <summary>
    /// Half a second of simulation lets the craft come to rest, so that height changes measured
    /// later come from the controls and not from the drop.
    /// </summary>
    private static (Runtime Rt, FlyCraft Craft) Pad()
    {
        var rt = new Runtime();
        PhysicsFixture.Floor(rt, "Ground");
        var craft = FlyCraftFactory.Build(rt, null, "Craft", CarLooks.Sedan);
        PhysicsFixture.Run(rt, 0.5f);
        return (rt, craft);
    }

    [Fact]
    public void Left_alone_it_rests_on_its_skids()
    {
        var (rt, craft) = Pad();

        PhysicsFixture.Run(rt, 2f);

        Assert.InRange(craft.Owner.Position.Y, -0.02f, 0.05f);
        // Up.Y is the cosine of the tilt, so 0.999 allows about 2.6 degrees.
        Assert.True(craft.Owner.Up.Y > 0.999f);
    }

    [Fact]
    public void It_climbs_holds_its_height_flies_forward_and_turns()
    {
        var (rt, craft) = Pad();

        Hold(rt, 2f, Key.E);
        // Taken at the moment E is released, so the range below measures the drift upwards after
        // letting go.
        var climbed = craft.Owner.Position.Y;
        PhysicsFixture.Run(rt, 2f);
        Assert.True(climbed > 4f, $"climbed {climbed}");
        // It eases to a stop rather than halting dead, and then holds its height.
        Assert.InRange(craft.Owner.Position.Y, climbed, climbed + 1.2f);

        Hold(rt, 2f, Key.W);
        Assert.True(craft.Owner.Position.Z > 8f);

        Hold(rt, 1f, Key.D);
        // Yaw counts turns to the left as positive, so a right turn on D comes out negative.
        Assert.InRange(Yaw(craft.Owner), -95f, -60f);
        Assert.True(craft.Owner.Up.Y > 0.99f);
    }

    [Fact]
    public void Its_feet_land_on_a_pad_like_wheels_in_a_lot()
    {
        var (rt, craft) = Pad();
        // The pad spans z 8 to 14 and y 0 to 0.6.
        var pad = PhysicsFixture.Trigger(rt, "Pad", new Vector3(0f, 0.3f, 11f), new Vector3(6f, 0.6f, 6f));
        var log = pad.Add(new EventRecorder());

        // The order matters: climb clear of the pad's 0.6 m top, fly over it, wait for the
        // sideways motion to die, then come down. Descending while still moving could carry the
        // feet past the far edge.
        Hold(rt, 1.5f, Key.PageUp);
        Hold(rt, 1.2f, Key.Up);
        PhysicsFixture.Run(rt, 1.5f);
        Hold(rt, 3f, Key.PageDown);

        Assert.InRange(craft.Owner.Position.Z, 9f, 13f);
        // Length 8 keeps lines with a two-letter name, such as "enter FL", and drops "enter Body",
        // which has 10 characters.
        Assert.Equal(new[] { "enter FL", "enter FR", "enter RL", "enter RR" }, log.Lines.Where(l => l.StartsWith("enter ") && l.Length == 8).Order().ToArray());
        Assert.DoesNotContain(log.Lines, l => l.StartsWith("leave "));
    }

    [Fact]
    public void While_its_controls_are_hidden_it_only_hovers()
    {
        var (rt, craft) = Pad();
        // Hiding the object assigned to Controls is what makes the held keys have no effect; both
        // climb and forward are tried.
        craft.Controls = rt.Create("FlyControls");
        craft.Controls.Hide();

        Hold(rt, 2f, Key.E, Key.W);

        Assert.InRange(craft.Owner.Position.Y, -0.02f, 0.05f);
        Assert.InRange(craft.Owner.Position.Z, -0.05f, 0.05f);
    }

    [Fact]
    public void Held_down_from_high_up_it_touches_down_softly_and_takes_no_damage()
    {
        var (rt, craft) = Pad();
        Hold(rt, 3f, Key.E);
        Assert.True(craft.Owner.Position.Y > 10f);
        var damage = craft.Owner.Get<Valet.Packages.Weapons.Damage>()!;

        var fastest = 0f;
        // The 600-frame cap ends the loop if the craft never gets down, and the height check after
        // it then fails.
        for (var i = 0; i < 600 && craft.Owner.Position.Y > 0.05f; i++)
        {
            rt.Input.SetHeld(Key.Q, true);
            PhysicsFixture.Run(rt, PhysicsFixture.Frame);
            // Speed is sampled in the last half metre alone, so a quicker descent higher up is
            // allowed. The sign is flipped to make falling positive.
            if (craft.HeightAboveGround < 0.5f) fastest = MathF.Max(fastest, -craft.Body.Velocity.Y);
        }
        // Q is still held here, so the craft must also rest undamaged while being pressed down.
        PhysicsFixture.Run(rt, 1f);

        Assert.InRange(craft.Owner.Position.Y, -0.02f, 0.05f);
        // The lower bound also proves that a sample was taken, as fastest would otherwise stay 0.
        Assert.InRange(fastest, 0.3f, 1.5f);
        Assert.Equal(damage.MaxHealth, damage.Health);
    }

    [Fact]
    public void Flown_hard_into_a_wall_it_is_damaged()
    {
        var (rt, craft) = Pad();
        var wall = rt.Create("Wall");
        wall.LocalPosition = new Vector3(0f, 3f, 14f);
        wall.Add(new Volume { Size = new Vector3(20f, 6f, 1f) });
        var damage = craft.Owner.Get<Valet.Packages.Weapons.Damage>()!;

        Hold(rt, 0.6f, Key.E);
        Hold(rt, 3f, Key.W);

        // The wall is 1 m thick around z 14, so 13.5 is its near face.
        Assert.True(craft.Owner.Position.Z < 13.5f);
        // At least 10 points must be lost, yet the craft has to survive with 1 or more.
        Assert.InRange(damage.Health, 1f, damage.MaxHealth - 10f);
    }

    [Fact]
    public void A_knock_costs_it_what_the_same_knock_costs_the_car()
    {
        var (rt, craft) = Pad();
        var wall = rt.Create("Wall");
        wall.LocalPosition = new Vector3(0f, 3f, 14f);
        wall.Add(new Volume { Size = new Vector3(20f, 6f, 1f) });
        var damage = craft.Owner.Get<Valet.Packages.Weapons.Damage>()!;
        var fastest = 0f;
        Hold(rt, 0.6f, Key.E);
        rt.Input.SetHeld(Key.W, true);
        // Stops at the first loss of health, or after 180 frames if nothing is hit.
        for (var i = 0; i < 180 && damage.Health == damage.MaxHealth; i++)
        {
            // Read before the step, so the speed kept is the one just before impact and not what
            // the collision left.
            fastest = MathF.Max(fastest, craft.Body.Velocity.Z);
            rt.Step(PhysicsFixture.Frame);
        }

        // The car's damage at the same speed, whatever the craft's smaller mass.
        var car = new Valet.Packages.Weapons.Damage();
        // CostOf is given km/h, hence the factor 3.6: 9 m/s becomes 32.4.
        var expected = car.CostOf(fastest * 3.6f);
        Assert.InRange(fastest, 8f, 9.5f);
        Assert.InRange(damage.MaxHealth - damage.Health, expected * 0.7f, expected * 1.4f);
    }

    [Theory]
    [InlineData(Key.W)]
    [InlineData(Key.S)]
    [InlineData(Key.Right)]
    public void Let_go_of_it_brakes_to_a_hover_within_about_a_metre(Key key)
    {
        var (rt, craft) = Pad();
        Hold(rt, 1.5f, Key.E);
        Hold(rt, 2f, key);
        var from = craft.Owner.Position;

        PhysicsFixture.Run(rt, 1.5f);

        var slid = craft.Owner.Position - from;
        // Height is left out, so drifting up or down does not count as sliding.
        Assert.True(new Vector2(slid.X, slid.Z).Length() < 1.2f, $"slid {slid}");
        Assert.True(new Vector2(craft.Body.Velocity.X, craft.Body.Velocity.Z).Length() < 0.1f);
    }

    [Fact]
    public void It_is_drawn_leaning_into_its_motion_while_its_body_stays_level()
    {
        var (rt, craft) = Pad();
        Hold(rt, 1.5f, Key.E);

        rt.Input.SetHeld(Key.W, true);
        PhysicsFixture.Run(rt, 1.5f);
        var forward = craft.Lean;
        // The drawn pose is read apart from the body's own: below, the drawn nose must dip by more
        // than about 4.6 degrees (sine 0.08) while Owner.Up stays nearly vertical.
        var drawnNose = craft.Owner.DrawnForward.Y;
        // Its shadow still lies flat on the ground right under the drawn craft.
        var shadow = craft.Owner.FindChild("Shadow")!;
        var under = craft.Owner.DrawnPosition - shadow.DrawnPosition;
        Assert.True(new Vector2(under.X, under.Z).Length() < 0.05f, $"shadow off by {under}");
        Assert.InRange(shadow.DrawnPosition.Y, 0f, 0.1f);
        Assert.True(shadow.DrawnUp.Y > 0.999f);
        rt.Input.SetHeld(Key.W, false);
        // Just 0.15 s after release, to catch the lean while the craft is still braking.
        PhysicsFixture.Run(rt, 0.15f);
        var braking = craft.Lean;
        Hold(rt, 1.5f, Key.Right);
        var side = craft.Lean;

        Assert.InRange(forward.Y, 5f, FlyCraft.MaxLean);
        Assert.True(drawnNose < -0.08f);
        Assert.True(craft.Owner.Up.Y > 0.99f);
        Assert.True(braking.Y < forward.Y - 3f);
        Assert.InRange(side.X, 2f, FlyCraft.MaxLean);
    }

    [Fact]
    public void Its_camera_follows_from_behind_and_above_and_keeps_out_of_a_wall_behind_it()
    {
        var (rt, craft) = Pad();
        var cam = FlyCamera.Build(rt, null, craft.Owner);
        Hold(rt, 1f, Key.E);
        PhysicsFixture.Run(rt, 2f);
        var behind = craft.Owner.Position - cam.Owner.Position;
        Assert.InRange(behind.Z, 6f, 12f);
        // The vector runs from camera to craft, so its Y is negative when the camera is above.
        Assert.InRange(-behind.Y, 2f, 6f);

        // A wall 3 m behind: the camera comes to its near side rather than looking through it.
        var wall = rt.Create("Wall");
        wall.LocalPosition = craft.Owner.Position - new Vector3(0f, 0f, 3.5f);
        wall.Add(new Volume { Size = new Vector3(20f, 30f, 1f) });
        PhysicsFixture.Run(rt, 0.5f);
        // Half a metre past the wall's centre is its near face, so the camera must be on the
        // craft's side of it.
        Assert.True(cam.Owner.Position.Z > wall.Position.Z + 0.5f, $"camera at {cam.Owner.Position}, wall at {wall.Position}");
    }
}
