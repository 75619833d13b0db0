using System.Numerics;
using Valet.Content.Kit;
using Valet.Engine.Physics;
using Valet.Engine.Rendering;
using Valet.Engine.Scenes;

namespace Valet.Content.Level;

/// <summary>
/// A marked bay: a yellow outline with a tinted floor, a tall "P" beacon that can be seen from down
/// the street, and the trigger volume over the bay that the lot's behaviour counts wheels in.
/// </summary>
public static class ParkingBay
{
    public const float Width = 3.4f;
    public const float Length = 6f;

    private static readonly Material Floor = new("LotFloor", new Colour(250, 220, 60, 150)) { Unlit = true };
    private static readonly Material Beacon = new("LotBeacon", new Colour(255, 200, 40)) { Unlit = true };
    private static readonly Material Pole = new("LotPole", new Colour(60, 60, 66));

    /// <summary>
    /// The bay at <paramref name="centre"/>, its +Z the way a car faces when it has driven in nose
    /// first, <paramref name="size"/> wide and long (the standard bay when not given). A bay to be
    /// backed into carries an arrow on its floor for the way the car's nose should point (out) in
    /// place of the "P".
    /// </summary>
    public static SceneObject Build(Runtime rt, SceneObject parent, string name, Vector2 centre, float yaw, float floor, Vector2 size = default, bool reverse = false)
    {
        if (size == default) size = new Vector2(Width, Length);
        var bay = rt.Create(name, parent);
        bay.LocalPosition = new Vector3(centre.X, floor, centre.Y);
        bay.SetLocalEuler(new Vector3(0f, yaw, 0f));
        bay.Add(new Volume { Shape = VolumeShape.Box, Size = new Vector3(size.X - 0.2f, 2f, size.Y - 0.4f), Offset = new Vector3(0f, 1f, 0f), IsTrigger = true });

        var (W, L) = (size.X * 0.5f, size.Y * 0.5f);
        Shapes.Box(rt, bay, "LotFloor", new Vector3(0f, 0.025f, 0f), new Vector3(size.X, 0.01f, size.Y), Floor);
        if (reverse)
        {
            // An arrow pointing out of the bay: back in, nose out.
            Shapes.Box(rt, bay, "LotArrow", new Vector3(0f, 0.04f, 0.5f), new Vector3(0.3f, 0.01f, 2.2f), Palette.LotPaint);
            for (var side = -1; side <= 1; side += 2)
                Shapes.Box(rt, bay, "LotArrow", new Vector3(side * 0.36f, 0.04f, -0.75f), new Vector3(0.28f, 0.01f, 1.2f), Palette.LotPaint, side * 40f);
        }
        else
        {
            // A "P" on the floor: an upright and a loop of three bars.
            Shapes.Box(rt, bay, "LotLetter", new Vector3(0.35f, 0.04f, 0f), new Vector3(0.2f, 0.01f, 1.6f), Palette.LotPaint);
            Shapes.Box(rt, bay, "LotLetter", new Vector3(0f, 0.04f, 0.7f), new Vector3(0.8f, 0.01f, 0.2f), Palette.LotPaint);
            Shapes.Box(rt, bay, "LotLetter", new Vector3(0f, 0.04f, 0.05f), new Vector3(0.8f, 0.01f, 0.2f), Palette.LotPaint);
            Shapes.Box(rt, bay, "LotLetter", new Vector3(-0.35f, 0.04f, 0.37f), new Vector3(0.2f, 0.01f, 0.75f), Palette.LotPaint);
        }

        // Beacon past the far end of the bay, out of the car's way.
        var pole = Shapes.Shape(rt, bay, "LotPole", MeshShape.Cylinder, new Vector3(W + 0.6f, 2.5f, L + 0.4f), new Vector3(0.16f, 5f, 0.16f), Pole);
        Shapes.Box(rt, pole, "LotSign", new Vector3(0f, 2.9f, 0f), new Vector3(1.4f, 1.4f, 0.14f), Beacon);
        Shapes.Shape(rt, pole, "LotLamp", MeshShape.Sphere, new Vector3(0f, 3.9f, 0f), new Vector3(0.5f, 0.5f, 0.5f), Beacon);
        return bay;
    }

    /// <summary>
    /// The bay's outline as four painted corners (half of each side and end), each of its own
    /// material so it can light for its wheel; in the order +X+Z, −X+Z, −X−Z, +X−Z.
    /// </summary>
    public static Material[] Outline(Runtime rt, SceneObject bay, Vector2 size)
    {
        var (W, L) = (size.X * 0.5f, size.Y * 0.5f);
        var corners = new Material[4];
        (float X, float Z)[] signs = [(1f, 1f), (-1f, 1f), (-1f, -1f), (1f, -1f)];
        for (var i = 0; i < 4; i++)
        {
            var (sx, sz) = signs[i];
            var m = new Material("LotCorner", Palette.LotPaint.Colour) { Unlit = true };
            corners[i] = m;
            var corner = Shapes.Group(rt, bay, "LotCorner");
            Shapes.Box(rt, corner, "LotLine", new Vector3(sx * W, 0.035f, sz * L * 0.5f), new Vector3(0.25f, 0.01f, L), m);
            Shapes.Box(rt, corner, "LotLine", new Vector3(sx * W * 0.5f, 0.035f, sz * L), new Vector3(W + 0.25f, 0.01f, 0.25f), m);
        }
        return corners;
    }

    /// <summary>A bright sheet over the bay's floor, hidden until the car comes near; its material is its own.</summary>
    public static (SceneObject Glow, Material Material) Glow(Runtime rt, SceneObject bay, Vector2 size)
    {
        var material = new Material("LotGlow", new Colour(255, 236, 110, 0)) { Unlit = true };
        var glow = Shapes.Box(rt, bay, "LotGlow", new Vector3(0f, 0.045f, 0f), new Vector3(size.X - 0.2f, 0.01f, size.Y - 0.2f), material);
        glow.Hide();
        return (glow, material);
    }
}
