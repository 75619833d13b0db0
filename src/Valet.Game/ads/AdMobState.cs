using System.Runtime.CompilerServices;
using Valet.Engine.Scenes;
using Valet.Packages.AdNetworks;

namespace Valet.Game.Ads;

/// <summary>
/// The AdMob state, which lives for the whole run and is shared by every ad manager object: the six
/// banner slots, the current interstitial and rewarded video, and the two successor flags. One game
/// run is one runtime (a test process runs many), so it is kept per runtime.
/// </summary>
public sealed class AdMobState
{
    private static readonly ConditionalWeakTable<Runtime, AdMobState> ByRuntime = new();

    public AdMobBanner? Top_LeftbannerView, Top_RightbannerView, Large_LeftbannerView, Large_RightbannerView,
        Bottom_LeftbannerView, Bottom_RightbannerView;

    /// <summary>The current interstitial, replaced (not destroyed) at each request.</summary>
    public AdMobInterstitial? interstitial;

    /// <summary>The current rewarded video, replaced (not destroyed) at each request.</summary>
    public AdMobRewardedVideo? videoad;

    /// <summary>An interstitial has been shown and its successor is not yet requested.</summary>
    public bool shown;

    /// <summary>The same for the rewarded video.</summary>
    public bool showv;

    public static AdMobState Of(Runtime runtime) => ByRuntime.GetValue(runtime, static _ => new AdMobState());
}
