using Valet.Engine.Input;
using Valet.Engine.Scenes;
using Valet.Engine.Ui;

namespace Valet.Desktop.Startup;

/// <summary>
/// The host's own key bindings, read from the frame's input state after the window's keys and a
/// script's keys have both been written to it, so a script's <c>key Escape</c> does exactly what the
/// real key does: Esc (or the gamepad's start button) presses the shown pause button, or "Resume" on
/// the pause panel, or a full-screen ad's close button once it has one; F11 asks for full screen; F12 for a screenshot. Each acts in the frame in which its
/// key goes down.
/// </summary>
public static class HostKeys
{
    /// <summary>What the keys of this frame ask of the host beyond the game.</summary>
    public readonly record struct Requests(bool Fullscreen, bool Screenshot);

    /// <summary>Acts on Esc (or <paramref name="padStart"/>) at once; returns what F11 and F12 ask for.</summary>
    public static Requests Read(Runtime rt, bool padStart = false)
    {
        var input = rt.Input;
        if (input.WentDown(Key.Escape) || padStart) PressPause(rt);
        return new Requests(input.WentDown(Key.F11), input.WentDown(Key.F12));
    }

    /// <summary>Presses the shown pause button (or "Resume"; over a full-screen ad, its "AdClose") at its centre, as a click would.</summary>
    public static bool PressPause(Runtime rt)
    {
        // Over a full-screen ad, Esc is the ad's close button once it has one, as a phone's back key.
        var target = rt.Overlay is { ShownInHierarchy: true } ? ButtonNamed(rt, "AdClose") : PauseButton(rt) ?? ButtonNamed(rt, "Resume");
        if (target is null) return false;
        var at = rt.Ui.RectOf(target).Centre;
        rt.Ui.PointerDown(at);
        rt.Ui.PointerUp(at);
        return true;
    }

    private static SceneObject? PauseButton(Runtime rt)
    {
        if (ButtonNamed(rt, "Pause") is { } named) return named;
        // Otherwise a shown button bound to a pause operation (the level's own is spelt "Pasue").
        var objects = rt.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.ShownInHierarchy || o.IsRemoved || o.Get<UiButton>() is not { Interactable: true } b) continue;
            for (var k = 0; k < b.Operations.Count; k++)
                if (b.Operations[k].Name is "Pause" or "Pasue") return o;
        }
        return null;
    }

    private static SceneObject? ButtonNamed(Runtime rt, string name)
        => rt.FindShown(name) is { } o && o.Get<UiButton>() is { Interactable: true } ? o : null;
}
