using System.Numerics;
using Valet.Engine.Scenes;

namespace Valet.Content.Level;

/// <summary>
/// The autopilot's care in a checkpoint level: the route runs through every gate in order, so all it
/// has to mind is the car park's barrier, which it stops short of while the barrier is still down.
/// </summary>
internal sealed class AutopilotCheckpoints
{
    private readonly List<ChainBarrier> _barriers = new();
    private SceneObject? _level;

    /// <summary>The highest speed, m/s, at which the car can still stop a few metres short of a closed barrier ahead.</summary>
    public float Limit(Runtime runtime, SceneObject route, Vector2 pos, Vector2 fwd, float braking)
    {
        if (!ReferenceEquals(_level, route))
        {
            _level = route;
            _barriers.Clear();
            runtime.FindAll(_barriers);
        }
        var limit = float.PositiveInfinity;
        for (var i = 0; i < _barriers.Count; i++)
        {
            var b = _barriers[i];
            if (b.IsOpen || !b.Owner.ShownInHierarchy) continue;
            var m = b.Middle;
            var to = new Vector2(m.X, m.Z) - pos;
            var ahead = Vector2.Dot(to, fwd);
            if (ahead < 0f || ahead > 40f || MathF.Abs(to.X * fwd.Y - to.Y * fwd.X) > b.Length * 0.5f + 1f) continue;
            limit = MathF.Min(limit, MathF.Sqrt(2f * braking * MathF.Max(0f, ahead - 5f)));
        }
        return limit;
    }
}
