using Valet.Engine.Scenes;
using Valet.Engine.Ui;
using Valet.Game.Ads;

namespace Valet.Game.Frontend;

/// <summary>
/// The bar between the start screen and the main menu. When full it opens <see cref="menu"/> and
/// asks for an interstitial.
/// </summary>
public sealed class LoadingWait1 : Behaviour
{
    // A fixed step per frame on purpose: the bar's length is counted in frames (334 from empty),
    // not in seconds, and it keeps moving while the game is paused.
    private const float StepPerFrame = 0.003f;

    /// <summary>The bar.</summary>
    public UiImage full = null!;

    /// <summary>The percentage under the bar.</summary>
    public Label percentage = null!;

    /// <summary>The main menu.</summary>
    public SceneObject menu = null!;

    private ADManager? _adManager;

    private int _percent;

    protected override void OnFirstFrame() => _adManager = ADManager.Find(Runtime);

    protected override void OnFrame()
    {
        full.FillAmount += StepPerFrame;
        _percent = (int)(full.FillAmount * 100f);
        percentage.Text = PercentText.Of(_percent);
        if (full.FillAmount != 1f) return;
        percentage.Text = PercentText.Final;
        menu.Show();
        Owner.Hide();
        _adManager?.ShowInterstitial();
    }
}
