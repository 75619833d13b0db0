using Valet.Packages.AdNetworks;

namespace Valet.Game.Ads;

/// <summary>The AdMob placements: six banners with show and hide operations, the interstitial and
/// rewarded-video requests, a direct interstitial show, and the every-frame successor step.</summary>
public sealed partial class ADManager
{
    /// <summary>The AdMob state of this run (every ad manager shares it).</summary>
    public AdMobState AdMob => AdMobState.Of(Runtime);

    public void ShowBannerTop_Left() => AdMob.Top_LeftbannerView = LoadBanner(Ids.AdMobTopBanner, BannerSize.Standard, BannerPosition.Top);
    public void ShowBannerTop_Right() => AdMob.Top_RightbannerView = LoadBanner(Ids.AdMobTopRightBanner, BannerSize.Standard, BannerPosition.TopRight);
    public void ShowBannerBottom_Left() => AdMob.Bottom_LeftbannerView = LoadBanner(Ids.AdMobBottomLeftBanner, BannerSize.Standard, BannerPosition.BottomLeft);
    public void ShowBannerBottom_Right() => AdMob.Bottom_RightbannerView = LoadBanner(Ids.AdMobBottomRightBanner, BannerSize.Standard, BannerPosition.BottomRight);
    public void ShowBannerLarge_Left() => AdMob.Large_LeftbannerView = LoadBanner(Ids.AdMobLargeBanner, BannerSize.MediumRectangle, BannerPosition.BottomLeft);
    public void ShowBannerLarge_Right() => AdMob.Large_RightbannerView = LoadBanner(Ids.AdMobLargeBanner, BannerSize.MediumRectangle, BannerPosition.BottomRight);

    // A hide destroys the banner its slot holds; the slot keeps the handle.
    public void HideBannerTop_Left() => AdMob.Top_LeftbannerView?.Destroy();
    public void HideBannerTop_Right() => AdMob.Top_RightbannerView?.Destroy();
    public void HideBannerBottom_Left() => AdMob.Bottom_LeftbannerView?.Destroy();
    public void HideBannerBottom_Right() => AdMob.Bottom_RightbannerView?.Destroy();
    public void HideBannerLarge_Left() => AdMob.Large_LeftbannerView?.Destroy();
    public void HideBannerLarge_Right() => AdMob.Large_RightbannerView?.Destroy();

    /// <summary>Creates a banner and loads it; it shows itself at its position once loaded. The slot's
    /// earlier banner, if any, is dropped and stays where it is.</summary>
    private AdMobBanner LoadBanner(string unit, BannerSize size, BannerPosition position)
    {
        var banner = Networks.AdMob.CreateBanner(unit, size, position);
        banner.Load(new AdMobRequest());
        return banner;
    }

    /// <summary>Creates and loads a new AdMob interstitial; the previous one is dropped, not destroyed.</summary>
    public void RequestInterstitial()
    {
        AdMob.interstitial = Networks.AdMob.CreateInterstitial(Ids.AdMobInterstitial);
        AdMob.interstitial.Load(new AdMobRequest());
    }

    /// <summary>Creates and loads a new AdMob rewarded video.</summary>
    public void RequestVideo()
    {
        AdMob.videoad = Networks.AdMob.CreateRewardedVideo();
        AdMob.videoad.Load(new AdMobRequest(), Ids.AdMobRewardedVideo);
    }

    /// <summary>Shows the AdMob interstitial if it is loaded (and has its successor requested);
    /// otherwise says so in the log.</summary>
    public void ShowInterstitialadmob()
    {
        if (AdMob.interstitial?.IsLoaded == true)
        {
            AdMob.interstitial.Show();
            AdMob.shown = true;
        }
        else Runtime.Log.Write("Ad is not ready to show yet.");
    }

    /// <summary>Every frame: once a shown interstitial or video no longer reports loaded, its
    /// successor is requested. The network is asked only while a flag is set.</summary>
    private void SuccessorStep()
    {
        var admob = AdMob;
        if (admob.shown && admob.interstitial?.IsLoaded != true)
        {
            RequestInterstitial();
            admob.shown = false;
        }
        if (admob.showv && admob.videoad?.IsLoaded != true)
        {
            RequestVideo();
            admob.showv = false;
        }
    }
}
