/*
 * Lays out a harbour course by placing roads, walls, gates and scenery at fixed world coordinates,
 * and offers it through Info, whose Build delegate does the work when invoked. Build makes the
 * root first and hangs everything on it. The gate chain must exist before the gated car park,
 * which takes it as an argument, and the resulting site goes to Finish for the route. In the
 * Vector2 values Y stands for the world's Z.
 */
using System.Numerics;
using Valet.Engine.Rendering;
using Valet.Engine.Scenes;
using Valet.Game.State;
using static Valet.Content.Kit.LevelPieces;

namespace Valet.Content.Level;

/// <summary>
/// Level 13, the harbour run: six gates along the quays, up the long quay, round the hairpin at its
/// head and back down, then over to the car park by the sheds.
/// </summary>
public static class Level13
{
    private const int Number = 13;

    private static readonly Material Water = Kit.Palette.Paint("HarbourWater", 0x2F6F9F);

    public static readonly LevelInfo Info = new()
    {
        Number = Number, Place = Place.Harbour, Park = ParkKind.TruckAndPillar, Task = "Lorry and pillar bay",
        Title = "Harbour run", TimeLimit = 115, Kind = LevelKind.Checkpoints, Build = Build,
    };

    private static SceneObject Build(LevelContext ctx)
    {
        var rt = ctx.Rt;
        var root = ctx.Root(Number);
        ctx.Start(root, new Vector2(0f, 0f), 0f);

        // The kerbed stretch stops at z = 85 because the cross road, centred on z = 90 and 10
        // wide, begins there; kerbs carried further would cut across the turn. A plain patch
        // without a centre line covers the corner instead.
        ctx.KerbedRoad(root, new Vector2(0f, -10f), new Vector2(0f, 85f), 10f);
        Road(rt, root, new Vector2(5f, 90f), new Vector2(-45f, 90f), 10f);
        Road(rt, root, new Vector2(0f, 85f), new Vector2(0f, 95f), 10f, centreLine: false);
        ctx.KerbedRoad(root, new Vector2(-40f, 85f), new Vector2(-40f, 15f), 10f);
        Road(rt, root, new Vector2(-40f, 15f), new Vector2(-40f, 5f), 10f, centreLine: false);
        Road(rt, root, new Vector2(-35f, 10f), new Vector2(-85f, 10f), 10f);
        Road(rt, root, new Vector2(-80f, 5f), new Vector2(-80f, 61f), 10f);
        Wall(rt, root, new Vector2(-5f, -11f), new Vector2(5f, -11f), 1.2f);
        Wall(rt, root, new Vector2(-5f, 95.5f), new Vector2(-45f, 95.5f), 1f);
        Wall(rt, root, new Vector2(5.5f, 85f), new Vector2(5.5f, 95.5f), 1f);

        // Each gate is a ground point and a heading in degrees: 0 faces +Z, 90 faces +X, 180 faces
        // -Z and -90 faces -X. List order follows the route, so moving or swapping a gate means
        // checking the waypoints in Finish as well.
        var chain = CheckpointChain.Build(ctx, root,
            (new Vector2(0f, 30f), 0f),
            (new Vector2(0f, 66f), 0f),
            (new Vector2(-20f, 90f), -90f),
            (new Vector2(-40f, 58f), 180f),
            (new Vector2(-40f, 28f), 180f),
            (new Vector2(-62f, 10f), -90f));
        var site = CheckpointChain.GatedCarPark(ctx, root, new Vector2(-80f, 61f), chain, ParkKind.TruckAndPillar, 0.6f);

        // The harbour basin between the quays, bollards along its edges, and the sheds.
        Harbour(rt, root);
        Building(rt, root, new Vector2(22f, 40f), new Vector2(20f, 60f), 10f, Building3);
        Building(rt, root, new Vector2(-62f, 40f), new Vector2(20f, 40f), 8f, Building2);
        Building(rt, root, new Vector2(-110f, 50f), new Vector2(30f, 60f), 12f, Building1);
        Building(rt, root, new Vector2(-60f, -14f), new Vector2(60f, 20f), 7f, Building3);
        Containers(rt, root);
        return Finish(ctx, root, site);
    }

    private static readonly Engine.Rendering.Material[] ContainerPaints =
    [
        Kit.Palette.Paint("ContainerRed", 0xB0392E), Kit.Palette.Paint("ContainerBlue", 0x2B5E9C),
        Kit.Palette.Paint("ContainerGreen", 0x3E7D4F), Kit.Palette.Paint("ContainerOrange", 0xD9822B),
    ];

    /// <summary>Shipping containers stacked two high on the quay round the car park.</summary>
    private static void Containers(Runtime rt, SceneObject root)
    {
        // Odd stacks get two tiers and even ones a single tier. Adding the tier to the colour
        // index keeps a stack's two boxes different: i = 3 gives paint 3 below and (3 + 1) % 4 = 0
        // on top.
        for (var i = 0; i < 6; i++)
        {
            var z = 60f + i * 3f;
            for (var tier = 0; tier < 1 + (i % 2); tier++)
                Solid(rt, root, "Container", new Vector3(-98f, 1.3f + tier * 2.6f, z), new Vector3(6f, 2.6f, 2.5f), ContainerPaints[(i + tier) % ContainerPaints.Length]);
        }
        for (var i = 0; i < 4; i++)
            Solid(rt, root, "Container", new Vector3(-86f + i * 6.4f, 1.3f, 88f), new Vector3(6f, 2.6f, 2.5f), ContainerPaints[(i + 2) % ContainerPaints.Length]);
    }

    private static void Harbour(Runtime rt, SceneObject root)
    {
        // The water is 29 wide about x = -20, so it ends at -34.5 and -5.5, half a metre short of
        // the road edges at -35 and -5.
        Kit.Shapes.Box(rt, root, "Basin", new Vector3(-20f, 0.015f, 48f), new Vector3(29f, 0.01f, 72f), Water);
        for (var z = 16f; z < 84f; z += 8f)
        {
            Solid(rt, root, "Bollard", new Vector3(-6f, 0.4f, z), new Vector3(0.5f, 0.8f, 0.5f), Kit.Palette.Concrete);
            Solid(rt, root, "Bollard", new Vector3(-34f, 0.4f, z), new Vector3(0.5f, 0.8f, 0.5f), Kit.Palette.Concrete);
        }
    }

    private static SceneObject Finish(LevelContext ctx, SceneObject root, ParkSite site)
    {
        // Short steps round off each corner: (0, 82), (-2, 88), (-8, 90) bends past the road
        // crossing at (0, 90). The last point stops 1 m before the car park's position at z = 61.
        ctx.Route(root, 9f,
        [
            new Vector2(0f, 4f), new Vector2(0f, 82f), new Vector2(-2f, 88f), new Vector2(-8f, 90f),
            new Vector2(-32f, 90f), new Vector2(-38f, 88f), new Vector2(-40f, 82f), new Vector2(-40f, 18f),
            new Vector2(-42f, 12f), new Vector2(-48f, 10f), new Vector2(-72f, 10f), new Vector2(-78f, 12f),
            new Vector2(-80f, 18f), new Vector2(-80f, 60f)
        ], site);
        ctx.Help(Number, "Six gates along the quays, in order: mind the hairpin at the top.\nThe car park barrier lifts after the last one.");
        return root;
    }
}
