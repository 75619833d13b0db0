using System.Numerics;
using Valet.Engine.Scenes;
using Valet.Game.State;
using static Valet.Content.Kit.LevelPieces;

namespace Valet.Content.Level;

/// <summary>
/// Level 4, the gate run: up the avenue, right along the top road and back down the side street
/// through three gates; the barrier of the car park at the bottom lifts once the third is passed.
/// </summary>
public static class Level04
{
    private const int Number = 4;

    public static readonly LevelInfo Info = new()
    {
        Number = Number, Place = Place.Downtown, Park = ParkKind.ReverseIn, Task = "Reverse into bay 3",
        Title = "Gate run", TimeLimit = 125, Kind = LevelKind.Checkpoints, Build = Build,
    };

    private static SceneObject Build(LevelContext ctx)
    {
        var rt = ctx.Rt;
        var root = ctx.Root(Number);
        ctx.Start(root, new Vector2(0f, 0f), 0f);

        // A loop of three roads: the avenue north, the top road west, the side street south.
        Road(rt, root, new Vector2(0f, -10f), new Vector2(0f, 75f), 10f);
        Road(rt, root, new Vector2(5f, 70f), new Vector2(-65f, 70f), 10f);
        Road(rt, root, new Vector2(-60f, 75f), new Vector2(-60f, 4f), 10f);
        Kerb(rt, root, new Vector2(5.2f, -10f), new Vector2(5.2f, 75.2f));
        Kerb(rt, root, new Vector2(5.2f, 75.2f), new Vector2(-65.2f, 75.2f));
        Kerb(rt, root, new Vector2(-65.2f, 75.2f), new Vector2(-65.2f, 4f));
        Kerb(rt, root, new Vector2(-5.2f, -10f), new Vector2(-5.2f, 64.8f));
        Kerb(rt, root, new Vector2(-5.2f, 64.8f), new Vector2(-54.8f, 64.8f));
        Kerb(rt, root, new Vector2(-54.8f, 64.8f), new Vector2(-54.8f, 4f));
        Wall(rt, root, new Vector2(-5f, -11f), new Vector2(5f, -11f), 1.2f);

        // The car park below the side street, behind its barrier: back into a bay between cars parked nose out.
        Apron(rt, root, new Vector2(-60f, -8f), new Vector2(22f, 24f));
        Wall(rt, root, new Vector2(-71f, 4f), new Vector2(-71f, -20f), 1.2f);
        Wall(rt, root, new Vector2(-49f, 4f), new Vector2(-49f, -20f), 1.2f);
        Wall(rt, root, new Vector2(-71f, -20f), new Vector2(-49f, -20f), 1.2f);
        Wall(rt, root, new Vector2(-71f, 4f), new Vector2(-65.4f, 4f), 1.2f);
        Wall(rt, root, new Vector2(-54.6f, 4f), new Vector2(-49f, 4f), 1.2f);
        var site = ParkSite.Build(ctx, root, ParkKind.ReverseIn, new Vector2(-63f, -13f), 180f, 0f, paint: 2);

        var chain = CheckpointChain.Build(ctx, root,
            (new Vector2(0f, 32f), 0f),
            (new Vector2(-30f, 70f), -90f),
            (new Vector2(-60f, 40f), 180f));
        CheckpointChain.Barrier(ctx, root, new Vector2(-65f, 4.5f), new Vector2(-55f, 4.5f), chain);

        // The blocks inside the loop and along its outside.
        Building(rt, root, new Vector2(-30f, 30f), new Vector2(40f, 54f), 10f, Building2);
        Building(rt, root, new Vector2(16f, 20f), new Vector2(16f, 30f), 9f, Building1);
        Building(rt, root, new Vector2(16f, 56f), new Vector2(16f, 28f), 13f, Building3);
        Building(rt, root, new Vector2(-30f, 86f), new Vector2(60f, 16f), 8f, Building1);
        Building(rt, root, new Vector2(-80f, 40f), new Vector2(18f, 50f), 11f, Building3);
        Tree(rt, root, new Vector2(6.5f, 4f));
        Tree(rt, root, new Vector2(-6.5f, 12f));
        Tree(rt, root, new Vector2(-66.5f, 60f));

        ctx.Route(root, 9f,
        [
            new Vector2(0f, 4f), new Vector2(0f, 56f), new Vector2(-1.5f, 66f), new Vector2(-8f, 70f),
            new Vector2(-48f, 70f), new Vector2(-57f, 67f), new Vector2(-60f, 58f), new Vector2(-61.5f, 30f),
            new Vector2(-63f, 14f),
        ], site);
        ctx.Help(Number, "Drive through the glowing gates in order.\nThe car park barrier lifts after the last one.");
        return root;
    }
}
