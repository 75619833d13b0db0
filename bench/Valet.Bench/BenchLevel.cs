using System.Globalization;
using Valet.Content;
using Valet.Engine.Scenes;
using Valet.Game.State;

namespace Valet.Bench;

/// <summary>What the level benches share: a game set to play one level with the autopilot, and a press.</summary>
internal static class BenchLevel
{
    /// <summary>A fresh game whose store says to play <paramref name="level"/>, with the autopilot on.</summary>
    public static Runtime Game(int level)
    {
        SharedFlags.ResetForNewProcess();
        var rt = new Runtime();
        LaunchOptions.Of(rt).Autopilot = true;
        GameContent.Register(rt);
        rt.Prefs.SetString(PrefKeys.Level, level.ToString(CultureInfo.InvariantCulture));
        return rt;
    }

    /// <summary>
    /// Starts play as a player does: the weather and the scheme on the set-up panels, or the fly
    /// levels' one button on their message panel.
    /// </summary>
    public static void StartPlay(Runtime rt, string environment, string scheme, Action frame)
    {
        if (rt.FindShown("msgPannel") is not null)
        {
            Press(rt, "ControlsSelection", frame);
            return;
        }
        Press(rt, environment, frame);
        Press(rt, scheme, frame);
    }

    /// <summary>Pointer down and up on the shown button <paramref name="name"/>, then one frame by <paramref name="frame"/>.</summary>
    public static void Press(Runtime rt, string name, Action frame)
    {
        var target = rt.FindShown(name) ?? throw new InvalidOperationException($"no shown button '{name}'");
        var at = rt.Ui.RectOf(target).Centre;
        rt.Ui.PointerDown(at);
        rt.Ui.PointerUp(at);
        frame();
    }
}
