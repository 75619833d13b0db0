using System.Numerics;
using Valet.Engine.Physics;
using Valet.Packages.Vehicle;

namespace Valet.Packages.Tests.Vehicle;

public class OrbitCameraTests
{
    /// <summary>
    /// A car parked between two cars a hand's width off each side (tall vans, in the second case
    /// with a wall close behind too): all the way round its circle the orbit keeps its distance and
    /// sees the car's nose, middle and tail.
    /// </summary>
    [Theory]
    [InlineData(1.6f, false)]
    [InlineData(2.4f, true)]
    public void Round_its_circle_it_keeps_its_distance_and_the_whole_car_in_sight(float neighbourHeight, bool wallBehind)
    {
        var (rt, car) = CarFixture.FlatGround();
        foreach (var side in new[] { -1f, 1f })
        {
            var neighbour = rt.Create("ParkedCar");
            neighbour.Position = new Vector3(side * (car.HalfSize.X * 2f + 0.5f), neighbourHeight * 0.5f, 0f);
            neighbour.Add(new Volume { Size = new Vector3(car.HalfSize.X * 2f, neighbourHeight, car.HalfSize.Y * 2f) });
        }
        if (wallBehind)
        {
            var wall = rt.Create("Wall");
            wall.Position = new Vector3(0f, 2.5f, -car.HalfSize.Y - 1f);
            wall.Add(new Volume { Size = new Vector3(20f, 5f, 0.4f) });
        }
        var won = rt.Create("LevelComplete");
        var orbit = OrbitCamera.Build(rt, "ParkedCamera", car.Owner, won);
        for (var i = 0; i < 60; i++) rt.Step(1f / 60f);

        var full = new Vector2(orbit.Distance, orbit.Height - 0.7f).Length();
        var centre = car.Owner.Position + Vector3.UnitY * 0.7f;
        var along = car.Owner.Forward * car.HalfSize.Y * 0.85f;
        // 40 s at 9° a second: the circle once round.
        for (var i = 0; i < 2400; i++)
        {
            rt.Step(1f / 60f);
            if (i % 30 != 0) continue;
            var camera = orbit.Owner.Position;
            Assert.True(Vector3.Distance(camera, centre) > full - 0.3f, $"at {i}: {Vector3.Distance(camera, centre)} m from the car");
            var low = car.Owner.Position + Vector3.UnitY * 0.3f;
            foreach (var point in new[] { centre, low, low + along, low - along })
            {
                var line = camera - point;
                var blocked = rt.Physics.RayCast(point, Vector3.Normalize(line), line.Length(), out var hit, car.Body);
                Assert.False(blocked, blocked ? $"at {i}: {hit.Object.Name} in the way" : "");
            }
        }
    }

    /// <summary>
    /// A car in a garage (a roof over it, walls on three sides, the door behind): the orbit stays out
    /// before the door, and keeps the car's middle and tail in sight through it.
    /// </summary>
    [Fact]
    public void Under_a_roof_it_sways_before_the_open_side_and_sees_the_car_through_it()
    {
        var (rt, car) = CarFixture.FlatGround();
        var length = car.HalfSize.Y * 2f;
        void Solid(string name, Vector3 at, Vector3 size)
        {
            var o = rt.Create(name);
            o.Position = at;
            o.Add(new Volume { Size = size });
        }
        Solid("Roof", new Vector3(0f, 3.1f, 0f), new Vector3(5f, 0.25f, length + 3f));
        Solid("Left", new Vector3(-2.5f, 1.5f, 0f), new Vector3(0.3f, 3f, length + 3f));
        Solid("Right", new Vector3(2.5f, 1.5f, 0f), new Vector3(0.3f, 3f, length + 3f));
        Solid("Back", new Vector3(0f, 1.5f, length * 0.5f + 1.5f), new Vector3(5f, 3f, 0.3f));
        var won = rt.Create("LevelComplete");
        var orbit = OrbitCamera.Build(rt, "ParkedCamera", car.Owner, won);

        var centre = car.Owner.Position + Vector3.UnitY * 0.7f;
        var tail = car.Owner.Position + Vector3.UnitY * 0.3f - car.Owner.Forward * car.HalfSize.Y * 0.85f;
        for (var i = 0; i < 1200; i++)
        {
            rt.Step(1f / 60f);
            if (i < 60 || i % 30 != 0) continue;
            var camera = orbit.Owner.Position;
            Assert.True(camera.Z < -length * 0.5f - 1f, $"at {i}: the camera is at {camera}, not out before the door");
            foreach (var point in new[] { centre, tail })
            {
                var line = camera - point;
                var blocked = rt.Physics.RayCast(point, Vector3.Normalize(line), line.Length(), out var hit, car.Body);
                Assert.False(blocked, blocked ? $"at {i}: {hit.Object.Name} in the way" : "");
            }
        }
    }
}
