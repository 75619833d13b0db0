using System.Numerics;
using Valet.Engine.Scenes;
using Valet.Game.State;
using static Valet.Content.Kit.LevelPieces;

namespace Valet.Content.Level;

/// <summary>Level 12, the old town: narrow walled lanes with two S-bends, then the garage in a walled yard.</summary>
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

        // The yard: walls round it, the garage bay at the back with a wall either side.
        Apron(rt, root, new Vector2(0f, 106f), new Vector2(20f, 20f));
        Wall(rt, root, new Vector2(-10f, 96f), new Vector2(-3.8f, 96f));
        Wall(rt, root, new Vector2(3.8f, 96f), new Vector2(10f, 96f));
        Wall(rt, root, new Vector2(-10f, 96f), new Vector2(-10f, 116f));
        Wall(rt, root, new Vector2(10f, 96f), new Vector2(10f, 116f));
        Wall(rt, root, new Vector2(-10f, 116f), new Vector2(10f, 116f), 3f);
        ParkedCar(rt, root, new Vector2(-6.5f, 110f), 0f, 2);
        Tree(rt, root, new Vector2(7f, 100f), 4f);
        // The garage at the back of the yard: a narrow door under a roof.
        var site = ParkSite.Build(ctx, root, ParkKind.Garage, new Vector2(0f, 107f), 0f, 0.5f);

        Building(rt, root, new Vector2(-14f, 20f), new Vector2(14f, 30f), 11f, Building2);
        Building(rt, root, new Vector2(30f, 60f), new Vector2(16f, 30f), 9f, Building1);
        Building(rt, root, new Vector2(-6f, 60f), new Vector2(12f, 26f), 10f, Building3);

        ctx.Route(root, 7f,
        [
            new Vector2(0f, 4f), new Vector2(0f, 25f), new Vector2(7.5f, 37f), new Vector2(15f, 49f),
            new Vector2(15f, 69f), new Vector2(7.5f, 81f), new Vector2(0f, 92f),
        ], site);
        ctx.Help(Number, "Mind the walls in the old town lanes.\nThe garage is at the back of the yard, between the two walls.");
        return root;
    }
}
