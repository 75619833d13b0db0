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

    private ADManager? admanager;

    private int a;

    protected override void OnFirstFrame() => admanager = ADManager.Find(Runtime);

    protected override void OnFrame()
    {
        full.FillAmount += StepPerFrame;
        a = (int)(full.FillAmount * 100f);
        percentage.Text = PercentText.Of(a);
        if (full.FillAmount != 1f) return;
        percentage.Text = PercentText.Final;
        menu.Show();
        Owner.Hide();
        admanager?.ShowInterstitial();
    }
}
