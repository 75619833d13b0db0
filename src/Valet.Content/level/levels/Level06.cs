/*
 * Lays out a flying level: Info holds its settings and a reference to Build, and the scene is made
 * only when Build is called. Build creates a root, hangs the street, craft, tower, pad and guide
 * path from it, and returns it. Ground positions are Vector2 values whose Y is the world Z, so it
 * becomes the third component of a Vector3.
 */
using System.Numerics;
using Valet.Content.Kit;
using Valet.Engine.Scenes;
using Valet.Game.State;
using static Valet.Content.Kit.LevelPieces;

namespace Valet.Content.Level;

/// <summary>
/// Level 6, the rooftop pad: the flying car waits on a street of low shops; fly up the street to the
/// office tower at its end and land on the pad on its roof.
/// </summary>
public static class Level06
{
    private const int Number = 6;

    public static readonly LevelInfo Info = new()
    {
        Number = Number, Place = Place.Downtown, Park = ParkKind.Pad, Task = "Land on the roof pad",
        Title = "Rooftop pad", TimeLimit = 120, Kind = LevelKind.Fly, Build = Build,
    };

    private const float TowerHeight = 20f;
    /// <summary>
    /// The parapet, plant room and pad are offsets from this point, but the flight path's approach
    /// points and the neighbouring buildings are literals and must be moved by hand with it.
    /// </summary>
    private static readonly Vector2 TowerAt = new(0f, 104f);

    private static SceneObject Build(LevelContext ctx)
    {
        var rt = ctx.Rt;
        var root = ctx.Root(Number);
        ctx.Start(root, new Vector2(-2.5f, -4f), 0f);
        FlyKit.Craft(ctx, root, new Vector3(0f, 0f, 4f), 0f);

        // The street, its shops and a square in front of the tower.
        ctx.KerbedRoad(root, new Vector2(0f, -14f), new Vector2(0f, 86f), 10f);
        Apron(rt, root, new Vector2(0f, 88f), new Vector2(40f, 8f));
        for (var i = 0; i < 4; i++)
        {
            var z = 6f + i * 20f;
            // The remainders vary the skyline: heights run 7, 10, 13, 7 on the left and 9, 13, 9,
            // 13 on the right.
            Building(rt, root, new Vector2(-13f, z), new Vector2(12f, 17f), 7f + (i % 3) * 3f, i % 2 == 0 ? Building1 : Building3);
            Building(rt, root, new Vector2(13f, z + 6f), new Vector2(12f, 17f), 9f + (i % 2) * 4f, i % 2 == 0 ? Building2 : Building1);
        }
        for (var z = 14f; z < 84f; z += 20f)
        {
            Tree(rt, root, new Vector2(6.4f, z));
            Tree(rt, root, new Vector2(-6.4f, z + 8f));
        }
        ParkedCar(rt, root, new Vector2(-3f, 30f), 0f, 1);
        ParkedCar(rt, root, new Vector2(3f, 56f), 180f, 3);

        // The tower, with a parapet round its roof, a plant room and the pad.
        Building(rt, root, TowerAt, new Vector2(26f, 26f), TowerHeight, Building2);
        var roof = TowerHeight + 0.3f;
        Wall(rt, root, TowerAt + new Vector2(-13f, -13f), TowerAt + new Vector2(13f, -13f), 1f, 0.4f, Palette.Concrete, roof);
        Wall(rt, root, TowerAt + new Vector2(-13f, 13f), TowerAt + new Vector2(13f, 13f), 1f, 0.4f, Palette.Concrete, roof);
        Wall(rt, root, TowerAt + new Vector2(-13f, -13f), TowerAt + new Vector2(-13f, 13f), 1f, 0.4f, Palette.Concrete, roof);
        Wall(rt, root, TowerAt + new Vector2(13f, -13f), TowerAt + new Vector2(13f, 13f), 1f, 0.4f, Palette.Concrete, roof);
        // The centre is half the room's height of 3 above the roof, so its base rests at 20.3.
        Solid(rt, root, "PlantRoom", new Vector3(TowerAt.X - 7f, roof + 1.5f, TowerAt.Y + 7f), new Vector3(6f, 3f, 6f), Palette.Concrete);
        Building(rt, root, new Vector2(-30f, 104f), new Vector2(16f, 22f), 12f, Building3);
        Building(rt, root, new Vector2(30f, 100f), new Vector2(16f, 26f), 15f, Building1);

        var pad = new Vector3(TowerAt.X + 3f, roof, TowerAt.Y - 3f);
        FlyKit.Pad(ctx, root, pad, 6f);

        // The path starts where the craft stands. It reaches height 25 at Z 84, before the tower's
        // face at Z 91, so it is already above the parapet top at 20.3 + 1 = 21.3 when it turns
        // down to the pad's deck.
        FlyKit.Path(root, rt, 8f,
            new Vector3(0f, 0f, 4f), new Vector3(0f, 6f, 16f), new Vector3(0f, 17f, 60f), new Vector3(0f, 25f, 84f),
            pad + new Vector3(0f, FlyKit.PadDeckHeight, 0f));
        ctx.Help(Number, "Fly up the street to the tall tower at the end.\nLand on the yellow pad on its roof.");
        return root;
    }
}
