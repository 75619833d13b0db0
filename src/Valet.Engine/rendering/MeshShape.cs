namespace Valet.Engine.Rendering;

/// <summary>The primitive shapes the host can draw.</summary>
public enum MeshShape
{
    /// <summary>A box centred on the object, <see cref="Mesh.Size"/> its full extents.</summary>
    Box,
    /// <summary>An upright cylinder (axis along local Y); Size.X is the diameter, Size.Y the height.</summary>
    Cylinder,
    /// <summary>A sphere; Size.X is the diameter (Y and Z stretch it).</summary>
    Sphere,
    /// <summary>A flat rectangle in the local XZ plane, facing up; Size.X by Size.Z.</summary>
    Plane,
    /// <summary>A ramp: a box whose top slopes from the back (−Z, height 0) to the front (+Z, full height).</summary>
    Wedge,
    /// <summary>A cylinder lying along local X (a wheel); Size.Y is the diameter, Size.X the width.</summary>
    Wheel,
}
