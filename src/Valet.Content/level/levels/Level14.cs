using System.Numerics;
using Valet.Content.Kit;
using Valet.Engine.Scenes;
using Valet.Game.State;
using static Valet.Content.Kit.LevelPieces;

namespace Valet.Content.Level;

/// <summary>
/// Level 14, airport parking, in two parts. First the travellers are dropped at the bay under the
/// terminal's canopy; that swaps the first part (its bay, the closed barrier, its route) for the
/// second: the barrier has gone, and the car is taken up the ramp to the car park's lower deck, round
/// and up the second ramp to the top deck, and parked in the bay by the far wall.
/// </summary>
public static class Level14
{
    private const int Number = 14;

    public static readonly LevelInfo Info = new()
    {
        Number = Number, Place = Place.Airport, Park = ParkKind.Ramp, Task = "Up to the top deck",
        Title = "Airport parking", TimeLimit = 80, Kind = LevelKind.TwoPart, Build = Build,
    };

    private const float Lower = 2.4f;
    private const float Upper = 4.8f;

    private static SceneObject Build(LevelContext ctx)
    {
        var rt = ctx.Rt;
        var root = ctx.Root(Number);
        ctx.Start(root, new Vector2(0f, 0f), 0f);

        // The terminal road with the drop-off canopy, the terminal on the left.
        Road(rt, root, new Vector2(0f, -12f), new Vector2(0f, 70f), 10f);
        Kerb(rt, root, new Vector2(-5.2f, -12f), new Vector2(-5.2f, 68f));
        Kerb(rt, root, new Vector2(5.2f, -12f), new Vector2(5.2f, 68f));
        Wall(rt, root, new Vector2(-4f, -13f), new Vector2(4f, -13f), 1.2f);
        Building(rt, root, new Vector2(20f, 40f), new Vector2(22f, 56f), 13f, Building2);
        Shapes.Box(rt, root, "TerminalGlass", new Vector3(8.95f, 3.2f, 40f), new Vector3(0.1f, 4f, 40f), Palette.Glass);
        Shapes.Box(rt, root, "Canopy", new Vector3(3.5f, 4.4f, 40f), new Vector3(11f, 0.3f, 26f), Palette.Concrete);
        foreach (var z in new[] { 29f, 40f, 51f })
            Solid(rt, root, "CanopyPost", new Vector3(-1.2f + 8f, 2.2f, z), new Vector3(0.3f, 4.4f, 0.3f), Palette.Concrete);
        Building(rt, root, new Vector2(-20f, 20f), new Vector2(16f, 30f), 7f, Building1);
        Tree(rt, root, new Vector2(-6.6f, 50f));
        Tree(rt, root, new Vector2(-6.6f, 62f));

        BuildCarPark(rt, root);

        var first = Shapes.Group(rt, root, "FirstPart");
        var second = Shapes.Group(rt, root, "SecondPart");
        second.Hide();

        // First part: the drop-off bay under the canopy, and the barrier beyond it.
        ctx.Lot1(first, new Vector2(0f, 40f), 0f, first, second);
        Boom(rt, first, new Vector2(-5f, 50f), new Vector2(5f, 50f));
        ctx.Route(first, 9f, new Vector2(0f, 4f), new Vector2(0f, 28f), new Vector2(0f, 40f));

        // Second part: up the ramps to the top deck. Its own camera follows the car from higher up.
        ctx.SecondPart(second, new Vector3(0f, 6f, 32f), "Travellers dropped off!\nNow park the car on the top deck of the car park.");
        ctx.Lot(second, new Vector2(-50.5f, 98.6f), -90f, Upper);
        ctx.Route(second, 7f,
            new Vector2(0f, 40f), new Vector2(0f, 64f), new Vector2(0f, 88f), new Vector2(0f, 96f),
            new Vector2(-4f, 101f), new Vector2(-11f, 102f), new Vector2(-28f, 102f), new Vector2(-38f, 100.5f),
            new Vector2(-50.5f, 98.6f));

        ctx.Help(Number, "Drop the travellers at the yellow bay under the canopy.\nThen take the car up both ramps and park on the top deck.");
        return root;
    }

    /// <summary>
    /// The split-level car park: a ramp up to the lower deck ahead, and from its side a second ramp up
    /// to the top deck, each deck walled round except where a ramp meets it.
    /// </summary>
    private static void BuildCarPark(Runtime rt, SceneObject root)
    {
        RaisedRamp(rt, root, new Vector2(0f, 68f), 0f, 18f, Lower, 7f, 0f);
        Wall(rt, root, new Vector2(-3.8f, 70f), new Vector2(-3.8f, 86f), Lower + 1f, 0.3f, Palette.Concrete);
        Wall(rt, root, new Vector2(3.8f, 70f), new Vector2(3.8f, 86f), Lower + 1f, 0.3f, Palette.Concrete);

        // The lower deck: x −11..11, z 86..110.
        Deck(rt, root, new Vector2(0f, 98f), new Vector2(22f, 24f), Lower);
        Wall(rt, root, new Vector2(-11f, 86f), new Vector2(-3.6f, 86f), 1f, 0.3f, null, Lower);
        Wall(rt, root, new Vector2(3.6f, 86f), new Vector2(11f, 86f), 1f, 0.3f, null, Lower);
        Wall(rt, root, new Vector2(11f, 86f), new Vector2(11f, 110f), 1f, 0.3f, null, Lower);
        Wall(rt, root, new Vector2(-11f, 110f), new Vector2(11f, 110f), 1f, 0.3f, null, Lower);
        Wall(rt, root, new Vector2(-11f, 86f), new Vector2(-11f, 98.2f), 1f, 0.3f, null, Lower);
        Wall(rt, root, new Vector2(-11f, 105.8f), new Vector2(-11f, 110f), 1f, 0.3f, null, Lower);
        for (var i = 0; i < 5; i++)
        {
            var z = 89f + i * ParkingBay.Width;
            Paint(rt, root, new Vector2(6f, z - 1.7f), new Vector2(10.8f, z - 1.7f), floor: Lower);
            if (i != 3) ParkedCar(rt, root, new Vector2(8.4f, z), 90f, i, Lower);
        }
        ParkedCar(rt, root, new Vector2(-4f, 107.6f), 180f, 5, Lower);
        ParkedCar(rt, root, new Vector2(3f, 107.6f), 180f, 2, Lower);

        // The second ramp, from the lower deck's side up to the top deck.
        RaisedRamp(rt, root, new Vector2(-11f, 102f), -90f, 16f, Upper - Lower, 7f, Lower);
        Wall(rt, root, new Vector2(-11.2f, 98.2f), new Vector2(-27f, 98.2f), 3f, 0.3f, Palette.Concrete, Lower);
        Wall(rt, root, new Vector2(-11.2f, 105.8f), new Vector2(-27f, 105.8f), 3f, 0.3f, Palette.Concrete, Lower);

        // The top deck: x −55..−27, z 86..114, bays along its far wall.
        Deck(rt, root, new Vector2(-41f, 100f), new Vector2(28f, 28f), Upper);
        Wall(rt, root, new Vector2(-55f, 86f), new Vector2(-55f, 114f), 1f, 0.3f, null, Upper);
        Wall(rt, root, new Vector2(-55f, 86f), new Vector2(-27f, 86f), 1f, 0.3f, null, Upper);
        Wall(rt, root, new Vector2(-55f, 114f), new Vector2(-27f, 114f), 1f, 0.3f, null, Upper);
        Wall(rt, root, new Vector2(-27f, 86f), new Vector2(-27f, 98.2f), 1f, 0.3f, null, Upper);
        Wall(rt, root, new Vector2(-27f, 105.8f), new Vector2(-27f, 114f), 1f, 0.3f, null, Upper);
        for (var i = -3; i <= 4; i++)
        {
            var z = 98.6f + i * ParkingBay.Width;
            Paint(rt, root, new Vector2(-54.8f, z - 1.7f), new Vector2(-47f, z - 1.7f), floor: Upper);
            if (i != 0 && i != 3) ParkedCar(rt, root, new Vector2(-51f, z), -90f, i + 3, Upper);
        }
        ParkedCar(rt, root, new Vector2(-36f, 89.5f), 0f, 1, Upper);

        // Pillars under the decks, and the sign on the top deck's corner.
        foreach (var (x, z, h) in new[] { (-10.6f, 86.4f, Lower), (10.6f, 86.4f, Lower), (10.6f, 109.6f, Lower), (-10.6f, 109.6f, Lower),
                     (-54.6f, 86.4f, Upper), (-54.6f, 113.6f, Upper), (-27.4f, 86.4f, Upper), (-27.4f, 113.6f, Upper), (-41f, 86.4f, Upper), (-41f, 113.6f, Upper) })
            Solid(rt, root, "Pillar", new Vector3(x, (h - 0.5f) * 0.5f, z), new Vector3(0.6f, h - 0.5f, 0.6f), Palette.Concrete);
        Building(rt, root, new Vector2(30f, 100f), new Vector2(18f, 24f), 9f, Building3);
        Tree(rt, root, new Vector2(16f, 80f));
        Tree(rt, root, new Vector2(-20f, 76f));
    }

    /// <summary>A ramp whose foot stands on a floor <paramref name="floor"/> metres up.</summary>
    private static void RaisedRamp(Runtime rt, SceneObject root, Vector2 foot, float yaw, float length, float rise, float width, float floor)
        => Ramp(rt, root, foot, yaw, length, rise, width).LocalPosition += new Vector3(0f, floor, 0f);
}
