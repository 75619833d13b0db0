using Valet.Engine.Scenes;
using Valet.Engine.Timing;
using Valet.Engine.Ui;
using Valet.Game.State;

namespace Valet.Game.Frontend;

/// <summary>
/// The start screen: pressing its button drains the button's fill and fades the screen out, then
/// hands over to <see cref="LoadingScreen"/>. After a return from a level it skips itself once.
/// </summary>
public sealed class HoldToStart : Behaviour
{
    private const float DrainStep = 0.02f;
    private const float StepWait = 0.01f;

    /// <summary>The button's fill, drained from full to empty.</summary>
    public UiImage img = null!;

    /// <summary>Current fill level, shared by every running drain.</summary>
    public float i = 1f;

    /// <summary>The start screen's group; its opacity follows <see cref="i"/>.</summary>
    public CanvasGroup start = null!;

    /// <summary>The screen shown once the button is empty.</summary>
    public SceneObject LoadingScreen = null!;

    protected override void OnFirstFrame()
    {
        var prefs = Runtime.Prefs;
        if (prefs.GetString(PrefKeys.Loader) == "no")
        {
            prefs.SetString(PrefKeys.Hold, "Yes");
            prefs.SetString(PrefKeys.Loader, "Yes");
            prefs.SetInt(PrefKeys.SelectedVehicle, 0);
        }
        if (prefs.GetString(PrefKeys.Hold) == "no")
        {
            LoadingScreen.Show();
            prefs.SetString(PrefKeys.Hold, "Yes");
            Owner.Hide();
        }
        i = 1f;
    }

    /// <summary>Pointer down on the button. Each press starts its own drain on the same level.</summary>
    public void Down() => StartSequence(fillip(), nameof(fillip));

    /// <summary>Pointer up: letting go does not stop a drain that has started.</summary>
    public void UP() { }

    private IEnumerator<Wait> fillip()
    {
        while (img.FillAmount > 0f)
        {
            i -= DrainStep;
            start.Opacity = i;
            img.FillAmount = i;
            yield return Wait.For(StepWait);
        }
        LoadingScreen.Show();
        Owner.Hide();
    }
}
