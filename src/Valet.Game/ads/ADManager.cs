using Valet.Engine;

namespace Valet.Game.Ads;

/// <summary>The one object through which the game asks for ads. Requests return at once.</summary>
public sealed class ADManager : Behaviour
{
    /// <summary>The player has come back from a level to the menu at least once in this run.</summary>
    public static bool home;

    /// <summary>Shows one full-screen ad if a network has one ready.</summary>
    public void GameplayAd() { }

    /// <summary>Shows one interstitial if one is ready.</summary>
    public void ShowInterstitial() { }

    /// <summary>The ad manager of the loaded scenes, or null.</summary>
    public static ADManager? Find(Runtime runtime) => runtime.FindFirst<ADManager>();
}
