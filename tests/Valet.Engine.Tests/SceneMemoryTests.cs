using System.Runtime.CompilerServices;
using Valet.Engine.Physics;
using Valet.Engine.Rendering;
using Valet.Engine.Scenes;

namespace Valet.Engine.Tests;

public class SceneMemoryTests
{
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static (WeakReference Camera, WeakReference Wall) LoadOnce(Runtime rt)
    {
        rt.LoadScene(0);
        rt.Step(1f / 60f);
        return (new WeakReference(rt.FindShown("MainCamera")), new WeakReference(rt.FindShown("Wall")));
    }

    /// <summary>
    /// A headless run never asks which camera draws, and a paused one steps no physics; either way
    /// its old scenes must still go, colliders and all.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void A_scene_left_behind_is_not_kept_alive(float timeScale)
    {
        var rt = new Runtime();
        rt.Scenes.Register(0, "level", r =>
        {
            r.Create("MainCamera").Add<Camera>();
            r.Create("Scenery", r.Create("Ground"));
            var wall = r.Create("Wall");
            wall.Add(new Body { Kind = BodyKind.Static });
            wall.Add(new Volume { Size = new System.Numerics.Vector3(4f, 2f, 0.5f) });
        });
        var first = LoadOnce(rt);
        Assert.True(first.Camera.IsAlive && first.Wall.IsAlive);
        // One running frame puts the wall's collider in the world; the loads that follow happen at this scale.
        rt.Step(1f / 60f);
        rt.Time.Scale = timeScale;

        for (var i = 0; i < 5; i++)
        {
            rt.LoadScene(0);
            rt.Step(1f / 60f);
        }
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.False(first.Camera.IsAlive, "the old camera is still held");
        Assert.False(first.Wall.IsAlive, "the old wall is still held");
    }
}
