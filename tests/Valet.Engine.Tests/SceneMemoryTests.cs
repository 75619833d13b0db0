using System.Runtime.CompilerServices;
using Valet.Engine.Rendering;
using Valet.Engine.Scenes;

namespace Valet.Engine.Tests;

public class SceneMemoryTests
{
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference LoadOnce(Runtime rt)
    {
        rt.LoadScene(0);
        rt.Step(1f / 60f);
        return new WeakReference(rt.FindShown("MainCamera"));
    }

    /// <summary>A headless run never asks which camera draws; its old scenes must still go.</summary>
    [Fact]
    public void A_scene_left_behind_is_not_kept_alive_by_its_camera()
    {
        var rt = new Runtime();
        rt.Scenes.Register(0, "level", r =>
        {
            r.Create("MainCamera").Add<Camera>();
            r.Create("Scenery", r.Create("Ground"));
        });
        var first = LoadOnce(rt);
        Assert.True(first.IsAlive);

        for (var i = 0; i < 5; i++)
        {
            rt.LoadScene(0);
            rt.Step(1f / 60f);
        }
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.False(first.IsAlive);
    }
}
