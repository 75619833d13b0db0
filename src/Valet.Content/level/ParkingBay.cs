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

    public static SceneObject Build(Runtime rt, SceneObject parent, string name, Vector2 centre, float yaw, float floor)
    {
        var bay = rt.Create(name, parent);
        bay.LocalPosition = new Vector3(centre.X, floor, centre.Y);
        bay.SetLocalEuler(new Vector3(0f, yaw, 0f));
        bay.Add(new Volume { Shape = VolumeShape.Box, Size = new Vector3(Width - 0.2f, 2f, Length - 0.4f), Offset = new Vector3(0f, 1f, 0f), IsTrigger = true });

        const float W = Width * 0.5f, L = Length * 0.5f;
        Shapes.Box(rt, bay, "LotFloor", new Vector3(0f, 0.025f, 0f), new Vector3(Width, 0.01f, Length), Floor);
        Shapes.Box(rt, bay, "LotLine", new Vector3(W, 0.035f, 0f), new Vector3(0.25f, 0.01f, Length), Palette.LotPaint);
        Shapes.Box(rt, bay, "LotLine", new Vector3(-W, 0.035f, 0f), new Vector3(0.25f, 0.01f, Length), Palette.LotPaint);
        Shapes.Box(rt, bay, "LotLine", new Vector3(0f, 0.035f, L), new Vector3(Width + 0.25f, 0.01f, 0.25f), Palette.LotPaint);
        Shapes.Box(rt, bay, "LotLine", new Vector3(0f, 0.035f, -L), new Vector3(Width + 0.25f, 0.01f, 0.25f), Palette.LotPaint);
        // A "P" on the floor: an upright and a loop of three bars.
        Shapes.Box(rt, bay, "LotLetter", new Vector3(0.35f, 0.04f, 0f), new Vector3(0.2f, 0.01f, 1.6f), Palette.LotPaint);
        Shapes.Box(rt, bay, "LotLetter", new Vector3(0f, 0.04f, 0.7f), new Vector3(0.8f, 0.01f, 0.2f), Palette.LotPaint);
        Shapes.Box(rt, bay, "LotLetter", new Vector3(0f, 0.04f, 0.05f), new Vector3(0.8f, 0.01f, 0.2f), Palette.LotPaint);
        Shapes.Box(rt, bay, "LotLetter", new Vector3(-0.35f, 0.04f, 0.37f), new Vector3(0.2f, 0.01f, 0.75f), Palette.LotPaint);

        // Beacon past the far end of the bay, out of the car's way.
        var pole = Shapes.Shape(rt, bay, "LotPole", MeshShape.Cylinder, new Vector3(W + 0.6f, 2.5f, L + 0.4f), new Vector3(0.16f, 5f, 0.16f), Pole);
        Shapes.Box(rt, pole, "LotSign", new Vector3(0f, 2.9f, 0f), new Vector3(1.4f, 1.4f, 0.14f), Beacon);
        Shapes.Shape(rt, pole, "LotLamp", MeshShape.Sphere, new Vector3(0f, 3.9f, 0f), new Vector3(0.5f, 0.5f, 0.5f), Beacon);
        return bay;
    }

    /// <summary>A bright sheet over the bay's floor, hidden until the car comes near; its material is its own.</summary>
    public static (SceneObject Glow, Material Material) Glow(Runtime rt, SceneObject bay)
    {
        var material = new Material("LotGlow", new Colour(255, 236, 110, 0)) { Unlit = true };
        var glow = Shapes.Box(rt, bay, "LotGlow", new Vector3(0f, 0.045f, 0f), new Vector3(Width - 0.2f, 0.01f, Length - 0.2f), material);
        glow.Hide();
        return (glow, material);
    }
}
