using System.Numerics;
using Valet.Engine.Scenes;
using Valet.Game.State;
using static Valet.Content.Kit.LevelPieces;

namespace Valet.Content.Level;

/// <summary>Level 3, the corner shop: up the high street, left at the corner, nose in between two cars.</summary>
public static class Level03
{
    private const int Number = 3;

    public static readonly LevelInfo Info = new()
    {
        Number = Number, Place = Place.Suburb, Park = ParkKind.NoseIn, Task = "Bay 4, between cars",
        Title = "Corner shop", TimeLimit = 90, Kind = LevelKind.Parking, Build = Build,
    };

    private static SceneObject Build(LevelContext ctx)
    {
        var rt = ctx.Rt;
        var root = ctx.Root(Number);
        ctx.Start(root, new Vector2(0f, 0f), 0f);

        // High street, then the side street to the shop's car park.
        Road(rt, root, new Vector2(0f, -12f), new Vector2(0f, 69f), 10f);
        Road(rt, root, new Vector2(5f, 64f), new Vector2(32f, 64f), 10f);
        Apron(rt, root, new Vector2(39f, 64f), new Vector2(16f, 26f));
        Kerb(rt, root, new Vector2(-5.2f, -12f), new Vector2(-5.2f, 69.2f));
        Kerb(rt, root, new Vector2(5.2f, -12f), new Vector2(5.2f, 58.8f));
        Kerb(rt, root, new Vector2(5.2f, 58.8f), new Vector2(31f, 58.8f));
        Kerb(rt, root, new Vector2(-5.2f, 69.2f), new Vector2(31f, 69.2f));
        Wall(rt, root, new Vector2(31f, 51f), new Vector2(47f, 51f), 1.2f);
        Wall(rt, root, new Vector2(31f, 77f), new Vector2(47f, 77f), 1.2f);
        Wall(rt, root, new Vector2(47f, 51f), new Vector2(47f, 77f), 1.2f);
        Wall(rt, root, new Vector2(0f, -13f), new Vector2(0f, -13.01f), 1.2f, 10f);

        // Bays along the back wall; the yellow one is between two parked cars.
        for (var i = -3; i <= 3; i++)
        {
            var z = 64f + i * ParkingBay.Width;
            Paint(rt, root, new Vector2(38f, z - ParkingBay.Width * 0.5f), new Vector2(46f, z - ParkingBay.Width * 0.5f));
            if (i != 0 && i != 2) ParkedCar(rt, root, new Vector2(43f, z), 90f, i + 3);
            // Numbered from the left as the driver faces the row.
            BayNumber(rt, root, new Vector2(39.6f, z), 90f, i + 4);
        }
        ctx.Lot(root, new Vector2(43f, 64f), 90f);

        // The street's buildings; the corner shop faces the side street.
        Building(rt, root, new Vector2(-13f, 10f), new Vector2(12f, 22f), 9f, Building1);
        Building(rt, root, new Vector2(-13f, 36f), new Vector2(12f, 24f), 12f, Building2);
        Building(rt, root, new Vector2(-13f, 62f), new Vector2(12f, 22f), 8f, Building3);
        Building(rt, root, new Vector2(13f, 14f), new Vector2(12f, 30f), 10f, Building3);
        Building(rt, root, new Vector2(13f, 44f), new Vector2(12f, 22f), 7f, Building1);
        Building(rt, root, new Vector2(18f, 81f), new Vector2(26f, 20f), 6f, Building2);
        Tree(rt, root, new Vector2(-6.4f, 24f));
        Tree(rt, root, new Vector2(6.4f, 30f));
        Tree(rt, root, new Vector2(24f, 57.6f));

        ctx.Route(root, 9f,
            new Vector2(0f, 4f), new Vector2(0f, 44f), new Vector2(1.5f, 56f), new Vector2(6f, 62f),
            new Vector2(14f, 64f), new Vector2(30f, 64f), new Vector2(43f, 64f));
        ctx.Help(Number, "Drive up the high street and turn left at the corner.\nPark nose-in in the yellow bay between the two cars.");
        return root;
    }
}
