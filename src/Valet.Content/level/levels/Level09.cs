/*
 * Builds a checkpoint level on a zigzag of five roads, driven north, east, north, west and north,
 * with one gate on each. Build makes the gate chain first because the gated car park takes it as
 * an argument, and the car park in turn returns the site that the route needs. Scenery fills the
 * ground between and around the roads.
 */
using System.Numerics;
using Valet.Engine.Scenes;
using Valet.Game.State;
using static Valet.Content.Kit.LevelPieces;

namespace Valet.Content.Level;

/// <summary>
/// Level 9, the park drive: five gates along the zigzag roads through the park, left, right and left
/// again, to the car park on the far side.
/// </summary>
public static class Level09
{
    private const int Number = 9;

    public static readonly LevelInfo Info = new()
    {
        Number = Number, Place = Place.Park, Park = ParkKind.Parallel, Task = "Parallel at the kerb",
        Title = "Park drive", TimeLimit = 115, Kind = LevelKind.Checkpoints, Build = Build,
    };

    private static SceneObject Build(LevelContext ctx)
    {
        var rt = ctx.Rt;
        var root = ctx.Root(Number);
        ctx.Start(root, new Vector2(0f, 0f), 0f);

        // Roads run 5 units, half their width, past the centre line of the road they meet, so the
        // corners are filled. This one ends at Z 55 for a crossing road centred on Z 50, which
        // itself starts at X -5.
        Road(rt, root, new Vector2(0f, -10f), new Vector2(0f, 55f), 10f);
        Road(rt, root, new Vector2(-5f, 50f), new Vector2(45f, 50f), 10f);
        Road(rt, root, new Vector2(40f, 45f), new Vector2(40f, 105f), 10f);
        Road(rt, root, new Vector2(45f, 100f), new Vector2(-15f, 100f), 10f);
        Road(rt, root, new Vector2(-10f, 95f), new Vector2(-10f, 131f), 10f);
        Wall(rt, root, new Vector2(-5f, -11f), new Vector2(5f, -11f), 1.2f);

        // Each entry is a position and the heading of travel through it: 0 is north, 90 east, -90
        // west. The order is the driving order.
        var chain = CheckpointChain.Build(ctx, root,
            (new Vector2(0f, 28f), 0f),
            (new Vector2(20f, 50f), 90f),
            (new Vector2(40f, 75f), 0f),
            (new Vector2(15f, 100f), -90f),
            (new Vector2(-10f, 116f), 0f));
        var site = CheckpointChain.GatedCarPark(ctx, root, new Vector2(-10f, 131f), chain, ParkKind.Parallel, 0.2f);

        // The park: trees between the roads, a pond, a pavilion, and the town beyond.
        for (var i = 0; i < 6; i++)
        {
            // This row alternates between Z 20 and 29, which keeps it south of the crossing road's
            // edge at Z 45.
            Tree(rt, root, new Vector2(12f + i * 4.5f, 20f + (i % 2) * 9f), 4.5f + (i % 3));
            Tree(rt, root, new Vector2(-9f - (i % 2) * 5f, 12f + i * 12f), 5f);
            Tree(rt, root, new Vector2(52f + (i % 2) * 4f, 56f + i * 8f), 4f + (i % 2) * 2f);
        }
        Tree(rt, root, new Vector2(26f, 64f));
        Tree(rt, root, new Vector2(14f, 86f));
        Tree(rt, root, new Vector2(2f, 70f), 6f);
        Apron(rt, root, new Vector2(20f, 74f), new Vector2(16f, 12f));
        Building(rt, root, new Vector2(-32f, 60f), new Vector2(24f, 40f), 9f, Building2);
        Building(rt, root, new Vector2(70f, 20f), new Vector2(30f, 30f), 12f, Building3);
        Building(rt, root, new Vector2(20f, 122f), new Vector2(30f, 22f), 8f, Building1);
        Building(rt, root, new Vector2(-40f, 130f), new Vector2(30f, 26f), 11f, Building3);

        // The straight stretches run through the centre of every gate, such as (8, 50) to (32, 50)
        // through the gate at (20, 50). Moving a gate off its road's centre line would take it off
        // the route.
        ctx.Route(root, 9f,
        [
            new Vector2(0f, 4f), new Vector2(0f, 42f), new Vector2(2f, 48f), new Vector2(8f, 50f),
            new Vector2(32f, 50f), new Vector2(38f, 52f), new Vector2(40f, 58f), new Vector2(40f, 92f),
            new Vector2(38f, 98f), new Vector2(32f, 100f), new Vector2(-2f, 100f), new Vector2(-8f, 102f),
            new Vector2(-10f, 108f), new Vector2(-10f, 130f)
        ], site);
        ctx.Help(Number, "Five gates through the park, in order.\nThe car park barrier lifts after the last one.");
        return root;
    }
}
