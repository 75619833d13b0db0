/*
 * Builds a long checkpoint course of connected streets, with gates in driving order, a gated car
 * park at the end and a market along one street. Build lays the streets first, then the gate
 * chain, then the car park that takes the chain, and last the route that takes the car park's
 * site. Stall is a helper that Build calls for both rows of the market.
 */
using System.Numerics;
using Valet.Engine.Rendering;
using Valet.Engine.Scenes;
using Valet.Game.State;
using static Valet.Content.Kit.LevelPieces;

namespace Valet.Content.Level;

/// <summary>
/// Level 18, the grand tour: eight gates on a long way round the district, up, across, down, across
/// and up the far side, then back along the top to the car park.
/// </summary>
public static class Level18
{
    private const int Number = 18;

    public static readonly LevelInfo Info = new()
    {
        Number = Number, Place = Place.Market, Park = ParkKind.Alley, Task = "Down the coned alley",
        Title = "Grand tour", TimeLimit = 160, Kind = LevelKind.Checkpoints, Build = Build,
    };

    private static readonly Material[] Awnings =
    [
        Kit.Palette.Paint("AwningRed", 0xC83A32), Kit.Palette.Paint("AwningGreen", 0x3C8D5A),
        Kit.Palette.Paint("AwningYellow", 0xE8C547), Kit.Palette.Paint("AwningBlue", 0x2E6DB4),
    ];

    /// <summary>A market stall facing <paramref name="yaw"/> (towards the street): a counter with its goods and an awning on two posts.</summary>
    private static void Stall(Runtime rt, SceneObject root, Vector2 at, float yaw, int paint)
    {
        // The parts below are placed in the group's own space, where +Z is the front, so turning
        // the group turns the whole stall. The awning reaches from -0.75 to 1.45 in Z, hanging out
        // over the front, while the posts stand at the back.
        var stall = Kit.Shapes.Group(rt, root, "Stall", new Vector3(at.X, 0f, at.Y));
        stall.SetLocalEuler(new Vector3(0f, yaw, 0f));
        Solid(rt, stall, "Counter", new Vector3(0f, 0.5f, 0f), new Vector3(3.2f, 1f, 1.4f), Kit.Palette.Wood);
        // A shift of two in a table of four makes the goods differ from the awning: paint 3 gives
        // awning 3 and goods 5 % 4 = 1. The paint number must not be negative, since % would then
        // give a negative index.
        Kit.Shapes.Box(rt, stall, "Goods", new Vector3(0f, 1.1f, 0.1f), new Vector3(2.8f, 0.2f, 0.9f), Awnings[(paint + 2) % Awnings.Length]);
        Kit.Shapes.Box(rt, stall, "Awning", new Vector3(0f, 2.4f, 0.35f), new Vector3(3.6f, 0.1f, 2.2f), Awnings[paint % Awnings.Length]);
        for (var side = -1; side <= 1; side += 2)
            Kit.Shapes.Box(rt, stall, "StallPost", new Vector3(side * 1.7f, 1.2f, -0.6f), new Vector3(0.1f, 2.4f, 0.1f), Kit.Palette.Wood);
    }

    private static SceneObject Build(LevelContext ctx)
    {
        var rt = ctx.Rt;
        var root = ctx.Root(Number);
        ctx.Start(root, new Vector2(0f, 0f), 0f);

        // Each street runs half a width, 5 m, past the centre line of the one it meets, so both
        // cover the whole corner square. This one ends at z = 85 because the next is centred on z
        // = 80.
        Road(rt, root, new Vector2(0f, -10f), new Vector2(0f, 85f), 10f);
        Road(rt, root, new Vector2(-5f, 80f), new Vector2(65f, 80f), 10f);
        Road(rt, root, new Vector2(60f, 85f), new Vector2(60f, -5f), 10f);
        Road(rt, root, new Vector2(55f, 0f), new Vector2(115f, 0f), 10f);
        Road(rt, root, new Vector2(110f, -5f), new Vector2(110f, 125f), 10f);
        Road(rt, root, new Vector2(115f, 120f), new Vector2(15f, 120f), 10f);
        Road(rt, root, new Vector2(20f, 115f), new Vector2(20f, 131f), 10f);
        Wall(rt, root, new Vector2(-5f, -11f), new Vector2(5f, -11f), 1.2f);
        Wall(rt, root, new Vector2(55f, -5.5f), new Vector2(115.5f, -5.5f), 1f);

        // The headings match the travel direction on each street, for instance 180 at (60, 42),
        // where the tour comes back down. The route further on must pass the gates in this same
        // order.
        var chain = CheckpointChain.Build(ctx, root,
            (new Vector2(0f, 40f), 0f),
            (new Vector2(30f, 80f), 90f),
            (new Vector2(60f, 42f), 180f),
            (new Vector2(85f, 0f), 90f),
            (new Vector2(110f, 40f), 0f),
            (new Vector2(110f, 88f), 0f),
            (new Vector2(75f, 120f), -90f),
            (new Vector2(42f, 120f), -90f));
        var site = CheckpointChain.GatedCarPark(ctx, root, new Vector2(20f, 131f), chain, ParkKind.Alley, 0.1f);

        // The district's blocks inside and around the tour.
        Building(rt, root, new Vector2(30f, 35f), new Vector2(40f, 50f), 12f, Building1);
        Building(rt, root, new Vector2(85f, 50f), new Vector2(30f, 80f), 15f, Building2);
        Building(rt, root, new Vector2(40f, 100f), new Vector2(60f, 22f), 9f, Building3);
        Building(rt, root, new Vector2(-20f, 60f), new Vector2(22f, 60f), 10f, Building3);
        Building(rt, root, new Vector2(135f, 60f), new Vector2(28f, 100f), 13f, Building1);
        Building(rt, root, new Vector2(80f, 142f), new Vector2(60f, 24f), 8f, Building2);
        Building(rt, root, new Vector2(-10f, 140f), new Vector2(30f, 30f), 11f, Building1);
        // The market: stalls both sides of the street the second gate is on.
        for (var i = 0; i < 6; i++)
        {
            // The headings 0 and 180 turn the two rows to face each other across the street at z =
            // 80. Its edges are at 75 and 85, and the awnings reach only to 74.65 and 85.75, so
            // they stay off the road. The second row is shifted 2 m along and starts three colours
            // later, so facing stalls do not match.
            Stall(rt, root, new Vector2(14f + i * 6.5f, 73.2f), 0f, i);
            Stall(rt, root, new Vector2(16f + i * 6.5f, 87.2f), 180f, i + 3);
        }
        // Both rows stand 1.5 m outside a street's edge, at x = 5 and x = 115. They end at z = 66
        // and z = 103, short of the cross streets that begin at 75 and 115.
        for (var i = 0; i < 5; i++)
        {
            Tree(rt, root, new Vector2(6.5f, 10f + i * 14f));
            Tree(rt, root, new Vector2(116.5f, 15f + i * 22f));
        }

        // The final waypoint is 3 m before the car park's position at z = 131, and the site is
        // passed along with the list.
        ctx.Route(root, 9f,
        [
            new Vector2(0f, 4f), new Vector2(0f, 72f), new Vector2(2f, 78f), new Vector2(8f, 80f),
            new Vector2(52f, 80f), new Vector2(58f, 78f), new Vector2(60f, 72f), new Vector2(60f, 8f),
            new Vector2(62f, 2f), new Vector2(68f, 0f), new Vector2(102f, 0f), new Vector2(108f, 2f),
            new Vector2(110f, 8f), new Vector2(110f, 112f), new Vector2(108f, 118f), new Vector2(102f, 120f),
            new Vector2(28f, 120f), new Vector2(22f, 122f), new Vector2(20f, 128f)
        ], site);
        ctx.Help(Number, "Eight gates on the grand tour, in order.\nThe car park barrier lifts after the last one.");
        return root;
    }
}
