/*
 * Builds a service level on a street with two left turns: east, north, then west to the yard.
 * Build places the stations through one ServiceStations object, adds the yard, and passes the
 * resulting site to the route. Headings follow the leg a thing stands on, 90 going east, 0 going
 * north and -90 going west, so anything moved to another leg needs a new heading as well as a new
 * position.
 */
using System.Numerics;
using Valet.Content.Level.Stations;
using Valet.Engine.Scenes;
using Valet.Game.State;
using static Valet.Content.Kit.LevelPieces;

namespace Valet.Content.Level;

/// <summary>
/// Level 11, the service road: east through the mud and the wash, north past the fuel stop and the
/// tire shop, then west along the back street to park.
/// </summary>
public static class Level11
{
    private const int Number = 11;

    public static readonly LevelInfo Info = new()
    {
        Number = Number, Place = Place.Forecourt, Park = ParkKind.ReverseIn, Task = "Reverse in, bay 12",
        Title = "Service road", TimeLimit = 285, Kind = LevelKind.Service,
        Stations = LevelStations.Wash | LevelStations.Fuel | LevelStations.Tires, Build = Build,
    };

    private static SceneObject Build(LevelContext ctx)
    {
        var rt = ctx.Rt;
        var root = ctx.Root(Number);
        ctx.Start(root, new Vector2(0f, 0f), 90f);

        // The corner points are (84, 0) and (84, 112); the stations' fixed coordinate, 0 or 84,
        // keeps them on the centre line of their leg.
        ServiceStations.Streets(ctx, root, 8f, new Vector2(-10f, 0f), new Vector2(84f, 0f), new Vector2(84f, 112f), new Vector2(50f, 112f));
        Wall(rt, root, new Vector2(-11f, -4f), new Vector2(-11f, 4f), 1.2f);
        var s = new ServiceStations(ctx, root);
        s.Mud(new Vector2(14f, 0f), 90f);
        s.WashBay(new Vector2(44f, 0f), 90f);
        s.FuelStop(new Vector2(84f, 36f), 0f);
        s.TireShop(new Vector2(84f, 82f), 0f);
        // The arrow stands 6 units before the tire shop on the same leg, so the two should move
        // together.
        s.NextArrow(new Vector2(84f, 76f));
        s.Finish();
        // Task in Info promises bay 12, which depends on the numbering given by firstBay; change
        // the two together.
        var site = ServiceStations.LotYard(ctx, root, new Vector2(42f, 112f), -90f, 0, ParkKind.ReverseIn, 0.5f, firstBay: 10);

        Building(rt, root, new Vector2(30f, 14f), new Vector2(30f, 12f), 7f, Building3);
        Building(rt, root, new Vector2(30f, -14f), new Vector2(30f, 12f), 9f, Building1);
        Building(rt, root, new Vector2(70f, 50f), new Vector2(12f, 40f), 8f, Building2);
        Building(rt, root, new Vector2(100f, 60f), new Vector2(14f, 50f), 11f, Building3);
        Building(rt, root, new Vector2(62f, 128f), new Vector2(36f, 14f), 6f, Building1);
        Tree(rt, root, new Vector2(66f, 6.5f));
        Tree(rt, root, new Vector2(91f, 18f));
        Tree(rt, root, new Vector2(76f, 96f));
        Tree(rt, root, new Vector2(64f, 104.5f));

        // Points near a station are offsets from it written out as literals: 43, 50 and 63.5
        // belong to the wash at X 44, and 88.5 to the tire shop at Z 82.
        ctx.Route(root, 9f,
        [
            new Vector2(4f, 0f), new Vector2(14f, 0f), new Vector2(43f, 0f), new Vector2(50f, 0f),
            new Vector2(63.5f, 0f), new Vector2(76f, 0f), new Vector2(82f, 3f), new Vector2(84f, 10f),
            new Vector2(84f, 36f), new Vector2(84f, 82f), new Vector2(84f, 88.5f),
            new Vector2(84f, 104f), new Vector2(81f, 110f), new Vector2(74f, 112f), new Vector2(42f, 112f)
        ], site);
        ctx.Help(Number, "Wash, fill up and change the tires on the way round.\nThen park in the yellow bay on the back street.");
        return root;
    }
}
