using System.Numerics;
using Jitter2.Collision;

namespace Valet.Engine.Physics;

// Questions the game asks the physics.
public sealed partial class PhysicsWorld
{
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private PhysicsCarrier? _rayIgnore;
    private bool _rayTriggers;

    /// <summary>
    /// The nearest volume a ray meets within <paramref name="maxDistance"/> metres. Solid volumes only,
    /// unless <paramref name="hitTriggers"/>; the volumes of <paramref name="ignore"/> are passed through
    /// (a car's wheels looking for the road under it).
    /// </summary>
    public bool RayCast(Vector3 origin, Vector3 direction, float maxDistance, out RayHit hit, Body? ignore = null, bool hitTriggers = false)
    {
        hit = default;
        var length = direction.Length();
        if (length < 1e-9f || maxDistance <= 0f) return false;
        if (!_inStep) Prepare();
        var dir = direction / length;
        _rayIgnore = ignore?.Carrier;
        _rayTriggers = hitTriggers;
        var found = _world.DynamicTree.RayCast(JConvert.ToJ(origin), JConvert.ToJ(dir), maxDistance, _rayPre, null,
            out var proxy, out var normal, out var lambda);
        _rayIgnore = null;
        if (!found || proxy is not IVolumeShape shape) return false;
        hit = new RayHit(origin + dir * lambda, JConvert.ToVector(normal), lambda, shape.Volume);
        return true;
    }

    private bool RayPre(IDynamicTreeProxy proxy)
        => proxy is IVolumeShape s
           && (_rayTriggers || !s.Volume.IsTrigger)
           && !ReferenceEquals(s.Volume.Carrier, _rayIgnore)
           && s.Volume.TakesPart;
}
