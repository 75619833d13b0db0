/*
 * Describes a two-station level as a static LevelInfo whose Build delegate fills one root object
 * and returns it. The layout is a lane along +Y to y 84, then an avenue along +X to the lot.
 * Stations, lot and route points share these hand-written coordinates and have to be changed
 * together.
 */
using System.Numerics;
using Valet.Content.Level.Stations;
using Valet.Engine.Scenes;
using Valet.Game.State;
using static Valet.Content.Kit.LevelPieces;

namespace Valet.Content.Level;

/// <summary>
/// Level 2, wash and fill up: through the mud and the wash bay, right at the end of the lane to the
/// fuel stop, then on along the avenue to park.
/// </summary>
public static class Level02
{
    private const int Number = 2;

    /// <summary>
    /// Stations names the wash and the fuel stop that Build places; the mud has no flag here. Park
    /// is repeated in the LotYard call, so change both.
    /// </summary>
    public static readonly LevelInfo Info = new()
    {
        Number = Number, Place = Place.Forecourt, Park = ParkKind.Angled, Task = "Angle into bay 3",
        Title = "Wash and fill up", TimeLimit = 230, Kind = LevelKind.Service,
        Stations = LevelStations.Wash | LevelStations.Fuel, Build = Build,
    };

    private static SceneObject Build(LevelContext ctx)
    {
        var rt = ctx.Rt;
        var root = ctx.Root(Number);
        ctx.Start(root, new Vector2(0f, 0f), 0f);

        ServiceStations.Streets(ctx, root, 8f, new Vector2(0f, -10f), new Vector2(0f, 84f), new Vector2(82f, 84f));
        Wall(rt, root, new Vector2(-4f, -11f), new Vector2(4f, -11f), 1.2f);
        var s = new ServiceStations(ctx, root);
        s.Mud(new Vector2(0f, 14f), 0f);
        s.WashBay(new Vector2(0f, 44f), 0f);
        // On the avenue, hence the angle of 90 where the lane's stations have 0.
        s.FuelStop(new Vector2(36f, 84f), 90f);
        // Level 2 has no tire shop: the arrow the fuel stop shows points at the lot.
        s.NextArrow(new Vector2(90f, 84f));
        // Called once the last station and the arrow are in place; keep additions above it.
        s.Finish();
        // The position is also the arrow's target and the route's last point, 8 beyond the
        // street's end at x 82.
        var site = ServiceStations.LotYard(ctx, root, new Vector2(90f, 84f), 90f, 2, ParkKind.Angled, 0.2f);

        Building(rt, root, new Vector2(-14f, 30f), new Vector2(12f, 30f), 8f, Building2);
        Building(rt, root, new Vector2(14f, 20f), new Vector2(12f, 26f), 6f, Building3);
        Building(rt, root, new Vector2(-14f, 70f), new Vector2(12f, 30f), 10f, Building1);
        Building(rt, root, new Vector2(20f, 104f), new Vector2(30f, 14f), 7f, Building3);
        Building(rt, root, new Vector2(60f, 66f), new Vector2(30f, 14f), 9f, Building2);
        Tree(rt, root, new Vector2(6.5f, 66f));
        Tree(rt, root, new Vector2(58f, 91f));
        Tree(rt, root, new Vector2(70f, 91f));

        // Passes through the mud at y 14 and the fuel stop at x 36, rounding the corner by (3, 82)
        // and (10, 84).
        ctx.Route(root, 9f,
        [
            new Vector2(0f, 4f), new Vector2(0f, 14f), new Vector2(0f, 43f), new Vector2(0f, 50f),
            new Vector2(0f, 63.5f), new Vector2(0f, 76f), new Vector2(3f, 82f), new Vector2(10f, 84f),
            new Vector2(36f, 84f), new Vector2(60f, 84f), new Vector2(90f, 84f)
        ], site);
        ctx.Help(Number, "Get muddy, then drive into the car wash.\nFill up at the fuel stop, then park in the yellow bay.");
        return root;
    }
}
