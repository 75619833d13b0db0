/*
 * Builds a service level along one straight street that turns left at its far end. Info declares
 * the stations and holds a reference to Build, which lays the street, places the stations through
 * one ServiceStations object, adds the parking yard, and draws a route through them all. The
 * stations and the route share no positions in code, only matching literals, so moving a station
 * means editing both.
 */
using System.Numerics;
using Valet.Content.Level.Stations;
using Valet.Engine.Scenes;
using Valet.Game.State;
using static Valet.Content.Kit.LevelPieces;

namespace Valet.Content.Level;

/// <summary>
/// Level 7, the tire shop: the wash, the fuel stop and the tire shop all up one long road, then left
/// into the yard to park.
/// </summary>
public static class Level07
{
    private const int Number = 7;

    /// <summary>
    /// Stations names the three services that Build places, and Park is the same kind that is
    /// passed to LotYard; change each pair together.
    /// </summary>
    public static readonly LevelInfo Info = new()
    {
        Number = Number, Place = Place.Forecourt, Park = ParkKind.TruckAndPillar, Task = "Park by the lorry",
        Title = "Tire shop", TimeLimit = 290, Kind = LevelKind.Service,
        Stations = LevelStations.Wash | LevelStations.Fuel | LevelStations.Tires, Build = Build,
    };

    private static SceneObject Build(LevelContext ctx)
    {
        var rt = ctx.Rt;
        var root = ctx.Root(Number);
        ctx.Start(root, new Vector2(0f, 0f), 0f);

        ServiceStations.Streets(ctx, root, 8f, new Vector2(0f, -10f), new Vector2(0f, 170f), new Vector2(-30f, 170f));
        Wall(rt, root, new Vector2(-4f, -11f), new Vector2(4f, -11f), 1.2f);
        var s = new ServiceStations(ctx, root);
        // Placed in the order the car meets them, at Z 14, 44, 90 and 136, all with heading 0
        // because the street runs north here.
        s.Mud(new Vector2(0f, 14f), 0f);
        s.WashBay(new Vector2(0f, 44f), 0f);
        s.FuelStop(new Vector2(0f, 90f), 0f);
        s.TireShop(new Vector2(0f, 136f), 0f);
        s.NextArrow(new Vector2(0f, 130f));
        s.Finish();
        // The yard sits 8 units past the street's end at X -30, with heading -90 for a car
        // arriving westward. The returned site is handed to Route below.
        var site = ServiceStations.LotYard(ctx, root, new Vector2(-38f, 170f), -90f, 3, ParkKind.TruckAndPillar, 0.3f);

        Building(rt, root, new Vector2(-14f, 30f), new Vector2(12f, 30f), 8f, Building1);
        Building(rt, root, new Vector2(14f, 60f), new Vector2(12f, 30f), 6f, Building2);
        Building(rt, root, new Vector2(-14f, 110f), new Vector2(12f, 30f), 9f, Building3);
        Building(rt, root, new Vector2(15f, 150f), new Vector2(14f, 30f), 7f, Building1);
        Building(rt, root, new Vector2(-20f, 190f), new Vector2(40f, 14f), 8f, Building2);
        Tree(rt, root, new Vector2(6.5f, 10f));
        Tree(rt, root, new Vector2(-6.5f, 72f));
        Tree(rt, root, new Vector2(7.5f, 112f));
        Tree(rt, root, new Vector2(-12f, 162f));

        // Three points round off the corner at (0, 170), and the last one is the yard's own
        // position.
        ctx.Route(root, 9f,
        [
            new Vector2(0f, 4f), new Vector2(0f, 14f), new Vector2(0f, 43f), new Vector2(0f, 50f),
            new Vector2(0f, 63.5f), new Vector2(0f, 90f), new Vector2(0f, 136f), new Vector2(0f, 142.5f),
            new Vector2(0f, 162f), new Vector2(-3f, 168f), new Vector2(-10f, 170f), new Vector2(-38f, 170f)
        ], site);
        ctx.Help(Number, "Wash the car, fill it up at the fuel stop,\nget new tires at the tire shop, then park in the yellow bay.");
        return root;
    }
}
