/*
 * Builds a short course in which a road leads to a ramp, the ramp to a raised deck, and the deck
 * to one free bay in a row of parked cars. The pieces meet only because their numbers agree: the
 * ramp starts at z = 40 and is 16 long, so it ends at z = 56, the front edge of a deck 40 deep
 * centred on z = 76.
 */
using System.Numerics;
using Valet.Content.Kit;
using Valet.Engine.Scenes;
using Valet.Game.State;
using static Valet.Content.Kit.LevelPieces;

namespace Valet.Content.Level;

/// <summary>Level 16, the multistorey: up the ramp to the deck and into a bay between the parked cars.</summary>
public static class Level16
{
    private const int Number = 16;

    public static readonly LevelInfo Info = new()
    {
        Number = Number, Place = Place.Mall, Park = ParkKind.Ramp, Task = "Up the ramp to park",
        Title = "Multistorey", TimeLimit = 50, Kind = LevelKind.Parking, Build = Build,
    };

    /// <summary>
    /// The ramp's rise, the deck, the parapets, the parked cars and the lot all take this height,
    /// so they move together. Over the ramp's length of 16 it gives a slope of 1 in 10.
    /// </summary>
    private const float DeckHeight = 1.6f;

    // The deck's bays: a car's width and 1.1 m.
    private const float Pitch = 2.9f;

    private static SceneObject Build(LevelContext ctx)
    {
        var rt = ctx.Rt;
        var root = ctx.Root(Number);
        ctx.Start(root, new Vector2(0f, 0f), 0f);

        ctx.KerbedRoad(root, new Vector2(0f, -10f), new Vector2(0f, 40f), 9f);
        Ramp(rt, root, new Vector2(0f, 40f), 0f, 16f, DeckHeight, 7f);
        Wall(rt, root, new Vector2(-3.8f, 42f), new Vector2(-3.8f, 56f), DeckHeight + 1f, 0.3f, Palette.Concrete);
        Wall(rt, root, new Vector2(3.8f, 42f), new Vector2(3.8f, 56f), DeckHeight + 1f, 0.3f, Palette.Concrete);

        // The deck, with parapets on its edges (open where the ramp arrives).
        Deck(rt, root, new Vector2(0f, 76f), new Vector2(32f, 40f), DeckHeight);
        Wall(rt, root, new Vector2(-16f, 56f), new Vector2(-3.6f, 56f), 1f, 0.3f, null, DeckHeight);
        Wall(rt, root, new Vector2(3.6f, 56f), new Vector2(16f, 56f), 1f, 0.3f, null, DeckHeight);
        Wall(rt, root, new Vector2(-16f, 56f), new Vector2(-16f, 96f), 1f, 0.3f, null, DeckHeight);
        Wall(rt, root, new Vector2(16f, 56f), new Vector2(16f, 96f), 1f, 0.3f, null, DeckHeight);
        Wall(rt, root, new Vector2(-16f, 96f), new Vector2(16f, 96f), 1f, 0.3f, null, DeckHeight);
        // Integer division puts two pillars in each row, even i on the left and odd on the right:
        // i = 3 gives x = 15.5 and z = 60 + 1 * 16 = 76. The 0.01 offset gives the wall segment a
        // direction, which two equal points would lack. The height of 2.6 is DeckHeight + 1
        // written out, level with the parapet tops, and does not follow a change to that constant.
        for (var i = 0; i < 6; i++)
        {
            var pillar = new Vector2(i % 2 == 0 ? -15.5f : 15.5f, 60f + (i / 2) * 16f);
            Wall(rt, root, pillar, pillar + new Vector2(0f, 0.01f), 2.6f, 0.6f, Palette.Concrete, 0f);
        }

        // Bays along the back parapet, narrower than the street's; the yellow one is the second from the left.
        for (var i = 0; i < 9; i++)
        {
            var x = -12.6f + i * Pitch;
            Paint(rt, root, new Vector2(x - Pitch * 0.5f, 87f), new Vector2(x - Pitch * 0.5f, 95f), floor: DeckHeight);
            // Bay 1 stays empty for the player. Its centre, -12.6 + 2.9 = -9.7, is worked out
            // again for the lot and for the last two waypoints, so another free bay means changing
            // all of them.
            if (i != 1) ParkedCar(rt, root, new Vector2(x, 91.5f), 0f, i, DeckHeight);
        }
        ParkedCar(rt, root, new Vector2(12f, 66f), 90f, 5, DeckHeight);
        ParkedCar(rt, root, new Vector2(12f, 72f), 90f, 2, DeckHeight);
        ctx.Lot(root, new Vector2(-12.6f + Pitch, 91.5f), 0f, DeckHeight, new Vector2(Pitch, ParkingBay.Length));

        Building(rt, root, new Vector2(-26f, 60f), new Vector2(14f, 40f), 14f, Building3);
        Building(rt, root, new Vector2(28f, 40f), new Vector2(16f, 30f), 12f, Building1);
        Tree(rt, root, new Vector2(7f, 20f));
        Tree(rt, root, new Vector2(-7f, 30f));

        ctx.Route(root, 7f,
            new Vector2(0f, 4f), new Vector2(0f, 38f), new Vector2(0f, 56f), new Vector2(0f, 66f),
            new Vector2(-4f, 74f), new Vector2(-12.6f + Pitch, 80f), new Vector2(-12.6f + Pitch, 91.5f));
        ctx.Help(Number, "Take the ramp up to the deck.\nPark in the yellow bay by the back wall.");
        return root;
    }
}
