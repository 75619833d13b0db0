using System.Numerics;
using Valet.Content.Kit;
using Valet.Engine.Scenes;
using Valet.Game.State;
using static Valet.Content.Kit.LevelPieces;

namespace Valet.Content.Level;

/// <summary>Level 12, the old town: narrow walled lanes with two S-bends, then the old garage under a building, its lock-up at the back.</summary>
public static class Level12
{
    private const int Number = 12;

    public static readonly LevelInfo Info = new()
    {
        Number = Number, Place = Place.OldTown, Park = ParkKind.Garage, Task = "Into the old garage",
        Title = "Old town", TimeLimit = 70, Kind = LevelKind.Parking, Build = Build,
    };

    private const float Lane = 7f;

    private static SceneObject Build(LevelContext ctx)
    {
        var rt = ctx.Rt;
        var root = ctx.Root(Number);
        ctx.Start(root, new Vector2(0f, 0f), 0f);

        // The lane: straight, bend left, straight, bend right, then the yard gate.
        Vector2[] line = [new(0f, -8f), new(0f, 28f), new(15f, 46f), new(15f, 72f), new(0f, 90f), new(0f, 96f)];
        for (var i = 0; i + 1 < line.Length; i++)
        {
            var a = line[i];
            var b = line[i + 1];
            // The asphalt runs on under the walls, so no strip of grass shows at their feet.
            Road(rt, root, a, b, Lane + 0.4f, centreLine: false);
            var dir = Vector2.Normalize(b - a);
            var side = new Vector2(dir.Y, -dir.X) * (Lane * 0.5f + 0.3f);
            // Walls stop short of the joints on the inside of each bend so their corners do not overlap the lane.
            Wall(rt, root, a + side + dir * 1.5f, b + side - dir * 1.5f, 2.4f, 0.5f, Building1);
            Wall(rt, root, a - side + dir * 1.5f, b - side - dir * 1.5f, 2.4f, 0.5f, Building3);
        }
        Wall(rt, root, new Vector2(-3.8f, -8f), new Vector2(3.8f, -8f), 2.4f);

        // The old garage: a car park under a building at the end of the lane, lit by its own lamps,
        // with the lock-up at the back. Its walls go up to the slab; the gate is the lane's width.
        UndergroundGarage.Build(ctx, root, new Vector2(-10f, 96f), new Vector2(10f, 116f), 7f, Building2);
        const float Up = UndergroundGarage.Headroom;
        var wall = UndergroundGarage.WallPaint;
        Wall(rt, root, new Vector2(-10f, 96f), new Vector2(-3.8f, 96f), Up, 0.5f, wall);
        Wall(rt, root, new Vector2(3.8f, 96f), new Vector2(10f, 96f), Up, 0.5f, wall);
        Wall(rt, root, new Vector2(-10f, 96f), new Vector2(-10f, 116f), Up, 0.5f, wall);
        Wall(rt, root, new Vector2(10f, 96f), new Vector2(10f, 116f), Up, 0.5f, wall);
        Wall(rt, root, new Vector2(-10f, 116f), new Vector2(10f, 116f), Up, 0.5f, wall);
        // The headroom mark over the gate.
        for (var k = -3; k <= 3; k++)
            Shapes.Box(rt, root, "HeadroomMark", new Vector3(k * 1.05f, Up + 0.2f, 95.73f), new Vector3(1.05f, 0.3f, 0.02f), k % 2 == 0 ? UndergroundGarage.Band : UndergroundGarage.BandDark);
        foreach (var x in new[] { -5f, 5f })
            foreach (var z in new[] { 100.2f, 105.8f, 112.5f })
                UndergroundGarage.PillarAt(rt, root, new Vector2(x, z));
        // Numbered bays along both side walls in front, nose to the wall; the lock-up's neighbours at the back.
        for (var i = 0; i < 2; i++)
        {
            var z = 97.6f + i * 2.8f + 1.4f;
            Paint(rt, root, new Vector2(-9.7f, z + 1.4f), new Vector2(-5.4f, z + 1.4f));
            Paint(rt, root, new Vector2(5.4f, z + 1.4f), new Vector2(9.7f, z + 1.4f));
            BayNumber(rt, root, new Vector2(-5.9f, z), -90f, 1 + i);
            BayNumber(rt, root, new Vector2(5.9f, z), 90f, 4 - i);
        }
        ParkedCar(rt, root, new Vector2(-7.6f, 98.8f), -90f, 4);
        ParkedCar(rt, root, new Vector2(7.6f, 101.6f), 90f, 1);
        ParkedCar(rt, root, new Vector2(-7.3f, 110f), 0f, 2);
        foreach (var x in new[] { -7.5f, 0f, 7.5f })
            for (var z = 98f; z < 115f; z += 4.2f)
                if (x != 0f || z < 106f) UndergroundGarage.Strip(rt, root, new Vector2(x, z), new Vector2(x, z + 2.4f));
        // The lock-up at the back of the garage: a narrow door under a roof.
        var site = ParkSite.Build(ctx, root, ParkKind.Garage, new Vector2(0f, 107f), 0f, 0.5f);

        Building(rt, root, new Vector2(-14f, 20f), new Vector2(14f, 30f), 11f, Building2);
        Building(rt, root, new Vector2(30f, 60f), new Vector2(16f, 30f), 9f, Building1);
        Building(rt, root, new Vector2(-6f, 60f), new Vector2(12f, 26f), 10f, Building3);

        ctx.Route(root, 7f,
        [
            new Vector2(0f, 4f), new Vector2(0f, 25f), new Vector2(7.5f, 37f), new Vector2(15f, 49f),
            new Vector2(15f, 69f), new Vector2(7.5f, 81f), new Vector2(0f, 92f),
        ], site);
        ctx.Help(Number, "Mind the walls in the old town lanes.\nThe lock-up is at the back of the garage, under the building.");
        return root;
    }
}
