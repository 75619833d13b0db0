using System.Numerics;
using Valet.Content.Kit;
using Valet.Engine.Rendering;
using Valet.Engine.Scenes;
using Valet.Game.State;
using static Valet.Content.Kit.LevelPieces;

namespace Valet.Content.Level;

/// <summary>
/// Level 17, the river crossing: a longer, harder flight. Through the narrow gaps between two pairs of
/// towers, low over the river under the bridge, then up to a small pad on top of the tall tower on the
/// far bank.
/// </summary>
public static class Level17
{
    private const int Number = 17;

    public static readonly LevelInfo Info = new()
    {
        Number = Number, Place = Place.Suburb, Park = ParkKind.Pad, Task = "Land on the far pad",
        Title = "River crossing", TimeLimit = 150, Kind = LevelKind.Fly, Build = Build,
    };

    private static readonly Material Water = new("River", new Colour(52, 110, 170));
    private static readonly Material Steel = Palette.Paint("BridgeSteel", 0xB5432F);

    private const float BridgeZ = 112f;
    private const float DeckTop = 8f;
    private const float TowerHeight = 26f;
    private static readonly Vector2 TowerAt = new(-34f, 162f);

    private static SceneObject Build(LevelContext ctx)
    {
        var rt = ctx.Rt;
        var root = ctx.Root(Number);
        ctx.Start(root, new Vector2(-4f, -6f), 0f);
        FlyKit.Craft(ctx, root, new Vector3(0f, 0f, 2f), 0f);

        // The plaza the craft waits on and the streets round it.
        Apron(rt, root, new Vector2(0f, 4f), new Vector2(24f, 24f));
        ctx.KerbedRoad(root, new Vector2(0f, 16f), new Vector2(0f, 92f), 10f);
        Building(rt, root, new Vector2(-20f, 2f), new Vector2(14f, 18f), 9f, Building1);
        Building(rt, root, new Vector2(20f, 4f), new Vector2(14f, 20f), 12f, Building3);

        // Two pairs of towers: the first gap straight ahead, the second a little to the right.
        Building(rt, root, new Vector2(10f, 42f), new Vector2(12f, 12f), 38f, Building2);
        Building(rt, root, new Vector2(-10f, 42f), new Vector2(12f, 12f), 34f, Building1);
        Building(rt, root, new Vector2(6f, 72f), new Vector2(12f, 12f), 36f, Building3);
        Building(rt, root, new Vector2(-14f, 72f), new Vector2(12f, 12f), 40f, Building2);
        Tree(rt, root, new Vector2(6.4f, 24f));
        Tree(rt, root, new Vector2(-6.4f, 28f));
        Tree(rt, root, new Vector2(6.4f, 86f));

        // The river and its banks.
        Shapes.Box(rt, root, "River", new Vector3(0f, 0.03f, BridgeZ), new Vector3(160f, 0.02f, 34f), Water);
        Wall(rt, root, new Vector2(-80f, BridgeZ - 17f), new Vector2(80f, BridgeZ - 17f), 0.6f, 0.6f, Palette.Concrete);
        Wall(rt, root, new Vector2(-80f, BridgeZ + 17f), new Vector2(80f, BridgeZ + 17f), 0.6f, 0.6f, Palette.Concrete);

        // The bridge: a deck on piers, with railings and two parked vans; fly under it.
        Solid(rt, root, "BridgeDeck", new Vector3(0f, DeckTop - 0.6f, BridgeZ), new Vector3(90f, 1.2f, 9f), Palette.Concrete);
        Road(rt, root, new Vector2(-45f, BridgeZ), new Vector2(45f, BridgeZ), 7f).LocalPosition += new Vector3(0f, DeckTop, 0f);
        Wall(rt, root, new Vector2(-45f, BridgeZ - 4.3f), new Vector2(45f, BridgeZ - 4.3f), 1f, 0.2f, Steel, DeckTop);
        Wall(rt, root, new Vector2(-45f, BridgeZ + 4.3f), new Vector2(45f, BridgeZ + 4.3f), 1f, 0.2f, Steel, DeckTop);
        foreach (var x in new[] { -30f, -14f, 10f, 26f })
        {
            Solid(rt, root, "Pier", new Vector3(x, (DeckTop - 1.2f) * 0.5f, BridgeZ), new Vector3(2.4f, DeckTop - 1.2f, 6f), Palette.Concrete);
            Solid(rt, root, "Pylon", new Vector3(x, DeckTop + 6f, BridgeZ - 4.3f), new Vector3(0.8f, 12f, 0.8f), Steel);
            Solid(rt, root, "Pylon", new Vector3(x, DeckTop + 6f, BridgeZ + 4.3f), new Vector3(0.8f, 12f, 0.8f), Steel);
            Solid(rt, root, "Beam", new Vector3(x, DeckTop + 11.6f, BridgeZ), new Vector3(0.8f, 0.8f, 9.4f), Steel);
        }
        ParkedCar(rt, root, new Vector2(-22f, BridgeZ - 1.8f), 90f, 2, DeckTop);
        ParkedCar(rt, root, new Vector2(18f, BridgeZ + 1.8f), -90f, 4, DeckTop);

        // The far bank: low sheds, and the tower with the small pad on its roof.
        Building(rt, root, new Vector2(10f, 150f), new Vector2(16f, 12f), 7f, Building1);
        Building(rt, root, new Vector2(-8f, 166f), new Vector2(10f, 14f), 11f, Building3);
        Building(rt, root, TowerAt, new Vector2(12f, 12f), TowerHeight, Building2);
        var roof = TowerHeight + 0.3f;
        Solid(rt, root, "Mast", new Vector3(TowerAt.X + 4.5f, roof + 4f, TowerAt.Y + 4.5f), new Vector3(0.3f, 8f, 0.3f), Steel);
        var pad = new Vector3(TowerAt.X - 1f, roof, TowerAt.Y - 1f);
        FlyKit.Pad(ctx, root, pad, 4.2f);

        FlyKit.Path(root, rt, 8f,
            new Vector3(0f, 0f, 2f), new Vector3(0f, 6f, 16f), new Vector3(0f, 7f, 42f), new Vector3(-1f, 7f, 58f),
            new Vector3(-4f, 5f, 72f), new Vector3(-4f, 3.5f, 96f), new Vector3(-4f, 3.5f, 128f),
            new Vector3(-14f, 16f, 142f), new Vector3(-26f, 31f, 154f),
            pad + new Vector3(0f, FlyKit.PadDeckHeight, 0f));
        ctx.Help(Number, "Fly between the towers and under the bridge.\nLand on the small pad on the tall tower across the river.");
        return root;
    }
}
