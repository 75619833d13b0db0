using System.Numerics;
using Valet.Content.Kit;
using Valet.Engine.Scenes;
using Valet.Game.State;
using static Valet.Content.Kit.LevelPieces;

namespace Valet.Content.Level;

/// <summary>
/// Level 8, the hotel valet, in two parts. First the guest's car is brought to the drop-off bay at
/// the hotel door; that swaps the first part (its bay, the closed barrier, its route) for the second,
/// which opens the way round the hotel to the staff car park, where the level is won.
/// </summary>
public static class Level08
{
    private const int Number = 8;

    public static readonly LevelInfo Info = new()
    {
        Number = Number, Place = Place.Downtown, Park = ParkKind.Garage, Task = "Into the hotel garage",
        Title = "Hotel valet", TimeLimit = 75, Kind = LevelKind.TwoPart, Build = Build,
    };

    private static SceneObject Build(LevelContext ctx)
    {
        var rt = ctx.Rt;
        var root = ctx.Root(Number);
        ctx.Start(root, new Vector2(0f, 0f), 0f);

        // Shared by both parts: the avenue, the hotel and the staff car park behind it.
        Road(rt, root, new Vector2(0f, -12f), new Vector2(0f, 105f), 10f);
        Road(rt, root, new Vector2(-5f, 103f), new Vector2(-30f, 103f), 9f);
        Apron(rt, root, new Vector2(-30f, 103f), new Vector2(16f, 24f));
        Kerb(rt, root, new Vector2(-5.2f, -12f), new Vector2(-5.2f, 98.3f));
        Kerb(rt, root, new Vector2(5.2f, -12f), new Vector2(5.2f, 108f));
        Kerb(rt, root, new Vector2(-5.2f, 98.3f), new Vector2(-22f, 98.3f));
        Kerb(rt, root, new Vector2(5.2f, 108f), new Vector2(-22f, 108f));
        Wall(rt, root, new Vector2(-38f, 91f), new Vector2(-38f, 115f), 1.2f);
        Wall(rt, root, new Vector2(-38f, 91f), new Vector2(-22f, 91f), 1.2f);
        Wall(rt, root, new Vector2(-38f, 115f), new Vector2(-22f, 115f), 1.2f);
        Wall(rt, root, new Vector2(-4f, -13f), new Vector2(4f, -13f), 1.2f);
        Building(rt, root, new Vector2(18f, 50f), new Vector2(24f, 44f), 18f, Building2);
        Shapes.Box(rt, root, "Canopy", new Vector3(7.5f, 3.6f, 50f), new Vector3(5f, 0.3f, 10f), Palette.Wood);
        Building(rt, root, new Vector2(-16f, 30f), new Vector2(14f, 34f), 10f, Building1);
        Building(rt, root, new Vector2(-16f, 72f), new Vector2(14f, 30f), 8f, Building3);
        Tree(rt, root, new Vector2(6.6f, 30f));
        Tree(rt, root, new Vector2(6.6f, 70f));
        for (var i = 0; i < 5; i++)
        {
            var z = 97f + i * ParkingBay.Width;
            if (i == 0 || i == 4) ParkedCar(rt, root, new Vector2(-34f, z), -90f, i);
        }

        var first = Shapes.Group(rt, root, "FirstPart");
        var second = Shapes.Group(rt, root, "SecondPart");
        second.Hide();

        // First part: the drop-off bay under the canopy, and the barrier that keeps the car there.
        ctx.Lot1(first, new Vector2(0f, 50f), 0f, first, second);
        Boom(rt, first, new Vector2(-5f, 58f), new Vector2(5f, 58f));
        ctx.Route(first, 9f, new Vector2(0f, 4f), new Vector2(0f, 36f), new Vector2(0f, 50f));

        // Second part: the barrier has gone; round the corner to the staff car park. Its own camera
        // follows the car from higher up, for the tighter yard.
        ctx.SecondPart(second, new Vector3(0f, 6f, 40f), "Guest dropped off!\nNow take the car round to the staff car park.");
        // The staff garage at the back of the yard: in through its door, under its roof.
        var site = ParkSite.Build(ctx, root, ParkKind.Garage, new Vector2(-26f, 103.8f), -90f, 0.2f, lotParent: second);
        ctx.Route(second, 8f,
        [
            new Vector2(0f, 50f), new Vector2(0f, 90f), new Vector2(-3f, 99f), new Vector2(-10f, 103f),
            new Vector2(-16f, 103.6f),
        ], site);

        ctx.Help(Number, "Bring the guest's car to the yellow bay at the hotel door.\nThen drive it round to the staff car park.");
        return root;
    }
}
