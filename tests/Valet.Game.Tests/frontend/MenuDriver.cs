using Valet.Content;
using Valet.Engine.Prefs;
using Valet.Engine.Scenes;
using Valet.Game.Ads;

namespace Valet.Game.Tests.Frontend;

/// <summary>Runs the real menu scene headless and presses its buttons by name, as a player would.</summary>
internal static class MenuDriver
{
    public const float Dt = 1f / 60f;

    /// <summary>A cold start: a fresh process (no `home`) on <paramref name="prefs"/>, menu loaded and one frame run.</summary>
    public static Runtime Start(PreferenceStore? prefs = null)
    {
        ADManager.home = false;
        var rt = new Runtime(new RuntimeOptions { Prefs = prefs ?? new PreferenceStore() });
        GameContent.Register(rt);
        rt.LoadScene(GameContent.MenuScene);
        rt.Step(Dt);
        return rt;
    }

    /// <summary>The shown object called <paramref name="name"/>; fails the test when there is none.</summary>
    public static SceneObject Shown(this Runtime rt, string name)
        => rt.FindShown(name) ?? throw new Xunit.Sdk.XunitException($"no shown object named '{name}'");

    /// <summary>Pointer down and up at the centre of the named object, then one frame.</summary>
    public static void Press(this Runtime rt, string name)
    {
        var at = rt.Ui.RectOf(rt.Shown(name)).Centre;
        rt.Ui.PointerDown(at);
        rt.Ui.PointerUp(at);
        rt.Step(Dt);
    }

    /// <summary>Pointer down (only) at the centre of the named object, then one frame.</summary>
    public static void PointerDownOn(this Runtime rt, string name)
    {
        rt.Ui.PointerDown(rt.Ui.RectOf(rt.Shown(name)).Centre);
        rt.Step(Dt);
    }

    /// <summary>Steps frames until <paramref name="done"/> holds; returns how many it took.</summary>
    public static int StepUntil(this Runtime rt, Func<bool> done, int maxFrames = 2000)
    {
        for (var n = 1; n <= maxFrames; n++)
        {
            rt.Step(Dt);
            if (done()) return n;
        }
        throw new Xunit.Sdk.XunitException($"not done after {maxFrames} frames");
    }

    public static void Steps(this Runtime rt, int frames)
    {
        for (var n = 0; n < frames; n++) rt.Step(Dt);
    }

    /// <summary>True when an object of that name is shown.</summary>
    public static bool IsShown(this Runtime rt, string name) => rt.FindShown(name) is not null;

    /// <summary>From a cold start through the start screen and its bar to the main menu.</summary>
    public static Runtime StartAtMainMenu(PreferenceStore? prefs = null)
    {
        var rt = Start(prefs);
        rt.PointerDownOn("HoldToStart");
        rt.StepUntil(() => rt.IsShown("menu"));
        return rt;
    }

    /// <summary>Any object, shown or hidden, by name (the first created).</summary>
    public static SceneObject Any(this Runtime rt, string name)
    {
        for (var i = 0; i < rt.Objects.Count; i++)
            if (rt.Objects[i].Name == name && !rt.Objects[i].IsRemoved) return rt.Objects[i];
        throw new Xunit.Sdk.XunitException($"no object named '{name}'");
    }
}
