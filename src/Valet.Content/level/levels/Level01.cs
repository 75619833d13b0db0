/*
 * Describes the level as a static LevelInfo whose Build delegate lays the scene out under one root
 * object. Build places the start, streets, stations, lot, scenery and route by hand in shared
 * ground coordinates, so moving one piece means moving those that meet it. An angle of 0 goes with
 * travel along +Y, and 90 with travel along +X.
 */
using System.Numerics;
using Valet.Content.Level.Stations;
using Valet.Engine.Scenes;
using Valet.Game.State;
using static Valet.Content.Kit.LevelPieces;

namespace Valet.Content.Level;

/// <summary>
/// Level 1, the car wash: up the lane through the mud, into the wash bay (the wash takes over for
/// half a minute), then round the corner to park.
/// </summary>
public static class Level01
{
    private const int Number = 1;

    public static readonly LevelInfo Info = new()
    {
        Number = Number, Place = Place.Forecourt, Park = ParkKind.NoseIn, Task = "Nose into bay 3",
        Title = "Car wash", TimeLimit = 170, Kind = LevelKind.Service,
        Stations = LevelStations.Wash, Build = Build,
    };

    private static SceneObject Build(LevelContext ctx)
    {
        var rt = ctx.Rt;
        var root = ctx.Root(Number);
        ctx.Start(root, new Vector2(0f, 0f), 0f);

        // The street is 8 wide, so the wall one unit behind its start spans x -4 to 4. It ends at
        // x 26, 8 short of the lot's position.
        ServiceStations.Streets(ctx, root, 8f, new Vector2(0f, -10f), new Vector2(0f, 96f), new Vector2(26f, 96f));
        Wall(rt, root, new Vector2(-4f, -11f), new Vector2(4f, -11f), 1.2f);
        var s = new ServiceStations(ctx, root);
        s.Mud(new Vector2(0f, 16f), 0f);
        s.WashBay(new Vector2(0f, 48f), 0f);
        s.Finish();
        var site = ServiceStations.LotYard(ctx, root, new Vector2(34f, 96f), 90f, 1, ParkKind.NoseIn, 0f);

        Building(rt, root, new Vector2(-14f, 20f), new Vector2(12f, 26f), 7f, Building1);
        Building(rt, root, new Vector2(14f, 58f), new Vector2(12f, 24f), 9f, Building2);
        Building(rt, root, new Vector2(-14f, 76f), new Vector2(12f, 22f), 6f, Building3);
        Building(rt, root, new Vector2(16f, 116f), new Vector2(30f, 14f), 8f, Building1);
        Tree(rt, root, new Vector2(6.5f, 8f));
        Tree(rt, root, new Vector2(-6.5f, 40f));
        Tree(rt, root, new Vector2(6.5f, 84f));
        Tree(rt, root, new Vector2(14f, 88f));

        // The points repeat the mud's and the lot's positions and cut the corner through (3, 94)
        // and (10, 96). The lot is built earlier because the route takes its site.
        ctx.Route(root, 9f,
        [
            new Vector2(0f, 4f), new Vector2(0f, 16f), new Vector2(0f, 47f), new Vector2(0f, 54f),
            new Vector2(0f, 64.5f), new Vector2(0f, 88f), new Vector2(3f, 94f), new Vector2(10f, 96f), new Vector2(34f, 96f)
        ], site);
        ctx.Help(Number, "Drive through the mud, then into the car wash: it does the rest.\nThen park in the yellow bay round the corner.");
        return root;
    }
}
