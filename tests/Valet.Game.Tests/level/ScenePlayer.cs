using Valet.Content;
using Valet.Engine.Scenes;
using Valet.Game.State;

namespace Valet.Game.Tests.Level;

/// <summary>
/// Plays the real scenes headless and presses buttons as a player would: by pointer, at their
/// rectangles. A game starts in the menu scene (whose ad manager then stays) and goes straight to the
/// level, as the command line's level option does.
/// </summary>
internal sealed class ScenePlayer
{
    public const float Frame = 1f / 60f;

    public readonly Runtime Rt;

    public ScenePlayer(string level, bool autopilot = false, bool fromMenu = true, int selectedVehicle = 0, int seed = 1)
    {
        Rt = new Runtime(new RuntimeOptions { Seed = seed });
        SharedFlags.ResetForNewProcess();
        LaunchOptions.Of(Rt).Autopilot = autopilot;
        GameContent.Register(Rt);
        if (fromMenu)
        {
            Rt.LoadScene(SceneIndex.Menu);
            Rt.Step(Frame);
        }
        Rt.Prefs.SetString(PrefKeys.Level, level);
        if (selectedVehicle != 0) Rt.Prefs.SetInt(PrefKeys.SelectedVehicle, selectedVehicle);
        Rt.LoadScene(SceneIndex.Level);
        Rt.Step(Frame);
    }

    public SceneObject? Shown(string name) => Rt.FindShown(name);

    /// <summary>Presses the shown button of that name and runs the frame in which the press lands.</summary>
    public void Press(string name)
    {
        var target = Rt.FindShown(name) ?? throw new InvalidOperationException($"no shown object named '{name}'");
        var at = Rt.Ui.RectOf(target).Centre;
        Rt.Ui.PointerDown(at);
        Rt.Ui.PointerUp(at);
        Rt.Step(Frame);
    }

    /// <summary>
    /// Starts play as a player would from what the level shows: the weather and the scheme on the
    /// set-up panels, or the fly levels' one button on their message panel.
    /// </summary>
    public void StartPlay(string environment, string scheme)
    {
        if (Shown("msgPannel") is not null)
        {
            Press("ControlsSelection");
            return;
        }
        Press(environment);
        Press(scheme);
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Rt.Step(Frame);
    }

    /// <summary>Steps until <paramref name="done"/> holds or <paramref name="seconds"/> of real frames have run.</summary>
    public bool RunUntil(Func<bool> done, float seconds)
    {
        var frames = (int)(seconds / Frame);
        for (var i = 0; i < frames; i++)
        {
            if (done()) return true;
            Rt.Step(Frame);
        }
        return done();
    }

    public SceneObject Ui => Rt.FindWithTag("UI", includeHidden: true)!;
}
