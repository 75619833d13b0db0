/*
 * Drives the car through its main abilities on flat ground, a ramp and a kerb, and checks where it
 * ends up. Each test takes a settled car from FlatGround, feeds it keys or an external input over
 * simulated time, then reads pose, speed and flags. The car starts at the origin facing +Z, so Z
 * is the distance driven, X the drift to the side and a positive yaw a turn to the left. Ramp
 * builds the slope used by the climbing test.
 */
using System.Numerics;
using Valet.Engine.Input;
using Valet.Engine.Physics;
using Valet.Engine.Rendering;
using Valet.Engine.Scenes;
using Valet.Engine.Tests.Physics;
using Valet.Packages.Vehicle;
using static Valet.Packages.Tests.Vehicle.CarFixture;

namespace Valet.Packages.Tests.Vehicle;

public class PlayerCarTests
{
    [Fact]
    public void The_car_settles_on_its_springs_with_its_origin_on_the_road()
    {
        var (_, car) = FlatGround();

        Assert.Equal(4, car.WheelsOnGround);
        Assert.InRange(car.Owner.Position.Y, -0.02f, 0.02f);
        Assert.True(car.Owner.Up.Y > 0.999f);
        Assert.True(car.Body.Velocity.Length() < 0.05f);
    }

    [Fact]
    public void Holding_up_for_three_seconds_drives_forward_more_than_ten_metres()
    {
        var (rt, car) = FlatGround();

        Hold(rt, 3f, Key.Up);

        Assert.True(car.Owner.Position.Z > 10f, $"only {car.Owner.Position.Z} m");
        // No steering was asked for, so sideways drift must stay within 5 cm.
        Assert.InRange(car.Owner.Position.X, -0.05f, 0.05f);
        Assert.True(car.Speed > 5f);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Every_look_settles_drives_and_turns(int look)
    {
        var (rt, car) = FlatGround(look);
        Assert.InRange(car.Owner.Position.Y, -0.03f, 0.03f);
        // The first word of the body material's name has to match the look, which shows that the
        // index picked the right car.
        Assert.Equal(CarLooks.All[look].Name, car.BodyMaterial!.Name.Split(' ')[0]);

        Hold(rt, 3f, Key.Up);
        Assert.True(car.Owner.Position.Z > 10f, $"{CarLooks.All[look].Name}: {car.Owner.Position.Z} m");
        Hold(rt, 1.5f, Key.Up, Key.Left);
        Assert.True(Yaw(car.Owner) > 20f);
        Assert.True(car.Owner.Up.Y > 0.99f);
    }

    [Theory]
    [InlineData(Key.Left, 1)]
    [InlineData(Key.A, 1)]
    [InlineData(Key.Right, -1)]
    [InlineData(Key.D, -1)]
    public void Steering_turns_the_car_the_way_asked(Key key, int sign)
    {
        // Facing +Z with its right at −X: turning left swings the nose towards +X, raising the yaw.
        var (rt, car) = FlatGround();
        // The car needs some speed before the steering can swing it round.
        Hold(rt, 1f, Key.Up);

        Hold(rt, 1.5f, Key.Up, key);

        var yaw = Yaw(car.Owner);
        Assert.True(sign * yaw > 20f, $"yaw {yaw}");
        Assert.True(sign * car.Owner.Position.X > 1f, $"x {car.Owner.Position.X}");
    }

    [Fact]
    public void The_top_speed_is_about_seventy_kilometres_an_hour()
    {
        // 25 s at 70 km/h, or 19.4 m/s, covers up to about 490 m, so this test asks for a longer
        // floor.
        var (rt, car) = FlatGround(floor: 2000f);

        Hold(rt, 25f, Key.Up);

        Assert.InRange(car.Speed * 3.6f, 62f, 71f);
    }

    [Fact]
    public void Braking_stops_the_car_and_holding_the_brake_at_a_standstill_reverses()
    {
        var (rt, car) = FlatGround();
        Hold(rt, 3f, Key.Up);
        var before = car.Speed;

        rt.Input.SetHeld(Key.Down, true);
        var stoppedAfter = -1f;
        for (var t = 0f; t < 6f; t += PhysicsFixture.Frame)
        {
            rt.Step(PhysicsFixture.Frame);
            // Once the car reverses its speed is negative and still below 0.3, so the −1 check is
            // what keeps the first stop from being overwritten.
            if (stoppedAfter < 0f && car.Speed < 0.3f) stoppedAfter = t;
        }

        Assert.True(before > 8f);
        Assert.InRange(stoppedAfter, 0.5f, 2.5f);
        Assert.True(car.Reversing);
        // The brake stays down for the whole 6 s, so the time left after the stop goes into
        // reversing.
        Assert.True(car.Speed < -2f);
    }

    [Fact]
    public void The_handbrake_stops_the_car_without_reversing_and_it_then_stays_put()
    {
        var (rt, car) = FlatGround();
        Hold(rt, 2f, Key.Up);

        Hold(rt, 3f, Key.Space);
        // Taken after three seconds of handbrake, so only movement after the stop is measured.
        var at = car.Owner.Position;
        PhysicsFixture.Run(rt, 2f);

        Assert.False(car.Reversing);
        Assert.True(Vector3.Distance(at, car.Owner.Position) < 0.05f);
    }

    [Fact]
    public void With_the_engine_stopped_the_accelerator_does_nothing()
    {
        var (rt, car) = FlatGround();
        car.StopEngine();

        Hold(rt, 2f, Key.Up);

        Assert.InRange(car.Owner.Position.Z, -0.05f, 0.05f);
        Assert.False(car.Headlights!.Enabled);
        // Starting the engine again brings back both the drive and the headlights, so the stop is
        // not final.
        car.ToggleEngine();
        Hold(rt, 1f, Key.Up);
        Assert.True(car.Owner.Position.Z > 1f);
        Assert.True(car.Headlights.Enabled);
    }

    [Fact]
    public void The_headlights_shine_ahead_of_the_nose_and_down_onto_the_road()
    {
        var (_, car) = FlatGround();
        var lights = car.Headlights!;

        Assert.Equal(LightKind.Spot, lights.Kind);
        Assert.Equal("Headlights", lights.Owner.Name);
        Assert.True(lights.Owner.Position.Z > 1.5f, $"the lights sit at z = {lights.Owner.Position.Z}");
        var ahead = lights.Owner.Forward;
        Assert.True(ahead.Z > 0.95f && ahead.Y < 0f, $"the lights point along {ahead}");
        // Where the beam's middle meets the road is well inside its reach.
        var meetsRoad = lights.Owner.Position.Y / -ahead.Y;
        // Height divided by the beam's downward slope gives the distance along the beam to the
        // road at height 0: a lamp at 0.7 m with a slope of 0.05 reaches it after 14 m.
        Assert.InRange(meetsRoad, 3f, lights.Range);
    }

    [Fact]
    public void While_the_controls_are_hidden_no_driving_input_reaches_the_car()
    {
        var (rt, car) = FlatGround();
        var controls = rt.Create("Controls");
        car.Controls = controls;
        controls.Hide();

        Hold(rt, 2f, Key.Up);
        // Hidden controls must block a scripted driver as well as the keyboard, so full throttle
        // is now asked for by this second route.
        car.ExternalInput = new DriveInput(0f, 1f);
        PhysicsFixture.Run(rt, 1f);

        Assert.InRange(car.Owner.Position.Z, -0.05f, 0.05f);
    }

    [Fact]
    public void An_external_driver_replaces_the_keyboard()
    {
        var (rt, car) = FlatGround();
        car.ExternalInput = new DriveInput(steer: 0f, throttle: 1f);

        // The brake key is held against the external throttle. If the keyboard still counted, the
        // car would not get 3 m ahead.
        Hold(rt, 2f, Key.Down);

        Assert.True(car.Owner.Position.Z > 3f);
        car.ExternalInput = new DriveInput(0f, 0f, reverse: 1f);
        // The car is still rolling forward, so the four seconds have to cover braking to a stop,
        // the change into reverse and gaining speed backwards.
        PhysicsFixture.Run(rt, 4f);
        Assert.True(car.Reversing);
        Assert.True(car.Speed < -1f);
    }

    [Fact]
    public void A_frozen_car_does_not_move_and_placing_it_puts_it_at_rest()
    {
        var (rt, car) = FlatGround();
        Hold(rt, 2f, Key.Up);
        car.Body.Freeze();
        var at = car.Owner.Position;

        Hold(rt, 1f, Key.Up);
        // Exact equality is meant: a frozen body must not shift at all, even with the accelerator
        // held.
        Assert.Equal(at, car.Owner.Position);

        // The car is placed while still frozen and freed afterwards. The zero speed below shows
        // that nothing is left of the drive before the freeze.
        car.PlaceAt(new Vector3(20f, 0f, 5f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f));
        car.Body.Free();
        Assert.Equal(new Vector3(20f, 0f, 5f), car.Owner.Position);
        Assert.Equal(0f, car.Speed);
        PhysicsFixture.Run(rt, 1f);
        Assert.True(Vector3.Distance(new Vector3(20f, 0f, 5f), car.Owner.Position) < 0.05f);
        Assert.InRange(Yaw(car.Owner), 89f, 91f);
    }

    [Fact]
    public void The_same_scripted_drive_twice_ends_in_the_same_place()
    {
        static (Vector3, Quaternion) Drive()
        {
            var (rt, car) = FlatGround(look: 0);
            Hold(rt, 2f, Key.Up);
            Hold(rt, 1.2f, Key.Up, Key.Left);
            Hold(rt, 0.8f, Key.Right);
            Hold(rt, 1f, Key.Down, Key.Space);
            Hold(rt, 1.5f, Key.Up, Key.D);
            return (car.Owner.Position, car.Owner.Rotation);
        }

        var first = Drive();
        var second = Drive();

        // Each run has its own runtime and the same keys for the same times, so position and
        // rotation must match to the last bit. A tolerance here would hide any step that depends
        // on chance or on the real clock.
        Assert.Equal(first, second);
    }

    [Fact]
    public void The_car_climbs_a_ramp_onto_a_deck()
    {
        var (rt, car) = FlatGround();
        var top = Ramp(rt, startZ: 8f, degrees: 12f, length: 10f);
        var deck = rt.Create("Deck");
        // Centred at half its height, the deck has its top level with the ramp's end. It is 16 m
        // long, so a centre 8 m further on makes it begin right where the ramp stops.
        deck.LocalPosition = new Vector3(0f, top.Y * 0.5f, top.Z + 8f);
        deck.Add(new Volume { Size = new Vector3(8f, top.Y, 16f) });

        Hold(rt, 3.5f, Key.Up);

        Assert.True(car.Owner.Position.Z > top.Z + 1f, $"stopped at {car.Owner.Position}");
        Assert.InRange(car.Owner.Position.Y, top.Y - 0.1f, top.Y + 0.1f);
    }

    [Fact]
    public void A_kerb_is_crossed_gently()
    {
        var (rt, car) = FlatGround();
        var kerb = rt.Create("Kerb");
        // The kerb is 15 cm high, so a centre at 7.5 cm rests it on the road.
        kerb.LocalPosition = new Vector3(0f, 0.075f, 12f);
        kerb.Add(new Volume { Size = new Vector3(10f, 0.15f, 0.3f) });
        Hold(rt, 2f, Key.Up);
        var before = car.Speed;

        var worstTilt = 0f;
        rt.Input.SetHeld(Key.Up, true);
        for (var i = 0; i < 90; i++)
        {
            rt.Step(PhysicsFixture.Frame);
            // The tilt is the angle between the car's up and the vertical. Rounding can push Up.Y
            // just past 1, where Acos would give NaN, hence the clamp.
            worstTilt = MathF.Max(worstTilt, MathF.Acos(Math.Clamp(car.Owner.Up.Y, -1f, 1f)) * 180f / MathF.PI);
        }

        Assert.True(car.Owner.Position.Z > 14f);
        Assert.True(worstTilt < 6f, $"tilted {worstTilt}°");
        Assert.True(car.Speed > before * 0.9f);
    }

    /// <summary>A static slab rising towards +Z from the ground at <paramref name="startZ"/>; returns its top edge.</summary>
    internal static Vector3 Ramp(Runtime rt, float startZ, float degrees, float length)
    {
        var rise = degrees * MathF.PI / 180f;
        // A positive turn about X would dip the +Z end, so the angle is negated to make the slab
        // rise.
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -rise);
        var up = Vector3.Transform(Vector3.UnitY, turn);
        var along = Vector3.Transform(Vector3.UnitZ, turn);
        const float thick = 0.4f;
        // The foot is sunk 1 cm so the ramp's front edge does not stand up as a step.
        var foot = new Vector3(0f, -0.01f, startZ);
        var ramp = rt.Create("Ramp");
        // The foot lies on the top surface while the pose is that of the slab's centre, so it
        // moves half the thickness down the slab's own normal and half the length up the slope.
        ramp.SetPose(foot - up * (thick * 0.5f) + along * (length * 0.5f), turn);
        ramp.Add(new Volume { Size = new Vector3(8f, thick, length) });
        return foot + along * length;
    }
}
