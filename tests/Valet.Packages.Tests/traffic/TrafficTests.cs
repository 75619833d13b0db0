using System.Globalization;
using System.Numerics;
using Valet.Engine.Physics;
using Valet.Engine.Rendering;
using Valet.Engine.Scenes;
using Valet.Engine.Tests.Physics;
using Valet.Packages.Tests.Vehicle;
using Valet.Packages.Traffic;
using Valet.Packages.Vehicle;

namespace Valet.Packages.Tests.Traffic;

public class TrafficTests
{
    private static readonly Vector3 Holding = new(0f, LaneCar.Hover, -150f);

    /// <summary>A floor, one lane along +Z from z = 0 to z = 120, a spawner far behind it and its cars; the player's car off to the side.</summary>
    private sealed class Street
    {
        public readonly Runtime Rt = new();
        public readonly Lane Lane;
        public readonly Spawner Spawner;
        public readonly PlayerCar Player;
        public readonly List<(LaneCar Car, float Damage)> Hits = new();

        public Street(int cars, float speed = 8f, float interval = 4f, float fill = 0f, float length = 120f, bool setsAside = true, Action<Runtime>? build = null)
        {
            PhysicsFixture.Floor(Rt, "Ground", 400f);
            Player = CarFactory.Build(Rt, null, "Player", CarFixture.Balanced);
            Player.PlaceAt(new Vector3(30f, 0f, 0f), Quaternion.Identity);
            Lane = Rt.Create("Lane").Add(new Lane { Points = [Vector3.Zero, new Vector3(0f, 0f, length)], Speed = speed, Interval = interval });
            var list = new LaneCar[cars];
            for (var i = 0; i < cars; i++)
            {
                var car = TrafficCarBuilder.Build(Rt, null, "TrafficCar" + i, CarLooks.Sedan, Colour.Hex(0xC0392B));
                car.Struck += d => Hits.Add((car, d));
                list[i] = car;
            }
            var s = Rt.Create("Spawner");
            s.LocalPosition = Holding;
            build?.Invoke(Rt);
            Spawner = s.Add(new Spawner { Lanes = [Lane, .. Extra(Rt)], Cars = list, StartFill = fill, SetsAside = setsAside });
            Run(0.1f);
            // What the level's damage component does: the sensor ahead of the car rather than on it.
            foreach (var car in list) MoveSensorsForward(car);
        }

        // Lanes a case added (named "Lane" and more), beside the street's own.
        private static Lane[] Extra(Runtime rt) => rt.Objects.Select(o => o.Get<Lane>()).OfType<Lane>().Where(l => l.Owner.Name != "Lane").ToArray();

        private void MoveSensorsForward(LaneCar car)
        {
            var sensor = car.Owner.FindChild(LaneCar.SensorName);
            if (sensor is not null) sensor.LocalPosition = new Vector3(0f, 0f, 4.5f);
        }

        public void Run(float seconds)
        {
            PhysicsFixture.Run(Rt, seconds);
            foreach (var car in Spawner.Cars)
                if (car.Owner.FindChild(LaneCar.SensorName) is { } sensor && sensor.LocalPosition == Vector3.Zero) MoveSensorsForward(car);
        }

        public LaneCar First => Spawner.Cars[0];
    }

    [Fact]
    public void A_car_stops_for_the_player_in_its_sensor_and_drives_on_once_the_way_is_clear()
    {
        var street = new Street(cars: 1);
        street.Player.PlaceAt(new Vector3(0f, 0f, 40f), Quaternion.CreateFromYawPitchRoll(MathF.PI / 2f, 0f, 0f));
        street.Run(8f);

        var car = street.First;
        Assert.True(car.Driving);
        Assert.True(car.WaitingForPlayer);
        Assert.InRange(car.Speed, 0f, 0.2f);
        // Nose short of the player's side, with room to spare.
        Assert.InRange(car.Owner.Position.Z, 30f, 37f);
        Assert.Empty(street.Hits);

        street.Player.PlaceAt(new Vector3(30f, 0f, 40f), Quaternion.Identity);
        street.Run(4f);
        Assert.False(car.WaitingForPlayer);
        Assert.True(car.Owner.Position.Z > 45f);
        Assert.InRange(car.Owner.Position.X, -0.3f, 0.3f);
    }

    [Fact]
    public void The_gap_ahead_is_to_the_nearest_tail_however_far_the_cars_moved_since_the_lane_was_sorted()
    {
        var street = new Street(cars: 12, interval: 1f, fill: 1f, length: 300f);
        // Cars of different lengths, so the nearest tail is not always the nearest car's.
        for (var i = 0; i < street.Spawner.Cars.Length; i++) street.Spawner.Cars[i].Length = 3f + (i % 4) * 1.5f;
        street.Run(1f);
        var driving = street.Spawner.Cars.Where(c => c.Driving).ToArray();
        Assert.True(driving.Length >= 8);
        var random = new Random(7);
        for (var round = 0; round < 20; round++)
        {
            // Moved between steps, some a long way, some past others, two side by side.
            foreach (var car in driving) car.Distance += (float)(random.NextDouble() - 0.5) * (round < 10 ? 2f : 60f);
            driving[1].Distance = driving[0].Distance;
            foreach (var car in driving)
            {
                var expected = float.PositiveInfinity;
                foreach (var other in driving)
                    if (other != car && other.Distance > car.Distance)
                        expected = MathF.Min(expected, other.Distance - car.Distance - (other.Length + car.Length) * 0.5f);
                Assert.Equal(expected, street.Spawner.GapAhead(car));
            }
            if (round % 5 == 4) street.Run(0.1f);
        }
    }

    [Fact]
    public void Cars_on_a_lane_keep_their_distance_behind_a_stopped_car()
    {
        var street = new Street(cars: 3, interval: 1.5f);
        street.Player.PlaceAt(new Vector3(0f, 0f, 60f), Quaternion.CreateFromYawPitchRoll(MathF.PI / 2f, 0f, 0f));
        street.Run(20f);

        var driving = street.Spawner.Cars.Where(c => c.Driving).OrderByDescending(c => c.Distance).ToArray();
        Assert.Equal(3, driving.Length);
        for (var i = 1; i < driving.Length; i++)
        {
            var gap = driving[i - 1].Distance - driving[i].Distance - driving[i].Length;
            Assert.InRange(gap, 1.5f, 4f);
        }
        Assert.Empty(street.Hits);
    }

    [Fact]
    public void A_car_that_reaches_the_lane_end_is_held_and_sent_again_from_the_start()
    {
        var street = new Street(cars: 1, speed: 10f, length: 40f);
        var car = street.First;
        street.Run(1f);
        Assert.True(car.Driving);
        street.Run(4f);
        // At the end it was held (frozen, beside the holding position), then sent again.
        Assert.True(street.Spawner.Launches >= 2);
        Assert.True(car.Driving);
        Assert.InRange(car.Owner.Position.Z, 0f, 40f);
    }

    [Fact]
    public void A_car_moved_to_the_holding_position_comes_back_into_traffic_from_there()
    {
        var street = new Street(cars: 2, interval: 3f);
        street.Run(2f);
        var car = street.First;
        Assert.True(car.Driving);
        var launches = street.Spawner.Launches;

        // What a wreck's move back does: the car, freed, is put where the spawner holds its cars.
        car.Owner.Position = street.Spawner.HoldingPosition;
        street.Run(0.1f);
        Assert.False(car.Driving);
        Assert.True(car.Body.IsFrozen);
        Assert.True(Vector3.Distance(car.Owner.Position, Holding) < 20f);

        street.Run(12f);
        Assert.True(car.Driving);
        Assert.False(car.Body.IsFrozen);
        Assert.InRange(car.Owner.Position.Z, 0f, 120f);
        Assert.True(street.Spawner.Launches > launches);
        Assert.True(street.Rt.Log.Contains("traffic: 'TrafficCar0' is back in traffic on 'Lane'"));
    }

    [Theory]
    // The player's car runs into the side of a standing car at this speed: the damage reported.
    [InlineData(1.5f, 0f, 0f)]
    [InlineData(5f, 1f, 30f)]
    [InlineData(12f, 40f, 200f)]
    public void A_hit_by_the_player_damages_a_car_in_proportion_to_the_impact(float speed, float least, float most)
    {
        var street = new Street(cars: 1, speed: 0.01f);
        var car = street.First;
        street.Run(2f);
        var at = car.Owner.Position;
        street.Player.PlaceAt(at + new Vector3(8f, 0f, 0f), Quaternion.CreateFromYawPitchRoll(-MathF.PI / 2f, 0f, 0f));
        street.Run(0.1f);
        street.Player.Body.Velocity = new Vector3(-speed, 0f, 0f);
        street.Run(2f);

        var total = street.Hits.Sum(h => h.Damage);
        Assert.InRange(total, least, most);
        Assert.True(street.Hits.Count <= 1);
        // Knocked, it gathers itself and stands upright again.
        street.Run(4f);
        Assert.True(Vector3.Dot(car.Owner.Up, Vector3.UnitY) > 0.98f);
    }

    /// <summary>
    /// Contacts from the player's car of exact strengths ("seconds later:N·s"), the first at once: a
    /// hit counts from 1500 N·s up, 0.01 a N·s above it, and contact that begins again within half a
    /// second of a counted one is the same hit (a contact in that half second does not make it longer).
    /// </summary>
    [Theory]
    [InlineData("0:1499.5", "")]
    [InlineData("0:1500.5", "0.005")]
    [InlineData("0:3000 0.45:3000", "15")]
    [InlineData("0:3000 0.55:3000", "15 15")]
    [InlineData("0:3000 0.3:3000 0.3:3000", "15 15")]
    public void A_hit_counts_from_the_threshold_up_and_once_in_half_a_second(string contacts, string damages)
    {
        var street = new Street(cars: 1, speed: 0.01f);
        var car = street.First;
        street.Run(1f);
        Assert.True(car.Driving);

        foreach (var contact in contacts.Split(' '))
        {
            var parts = contact.Split(':');
            street.Run(float.Parse(parts[0], CultureInfo.InvariantCulture));
            PhysicsFixture.Hit(car.Owner, street.Player.Owner, float.Parse(parts[1], CultureInfo.InvariantCulture));
        }

        Assert.Equal(damages, string.Join(' ', street.Hits.Select(h => MathF.Round(h.Damage, 3).ToString(CultureInfo.InvariantCulture))));
    }

    [Fact]
    public void Cars_pull_out_round_a_wreck_standing_in_their_lane_and_back_in_after_it()
    {
        var street = new Street(cars: 2, interval: 3f);
        var wreck = PhysicsFixture.Box(street.Rt, "Wreck", new Vector3(0f, 0.8f, 50f), BodyKind.Static, new Vector3(1.8f, 1.4f, 4.2f));
        wreck.Add(new LaneObstacle());
        var closest = float.MaxValue;
        var passed = 0;
        for (var t = 0f; t < 16f; t += 0.1f)
        {
            street.Run(0.1f);
            foreach (var car in street.Spawner.Cars.Where(c => c.Driving))
            {
                var p = car.Owner.Position;
                if (MathF.Abs(p.Z - 50f) < 3f) closest = MathF.Min(closest, MathF.Abs(p.X));
                if (p.Z > 65f && MathF.Abs(p.X) < 0.3f) passed++;
            }
        }
        // Side by side with it, a car is a car's width clear of it; after it, back on the lane's line.
        Assert.InRange(closest, 2f, 3.2f);
        Assert.True(passed > 0);
        Assert.Empty(street.Hits);
    }

    [Fact]
    public void Cars_far_from_everything_leave_the_collision_world_and_drive_exactly_as_cars_that_stay_in_it()
    {
        // Both streets alike but for the setting; the player's car across the lane far down it.
        var streets = new[] { new Street(cars: 3, interval: 3f, length: 180f), new Street(cars: 3, interval: 3f, length: 180f, setsAside: false) };
        foreach (var street in streets) street.Player.PlaceAt(new Vector3(0f, 0f, 150f), Quaternion.CreateFromYawPitchRoll(MathF.PI / 2f, 0f, 0f));
        var mostAside = 0;
        for (var t = 0f; t < 40f; t += 0.1f)
        {
            // Half way, the player's car drives off: the queue goes on to the lane's end, is held and sent again.
            if (MathF.Abs(t - 20f) < 0.05f)
                foreach (var street in streets) street.Player.PlaceAt(new Vector3(120f, 0f, 150f), Quaternion.Identity);
            foreach (var street in streets) street.Run(0.1f);
            mostAside = Math.Max(mostAside, streets[0].Spawner.CarsAside);
            Assert.Equal(0, streets[1].Spawner.CarsAside);
            for (var i = 0; i < 3; i++)
            {
                Assert.Equal(streets[1].Spawner.Cars[i].Owner.Position, streets[0].Spawner.Cars[i].Owner.Position);
                Assert.Equal(streets[1].Spawner.Cars[i].Owner.Rotation, streets[0].Spawner.Cars[i].Owner.Rotation);
            }
            if (MathF.Abs(t - 19.5f) < 0.05f)
            {
                // Queued for the player: the first stopped short of it, back in the world to see it.
                var first = streets[0].Spawner.Cars.Where(c => c.Driving).MaxBy(c => c.Distance)!;
                Assert.True(first.WaitingForPlayer);
                Assert.False(PhysicsWorld.IsAside(first.Body));
            }
        }
        Assert.True(mostAside >= 2);
        Assert.True(streets[0].Spawner.Launches > 3);
        Assert.Equal(streets[1].Spawner.Launches, streets[0].Spawner.Launches);
    }

    /// <summary>What stands by the lane between z = 60 and 80, where no car passes near the player: whether a car there may leave the collision world.</summary>
    [Theory]
    [InlineData("nothing", true)]
    [InlineData("wall beside", false)]
    [InlineData("kerb below the cars", true)]
    [InlineData("lane crossing", false)]
    [InlineData("lane alongside", true)]
    [InlineData("wreck in the lane", false)]
    [InlineData("wreck in the lane alongside", false)]
    public void A_car_stays_in_the_collision_world_where_it_could_meet_something(string beside, bool aside)
    {
        var street = new Street(cars: 1, length: 180f, build: rt =>
        {
            switch (beside)
            {
                case "wall beside": PhysicsFixture.Box(rt, "Wall", new Vector3(1.9f, 1f, 70f), BodyKind.Static, new Vector3(0.4f, 2f, 20f)); break;
                case "kerb below the cars": PhysicsFixture.Box(rt, "Kerb", new Vector3(1.4f, 0.06f, 70f), BodyKind.Static, new Vector3(0.4f, 0.12f, 20f)); break;
                case "lane crossing": rt.Create("LaneAcross").Add(new Lane { Points = [new Vector3(-40f, 0f, 70f), new Vector3(40f, 0f, 70f)], Interval = 1000f }); break;
                case "lane alongside": rt.Create("LaneBack").Add(new Lane { Points = [new Vector3(4f, 0f, 180f), new Vector3(4f, 0f, 0f)], Interval = 1000f }); break;
                case "wreck in the lane": Wreck(rt, 0f); break;
                case "wreck in the lane alongside":
                    // Cars of that lane pull out round it towards this one.
                    rt.Create("LaneBack").Add(new Lane { Points = [new Vector3(4f, 0f, 180f), new Vector3(4f, 0f, 0f)], Interval = 1000f });
                    Wreck(rt, 4f);
                    break;
            }
        });
        street.Player.PlaceAt(new Vector3(150f, 0f, -150f), Quaternion.Identity);
        var car = street.First;
        var seen = new List<bool>();
        for (var t = 0f; t < 20f && car.Owner.Position.Z < 85f; t += 0.02f)
        {
            street.Run(0.02f);
            if (car.Driving && car.Owner.Position.Z is > 66f and < 74f) seen.Add(PhysicsWorld.IsAside(car.Body));
        }
        Assert.NotEmpty(seen);
        Assert.All(seen, s => Assert.Equal(aside, s));

        static void Wreck(Runtime rt, float x)
            => PhysicsFixture.Box(rt, "Wreck", new Vector3(x, 0.8f, 70f), BodyKind.Static, new Vector3(1.8f, 1.4f, 4.2f)).Add(new LaneObstacle());
    }

    [Fact]
    public void A_car_set_aside_is_back_in_the_world_as_soon_as_the_player_s_car_is_put_beside_it()
    {
        var street = new Street(cars: 1, length: 180f);
        street.Player.PlaceAt(new Vector3(150f, 0f, -150f), Quaternion.Identity);
        street.Run(6f);
        var car = street.First;
        Assert.True(PhysicsWorld.IsAside(car.Body));

        // Put there by a script between two steps: a ray from beside it finds it at once.
        var at = car.Owner.Position;
        street.Player.PlaceAt(at + new Vector3(4f, 0f, 0f), Quaternion.Identity);
        Assert.True(street.Rt.Physics.RayCast(at + new Vector3(2.5f, 0.8f, 0f), -Vector3.UnitX, 3f, out var hit));
        Assert.Same(car.Body, hit.Volume.Body);
    }
}
