/*
 * Puts CarDamageNew into a small simulated scene and checks when damage wrecks the car, how the
 * car comes back, and when its "Player Sensor" child is moved. Each test builds a Car, whose
 * constructor also runs the first frame, then deals damage by calling ReduceEnemyHealth directly
 * and lets time pass with Step or Run. Wrecking shows at once, while the restoring happens in the
 * next frame, so whatever concerns the wrecked state has to be checked before stepping.
 */
using System.Numerics;
using Valet.Engine.Physics;
using Valet.Engine.Rendering;
using Valet.Engine.Scenes;
using Valet.Game.Objectives;
using Valet.Packages.Traffic;

namespace Valet.Game.Tests.Objectives;

public class CarDamageNewTests
{
    private const float Frame = 1f / 60f;
    /// <summary>
    /// The spawner stands here, far from the car's own place at (3, 0, 8), so a car that was moved
    /// back cannot be taken for one that stayed.
    /// </summary>
    private static readonly Vector3 Holding = new(200f, 0f, -150f);

    /// <summary>A car with a mesh, a free body, a "Player Sensor" child, its damage and a wreck template; a spawner far off.</summary>
    private sealed class Car
    {
        public readonly Runtime Rt = new();
        public SceneObject Obj = null!, Sensor = null!;
        public CarDamageNew Damage = null!;
        public Body Body = null!;
        public int WrecksBuilt;

        public Car(bool withSpawner = true, bool withSensor = true)
        {
            // The template counts its own calls, so a second wreck is noticed through WrecksBuilt
            // whatever the scene shows.
            var wreck = new ObjectTemplate("Wreck", rt =>
            {
                WrecksBuilt++;
                return rt.Create("Wreck");
            });
            Rt.Build(rt =>
            {
                if (withSpawner) rt.Create("Spawner").Add(new Spawner()).Owner.LocalPosition = Holding;
                Obj = rt.Create("TrafficCar");
                Obj.LocalPosition = new Vector3(3f, 0f, 8f);
                Obj.Add(new Mesh { Size = new Vector3(1.8f, 1.2f, 4.2f), Offset = new Vector3(0f, 0.6f, 0f) });
                Body = Obj.Add(new Body { Kind = BodyKind.Free, UsesGravity = false });
                if (withSensor)
                {
                    Sensor = rt.Create("Player Sensor", Obj);
                    Sensor.LocalPosition = new Vector3(0.5f, 0f, -1f);
                }
                Damage = Obj.Add(new CarDamageNew { destroyedCar = wreck, rgb = Body });
            });
            // The first frame runs before the test gets the car; the delays checked later are
            // counted from it, at time 1/60.
            Rt.Step(Frame);
        }

        public void Run(float seconds)
        {
            for (var t = 0f; t < seconds; t += Frame) Rt.Step(Frame);
        }

        public Volume Box => Obj.Get<Volume>()!;
    }

    [Theory]
    // Damage dealt in turn; the health left, and whether the car was wrecked.
    [InlineData("40", 0f, true)]
    [InlineData("39", 1f, false)]
    [InlineData("39.99", 0.01f, false)]
    [InlineData("40.01", -0.01f, true)]
    [InlineData("39 1", 0f, true)]
    [InlineData("100", -60f, true)]
    [InlineData("-5", 45f, false)]
    public void Damage_that_uses_up_the_health_wrecks_the_car(string hits, float left, bool wrecked)
    {
        // A whole car has 40 health and is wrecked once that reaches 0 or less: "39 1" goes 40, 1,
        // 0 and wrecks it, while 39.99 leaves 0.01 and does not. The result is not clamped at
        // either end, so 100 leaves -60 and a hit of -5 raises health to 45.
        var car = new Car();
        // The invariant culture makes "39.99" read the same on a machine that writes decimals with
        // a comma.
        foreach (var hit in hits.Split(' ')) car.Damage.ReduceEnemyHealth(float.Parse(hit, System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(left, car.Damage.health, 3);
        Assert.Equal(wrecked, car.Damage.IsDead);
        // Frozen is checked before any step, because the next frame restores the car and frees its
        // body.
        Assert.Equal(wrecked, car.Body.IsFrozen);
        Assert.Equal(wrecked ? 1 : 0, car.WrecksBuilt);
    }

    [Fact]
    public void A_second_hit_on_a_wreck_leaves_one_wreck_and_the_car_comes_back_whole_at_the_holding_position()
    {
        var car = new Car();
        var at = car.Obj.Position;
        car.Damage.ReduceEnemyHealth(45f);
        car.Damage.ReduceEnemyHealth(10f);
        // The second hit is still subtracted, 40 - 45 - 10 = -15, but it builds no second wreck.
        Assert.Equal(-15f, car.Damage.health);
        Assert.Equal(1, car.WrecksBuilt);
        var wreck = car.Rt.FindShown("Wreck")!;
        Assert.Equal(at, wreck.Position);
        Assert.Same(car.Rt.FindFirst<Spawner>(), car.Damage.g);

        // One frame brings back health, body and dead flag together and moves the car to the
        // spawner; the wreck stays where the car was hit.
        car.Rt.Step(Frame);
        Assert.Equal(40f, car.Damage.health);
        Assert.False(car.Damage.IsDead);
        Assert.False(car.Body.IsFrozen);
        Assert.Equal(Holding, car.Obj.Position);
        Assert.Equal(at, wreck.Position);
        Assert.Equal(1, car.WrecksBuilt);
    }

    [Fact]
    public void With_no_spawner_the_car_is_restored_where_its_wreck_stands()
    {
        // With no spawner there is no holding position to move to, so the car must keep its place
        // and still be restored.
        var car = new Car(withSpawner: false);
        var at = car.Obj.Position;
        car.Damage.ReduceEnemyHealth(40f);
        car.Rt.Step(Frame);
        Assert.Equal(at, car.Obj.Position);
        Assert.Equal(40f, car.Damage.health);
        Assert.False(car.Body.IsFrozen);
    }

    [Fact]
    public void The_sensor_is_found_at_half_a_second_and_moved_once_by_four_and_a_half_at_two_seconds_just_after_the_trigger()
    {
        var car = new Car();
        // The fixture adds no Volume itself, so this one must have been made by the end of the
        // first frame.
        Assert.NotNull(car.Box);
        var start = car.Sensor.LocalPosition;
        // -1 means not moved yet, so only the first move is timed; a second one would show in the
        // final position, as 9 instead of 4.5.
        var movedAt = -1.0;
        var triggerAtMove = false;
        var triggerBefore = true;
        for (var t = 0f; t < 6f; t += Frame)
        {
            var wasTrigger = car.Box.IsTrigger;
            car.Rt.Step(Frame);
            if (movedAt < 0 && car.Sensor.LocalPosition != start)
            {
                movedAt = car.Rt.Time.Now;
                triggerAtMove = car.Box.IsTrigger;
                triggerBefore = wasTrigger;
            }
        }
        // The first frame ran at time 1/60, so both calls fall due 2 s after it.
        Assert.InRange(movedAt, 2.0 + Frame, 2.0 + 2.5 * Frame);
        // The box was no trigger before this step and is one after it, so both changes fell in the
        // same frame.
        Assert.True(triggerAtMove);
        Assert.False(triggerBefore);
        Assert.Equal(start + new Vector3(0f, 0f, 4.5f), car.Sensor.LocalPosition);
        Assert.False(car.Damage.IsCallPending("PlayerSensor"));

        // Wrecking and restoring the car must not start the sensor move again, so the offset is
        // still a single 4.5 after five more seconds.
        car.Damage.ReduceEnemyHealth(40f);
        car.Run(5f);
        Assert.Equal(start + new Vector3(0f, 0f, 4.5f), car.Sensor.LocalPosition);
    }

    [Fact]
    public void Without_a_sensor_the_search_goes_on_and_the_trigger_is_still_set()
    {
        var car = new Car(withSensor: false);
        // Five seconds is well past the two-second mark, so the trigger is shown not to depend on
        // finding a sensor, and the search is shown to be still pending.
        car.Run(5f);
        Assert.True(car.Box.IsTrigger);
        Assert.True(car.Damage.IsCallPending("PlayerSensor"));
    }

    [Fact]
    public void A_wreck_in_the_same_pass_as_the_sensor_move_is_still_moved_back()
    {
        var car = new Car();
        // Up to the frame before the move, then a wreck whose move back falls due with it.
        while (car.Rt.Time.Now + Frame < 2.0 + Frame) car.Rt.Step(Frame);
        // The loop stops when the clock reaches about 2.0; this step takes it to about 2.017,
        // where the delayed calls fall due.
        car.Rt.Step(Frame);
        car.Damage.ReduceEnemyHealth(40f);
        car.Run(0.5f);
        Assert.False(car.Damage.IsDead);
        Assert.Equal(Holding, car.Obj.Position);
    }
}
