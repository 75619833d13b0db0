/*
 * Compares the same manoeuvre on a dry and a wet road, once for braking distance and once for
 * cornering pull. Each helper builds a new car, sets the road before driving off and returns one
 * number, and the tests check only the ratio of wet to dry.
 */
using Valet.Engine.Input;
using Valet.Packages.Vehicle;
using static Valet.Packages.Tests.Vehicle.CarFixture;

namespace Valet.Packages.Tests.Vehicle;

public class WetRoadTests
{
    private const float Frame = 1f / 60f;

    /// <summary>Metres from full braking at <paramref name="kmh"/> to a stop.</summary>
    private static float Braking(int look, bool wet, float kmh)
    {
        var (rt, car) = FlatGround(look, floor: 1000f);
        car.WetRoad = wet;
        rt.Input.SetHeld(Key.Up, true);
        // Both loops stop after 900 frames, 15 s, so a car that never reaches the speed or never
        // stops cannot hang the test.
        for (var i = 0; i < 900 && car.Speed < kmh / 3.6f; i++) rt.Step(Frame);
        rt.Input.SetHeld(Key.Up, false);
        rt.Input.SetHeld(Key.Down, true);
        var from = car.Owner.Position.Z;
        for (var i = 0; i < 900 && car.Speed > 0.05f; i++) rt.Step(Frame);
        return car.Owner.Position.Z - from;
    }

    /// <summary>The sideways pull, in g, of full lock held at 40 km/h for a second.</summary>
    private static float Cornering(bool wet)
    {
        var (rt, car) = FlatGround(floor: 1000f);
        car.WetRoad = wet;
        Hold(rt, 4f, Key.Up);
        var input = new DriveInput(1f, 0.6f);
        car.ExternalInput = input;
        var peak = 0f;
        for (var i = 0; i < 60; i++)
        {
            rt.Step(Frame);
            var v = car.Body.Velocity;
            var turning = car.Body.AngularVelocity.Y;
            // Turn rate times speed is the sideways acceleration: 0.8 rad/s at 11 m/s gives 8.8
            // m/s², about 0.9 g. The highest frame is kept, not the mean.
            peak = MathF.Max(peak, MathF.Abs(turning) * v.Length() / 9.81f);
        }
        return peak;
    }

    [Theory]
    [InlineData(0, 50f)]
    [InlineData(1, 50f)]
    [InlineData(2, 50f)]
    [InlineData(3, 30f)]
    [InlineData(4, 30f)]
    public void On_a_wet_road_every_car_stops_a_fair_bit_longer(int look, float kmh)
    {
        var dry = Braking(look, false, kmh);
        var wet = Braking(look, true, kmh);

        Assert.InRange(wet / dry, 1.05f, 1.5f);
    }

    [Fact]
    public void On_a_wet_road_the_car_slides_out_of_a_turn_sooner()
    {
        var dry = Cornering(false);
        var wet = Cornering(true);

        // Less grip means less sideways pull, so this ratio lies below 1 while the braking one
        // lies above it.
        Assert.InRange(wet / dry, 0.55f, 0.85f);
    }
}
