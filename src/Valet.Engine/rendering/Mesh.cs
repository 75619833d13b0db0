using System.Numerics;
using Valet.Engine.Scenes;

namespace Valet.Engine.Rendering;

/// <summary>A primitive shape drawn at the object's transform, offset and sized in its own frame.</summary>
public sealed class Mesh : Component
{
    public MeshShape Shape { get; set; } = MeshShape.Box;

    /// <summary>Full extents in metres in the object's frame (see <see cref="MeshShape"/> for each shape).</summary>
    public Vector3 Size { get; set; } = Vector3.One;

    /// <summary>Centre of the shape in the object's frame.</summary>
    public Vector3 Offset { get; set; }

    public Material? Material { get; set; }

    /// <summary>Half extents of the shape's box in the object's frame.</summary>
    public Vector3 HalfExtents => Shape switch
    {
        MeshShape.Plane => new Vector3(Size.X, 0.02f, Size.Z) * 0.5f,
        MeshShape.Cylinder => new Vector3(Size.X, Size.Y, Size.X) * 0.5f,
        MeshShape.Wheel => new Vector3(Size.X, Size.Y, Size.Y) * 0.5f,
        _ => Size * 0.5f,
    };
}
