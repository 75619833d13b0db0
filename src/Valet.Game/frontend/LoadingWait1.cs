using System.Diagnostics.CodeAnalysis;
using Valet.Engine.Scenes;
using Valet.Game.Ads;
using Valet.Game.State;

namespace Valet.Game.Frontend;

/// <summary>
/// The bar between the start screen and the main menu, 334 frames from empty. When full it opens
/// <see cref="menu"/> and asks for an interstitial.
/// </summary>
public sealed class LoadingWait1() : LoadingBar(stepPerFrame: 0.003f)
{
    /// <summary>The main menu.</summary>
    public SceneObject menu = null!;

    [SuppressMessage("Style", "IDE1006", Justification = DesignNames.Private)]
    private ADManager? admanager;

    protected override void OnFirstFrame() => admanager = ADManager.Find(Runtime);

    protected override void OnFull()
    {
        menu.Show();
        Owner.Hide();
        admanager?.ShowInterstitial();
    }
}
