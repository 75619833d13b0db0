using Valet.Packages.AdNetworks;

namespace Valet.Game.Ads;

/// <summary>
/// The Audience Network placements: a top banner, an interstitial and a rewarded video. Each load
/// makes a new ad, registers it with this object (its notifications come through it) and sets its
/// handlers. This state is this object's own and goes with it.
/// </summary>
public sealed partial class ADManager
{
    /// <summary>The top banner, or null.</summary>
    public AudienceBanner? adView;

    /// <summary>The current interstitial, replaced (not disposed) at each load.</summary>
    public AudienceInterstitial? interstitialAd;

    /// <summary>Set by the interstitial's loaded notification; cleared when it is shown.</summary>
    public bool isLoadedinterFB;

    /// <summary>The current rewarded video, replaced (not disposed) at each load.</summary>
    public AudienceRewardedVideo? rewardedVideoAd;

    /// <summary>Set by the rewarded video's loaded notification; cleared when it is shown.</summary>
    public bool isLoadedVideoFB;

    /// <summary>Creates, registers and loads a new top banner; it shows itself at the top when loaded,
    /// and the AdMob top banner takes its place when it fails.</summary>
    public void bannerloadFB()
    {
        var banner = Networks.Audience.CreateBanner(Ids.AudienceBanner);
        adView = banner;
        banner.Register(Owner);
        banner.Loaded = () =>
        {
            Runtime.Log.Write("Ad view loaded.");
            adView?.ShowAtTop();
        };
        banner.Failed = error =>
        {
            Runtime.Log.Write("Ad view failed to load with error: " + error);
            ShowBannerTop_Left();
        };
        banner.ImpressionLogged = () => Runtime.Log.Write("Ad view logged impression.");
        banner.Clicked = () => Runtime.Log.Write("Ad view clicked.");
        banner.Load();
    }

    /// <summary>Shows the current banner at the top, then loads another.</summary>
    public void ShowBannerFB()
    {
        if (adView is null) return;
        adView.ShowAtTop();
        bannerloadFB();
    }

    /// <summary>Disposes the banner; with none, removes the AdMob top banner instead.</summary>
    public void DestroyBannerFB()
    {
        if (adView is null) AdMob.Top_LeftbannerView?.Destroy();
        else adView.Dispose();
    }

    /// <summary>Creates, registers and loads a new interstitial. The loaded flag is left as it is.</summary>
    public void LoadInterstitialFB()
    {
        var ad = Networks.Audience.CreateInterstitial(Ids.AudienceInterstitial);
        interstitialAd = ad;
        ad.Register(Owner);
        ad.Loaded = () =>
        {
            Runtime.Log.Write("Interstitial ad loaded.");
            isLoadedinterFB = true;
        };
        ad.Failed = error => Runtime.Log.Write("Interstitial ad failed to load with error: " + error);
        ad.ImpressionLogged = () => Runtime.Log.Write("Interstitial ad logged impression.");
        ad.Clicked = () => Runtime.Log.Write("Interstitial ad clicked.");
        ad.Load();
    }

    /// <summary>Shows the interstitial if it has loaded, then loads another.</summary>
    public void ShowInterstitialfb()
    {
        if (!isLoadedinterFB) return;
        interstitialAd?.Show();
        isLoadedinterFB = false;
        LoadInterstitialFB();
    }

    /// <summary>Disposes the interstitial (the handle and the flag stay) and logs it.</summary>
    public void InterstitialOnDestroyFB()
    {
        interstitialAd?.Dispose();
        Runtime.Log.Write("InterstitialAdTest was destroyed!");
    }

    /// <summary>Creates, registers and loads a new rewarded video. The loaded flag is left as it is.</summary>
    public void LoadRewardedVideoFB()
    {
        var ad = Networks.Audience.CreateRewardedVideo(Ids.AudienceRewardedVideo);
        rewardedVideoAd = ad;
        ad.Register(Owner);
        ad.Loaded = () =>
        {
            Runtime.Log.Write("RewardedVideo ad loaded.");
            isLoadedVideoFB = true;
        };
        ad.Failed = error => Runtime.Log.Write("RewardedVideo ad failed to load with error: " + error);
        ad.ImpressionLogged = () => Runtime.Log.Write("RewardedVideo ad logged impression.");
        ad.Clicked = () => Runtime.Log.Write("RewardedVideo ad clicked.");
        ad.Load();
    }

    /// <summary>Shows the rewarded video if it has loaded, then loads another.</summary>
    public void ShowRewardedVideoFB()
    {
        if (!isLoadedVideoFB) return;
        rewardedVideoAd?.Show();
        isLoadedVideoFB = false;
        LoadRewardedVideoFB();
    }
}
