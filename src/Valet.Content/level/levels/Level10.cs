using System.Numerics;
using Valet.Engine.Scenes;
using Valet.Game.State;
using static Valet.Content.Kit.LevelPieces;

namespace Valet.Content.Level;

/// <summary>Level 10, the supermarket: in through the gate, down one aisle, back up the next, into the end bay.</summary>
public static class Level10
{
    private const int Number = 10;

    public static readonly LevelInfo Info = new()
    {
        Number = Number, Place = Place.Mall, Park = ParkKind.Angled, Task = "Angled bay 6, tight",
        Title = "Supermarket", TimeLimit = 80, Kind = LevelKind.Parking, Build = Build,
    };

    private static SceneObject Build(LevelContext ctx)
    {
        var rt = ctx.Rt;
        var root = ctx.Root(Number);
        ctx.Start(root, new Vector2(0f, 0f), 0f);

        ctx.KerbedRoad(root, new Vector2(0f, -10f), new Vector2(0f, 30f), 9f);
        Apron(rt, root, new Vector2(-8f, 60f), new Vector2(52f, 62f));
        // Fence round the car park, with the gate where the road comes in.
        Wall(rt, root, new Vector2(-34f, 29f), new Vector2(-4.8f, 29f), 1.1f, 0.3f, BarrierPaint);
        Wall(rt, root, new Vector2(4.8f, 29f), new Vector2(18f, 29f), 1.1f, 0.3f, BarrierPaint);
        Wall(rt, root, new Vector2(-34f, 29f), new Vector2(-34f, 91f), 1.1f, 0.3f, BarrierPaint);
        Wall(rt, root, new Vector2(18f, 29f), new Vector2(18f, 91f), 1.1f, 0.3f, BarrierPaint);
        Building(rt, root, new Vector2(-8f, 100f), new Vector2(56f, 16f), 8f, Building2);

        // Two rows of parked cars either side of the first aisle (x = 0) and the second (x = -18).
        var paint = 0;
        for (var z = 40f; z <= 78f; z += ParkingBay.Width)
        {
            if (((int)z & 3) != 1) ParkedCar(rt, root, new Vector2(7f, z), 90f, paint++);
            if (((int)z & 3) != 2) ParkedCar(rt, root, new Vector2(-7f, z), -90f, paint++);
            if (z > 44f && ((int)z & 3) != 3) ParkedCar(rt, root, new Vector2(-11.5f, z), 90f, paint++);
            if (z > 56f) ParkedCar(rt, root, new Vector2(-25f, z), -90f, paint++);
            Paint(rt, root, new Vector2(4f, z + 1.7f), new Vector2(10f, z + 1.7f));
            Paint(rt, root, new Vector2(-4f, z + 1.7f), new Vector2(-10f, z + 1.7f));
        }

        // The angled bays at the end of the second aisle, by the fence.
        var site = ParkSite.Build(ctx, root, ParkKind.Angled, new Vector2(-18f, 48f), 180f, 0.5f, paint: 1, mirror: true, firstBay: 4);
        Tree(rt, root, new Vector2(12f, 86f));
        Tree(rt, root, new Vector2(-30f, 86f));
        Tree(rt, root, new Vector2(8f, 24f));

        ctx.Route(root, 8f,
        [
            new Vector2(0f, 4f), new Vector2(0f, 30f), new Vector2(0f, 76f), new Vector2(-3f, 84f),
            new Vector2(-9f, 87f), new Vector2(-15f, 84f), new Vector2(-18f, 76f),
        ], site);
        ctx.Help(Number, "Through the gate and down the first aisle,\nthen back up the next one: the end bay by the fence is yours.");
        return root;
    }
}
