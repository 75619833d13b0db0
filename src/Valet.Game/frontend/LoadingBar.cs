using System.Diagnostics.CodeAnalysis;
using Valet.Engine.Scenes;
using Valet.Engine.Ui;
using Valet.Game.State;

namespace Valet.Game.Frontend;

/// <summary>
/// A loading screen's progress bar with its percentage label. It shows no real progress: it grows by
/// a fixed step on every frame and, in the frame it is full, shows "98 %" and hands over to whatever
/// the screen leads to. It is never reset, so a screen shown again starts full and hands over at once.
/// </summary>
public abstract class LoadingBar(float stepPerFrame) : Behaviour
{
    // A fixed step per frame on purpose: the bar's length is counted in frames, not in seconds, and
    // it keeps moving while the game is paused.
    private readonly float _stepPerFrame = stepPerFrame;

    /// <summary>The bar.</summary>
    public UiImage full = null!;

    /// <summary>The percentage under the bar.</summary>
    public Label percentage = null!;

    [SuppressMessage("Style", "IDE1006", Justification = DesignNames.Private)]
    private int a;

    protected override void OnFrame()
    {
        full.FillAmount += _stepPerFrame;
        a = (int)(full.FillAmount * 100f);
        percentage.Text = PercentText.Of(a);
        if (full.FillAmount != 1f) return;
        percentage.Text = PercentText.Final;
        OnFull();
    }

    /// <summary>The hand-over, in the frame the bar is full.</summary>
    protected abstract void OnFull();
}
