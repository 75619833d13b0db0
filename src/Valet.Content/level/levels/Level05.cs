using System.Numerics;
using Valet.Engine.Scenes;
using Valet.Game.State;
using static Valet.Content.Kit.LevelPieces;

namespace Valet.Content.Level;

/// <summary>
/// Level 5, the crossing: up the side street, over the busy avenue when there is a gap in both
/// directions, and into the car park on the far side.
/// </summary>
public static class Level05
{
    private const int Number = 5;

    private const float AvenueZ = 50f;

    public static readonly LevelInfo Info = new()
    {
        Number = Number, Place = Place.Downtown, Park = ParkKind.Barrier, Task = "Cross traffic to park",
        Title = "The crossing", TimeLimit = 95, Kind = LevelKind.Traffic, Build = Build,
    };

    private static SceneObject Build(LevelContext ctx)
    {
        var rt = ctx.Rt;
        var root = ctx.Root(Number);
        ctx.Start(root, new Vector2(0f, 0f), 0f);

        // The side street up to the avenue, and on from it to the car park.
        ctx.KerbedRoad(root, new Vector2(0f, -10f), new Vector2(0f, AvenueZ - 7.2f), 10f);
        ctx.KerbedRoad(root, new Vector2(0f, AvenueZ + 7.2f), new Vector2(0f, 95f), 10f);
        Wall(rt, root, new Vector2(-5f, -11f), new Vector2(5f, -11f), 1.2f);
        // Stop lines at both ends of the crossing.
        Paint(rt, root, new Vector2(-4.8f, AvenueZ - 7.8f), new Vector2(0f, AvenueZ - 7.8f), 0.4f);
        Paint(rt, root, new Vector2(0f, AvenueZ + 7.8f), new Vector2(4.8f, AvenueZ + 7.8f), 0.4f);

        // The avenue, a lane each way.
        Road(rt, root, new Vector2(-115f, AvenueZ), new Vector2(115f, AvenueZ), 14f);
        Paint(rt, root, new Vector2(-115f, AvenueZ - 7.1f), new Vector2(-5f, AvenueZ - 7.1f));
        Paint(rt, root, new Vector2(5f, AvenueZ - 7.1f), new Vector2(115f, AvenueZ - 7.1f));
        Paint(rt, root, new Vector2(-115f, AvenueZ + 7.1f), new Vector2(-5f, AvenueZ + 7.1f));
        Paint(rt, root, new Vector2(5f, AvenueZ + 7.1f), new Vector2(115f, AvenueZ + 7.1f));
        var east = TrafficStreets.Lane(ctx, root, "LaneEast", 8f, 5f, new Vector2(-112f, AvenueZ + 3.5f), new Vector2(112f, AvenueZ + 3.5f));
        var west = TrafficStreets.Lane(ctx, root, "LaneWest", 8f, 5.5f, new Vector2(112f, AvenueZ - 3.5f), new Vector2(-112f, AvenueZ - 3.5f));
        TrafficStreets.Traffic(ctx, root, new Vector2(0f, -250f), 14, east, west);

        // The car park beyond.
        Apron(rt, root, new Vector2(0f, 105f), new Vector2(26f, 20f));
        Wall(rt, root, new Vector2(-13f, 95f), new Vector2(-5.4f, 95f), 1.2f);
        Wall(rt, root, new Vector2(5.4f, 95f), new Vector2(13f, 95f), 1.2f);
        Wall(rt, root, new Vector2(-13f, 95f), new Vector2(-13f, 115f), 1.2f);
        Wall(rt, root, new Vector2(13f, 95f), new Vector2(13f, 115f), 1.2f);
        Wall(rt, root, new Vector2(-13f, 115f), new Vector2(13f, 115f), 1.2f);
        for (var i = -3; i <= 3; i++)
        {
            var x = i * ParkingBay.Width;
            Paint(rt, root, new Vector2(x - ParkingBay.Width * 0.5f, 114.5f), new Vector2(x - ParkingBay.Width * 0.5f, 107f));
            if (i != 0) ParkedCar(rt, root, new Vector2(x, 110.8f), 0f, i + 3);
        }
        ctx.Lot(root, new Vector2(0f, 110.8f), 0f);

        // Blocks along both sides of the avenue, open where the side street crosses.
        for (var side = -1; side <= 1; side += 2)
        {
            Building(rt, root, new Vector2(side * 30f, 25f), new Vector2(48f, 22f), 9f + side * 2f, side < 0 ? Building1 : Building3);
            Building(rt, root, new Vector2(side * 80f, 25f), new Vector2(44f, 22f), 12f, Building2);
            Building(rt, root, new Vector2(side * 34f, 78f), new Vector2(56f, 24f), 10f, side < 0 ? Building2 : Building1);
            Building(rt, root, new Vector2(side * 86f, 78f), new Vector2(40f, 24f), 14f, Building3);
        }
        Tree(rt, root, new Vector2(-7f, 20f));
        Tree(rt, root, new Vector2(7f, 70f));

        ctx.Route(root, 9f,
            new Vector2(0f, 4f), new Vector2(-1.8f, 30f), new Vector2(-1.8f, 70f), new Vector2(0f, 95f), new Vector2(0f, 110.8f));
        ctx.Help(Number, "Wait for a gap in the traffic both ways, then cross the avenue.\nPark in the yellow bay in the car park beyond.");
        return root;
    }
}
