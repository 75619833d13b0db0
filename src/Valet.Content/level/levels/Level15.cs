/*
 * Builds a service course as a three-sided loop of streets with stations along it, ending in a lot
 * yard south of the last street. One ServiceStations object places the stations in driving order
 * and is closed with Finish before the yard is made. The yard's site is then handed to the route,
 * so it has to be built first.
 */
using System.Numerics;
using Valet.Content.Level.Stations;
using Valet.Engine.Scenes;
using Valet.Game.State;
using static Valet.Content.Kit.LevelPieces;

namespace Valet.Content.Level;

/// <summary>
/// Level 15, the loop: north through the wash, east to the fuel stop, then back south through the
/// tire shop to the lot near where the car started.
/// </summary>
public static class Level15
{
    private const int Number = 15;

    /// <summary>
    /// The Stations flags name the same three services that Build places through WashBay, FuelStop
    /// and TireShop; keep the two in step when adding or dropping one.
    /// </summary>
    public static readonly LevelInfo Info = new()
    {
        Number = Number, Place = Place.Forecourt, Park = ParkKind.Parallel, Task = "Parallel park, tight",
        Title = "Round the block", TimeLimit = 285, Kind = LevelKind.Service,
        Stations = LevelStations.Wash | LevelStations.Fuel | LevelStations.Tires, Build = Build,
    };

    private static SceneObject Build(LevelContext ctx)
    {
        var rt = ctx.Rt;
        var root = ctx.Root(Number);
        ctx.Start(root, new Vector2(0f, 0f), 0f);

        ServiceStations.Streets(ctx, root, 8f, new Vector2(0f, -10f), new Vector2(0f, 84f), new Vector2(72f, 84f), new Vector2(72f, 6f));
        Wall(rt, root, new Vector2(-4f, -11f), new Vector2(4f, -11f), 1.2f);
        var s = new ServiceStations(ctx, root);
        // Each station's heading is the driving direction on its street: 0 going north, 90 going
        // east and 180 coming back south. The positions are repeated as plain numbers in the route
        // below, so a moved station needs its waypoint moved too.
        s.Mud(new Vector2(0f, 14f), 0f);
        s.WashBay(new Vector2(0f, 44f), 0f);
        s.FuelStop(new Vector2(36f, 84f), 90f);
        s.TireShop(new Vector2(72f, 58f), 180f);
        s.NextArrow(new Vector2(72f, 64f));
        s.Finish();
        var site = ServiceStations.LotYard(ctx, root, new Vector2(72f, -2f), 180f, 4, ParkKind.Parallel, 0.5f);

        // The block in the middle of the loop, and the streets round it.
        Building(rt, root, new Vector2(36f, 40f), new Vector2(50f, 56f), 12f, Building2);
        Building(rt, root, new Vector2(-14f, 40f), new Vector2(12f, 40f), 7f, Building1);
        Building(rt, root, new Vector2(36f, 104f), new Vector2(50f, 14f), 8f, Building3);
        Building(rt, root, new Vector2(88f, 40f), new Vector2(12f, 44f), 9f, Building1);
        Tree(rt, root, new Vector2(6.5f, 8f));
        Tree(rt, root, new Vector2(-6.5f, 70f));
        Tree(rt, root, new Vector2(79f, 80f));

        // The points pass through the mud at z = 14, the fuel stop at x = 36 and the tire shop at
        // z = 58, and end on the yard's own position, (72, -2).
        ctx.Route(root, 9f,
        [
            new Vector2(0f, 4f), new Vector2(0f, 14f), new Vector2(0f, 43f), new Vector2(0f, 50f),
            new Vector2(0f, 63.5f), new Vector2(0f, 76f), new Vector2(3f, 82f), new Vector2(10f, 84f),
            new Vector2(36f, 84f), new Vector2(62f, 84f), new Vector2(69f, 82f), new Vector2(72f, 76f),
            new Vector2(72f, 58f), new Vector2(72f, 51.5f), new Vector2(72f, -2f)
        ], site);
        ctx.Help(Number, "Round the block: the car wash, the fuel stop, the tire shop,\nthen park in the yellow bay at the end.");
        return root;
    }
}
