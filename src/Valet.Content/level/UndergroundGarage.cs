using System.Numerics;
using Valet.Content.Kit;
using Valet.Engine.Rendering;
using Valet.Engine.Scenes;
using Valet.Game.Level;
using static Valet.Content.Kit.LevelPieces;

namespace Valet.Content.Level;

/// <summary>
/// A car park under a building: a low concrete slab on pillars over a rectangle of ground, its walls
/// up to the slab, light strips under the slab and its own lighting (<see cref="UndergroundLight"/>).
/// The builder puts what stands inside (the bays, the lock-up) and leaves the openings in the walls.
/// </summary>
public static class UndergroundGarage
{
    /// <summary>Metres from the floor to the slab's underside: room for a car and the chase camera, not for a lorry.</summary>
    public const float Headroom = 3.4f;

    private const float Slab = 0.4f;

    // The shared concrete and deck paints: every material of its own would cost the still scenery
    // another draw call, so the garage brings one only, the pillars' yellow.
    public static readonly Material Floor = DeckFloor;
    public static readonly Material WallPaint = Palette.Concrete;
    public static readonly Material Band = Palette.Paint("PillarBand", 0xE8B923);
    public static readonly Material BandDark = Palette.Tyre;

    /// <summary>
    /// The slab over the box from <paramref name="min"/> to <paramref name="max"/> (ground corners), a
    /// building of <paramref name="storeys"/> on top, a concrete floor and the lighting; returns the
    /// lighting, which watches the follow camera.
    /// </summary>
    public static UndergroundLight Build(LevelContext ctx, SceneObject root, Vector2 min, Vector2 max, float storeys, Material building)
    {
        var rt = ctx.Rt;
        var size = max - min;
        var centre = (min + max) * 0.5f;
        var floor = Apron(rt, root, centre, size);
        floor.Get<Mesh>()!.Material = Floor;
        floor.Name = "GarageFloor";
        Solid(rt, root, "GarageSlab", new Vector3(centre.X, Headroom + Slab * 0.5f, centre.Y), new Vector3(size.X + 0.5f, Slab, size.Y + 0.5f), Palette.Concrete);
        // The building the garage is under; its own roof and windows come with it.
        var above = Building(rt, root, centre, size + new Vector2(0.5f, 0.5f), storeys, building);
        above.LocalPosition += new Vector3(0f, Headroom + Slab, 0f);

        var lighting = Shapes.Group(rt, root, "GarageLighting");
        var under = new Vector3(centre.X, Headroom * 0.5f, centre.Y);
        return lighting.Add(new UndergroundLight
        {
            Watch = ctx.World.CameraObject,
            Sun = ctx.World.Light,
            Rain = ctx.World.Rain,
            Centre = under,
            // A little inside the walls, so a camera at the door still sees the day it came from.
            HalfSize = new Vector3(size.X * 0.5f - 0.3f, Headroom * 0.5f, size.Y * 0.5f - 0.6f),
        });
    }

    /// <summary>A square concrete pillar from floor to slab with a yellow and black band at bumper height.</summary>
    public static void PillarAt(Runtime rt, SceneObject root, Vector2 at)
    {
        const float W = 0.6f;
        Solid(rt, root, "Pillar", new Vector3(at.X, Headroom * 0.5f, at.Y), new Vector3(W, Headroom, W), Palette.Concrete);
        Shapes.Box(rt, root, "PillarStripe", new Vector3(at.X, 0.55f, at.Y), new Vector3(W + 0.04f, 0.5f, W + 0.04f), Band);
        Shapes.Box(rt, root, "PillarStripe", new Vector3(at.X, 0.55f, at.Y), new Vector3(W + 0.05f, 0.14f, W + 0.05f), BandDark);
    }

    /// <summary>A light strip under the slab from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static void Strip(Runtime rt, SceneObject root, Vector2 from, Vector2 to)
    {
        var d = to - from;
        var yaw = MathF.Atan2(d.X, d.Y) * 180f / MathF.PI;
        var mid = (from + to) * 0.5f;
        Shapes.Box(rt, root, "Lamp", new Vector3(mid.X, Headroom - 0.04f, mid.Y), new Vector3(0.26f, 0.08f, d.Length()), Stripe, yaw);
    }
}
