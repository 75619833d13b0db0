using System.Numerics;
using Valet.Content.Kit;
using Valet.Engine.Physics;
using Valet.Engine.Rendering;
using Valet.Engine.Scenes;
using Valet.Game.Objectives;
using Valet.Packages.Traffic;
using Valet.Packages.Vehicle;

namespace Valet.Content.Level;

/// <summary>
/// A level's traffic: its lanes, the spawner (holding its idle cars at a point out of sight) that the
/// vehicle generator switches on, and the cars themselves, in the player's car's look family and a
/// handful of paints. Each car carries its damage: a hit by the player's car takes health in proportion
/// to the impact, and a car whose health is used up leaves a charred, smoking wreck where it stood.
/// </summary>
public static class TrafficStreets
{
    private static readonly Colour[] Paints =
    [
        Colour.Hex(0xC0392B), Colour.Hex(0x2E6DB4), Colour.Hex(0xE8E8E8), Colour.Hex(0x3C8D5A),
        Colour.Hex(0x7F8C8D), Colour.Hex(0x2B2B2E), Colour.Hex(0xE67E22), Colour.Hex(0x8E44AD),
    ];

    private static readonly Material Charred = new("Charred", new Colour(38, 34, 32));
    private static readonly Material Embers = new("Embers", new Colour(255, 120, 40)) { Unlit = true };

    /// <summary>The wreck a traffic car leaves: a burnt-out shell that smokes and stays put.</summary>
    public static readonly ObjectTemplate Wreck = new("destroyedCar", BuildWreck);

    /// <summary>A lane through the level's points (ground x, z), driven in order.</summary>
    public static Lane Lane(LevelContext ctx, SceneObject root, string name, float speed, float interval, params Vector2[] points)
    {
        var o = ctx.Rt.Create(name, root);
        var pts = new Vector3[points.Length];
        for (var i = 0; i < points.Length; i++) pts[i] = new Vector3(points[i].X, 0f, points[i].Y);
        return o.Add(new Lane { Points = pts, Speed = speed, Interval = interval });
    }

    /// <summary>The spawner at <paramref name="holding"/> with <paramref name="cars"/> cars for <paramref name="lanes"/>.</summary>
    public static Spawner Traffic(LevelContext ctx, SceneObject root, Vector2 holding, int cars, params Lane[] lanes)
    {
        var rt = ctx.Rt;
        var spawnerObj = rt.Create("TrafficSpawner", root);
        spawnerObj.LocalPosition = new Vector3(holding.X, LaneCar.Hover, holding.Y);
        var list = new LaneCar[cars];
        for (var i = 0; i < cars; i++)
        {
            var look = CarLooks.All[i % CarLooks.All.Count];
            var car = TrafficCarBuilder.Build(rt, root, "TrafficCar" + (i + 1), look, Paints[(i * 3 + i / CarLooks.All.Count) % Paints.Length]);
            var damage = car.Owner.Add(new CarDamageNew { destroyedCar = Wreck, rgb = car.Body });
            car.Struck += damage.ReduceEnemyHealth;
            list[i] = car;
        }
        return spawnerObj.Add(new Spawner { Lanes = lanes, Cars = list, Gate = ctx.World.Generator });
    }

    private static SceneObject BuildWreck(Runtime rt)
    {
        var look = CarLooks.Sedan;
        var shape = look.Shape;
        var wreck = rt.Create("destroyedCar");
        var floor = shape.WheelRadius - 0.04f;
        Shapes.Box(rt, wreck, "WreckBody", new Vector3(0f, floor + shape.BodyHeight * 0.45f, 0f), shape.BodySize * new Vector3(1f, 0.9f, 1f), Charred);
        Shapes.Box(rt, wreck, "WreckCabin", new Vector3(0f, floor + shape.BodyHeight + 0.15f, -0.3f), new Vector3(shape.Width * 0.85f, 0.35f, shape.Length * 0.45f), Charred, 4f);
        Shapes.Box(rt, wreck, "WreckEmbers", new Vector3(0f, floor + shape.BodyHeight + 0.02f, 1.1f), new Vector3(shape.Width * 0.6f, 0.05f, 0.8f), Embers);
        foreach (var (x, z) in new[] { (0.78f, 1.28f), (-0.78f, 1.28f), (0.78f, -1.28f), (-0.78f, -1.28f) })
            Shapes.Shape(rt, wreck, "WreckTyre", MeshShape.Wheel, new Vector3(x, shape.WheelRadius * 0.8f, z), new Vector3(0.24f, shape.WheelRadius * 1.6f, shape.WheelRadius * 1.6f), Palette.Tyre);
        wreck.Add(new Volume { Shape = VolumeShape.Box, Size = new Vector3(shape.Width, shape.BodyHeight + 0.4f, shape.Length), Offset = new Vector3(0f, floor + (shape.BodyHeight + 0.4f) * 0.5f, 0f) });
        wreck.Add(new LaneObstacle());
        var smoke = rt.Create("WreckSmoke", wreck);
        smoke.LocalPosition = new Vector3(0f, floor + shape.BodyHeight + 0.3f, 0.6f);
        smoke.Add(new ParticleEffect { Kind = ParticleKind.Foam, Rate = 24f, Colour = new Colour(70, 70, 74, 170), Area = new Vector3(0.6f, 0.2f, 0.8f), Speed = 1.6f });
        return wreck;
    }
}
