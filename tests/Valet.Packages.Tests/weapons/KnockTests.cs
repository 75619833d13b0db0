/*
 * Steps simulated cars through knocks, rollovers, turns and braking, and checks the state they end
 * in. The wall tests go through IntoWall, which sets up ground, car and wall for each run and
 * returns the health lost, the share of speed kept and the car itself. The righting tests place a
 * tilted car and let time pass or call Reset. The lean tests hold keys and then read the shell's
 * drawn turn through Lean, apart from the chassis's own tilt.
 */
using System.Numerics;
using Valet.Engine.Input;
using Valet.Engine.Physics;
using Valet.Engine.Tests.Physics;
using Valet.Packages.Tests.Vehicle;
using Valet.Packages.Vehicle;
using Valet.Packages.Weapons;

namespace Valet.Packages.Tests.Weapons;

public class KnockTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Car <paramref name="look"/> driven at <paramref name="kmh"/> into a long wall at
    /// <paramref name="degrees"/> to it (90: head on), holding its speed until it touches: the health
    /// the knock took and its speed half a second after, as a share of the speed before.
    /// </summary>
    private static (float Taken, float Kept, PlayerCar Car) IntoWall(int look, float kmh, float degrees)
    {
        var (rt, car) = CarFixture.FlatGround(look);
        var wall = rt.Create("Wall");
        wall.Position = new Vector3(0f, 1f, 20f);
        wall.Add(new Volume { Size = new Vector3(400f, 2f, 0.5f) });
        var a = degrees * MathF.PI / 180f;
        var heading = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
        // The wall is centred at Z 20 and 0.5 thick, so its near face is at 19.75. The car starts
        // back from that face along its heading, and the yaw of 90 degrees minus the angle turns
        // its +Z nose onto that heading: at 30 degrees, the heading is (0.87, 0, 0.5) and the yaw
        // 60 degrees.
        car.PlaceAt(new Vector3(0f, 0f, 19.75f) - heading * (4f + car.HalfSize.Y), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f - a));
        var v = kmh / 3.6f;
        car.Body.Velocity = heading * v;
        var damage = car.Owner.Get<Damage>()!;
        var touch = car.Owner.Add(new EventRecorder());
        var input = new DriveInput(0f, 0f);
        var after = -1;
        // The first recorded event moves after from -1 to 0, and 30 more steps of 1/60 s make the
        // half second. The cap of 600 steps ends a run without a touch after ten seconds.
        for (var i = 0; i < 600 && after < 30; i++)
        {
            // Full throttle from 1.25 m/s below the target, easing to none at it. It is cut after
            // the touch so that the engine adds nothing to the speed kept.
            input.Throttle = after < 0 ? Math.Clamp((v - car.Speed) * 0.8f, 0f, 1f) : 0f;
            car.ExternalInput = input;
            rt.Step(Frame);
            if (after >= 0 || touch.Lines.Count > 0) after++;
        }
        return (damage.MaxHealth - damage.Health, car.Body.Velocity.Length() / v, car);
    }

    [Theory]
    [InlineData(6f, 0f, 0f)]
    [InlineData(20f, 11f, 21f)]
    [InlineData(35f, 28f, 45f)]
    public void A_knock_head_on_costs_every_car_about_the_same_by_its_speed(float kmh, float min, float max)
    {
        var taken = Enumerable.Range(0, CarLooks.All.Count).Select(l => IntoWall(l, kmh, 90f).Taken).ToList();

        Assert.All(taken, t => Assert.InRange(t, min, max));
        // The spread may be 15% of the average, so 3.6 for an average of 24. The floor of 1 keeps
        // the limit from shrinking to zero when the knock costs nothing, as at 6 km/h.
        Assert.True(taken.Max() - taken.Min() <= 0.15f * MathF.Max(1f, taken.Average()), string.Join(" ", taken));
    }

    [Fact]
    public void A_knock_head_on_bounces_the_car_back_a_little()
    {
        var (_, kept, car) = IntoWall(CarFixture.Balanced, 20f, 90f);

        Assert.InRange(kept, 0.05f, 0.3f);
        // The kept share is a length without direction, so only the sign of Z shows that the car
        // moves away from the wall.
        Assert.True(car.Body.Velocity.Z < 0f);
    }

    [Theory]
    [InlineData(6f, 15f, 0.55f)]
    [InlineData(20f, 15f, 0.8f)]
    [InlineData(20f, 30f, 0.6f)]
    [InlineData(35f, 30f, 0.6f)]
    public void A_glancing_knock_slides_the_car_along_the_wall_instead_of_stopping_it(float kmh, float degrees, float atLeast)
    {
        var (_, kept, car) = IntoWall(CarFixture.Balanced, kmh, degrees);

        // The part of the speed that runs along the wall is the cosine of the angle, 0.97 at 15
        // degrees and 0.87 at 30, so each lower bound leaves room for losses.
        Assert.True(kept >= atLeast, $"kept {kept}");
        // Turned to run along the wall (+X), not into it.
        Assert.True(car.Owner.Forward.X > MathF.Cos(degrees * MathF.PI / 180f) - 0.02f);
    }

    [Theory]
    [InlineData(180f)]
    [InlineData(140f)]
    [InlineData(-140f)]
    public void A_car_left_on_its_roof_is_set_back_on_its_wheels_after_three_seconds(float rollDegrees)
    {
        var (rt, car) = CarFixture.FlatGround();
        var roll = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, rollDegrees * MathF.PI / 180f);
        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.6f);
        // The right-hand factor applies first: the car rolls about its own length, then yaws by
        // 0.6. The roll leaves the nose direction alone, which is why 0.6 can be expected again at
        // the end.
        car.PlaceAt(new Vector3(3f, 1.2f, 5f), turned * roll);

        // Stops half a second short of the limit to prove the car is still over; the next run ends
        // two seconds past it, leaving time for the car to settle first.
        PhysicsFixture.Run(rt, PlayerCar.RightAfter - 0.5f);
        Assert.True(car.Owner.Up.Y < 0.5f, "righted too soon");

        // Counted from when it came to lie still.
        PhysicsFixture.Run(rt, 2.5f);
        Assert.True(car.Owner.Up.Y > 0.99f, $"up {car.Owner.Up}");
        Assert.InRange(car.Owner.Position.X, 1f, 5f);
        // It faces the way it faced.
        Assert.Equal(0.6f, MathF.Atan2(car.Owner.Forward.X, car.Owner.Forward.Z), 0.1f);
    }

    [Fact]
    public void The_reset_button_rights_the_car_at_once_but_not_while_a_station_holds_it()
    {
        var (rt, car) = CarFixture.FlatGround();
        car.PlaceAt(new Vector3(0f, 1.2f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI));
        PhysicsFixture.Run(rt, 0.5f);

        car.Reset();
        PhysicsFixture.Run(rt, 0.3f);
        Assert.True(car.Owner.Up.Y > 0.99f);
        Assert.Equal(4, car.WheelsOnGround);

        car.Body.Freeze();
        // A tilt that righting would level, so an unchanged rotation proves Reset did nothing. No
        // step runs before the comparison, so physics cannot alter it.
        var held = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f);
        car.Owner.Rotation = held;
        car.Reset();
        Assert.Equal(held, car.Owner.Rotation);
    }

    /// <summary>Steering held for a second at speed, and the way the shell leans: +1 to the car's left, −1 to its right.</summary>
    [Theory]
    [InlineData(Key.Right, 1)]
    [InlineData(Key.Left, -1)]
    public void The_shell_leans_out_of_a_turn_while_the_chassis_stays_level(Key steer, int side)
    {
        var (rt, car) = CarFixture.FlatGround();
        CarFixture.Hold(rt, 2f, Key.Up);

        CarFixture.Hold(rt, 1f, Key.Up, steer);

        var (roll, _) = Lean(car);
        Assert.Equal(side, MathF.Sign(roll));
        Assert.InRange(MathF.Abs(roll), 0.8f, 3.01f);
        // 0.995 allows the chassis about 5.7 degrees of tilt.
        Assert.True(car.Owner.Up.Y > 0.995f);
    }

    [Fact]
    public void The_nose_dips_under_the_brakes_and_comes_back_when_stopped()
    {
        var (rt, car) = CarFixture.FlatGround();
        CarFixture.Hold(rt, 3f, Key.Up);
        rt.Input.SetHeld(Key.Down, true);
        PhysicsFixture.Run(rt, 0.4f);
        var (_, braking) = Lean(car);
        rt.Input.SetHeld(Key.Down, false);
        PhysicsFixture.Run(rt, 15f);
        var (_, still) = Lean(car);

        Assert.InRange(braking, 1f, 2.5f);
        Assert.InRange(still, -0.2f, 0.2f);
        // Only drawn: the body's volume stays where the chassis is.
        Assert.Equal(Quaternion.Identity, car.Shell!.LocalRotation);
    }

    /// <summary>The shell's drawn lean in degrees: roll towards the car's left (+X) and nose down.</summary>
    private static (float Roll, float Dip) Lean(PlayerCar car)
    {
        var turn = car.Shell!.DrawnTurn;
        var up = Vector3.Transform(Vector3.UnitY, turn);
        var forward = Vector3.Transform(Vector3.UnitZ, turn);
        // A unit vector's component is the sine of its tilt: up.X of 0.035 is a roll of 2 degrees.
        // The dip is negated because a lowered nose has a negative Y.
        return (MathF.Asin(up.X) * 180f / MathF.PI, -MathF.Asin(forward.Y) * 180f / MathF.PI);
    }
}
