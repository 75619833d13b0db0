using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Valet.Engine.Physics;

/// <summary>A Jitter shape that knows the volume it was built from, so the filter and ray casts need no lookups.</summary>
internal interface IVolumeShape
{
    Volume Volume { get; }
}

internal sealed class VolumeBoxShape(Volume volume, JVector size) : BoxShape(size), IVolumeShape
{
    public Volume Volume { get; } = volume;
}

internal sealed class VolumeSphereShape(Volume volume, float radius) : SphereShape(radius), IVolumeShape
{
    public Volume Volume { get; } = volume;
}

internal sealed class VolumeCylinderShape(Volume volume, float height, float radius) : CylinderShape(height, radius), IVolumeShape
{
    public Volume Volume { get; } = volume;
}

/// <summary>A volume placed away from its body's origin (an offset, or a child object's volume).</summary>
internal sealed class VolumeOffsetShape(Volume volume, RigidBodyShape inner, JVector translation, JMatrix rotation)
    : TransformedShape(inner, translation, rotation), IVolumeShape
{
    public Volume Volume { get; } = volume;
}
