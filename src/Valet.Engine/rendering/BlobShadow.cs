using System.Numerics;
using Valet.Engine.Scenes;

namespace Valet.Engine.Rendering;

/// <summary>
/// A soft dark patch on the ground under a car or a prop: a flat plane with a round, feathered
/// texture, drawn with the see-through meshes just above the road and its markings. Cheap enough
/// for every car and tree, and it sits the thing on the ground.
/// </summary>
public static class BlobShadow
{
    /// <summary>Height above its owner's origin (the ground), clear of road paint and lot markings.</summary>
    public const float Lift = 0.055f;

    /// <summary>
    /// White, with an alpha that is full over a rounded square in the middle and feathers out to
    /// nothing at the rim, so a stretched copy shades a car's whole footprint and softens past it.
    /// </summary>
    public static readonly TextureImage Texture = TextureImage.Generate("blob shadow", 64, 64, static (x, y) =>
    {
        var px = MathF.Abs((x + 0.5f) / 32f - 1f);
        var py = MathF.Abs((y + 0.5f) / 32f - 1f);
        var d = MathF.Pow(px * px * px * px + py * py * py * py, 0.25f);
        var t = Math.Clamp((1f - d) / 0.45f, 0f, 1f);
        var a = t * t * (3f - 2f * t);
        return new Colour(255, 255, 255, (byte)(255f * a));
    });

    private static readonly Material Dark = new("BlobShadow", new Colour(0, 0, 0, 150), Texture) { Unlit = true };

    /// <summary>A "Shadow" child of <paramref name="parent"/>, <paramref name="size"/> metres across (X by Z), on the ground under it.</summary>
    public static SceneObject Add(Runtime rt, SceneObject parent, Vector2 size, float groundY = 0f)
    {
        var o = rt.Create("Shadow", parent);
        o.LocalPosition = new Vector3(0f, groundY + Lift, 0f);
        o.Add(new Mesh { Shape = MeshShape.Plane, Size = new Vector3(size.X, 0f, size.Y), Material = Dark });
        return o;
    }
}
