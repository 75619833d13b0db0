/*
 * Places a wall a known distance from the car's bumper and checks when, and how often, the parking
 * sensor beeps. The car has to be moving or in gear the right way first: reversing makes the
 * sensor look to the rear, driving forward leaves it looking ahead.
 */
using System.Numerics;
using Valet.Engine.Audio;
using Valet.Engine.Input;
using Valet.Engine.Physics;
using Valet.Packages.Vehicle;

namespace Valet.Packages.Tests.Vehicle;

public class ParkingSensorTests
{
    [Theory]
    [InlineData(1.0f, true)]
    [InlineData(1.8f, true)]
    [InlineData(6f, false)]
    public void Reversing_towards_a_wall_beeps_only_when_it_is_near(float gap, bool beeps)
    {
        var (rt, car) = CarFixture.FlatGround();
        var rear = car.HalfSize.Y;
        var wall = rt.Create("Wall");
        // The wall is 0.4 m thick, so its centre goes 0.2 m beyond the gap and its near face lies
        // exactly the gap behind the tail.
        wall.Position = new Vector3(0f, 1f, -rear - gap - 0.2f);
        wall.Add(new Volume { Size = new Vector3(10f, 2f, 0.4f) });
        var player = car.Owner.Add(new AudioPlayer());
        var sensor = car.Owner.Add(new ParkingSensor { Player = player, Beep = new AudioClip("beep", static _ => new float[8]), HalfSize = car.HalfSize });

        // Held at a standstill, the brake becomes reverse after a moment.
        CarFixture.Hold(rt, PlayerCar.ReverseAfter + 0.3f, Key.Down);

        Assert.True(sensor.Rear);
        Assert.Equal(beeps, sensor.Beeps > 0);
        // Each counted beep must also have been played once through the audio player.
        Assert.Equal(sensor.Beeps, player.OneShotCount);
        if (beeps) Assert.InRange(sensor.Nearest, 0f, gap + 0.05f);
    }

    [Fact]
    public void Nearer_beeps_come_faster()
    {
        int Beeps(float gap)
        {
            var (rt, car) = CarFixture.FlatGround();
            var wall = rt.Create("Wall");
            wall.Position = new Vector3(0f, 1f, car.HalfSize.Y + gap + 0.2f);
            wall.Add(new Volume { Size = new Vector3(10f, 2f, 0.4f) });
            var sensor = car.Owner.Add(new ParkingSensor { HalfSize = car.HalfSize });
            // Creeping forward on a light throttle, so the gap barely changes.
            rt.Input.SetHeld(Key.Up, true);
            for (var i = 0; i < 6; i++) rt.Step(1f / 60f);
            rt.Input.SetHeld(Key.Up, false);
            // With the 6 throttle frames this makes one second for either gap, so the two counts
            // compare as rates.
            for (var i = 0; i < 54; i++) rt.Step(1f / 60f);
            Assert.False(sensor.Rear);
            return sensor.Beeps;
        }

        Assert.True(Beeps(0.5f) > Beeps(1.9f));
    }
}
