using Valet.Engine.Scenes;
using Valet.Engine.Ui;

namespace Valet.Desktop.Window;

/// <summary>
/// Pauses a running level when the window loses focus and keeps every sound silent until it has
/// focus again; going on is the player's (the pause panel stays up). A window that has never had
/// focus (a virtual display without a window manager) is left alone, or it would pause at once.
/// </summary>
public sealed class FocusWatch
{
    private bool _focused;
    private bool _seenFocused;

    /// <summary>Once a frame, before it runs, with whether the window has focus now.</summary>
    public void Update(Runtime rt, bool focused)
    {
        if (focused) _seenFocused = true;
        rt.Mix.Background = _seenFocused && !focused;
        var lost = _seenFocused && _focused && !focused;
        _focused = focused;
        if (lost) PressPause(rt);
    }

    /// <summary>Presses a shown pause button that could be pressed now (a level's, not a menu's back button); false when there is none.</summary>
    public static bool PressPause(Runtime rt)
    {
        var objects = rt.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.ShownInHierarchy || o.Get<UiButton>() is not { Interactable: true } b || !PausesTheGame(b)) continue;
            var at = rt.Ui.RectOf(o).Centre;
            if (!ReferenceEquals(UiSystem.HandlerOf(rt.Ui.HitTest(at)), o)) continue;
            rt.Ui.PointerDown(at);
            rt.Ui.PointerUp(at);
            return true;
        }
        return false;
    }

    // The level's own pause operation, and the timer's (spelt "Pasue").
    private static bool PausesTheGame(UiButton b)
    {
        for (var k = 0; k < b.Operations.Count; k++)
            if (b.Operations[k].Name is "Pause" or "Pasue") return true;
        return false;
    }
}
