using System.Numerics;

namespace Valet.Engine;

public enum VolumeShape { Box, Sphere, Cylinder }

/// <summary>
/// A collision volume on an object: solid, or a trigger that raises enter/stay/leave events and
/// pushes nothing. A disabled volume, or one on a hidden object, takes part in nothing.
/// </summary>
public sealed class Volume : Component
{
    public VolumeShape Shape { get; set; } = VolumeShape.Box;

    /// <summary>Full extents in the object's frame (sphere: X is the diameter; cylinder: X diameter, Y height).</summary>
    public Vector3 Size { get; set; } = Vector3.One;

    /// <summary>Centre in the object's frame.</summary>
    public Vector3 Offset { get; set; }

    public bool IsTrigger { get; set; }

    /// <summary>A box sized to the object's mesh bounds (a unit box when it has no mesh).</summary>
    public static Volume BoxFittedTo(SceneObject obj)
    {
        var mesh = obj.Get<Mesh>();
        return mesh is null
            ? new Volume()
            : new Volume { Shape = VolumeShape.Box, Size = mesh.HalfExtents * 2f, Offset = mesh.Offset };
    }
}
