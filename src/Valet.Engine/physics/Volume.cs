using System.Numerics;
using Jitter2.Collision.Shapes;
using Valet.Engine.Rendering;
using Valet.Engine.Scenes;

namespace Valet.Engine.Physics;

public enum VolumeShape { Box, Sphere, Cylinder }

/// <summary>
/// A collision volume on an object: solid, or a trigger that raises enter/stay/leave events and
/// pushes nothing. A disabled volume, or one on a hidden or removed object, takes part in nothing
/// (no contacts, no events, no ray hits). It belongs to the body on its object, or else to the
/// nearest body above it; with no body anywhere above, it is a static collider of its own.
/// Changes to its shape, size, offset or trigger flag take effect at the next physics step.
/// </summary>
public sealed class Volume : Component
{
    private VolumeShape _shape = VolumeShape.Box;
    private Vector3 _size = Vector3.One;
    private Vector3 _offset;
    private bool _isTrigger;

    public VolumeShape Shape
    {
        get => _shape;
        set { _shape = value; Dirty = true; }
    }

    /// <summary>Full extents in the object's frame (sphere: X is the diameter; cylinder: X diameter, Y height along local Y).</summary>
    public Vector3 Size
    {
        get => _size;
        set { _size = value; Dirty = true; }
    }

    /// <summary>Centre in the object's frame.</summary>
    public Vector3 Offset
    {
        get => _offset;
        set { _offset = value; Dirty = true; }
    }

    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            Dirty = true;
        }
    }

    /// <summary>
    /// For a trigger that looks out for certain things only (a traffic car's sensor watches for the
    /// player's car): the objects whose volumes it accepts. Any other volume, solid or trigger, is not
    /// even tested against it, so the pair raises no events on either side. Null (the default) tests
    /// everything.
    /// </summary>
    public Func<SceneObject, bool>? Senses { get; set; }

    /// <summary>The body this volume belongs to, once the physics has placed it (null for a static collider of its own).</summary>
    public Body? Body => Carrier?.Body;

    // ---- kept by the physics ---------------------------------------------------------------

    /// <summary>Creation order within the physics; events between volumes are sorted by it.</summary>
    internal long Id { get; set; } = -1;

    internal PhysicsCarrier? Carrier { get; set; }

    internal RigidBodyShape? Built { get; set; }

    /// <summary>The built shape is attached to its rigid body (the volume is taking part).</summary>
    internal bool InWorld { get; set; }

    /// <summary>The shape must be built again before the next step.</summary>
    internal bool Dirty
    {
        get => _dirty;
        set
        {
            _dirty = value;
            if (value) Recheck();
        }
    }

    private bool _dirty = true;

    /// <summary>In the physics' list of volumes to bring in line before the next step or query.</summary>
    internal bool Pending { get; set; }

    /// <summary>Asks the physics to look at this volume again: it may have changed, or started or stopped taking part.</summary>
    internal void Recheck() => Owner?.Runtime.Physics.Recheck(this);

    internal override void OnEnabledChanged() => Recheck();

    /// <summary>Enabled, on a shown object that has not been removed, and its body not set aside.</summary>
    internal bool TakesPart => Enabled && !Owner.IsRemoved && Owner.ShownInHierarchy && Carrier is not { Aside: true };

    /// <summary>
    /// A box sized to the meshes of the object and its descendants, in the object's frame (a unit box
    /// when there are none). Used for boxes added at run time, which the scene did not size.
    /// </summary>
    public static Volume BoxFittedTo(SceneObject obj)
    {
        var own = obj.Get<Mesh>();
        if (own is not null && obj.Children.Count == 0)
            return new Volume { Shape = VolumeShape.Box, Size = own.HalfExtents * 2f, Offset = own.Offset };

        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var any = AddBounds(obj, obj, ref min, ref max);
        return any
            ? new Volume { Shape = VolumeShape.Box, Size = Vector3.Max(max - min, new Vector3(0.01f)), Offset = (min + max) * 0.5f }
            : new Volume();
    }

    private static bool AddBounds(SceneObject root, SceneObject obj, ref Vector3 min, ref Vector3 max)
    {
        var any = false;
        if (obj.Get<Mesh>() is { } mesh)
        {
            any = true;
            var h = mesh.HalfExtents;
            for (var i = 0; i < 8; i++)
            {
                var corner = mesh.Offset + new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z);
                var p = ReferenceEquals(obj, root) ? corner : root.InverseTransformPoint(obj.TransformPoint(corner));
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        }
        for (var i = 0; i < obj.Children.Count; i++)
        {
            var child = obj.Children[i];
            if (!child.IsRemoved) any |= AddBounds(root, child, ref min, ref max);
        }
        return any;
    }
}
