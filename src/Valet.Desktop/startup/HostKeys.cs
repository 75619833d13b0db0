using Valet.Engine.Input;
using Valet.Engine.Scenes;

namespace Valet.Desktop.Startup;

/// <summary>
/// The host's own key bindings, read from the frame's input state after the window's keys and a
/// script's keys have both been written to it, so a script's <c>key F12</c> does exactly what the
/// real key does: F11 asks for full screen, F12 for a screenshot, each in the frame its key goes
/// down. Esc and the pad's B and Start are the UI's (they press the back button on top: pause,
/// resume, close a panel, a full-screen ad's close button once it has one).
/// </summary>
public static class HostKeys
{
    /// <summary>What the keys of this frame ask of the host beyond the game.</summary>
    public readonly record struct Requests(bool Fullscreen, bool Screenshot);

    public static Requests Read(Runtime rt)
    {
        var input = rt.Input;
        return new Requests(input.WentDown(Key.F11), input.WentDown(Key.F12));
    }

    /// <summary>Presses the back button Esc would press (pause, "Resume", "AdClose") at its centre, as a click would.</summary>
    public static bool PressPause(Runtime rt)
    {
        var target = rt.Ui.Focus.BackButton();
        if (target is null) return false;
        var at = rt.Ui.RectOf(target).Centre;
        rt.Ui.PointerDown(at);
        rt.Ui.PointerUp(at);
        return true;
    }
}
