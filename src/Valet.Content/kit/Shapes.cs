using System.Numerics;
using Valet.Engine.Physics;
using Valet.Engine.Rendering;
using Valet.Engine.Scenes;

namespace Valet.Content.Kit;

/// <summary>Builders for low-poly scenery made of primitive shapes.</summary>
public static class Shapes
{
    /// <summary>An object with a box mesh (no collision).</summary>
    public static SceneObject Box(Runtime rt, SceneObject? parent, string name, Vector3 position, Vector3 size, Material material, float yawDegrees = 0f)
        => Shape(rt, parent, name, MeshShape.Box, position, size, material, yawDegrees);

    /// <summary>An object with a mesh of any primitive shape (no collision).</summary>
    public static SceneObject Shape(Runtime rt, SceneObject? parent, string name, MeshShape shape, Vector3 position, Vector3 size, Material material, float yawDegrees = 0f)
    {
        var o = rt.Create(name, parent);
        o.LocalPosition = position;
        if (yawDegrees != 0f) o.SetLocalEuler(new Vector3(0f, yawDegrees, 0f));
        o.Add(new Mesh { Shape = shape, Size = size, Material = material });
        return o;
    }

    /// <summary>A box that cars collide with (walls, kerbs, parked cars).</summary>
    public static SceneObject SolidBox(Runtime rt, SceneObject? parent, string name, Vector3 position, Vector3 size, Material material, float yawDegrees = 0f)
    {
        var o = Box(rt, parent, name, position, size, material, yawDegrees);
        o.Add(new Volume { Shape = VolumeShape.Box, Size = size });
        o.Add(new Body { Kind = BodyKind.Static });
        return o;
    }

    /// <summary>An empty object that groups others (a level root, a part of a level).</summary>
    public static SceneObject Group(Runtime rt, SceneObject? parent, string name, Vector3 position = default)
    {
        var o = rt.Create(name, parent);
        o.LocalPosition = position;
        return o;
    }
}
