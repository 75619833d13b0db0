/*
 * Drives a settled car from CarFixture into triggers and solids, or freezes it inside one, and
 * checks which enter, stay, leave and collision events are heard and in what order. Recorders go
 * on before the car moves, so its whole passage is captured. Because a stay repeats step after
 * step, two tests fold the repeats before comparing, while the freeze test counts them.
 */
using System.Numerics;
using Valet.Engine.Input;
using Valet.Engine.Physics;
using Valet.Engine.Tests.Physics;
using static Valet.Packages.Tests.Vehicle.CarFixture;

namespace Valet.Packages.Tests.Vehicle;

public class CarTriggerTests
{
    [Fact]
    public void A_wheel_crossing_a_lot_enters_stays_and_leaves_in_that_order()
    {
        var (rt, car) = FlatGround();
        var lot = PhysicsFixture.Trigger(rt, "Lot", new Vector3(0f, 0.5f, 12f), new Vector3(6f, 1f, 1.5f));
        var lotLog = lot.Add(new EventRecorder());
        var carLog = car.Owner.Add(new EventRecorder());

        // Four seconds must carry the whole car past the lot, which spans z 11.25 to 12.75;
        // stopping short would lose the rear wheels' leave lines.
        Hold(rt, 4f, Key.Up);

        foreach (var wheel in new[] { "FL", "FR", "RR", "RL" })
            Assert.Equal(new[] { "enter " + wheel, "stay " + wheel, "leave " + wheel }, Lines(lotLog, wheel));
        // The front wheels reach the lot before the rear ones, and leave it first.
        var lines = lotLog.Lines;
        // IndexOf gives -1 for a missing line, which would pass as earliest, so this relies on the
        // loop above having proved that every line is there.
        Assert.True(lines.IndexOf("enter FL") < lines.IndexOf("enter RL"));
        // Holds because the lot's 1.5 m depth is shorter than the gap between the axles; a deeper
        // lot would still hold the front wheels when the rear ones enter.
        Assert.True(lines.IndexOf("leave FR") < lines.IndexOf("enter RR"));
        // The car's own object hears every part of it that met the lot, with the lot as the other.
        Assert.Equal(new[] { "enter Lot", "stay Lot", "leave Lot" }, carLog.Folded().Distinct().ToArray());
    }

    [Fact]
    public void Driving_into_a_solid_tells_the_car_its_name()
    {
        var (rt, car) = FlatGround();
        var bollard = rt.Create("Bollard");
        bollard.LocalPosition = new Vector3(0f, 1f, 10f);
        bollard.Add(new Volume { Size = new Vector3(4f, 2f, 1f) });
        var carLog = car.Owner.Add(new EventRecorder());

        Hold(rt, 4f, Key.Up);

        Assert.Contains("collision Bollard", carLog.Lines);
        Assert.DoesNotContain(carLog.Lines, l => l.StartsWith("enter"));
    }

    [Fact]
    public void Driving_through_a_trigger_can_be_followed_in_the_log()
    {
        var (rt, _) = FlatGround();
        rt.Physics.LogTriggers = true;
        PhysicsFixture.Trigger(rt, "Gate", new Vector3(0f, 1f, 12f), new Vector3(6f, 2f, 1f));

        Hold(rt, 4f, Key.Up);

        var lines = rt.Log.Lines.Where(l => l.StartsWith("physics: 'Car/Body'")).ToArray();
        Assert.Equal(new[] { "physics: 'Car/Body' entered 'Gate'", "physics: 'Car/Body' left 'Gate'" }, lines);
        // The body and four wheels each enter and leave once, 5 × 2 = 10 lines.
        Assert.Equal(10, rt.Log.Lines.Count(l => l.StartsWith("physics: ")));
    }

    [Fact]
    public void The_body_tagged_body_meets_a_checkpoint_and_the_wheels_carry_their_tags()
    {
        var (rt, car) = FlatGround();
        var gate = PhysicsFixture.Trigger(rt, "Checkpoint", new Vector3(0f, 1f, 12f), new Vector3(6f, 2f, 0.5f));
        var seen = new List<string>();
        gate.Add(new EventRecorder { OnEnter = other => seen.Add(other.Tag) });

        Hold(rt, 4f, Key.Up);

        Assert.Contains("body", seen);
        // Comparing the full list also proves that no part enters twice, since a second entry
        // would add a duplicate tag.
        Assert.Equal(new[] { "WheelFL", "WheelFR", "WheelRL", "WheelRR", "body" }, seen.Order().ToArray());
    }

    [Fact]
    public void A_car_frozen_with_its_wheels_in_a_lot_stays_inside_without_leaving()
    {
        var (rt, car) = FlatGround();
        var lot = PhysicsFixture.Trigger(rt, "Lot", new Vector3(0f, 0.5f, 0f), new Vector3(4f, 1f, 6f));
        var log = lot.Add(new EventRecorder());
        PhysicsFixture.Run(rt, 0.2f);
        // The 0.2 s run beforehand lets the enters be recorded while the car is still free.
        car.Body.Freeze();

        PhysicsFixture.Run(rt, 5f);

        Assert.Equal(new[] { "enter Body", "enter FL", "enter FR", "enter RL", "enter RR" }, log.Lines.Where(l => l.StartsWith("enter ")).Order().ToArray());
        // The 0.2 s before freezing adds about 10 steps to the 250, so about 260 stays are
        // expected.
        Assert.DoesNotContain(log.Lines, l => l.StartsWith("leave "));
        // Stays keep coming on every step while frozen (5 s is 250 steps).
        Assert.InRange(log.Lines.Count(l => l == "stay FL"), 255, 262);
    }

    /// <summary>
    /// Picks one wheel's lines and drops consecutive repeats: enter, stay, stay, leave becomes
    /// enter, stay, leave. A wheel that left and came back would still show the extra lines, so
    /// flicker at the edge fails the test.
    /// </summary>
    private static string[] Lines(EventRecorder log, string wheel)
        => log.Lines.Where(l => l.EndsWith(" " + wheel)).Aggregate(new List<string>(), (acc, l) =>
        {
            if (acc.Count == 0 || acc[^1] != l) acc.Add(l);
            return acc;
        }).ToArray();
}
