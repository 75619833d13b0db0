using System.Runtime.CompilerServices;
using Valet.Engine.Scenes;
using Valet.Game.State;
using Valet.Packages.AdNetworks;

namespace Valet.Game.Ads;

/// <summary>
/// The one object through which the game asks for ads. It lives in the menu scene and keeps itself
/// across scene loads from its first frame, so the level scene that follows is served by the same
/// object. Requests return at once and never call back; the caller never learns whether an ad was shown.
/// <para>
/// One in use at a time: when the menu is entered again its fresh ad manager meets the one kept from
/// before. The older one stays and the younger removes itself in its first every-frame step. The
/// fresh one's start-up has run by then (its first frame comes before any every-frame step), and
/// callers in the menu scene, which look the manager up on their own first frames, find the older one,
/// because lookups go in creation order. So there is always exactly one live manager, it is the one
/// every caller holds, and it keeps the ads registered with its own object.
/// </para>
/// <para>
/// Its operations are split by network: the AdMob ones (with the AdMob state, which every ad manager
/// of a run shares) in <c>ADManager.AdMob.cs</c>, the Audience Network ones (with their state, this
/// object's own) in <c>ADManager.Audience.cs</c>, the video-ad network's in <c>ADManager.Video.cs</c>.
/// This file holds the lifetime, the start-up and the cross-network policies.
/// </para>
/// </summary>
public sealed partial class ADManager : Behaviour
{
    /// <summary>The player has come back from a level to the menu at least once in this run. Set by
    /// <c>GamePlay.MainMenu</c>, never reset; the start-up loads no top banner once it is set.</summary>
    [ThreadStatic] public static bool home;

    // Managers made so far in each run: a manager's serial is its place in that count, lower is older.
    private static readonly ConditionalWeakTable<Runtime, StrongBox<long>> Made = new();
    private readonly List<ADManager> _found = new();
    private long _serial;
    private int _countedAtLoads = -1;
    private int _countedAtObjects = -1;

    /// <summary>Full-screen requests received (tests and scripts read these).</summary>
    public int GameplayAdRequests { get; private set; }

    /// <summary>Interstitial requests received.</summary>
    public int InterstitialRequests { get; private set; }

    /// <summary>Start-ups run by this object (one, on its first frame).</summary>
    public int StartUps { get; private set; }

    private AdNetworks Networks => AdNetworks.Of(Runtime);

    private AdIdentifiers Ids => AdIdentifiers.Of(Runtime);

    protected override void OnCreated() => _serial = ++Made.GetValue(Runtime, static _ => new StrongBox<long>()).Value;

    protected override void OnFirstFrame()
    {
        Owner.KeepAcrossLoads();
        StartUp();
    }

    private void StartUp()
    {
        FollowHouseAdsSwitch();
        StartUps++;
        Runtime.Log.Write(home ? "ads: ad manager started (no top banner: back from a level)" : "ads: ad manager started");
        LoadInterstitialFB();
        LoadRewardedVideoFB();
        Networks.AdMob.Initialise(Ids.AdMobApplication);
        InitialiseVideoNetwork();
        RequestVideo();
        RequestInterstitial();
        if (!home) bannerloadFB();
    }

    protected override void OnFrame()
    {
        RemoveIfDuplicate();
        if (Owner.IsRemoved) return;
        FollowHouseAdsSwitch();
        SuccessorStep();
    }

    /// <summary>The settings' "House ads" switch, read each frame so a change takes at once; unset means on.</summary>
    private void FollowHouseAdsSwitch() => Networks.HouseAds = GameSettings.HouseAds(Runtime.Prefs);

    private void RemoveIfDuplicate()
    {
        // A second manager can only have come with new objects; counting walks every object, so it
        // is done only when the scene or the number of objects has changed.
        if (Runtime.SceneLoads == _countedAtLoads && Runtime.Objects.Count == _countedAtObjects) return;
        _countedAtLoads = Runtime.SceneLoads;
        _countedAtObjects = Runtime.Objects.Count;
        _found.Clear();
        Runtime.FindAll(_found, includeHidden: true);
        if (_found.Count < 2) return;
        for (var i = 0; i < _found.Count; i++)
        {
            if (_found[i]._serial >= _serial) continue;
            // An older manager is in use: this one is the duplicate.
            Runtime.Log.Write("ads: a second ad manager met the one in use and removed itself");
            Runtime.Remove(Owner);
            return;
        }
    }

    /// <summary>Shows at most one full-screen ad, from whichever network has one ready (videos before
    /// interstitials, the video-ad network first); with nothing ready nothing is shown and a new
    /// Audience Network interstitial is loaded.</summary>
    public void GameplayAd()
    {
        GameplayAdRequests++;
        if (VideoNetworkReady())
        {
            ShowVideoNetwork();
            return;
        }
        if (isLoadedVideoFB)
        {
            rewardedVideoAd?.Show();
            isLoadedVideoFB = false;
            LoadRewardedVideoFB();
            return;
        }
        if (isLoadedinterFB)
        {
            interstitialAd?.Show();
            isLoadedinterFB = false;
            LoadInterstitialFB();
            return;
        }
        var admob = AdMob;
        if (admob.videoad?.IsLoaded == true)
        {
            admob.videoad.Show();
            admob.showv = true;
            return;
        }
        if (admob.interstitial?.IsLoaded == true)
        {
            admob.interstitial.Show();
            admob.shown = true;
            return;
        }
        Runtime.Log.Debug("ads: GameplayAd: nothing ready, nothing shown");
        LoadInterstitialFB();
    }

    /// <summary>Shows at most one interstitial, AdMob's first, Audience Network's second; unless
    /// AdMob's was shown, a new Audience Network interstitial is loaded.</summary>
    public void ShowInterstitial()
    {
        InterstitialRequests++;
        var admob = AdMob;
        if (admob.interstitial?.IsLoaded == true)
        {
            admob.interstitial.Show();
            admob.shown = true;
            return;
        }
        if (isLoadedinterFB)
        {
            interstitialAd?.Show();
            isLoadedinterFB = false;
        }
        else Runtime.Log.Debug("ads: ShowInterstitial: nothing ready, nothing shown");
        LoadInterstitialFB();
    }

    /// <summary>Shows the AdMob rewarded video if it is loaded. No successor is asked for.</summary>
    public void showvideo()
    {
        if (AdMob.videoad?.IsLoaded == true) AdMob.videoad.Show();
    }

    /// <summary>Asks for a new AdMob rewarded video.</summary>
    public void loadvideoadmob() => RequestVideo();

    /// <summary>Asks for a new AdMob interstitial.</summary>
    public void loadinterstitial() => RequestInterstitial();

    /// <summary>The ad manager of the loaded scenes (the one in use), or null.</summary>
    public static ADManager? Find(Runtime runtime) => runtime.FindFirst<ADManager>();
}
