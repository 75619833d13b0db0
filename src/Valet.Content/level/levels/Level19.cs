/*
 * Declares the level as data in Info, whose Build delegate lays out the world only when it is
 * called. Build hangs everything under one root: the streets, then the stations in driving order
 * closed by Finish, then the lot and the scenery. The route comes last because it needs the site
 * LotYard returns. Its points repeat the station positions by hand, so a station that moves needs
 * its route points moved too.
 */
using System.Numerics;
using Valet.Content.Level.Stations;
using Valet.Engine.Scenes;
using Valet.Game.State;
using static Valet.Content.Kit.LevelPieces;

namespace Valet.Content.Level;

/// <summary>
/// Level 19, the full service: the wash up the first street, the fuel stop on the west road, the tire
/// shop up the far street and the lot at the end of the top road, between two parked cars.
/// </summary>
public static class Level19
{
    private const int Number = 19;

    /// <summary>
    /// Park and Stations restate what Build does: the Alley kind is passed again to LotYard, and
    /// the flags match the WashBay, FuelStop and TireShop calls. Change both together.
    /// </summary>
    public static readonly LevelInfo Info = new()
    {
        Number = Number, Place = Place.Forecourt, Park = ParkKind.Alley, Task = "Tight coned alley",
        Title = "Full service", TimeLimit = 270, Kind = LevelKind.Service,
        Stations = LevelStations.Wash | LevelStations.Fuel | LevelStations.Tires, Build = Build,
    };

    private static SceneObject Build(LevelContext ctx)
    {
        var rt = ctx.Rt;
        var root = ctx.Root(Number);
        ctx.Start(root, new Vector2(0f, 0f), 0f);

        ServiceStations.Streets(ctx, root, 8f,
            new Vector2(0f, -10f), new Vector2(0f, 80f), new Vector2(-74f, 80f), new Vector2(-74f, 150f), new Vector2(-28f, 150f));
        Wall(rt, root, new Vector2(-4f, -11f), new Vector2(4f, -11f), 1.2f);
        var s = new ServiceStations(ctx, root);
        // The "mud on" volume is centred 14 before the pit and is 18 long, so here it spans z -9
        // to 9 and already covers the start.
        s.Mud(new Vector2(0f, 14f), 0f);
        s.WashBay(new Vector2(0f, 44f), 0f);
        s.FuelStop(new Vector2(-36f, 80f), -90f);
        s.TireShop(new Vector2(-74f, 108f), 0f);
        s.NextArrow(new Vector2(-74f, 102f));
        s.Finish();
        // Yaw 90 heads along +x, so LotYard steps back 6 from this centre and begins the site at x
        // -26, just past the street's end at -28.
        var site = ServiceStations.LotYard(ctx, root, new Vector2(-20f, 150f), 90f, 5, ParkKind.Alley, 0.6f);

        Building(rt, root, new Vector2(14f, 30f), new Vector2(12f, 36f), 8f, Building3);
        Building(rt, root, new Vector2(-14f, 40f), new Vector2(12f, 50f), 10f, Building1);
        Building(rt, root, new Vector2(-38f, 115f), new Vector2(56f, 50f), 13f, Building2);
        Building(rt, root, new Vector2(-40f, 62f), new Vector2(50f, 12f), 7f, Building3);
        Building(rt, root, new Vector2(-90f, 115f), new Vector2(14f, 40f), 8f, Building1);
        Tree(rt, root, new Vector2(6.5f, 64f));
        Tree(rt, root, new Vector2(-60f, 87f));
        Tree(rt, root, new Vector2(-81f, 140f));
        Tree(rt, root, new Vector2(-50f, 157f));

        // Short diagonals cut the corners, and z 114.5 is the tire shop's stand: its door at 108
        // plus 6.5.
        ctx.Route(root, 9f,
        [
            new Vector2(0f, 4f), new Vector2(0f, 14f), new Vector2(0f, 43f), new Vector2(0f, 50f),
            new Vector2(0f, 63.5f), new Vector2(0f, 72f), new Vector2(-3f, 78f), new Vector2(-10f, 80f),
            new Vector2(-36f, 80f), new Vector2(-64f, 80f), new Vector2(-71f, 82f), new Vector2(-74f, 88f),
            new Vector2(-74f, 108f), new Vector2(-74f, 114.5f),
            new Vector2(-74f, 142f), new Vector2(-71f, 148f), new Vector2(-64f, 150f), new Vector2(-20f, 150f)
        ], site);
        ctx.Help(Number, "The full service: wash, fuel and tires.\nThen park in the yellow bay between the two cars at the end.");
        return root;
    }
}
