using System.Numerics;
using Valet.Engine.Scenes;

namespace Valet.Game.Replay;

/// <summary>
/// The best run's vehicle as a ghost: each frame its object is put where the run's vehicle was at the
/// same game time into the level (between two kept poses, the pose in between), and once the run is
/// over it stays where that run parked. It has no body and no volume, so nothing collides with it or
/// sees it; only its own object moves.
/// </summary>
public sealed class GhostRun : Behaviour
{
    /// <summary>The run's poses, in order of time.</summary>
    public IReadOnlyList<ReplayPose> Poses = [];

    /// <summary>Game time at which the level began, as the recording counted it.</summary>
    public double Start;

    private int _at;

    protected override void OnLate()
    {
        if (Poses.Count == 0) return;
        var t = (float)(Time.Now - Start);
        // Time only goes forward within a level, so the search goes on from where it was.
        if (_at >= Poses.Count || Poses[_at].Time > t) _at = 0;
        while (_at + 1 < Poses.Count && Poses[_at + 1].Time <= t) _at++;
        var a = Poses[_at];
        if (_at + 1 >= Poses.Count || t <= a.Time)
        {
            Owner.SetPose(a.Position, a.Rotation);
            return;
        }
        var b = Poses[_at + 1];
        var s = (t - a.Time) / MathF.Max(1e-4f, b.Time - a.Time);
        Owner.SetPose(Vector3.Lerp(a.Position, b.Position, s), Quaternion.Slerp(a.Rotation, b.Rotation, s));
    }
}
