using System.Numerics;
using Valet.Engine.Rendering;
using Valet.Engine.Scenes;
using Valet.Game.Replay;
using Valet.Game.State;
using static Valet.Content.Kit.Shapes;

namespace Valet.Content.Replay;

/// <summary>The see-through car of the level's best run, shown when the "ghost" switch is on.</summary>
public static class Ghost
{
    private static readonly Colour Look = new(140, 200, 255, 120);

    /// <summary>Adds the ghost of level <paramref name="level"/>'s kept run, when the switch is on and a run is kept; null otherwise.</summary>
    public static SceneObject? BuildIfOn(Runtime rt, int level)
    {
        if (!GameSettings.Ghost(rt.Prefs)) return null;
        if (ReplayRecorder.Of(rt).Library?.BestPoses(level) is not { Poses.Count: > 0 } best) return null;
        return Build(rt, best);
    }

    public static SceneObject Build(Runtime rt, ReplayRun run)
    {
        var ghost = rt.Create("Ghost");
        var paint = new Material("GhostPaint", Look) { Unlit = true };
        Box(rt, ghost, "GhostBody", new Vector3(0f, 0.6f, 0f), new Vector3(1.8f, 0.6f, 4.2f), paint);
        Box(rt, ghost, "GhostCabin", new Vector3(0f, 1.15f, -0.2f), new Vector3(1.6f, 0.5f, 2.2f), paint);
        ghost.Add(new GhostRun { Poses = run.Poses, Start = rt.Time.Now });
        var first = run.Poses[0];
        ghost.SetPose(first.Position, first.Rotation);
        return ghost;
    }
}
