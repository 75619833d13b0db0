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
    // Jitter turns the placement's matrix back into a quaternion for every bounding box, and every
    // moving shape's box is made again at every step; the placement never changes, so it is turned
    // once. (Set before Jitter's constructor asks for the first box.)
    private readonly bool _rotation = MathHelper.IsRotationMatrix(rotation);
    private readonly JQuaternion _turnQuaternion = JQuaternion.CreateFromMatrix(rotation);
    private readonly JVector _shift = translation;

    public Volume Volume { get; } = volume;

    public override void CalculateBoundingBox(in JQuaternion orientation, in JVector position, out JBoundingBox box)
    {
        // The same sums as Jitter's own, in the same order, so the box is the same to the bit.
        if (!_rotation)
        {
            base.CalculateBoundingBox(orientation, position, out box);
            return;
        }
        OriginalShape.CalculateBoundingBox(orientation * _turnQuaternion, JVector.Transform(in _shift, in orientation) + position, out box);
    }
}
