/*
 * Drives the car at walking pace and on slopes, and checks how far it rolls, creeps or reverses.
 * Each case builds its own runtime and car, then sets held keys and steps time forward, so no
 * speed or key state carries over between cases. A key set with SetHeld stays down through later
 * steps until it is set again, which is why each press here has its own release or lasts to the
 * end of the test. The results are read from the car's position, signed speed and reversing flag.
 */
using System.Numerics;
using Valet.Engine.Input;
using Valet.Engine.Scenes;
using Valet.Engine.Tests.Physics;
using Valet.Packages.Vehicle;
using static Valet.Packages.Tests.Vehicle.CarFixture;

namespace Valet.Packages.Tests.Vehicle;

public class LowSpeedControlTests
{
    private const float Frame = 1f / 60f;

    /// <summary>Throttle until the car is at <paramref name="kmh"/>, then let go.</summary>
    private static void SpeedUp(Runtime rt, PlayerCar car, float kmh)
    {
        rt.Input.SetHeld(Key.Up, true);
        // The speed is compared in m/s, so 5 km/h means 1.39 m/s. The cap of 600 frames, 10 s,
        // ends the loop even if the car never gets there.
        for (var i = 0; i < 600 && car.Speed < kmh / 3.6f; i++) rt.Step(Frame);
        rt.Input.SetHeld(Key.Up, false);
    }

    [Theory]
    [InlineData(true, 0.9f, 2.2f)]
    [InlineData(false, 4f, 12f)]
    public void Off_the_accelerator_the_running_engine_brakes_the_car_from_five_kilometres_an_hour_within_a_couple_of_metres(bool engine, float min, float max)
    {
        var (rt, car) = FlatGround();
        SpeedUp(rt, car, 5f);
        // Set only after the run-up, so both cases start rolling from about the same speed and the
        // difference in distance comes from the engine alone.
        car.EngineRunning = engine;
        var from = car.Owner.Position;

        PhysicsFixture.Run(rt, 15f);

        Assert.InRange(Vector3.Distance(from, car.Owner.Position), min, max);
        Assert.True(MathF.Abs(car.Speed) < 0.01f);
    }

    [Theory]
    [InlineData(8.5f)]
    [InlineData(-8.5f)]
    [InlineData(14f)]
    public void Left_alone_on_a_slope_the_car_stands_still_with_no_pedal_and_on_the_handbrake(float degrees)
    {
        foreach (var handbrake in new[] { false, true })
        {
            var rt = new Runtime();
            PhysicsFixture.Floor(rt, "Ground", 400f);
            // The floor with gravity tipped: the load and the pull of a ramp (nose uphill when positive).
            var a = degrees * MathF.PI / 180f;
            // The pull keeps its full 9.81 length and only turns: at 8.5° about 9.70 presses the
            // car onto the floor and 1.45 drags it towards −Z. A negative angle drags it towards
            // +Z instead.
            rt.Physics.Gravity = new Vector3(0f, -9.81f * MathF.Cos(a), -9.81f * MathF.Sin(a));
            var car = CarFactory.Build(rt, null, "Car", Balanced);
            rt.Input.SetHeld(Key.Space, handbrake);
            Settle(rt);
            // Read after settling, so the drop onto the springs does not count as creep.
            var from = car.Owner.Position;

            PhysicsFixture.Run(rt, 10f);

            Assert.True(Vector3.Distance(from, car.Owner.Position) < 0.02f, $"{degrees}° handbrake {handbrake}: {Vector3.Distance(from, car.Owner.Position)} m");
        }
    }

    [Fact]
    public void A_car_on_a_slope_still_drives_off_uphill_when_asked()
    {
        var rt = new Runtime();
        PhysicsFixture.Floor(rt, "Ground", 400f);
        var a = 8.5f * MathF.PI / 180f;
        rt.Physics.Gravity = new Vector3(0f, -9.81f * MathF.Cos(a), -9.81f * MathF.Sin(a));
        var car = CarFactory.Build(rt, null, "Car", Balanced);
        Settle(rt);

        Hold(rt, 2f, Key.Up);

        // Gravity leans towards −Z here, so a growing Z means uphill.
        Assert.True(car.Owner.Position.Z > 3f, $"{car.Owner.Position.Z} m");
    }

    /// <summary>
    /// Brake presses at a standstill, as (seconds down, seconds up) in turn, and whether the car is in
    /// reverse, and rolling back, at the end of the last press.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.3f }, false)]
    [InlineData(new[] { 0.7f }, true)]
    [InlineData(new[] { 0.1f, 0.2f, 0.1f }, true)]
    [InlineData(new[] { 0.2f, 0.3f, 0.05f }, true)]
    public void The_brake_at_a_standstill_becomes_reverse_only_once_pressed_again_or_held_a_moment(float[] presses, bool reverse)
    {
        var (rt, car) = FlatGround();
        for (var i = 0; i < presses.Length; i++)
        {
            // Even entries are presses and odd ones releases: 0.1, 0.2, 0.1 is down, up, down.
            // Each list has an odd length, so the brake is still down when the result is read.
            var down = i % 2 == 0;
            rt.Input.SetHeld(Key.Down, down);
            PhysicsFixture.Run(rt, presses[i]);
        }

        Assert.Equal(reverse, car.Reversing);
        if (!reverse) Assert.True(MathF.Abs(car.Speed) < 0.01f && MathF.Abs(car.Owner.Position.Z) < 0.01f);
        // Only the 0.7 s press lasts long enough to gather backward speed. The double presses end
        // 0.1 s or less into the second press, so for them the flag alone is checked.
        if (reverse && presses[^1] > 0.3f) Assert.True(car.Speed < -0.2f);
    }

    [Fact]
    public void Braking_to_a_stop_and_holding_on_waits_before_reversing()
    {
        var (rt, car) = FlatGround();
        SpeedUp(rt, car, 20f);
        rt.Input.SetHeld(Key.Down, true);
        var stoppedAt = -1f;
        var t = 0f;
        for (; t < 5f; t += Frame)
        {
            rt.Step(Frame);
            // The −1 marks "not stopped yet", so only the first frame below 0.05 m/s is kept and
            // later frames cannot move the time.
            if (stoppedAt < 0f && car.Speed < 0.05f) stoppedAt = t;
            if (car.Reversing) break;
        }

        Assert.True(stoppedAt >= 0f);
        Assert.InRange(t - stoppedAt, PlayerCar.ReverseAfter - 0.1f, PlayerCar.ReverseAfter + 0.3f);
    }

    [Fact]
    public void Longer_taps_of_the_accelerator_move_the_car_further_without_jumps()
    {
        var distances = new List<float>();
        for (var ms = 50; ms <= 400; ms += 50)
        {
            // A fresh car for each tap keeps the distances independent, all measured from the same
            // start.
            var (rt, car) = FlatGround();
            rt.Input.SetHeld(Key.Up, true);
            PhysicsFixture.Run(rt, ms / 1000f);
            rt.Input.SetHeld(Key.Up, false);
            // Six seconds off the pedal let the car roll out, so the distance includes the
            // coasting and not just the tap.
            PhysicsFixture.Run(rt, 6f);
            distances.Add(car.Owner.Position.Z);
        }

        // A short tap nudges the car by centimetres: about a hand's width for a tenth of a second.
        Assert.InRange(distances[1], 0.05f, 0.3f);
        for (var i = 1; i < distances.Count; i++)
        {
            Assert.True(distances[i] > distances[i - 1], string.Join(" ", distances));
            // No step in the map: each 50 ms more at most about doubles the distance (beyond the first).
            if (i > 1) Assert.True(distances[i] < distances[i - 1] * 2.4f, string.Join(" ", distances));
        }
    }
}
