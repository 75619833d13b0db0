/*
 * Checks how collisions turn into lost health, and how death and the health bar follow from it.
 * Some tests crash a real car or a ram into a wall through the physics; others hand over a hit
 * with a chosen impulse, so that the exact cost can be worked out. An impulse divided by the mass
 * gives the hit speed, and only the part above a harmless speed costs health. Contacts with one
 * object close together in time are charged as a single knock, and Died is raised once.
 */
using System.Numerics;
using Valet.Engine.Input;
using Valet.Engine.Physics;
using Valet.Engine.Scenes;
using Valet.Engine.Tests.Physics;
using Valet.Engine.Ui;
using Valet.Packages.Tests.Vehicle;
using Valet.Packages.Weapons;

namespace Valet.Packages.Tests.Weapons;

public class DamageTests
{
    /// <summary>The car driven with the accelerator down into a wall <paramref name="distance"/> m ahead, then held against it.</summary>
    private static (Damage Damage, int Deaths) CrashInto(float distance, float seconds, float health = 100f)
    {
        var (rt, car) = CarFixture.FlatGround();
        var wall = rt.Create("Wall");
        // The distance runs to the wall's centre. The wall is 1 m thick, so its face is half a
        // metre nearer.
        wall.LocalPosition = new Vector3(0f, 1f, distance);
        wall.Add(new Volume { Size = new Vector3(10f, 2f, 1f) });
        var damage = car.Owner.Get<Damage>()!;
        // Set before the drive, so a low value lets the same crash kill the car.
        damage.Health = health;
        var deaths = 0;
        damage.Died += () => deaths++;
        CarFixture.Hold(rt, seconds, Key.Up);
        return (damage, deaths);
    }

    [Fact]
    public void A_hard_crash_takes_health_in_proportion_and_pushing_on_against_the_wall_takes_no_more()
    {
        var (damage, deaths) = CrashInto(distance: 22f, seconds: 3.2f);
        var afterCrash = damage.Health;
        // About 35 km/h into the wall: over a third of the health.
        Assert.InRange(afterCrash, 50f, 72f);

        var (longer, _) = CrashInto(distance: 22f, seconds: 6f);
        // Both runs are identical up to the crash, so the health must be exactly equal: the extra
        // 2.8 s of pushing may not cost anything.
        Assert.Equal(afterCrash, longer.Health);
        Assert.Equal(0, deaths);
    }

    [Fact]
    public void Contacts_with_the_same_object_that_begin_again_soon_after_count_once()
    {
        var rt = new Runtime();
        // With no gravity and no drag the ram keeps the speed it is given until it touches the
        // wall.
        rt.Physics.Gravity = Vector3.Zero;
        var wall = rt.Create("Wall");
        wall.LocalPosition = new Vector3(0f, 0f, 3f);
        wall.Add(new Volume { Size = new Vector3(10f, 10f, 1f) });
        var ram = rt.Create("Ram");
        ram.Add(new Volume());
        var body = ram.Add(new Body { Kind = BodyKind.Free, Mass = 1000f, LinearDrag = 0f });
        var damage = ram.Add(new Damage { HarmlessSpeed = 3f, DamagePerKmh = 1f, DebounceSeconds = 0.75f });
        var log = ram.Add(new EventRecorder());

        // Three rams: the second begins about 0.5 s after the first, the third some 1.5 s after the second.
        foreach (var backOff in new[] { 0f, 0.25f, 1.25f })
        {
            // Backing off at 2 m/s breaks the contact, by 0.5 m after 0.25 s and 2.5 m after 1.25
            // s, so the next ram begins a new collision. The first ram has no back-off and starts
            // from the origin.
            body.Velocity = new Vector3(0f, 0f, -2f);
            PhysicsFixture.Run(rt, backOff);
            body.Velocity = new Vector3(0f, 0f, 8f);
            PhysicsFixture.Run(rt, 0.4f);
        }

        // The recorder sees all three contacts. Merging the first two happens only in the damage,
        // where 0.5 s is inside the 0.75 s window and 1.5 s is outside it.
        Assert.Equal(3, log.Lines.Count(l => l == "collision Wall"));
        // On 1000 kg these impulses mean hits of 3 to 9 m/s.
        Assert.All(log.Impulses, j => Assert.InRange(j, 3000f, 9000f));
        // The second counts as the first, only the harder of the two costing.
        var first = damage.CostOf(damage.HitSpeed(MathF.Max(log.Impulses[0], log.Impulses[1])));
        // Two charges in all: the harder of the first pair, then the third in full.
        Assert.Equal(100f - first - damage.CostOf(damage.HitSpeed(log.Impulses[2])), damage.Health, 2);
    }

    [Fact]
    public void A_gentle_touch_below_the_threshold_does_nothing()
    {
        // Some 7 km/h when it meets the wall.
        var (damage, _) = CrashInto(distance: 3.05f, seconds: 2f);

        Assert.Equal(100f, damage.Health);
    }

    [Theory]
    // A hit up to 8 km/h costs nothing; each km/h over it takes 1.3 of the 100 health, on any mass.
    [InlineData(1200f, 7.9f, 100f)]
    [InlineData(1200f, 8.1f, 99.87f)]
    [InlineData(1200f, 20f, 84.4f)]
    [InlineData(950f, 20f, 84.4f)]
    [InlineData(1750f, 20f, 84.4f)]
    [InlineData(420f, 32.4f, 68.28f)]
    public void A_hit_costs_by_its_speed_from_a_touch_up_whatever_the_mass(float mass, float kmh, float health)
    {
        var rt = new Runtime();
        var car = rt.Create("Car");
        car.Add(new Volume());
        car.Add(new Body { Kind = BodyKind.Free, Mass = mass });
        var damage = car.Add(new Damage());
        rt.Step(PhysicsFixture.Frame);

        // Speed times mass gives the impulse, 6667 N·s for 1200 kg at 20 km/h. Dividing by the
        // mass gives the speed back, so the cost is (20 − 8) × 1.3 = 15.6 on any mass.
        PhysicsFixture.Hit(car, rt.Create("Wall"), kmh / 3.6f * mass);

        Assert.Equal(health, damage.Health, 2);
    }

    [Theory]
    // Parts of the body meeting the wall in the same moment: one knock of their summed impulse.
    [InlineData(new[] { 5000f, 5000f }, 10000f)]
    [InlineData(new[] { 2000f, 2000f, 2000f }, 6000f)]
    public void Contacts_of_one_moment_with_one_object_add_up_to_one_knock(float[] parts, float whole)
    {
        Damage Struck(params float[] impulses)
        {
            var rt = new Runtime();
            var craft = rt.Create("Craft");
            craft.Add(new Volume());
            craft.Add(new Body { Kind = BodyKind.Free, Mass = 420f });
            var damage = craft.Add(new Damage());
            rt.Step(PhysicsFixture.Frame);
            var wall = rt.Create("Wall");
            // No step runs between the hits, so they all fall in the same moment.
            foreach (var j in impulses) PhysicsFixture.Hit(craft, wall, j);
            return damage;
        }

        // Charged one by one, each part would have the harmless speed taken off again. Three hits
        // of 2000 on 420 kg are 17.1 km/h each and would cost about 36 together, while one of 6000
        // is 51.4 km/h and costs about 56.
        Assert.Equal(Struck(whole).Health, Struck(parts).Health, 3);
        Assert.True(Struck(parts).Health < 100f);
    }

    [Fact]
    public void The_death_step_runs_once_when_health_reaches_zero()
    {
        var (damage, deaths) = CrashInto(distance: 22f, seconds: 4f, health: 5f);

        Assert.True(damage.IsDead);
        Assert.Equal(1, deaths);
        // A hit after death must not bring the health back above zero.
        damage.TakeDamage(50f);
        Assert.True(damage.Health <= 0f);
    }

    [Theory]
    [InlineData(100f, 100f, false)]
    [InlineData(100f, 99.5f, false)]
    [InlineData(40f, 40f, true)]
    [InlineData(40f, 41f, true)]
    public void Taking_damage_dies_at_zero_or_below(float health, float amount, bool dies)
    {
        var rt = new Runtime();
        var damage = rt.Create("Car").Add(new Damage { Health = health });
        var deaths = 0;
        damage.Died += () => deaths++;

        damage.TakeDamage(amount);
        damage.TakeDamage(amount);

        Assert.Equal(dies || health <= 2 * amount, damage.IsDead);
        // The second hit may land on a car that is already dead and must not raise Died again.
        // With 100 health and hits of 99.5, the first leaves 0.5 and the second kills.
        Assert.Equal(damage.IsDead ? 1 : 0, deaths);
    }

    [Fact]
    public void The_health_bar_shows_the_health_as_a_fill()
    {
        var rt = new Runtime();
        var damage = rt.Create("Car").Add(new Damage());
        var bar = rt.Create("Bar");
        var image = bar.Add(new UiImage());
        bar.Add(new HealthBar());
        damage.TakeDamage(30f);

        // The bar takes up the new health during a step, so one runs before each reading.
        rt.Step(1f / 60f);
        Assert.Equal(0.7f, image.FillAmount, 4);

        damage.TakeDamage(200f);
        rt.Step(1f / 60f);
        // The damage goes far beyond the 70 health left, and the fill must stop at zero instead of
        // turning negative.
        Assert.Equal(0f, image.FillAmount);
    }
}
