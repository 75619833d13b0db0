/*
 * Runs a simulated game with scripted ad answers and checks what the ad manager then shows, logs
 * and remembers. Each test builds its own AdGame, whose constructor already makes the manager
 * request its first ads, then decides how those requests are answered and steps frames before it
 * reads the result. Manager state is read through game.Ads, what is visible through game.Rt, and
 * the number of ads made through game.Net. The cases hinge on which object the manager's fields
 * hold at the time of a call.
 */
using Valet.Packages.AdNetworks;

namespace Valet.Game.Tests.Ads;

public class AudiencePlacementTests
{
    [Fact]
    public void A_failed_banner_logs_its_error_and_the_AdMob_top_banner_takes_its_place_centred_on_the_top_edge()
    {
        var game = new AdGame();
        game.Net.Set(AdNetwork.AdMob, AdFormat.Banner, AdFill.Ready);
        // The constructor has already requested the Audience banner, but it is still unanswered,
        // so a fill set now decides how that request ends.
        game.Net.Set(AdNetwork.Audience, AdFormat.Banner, AdFill.Fail, "no fill here");
        // Two frames have to cover the whole chain, from the Audience failure to the AdMob banner
        // that is put up in its place.
        game.Step(2);

        Assert.Contains("Ad view failed to load with error: no fill here", game.Rt.Log.Lines);
        var fallback = game.Ads.AdMob.Top_LeftbannerView!;
        Assert.Equal(BannerPosition.Top, fallback.Position);
        Assert.Equal(BannerSize.Standard, fallback.Size);
        Assert.True(fallback.OnScreen);
        var rect = game.Rt.Ui.RectOf(game.Rt.FindShown("AdMobBannerTop")!);
        // The screen is 1280 wide, so a 320 wide banner is centred at (1280 - 320) / 2 = 480.
        Assert.Equal(new Valet.Engine.Ui.Rect(480f, 0f, 320f, 50f), rect);
        Assert.Equal(AdState.Failed, game.Ads.adView!.State);

        // Disposing the failed Audience banner leaves the AdMob one on screen.
        game.Ads.DestroyBannerFB();
        Assert.Equal(AdState.Disposed, game.Ads.adView!.State);
        Assert.True(fallback.OnScreen);
    }

    [Fact]
    public void With_no_Audience_banner_DestroyBannerFB_removes_the_AdMob_top_banner()
    {
        // With home true the start-up requests no Audience banner, which is what leaves adView
        // null further down.
        var game = new AdGame(home: true);
        game.Net.Set(AdNetwork.AdMob, AdFormat.Banner, AdFill.Ready);
        game.Ads.ShowBannerTop_Left();
        game.Step();
        Assert.Null(game.Ads.adView);
        Assert.True(game.Ads.AdMob.Top_LeftbannerView!.OnScreen);

        // The choice depends on adView being null, not on its state: in the test above a failed
        // banner still filled the field, so that one was disposed and the AdMob banner stayed.
        game.Ads.DestroyBannerFB();

        Assert.False(game.Ads.AdMob.Top_LeftbannerView.OnScreen);
        Assert.Null(game.Rt.FindShown("AdMobBannerTop"));
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void The_start_up_loads_the_top_banner_only_before_the_player_has_come_back_from_a_level(bool home, int banners)
    {
        var game = new AdGame(home);
        Assert.Equal(banners, game.Net.Audience.Created(AdFormat.Banner));
        Assert.Equal(banners == 1, game.Ads.adView is not null);
    }

    [Fact]
    public void A_loaded_banner_shows_itself_at_the_top_and_ShowBannerFB_puts_a_second_one_over_it()
    {
        var game = new AdGame();
        game.Ready(AdGame.FbBanner);
        var first = game.Ads.adView!;
        Assert.Contains("Ad view loaded.", game.Rt.Log.Lines);
        Assert.True(first.OnScreen);
        // Unlike the centred AdMob banner, this one spans the full 1280 width.
        Assert.Equal(new Valet.Engine.Ui.Rect(0f, 0f, 1280f, 50f), game.Rt.Ui.RectOf(game.Rt.FindShown("AudienceBanner")!));

        game.Ads.ShowBannerFB();
        game.Step();

        Assert.NotSame(first, game.Ads.adView);
        // ShowBannerFB puts a new object in adView without disposing the earlier one, so the
        // screen ends up holding 2 banners and the first is reachable here only through the local.
        Assert.True(first.OnScreen);
        Assert.True(game.Ads.adView!.OnScreen);
        Assert.Equal(2, game.Net.Screen!.Banners.Count);
    }

    [Fact]
    public void The_loaded_notice_of_a_replaced_interstitial_still_sets_the_flag_and_the_next_show_addresses_the_newer_one()
    {
        var game = new AdGame();
        var older = game.Ads.interstitialAd!;
        game.Ads.LoadInterstitialFB();
        var newer = game.Ads.interstitialAd!;
        // Only the older ad is answered, although the field already holds the newer one. The
        // loaded flag is one value for the manager, not one for each ad, so this notice still sets
        // it.
        game.Net.Answer(older, filled: true);
        game.Step();
        Assert.True(game.Ads.isLoadedinterFB);

        game.Ads.ShowInterstitialfb();

        // The newer one has not loaded, so nothing goes up; the flag is cleared and a successor loads all the same.
        Assert.Null(game.Up);
        Assert.False(game.Ads.isLoadedinterFB);
        Assert.NotSame(newer, game.Ads.interstitialAd);
        // One came from the start-up, one from LoadInterstitialFB and one as the successor loaded
        // by the show call.
        Assert.Equal(3, game.Net.Audience.Created(AdFormat.Interstitial));
    }

    [Fact]
    public void InterstitialOnDestroyFB_disposes_a_loaded_interstitial_and_keeps_its_flag_until_the_next_show()
    {
        var game = new AdGame();
        game.Ready(AdGame.FbInter);
        var disposed = game.Ads.interstitialAd!;

        game.Ads.InterstitialOnDestroyFB();
        Assert.Contains("InterstitialAdTest was destroyed!", game.Rt.Log.Lines);
        Assert.Equal(AdState.Disposed, disposed.State);
        Assert.True(game.Ads.isLoadedinterFB);
        Assert.Same(disposed, game.Ads.interstitialAd);

        // The flag is still set, so the show call goes ahead on the disposed ad: nothing appears,
        // the flag is cleared and a new interstitial takes over the field.
        game.Ads.ShowInterstitialfb();
        Assert.Null(game.Up);
        Assert.False(game.Ads.isLoadedinterFB);
        Assert.NotSame(disposed, game.Ads.interstitialAd);
    }

    [Fact]
    public void ShowRewardedVideoFB_without_a_loaded_video_does_nothing()
    {
        var game = new AdGame();
        var video = game.Ads.rewardedVideoAd;
        game.Ads.ShowRewardedVideoFB();
        Assert.Null(game.Up);
        Assert.Same(video, game.Ads.rewardedVideoAd);
        // The single video is the one from the start-up; the refused call did not load a
        // replacement.
        Assert.Equal(1, game.Net.Audience.Created(AdFormat.RewardedVideo));
    }

    [Theory]
    [InlineData(AdFormat.Banner, "Ad view")]
    [InlineData(AdFormat.Interstitial, "Interstitial ad")]
    [InlineData(AdFormat.RewardedVideo, "RewardedVideo ad")]
    public void Each_Audience_ad_logs_its_failure_impression_and_click(AdFormat format, string prefix)
    {
        var game = new AdGame();
        game.Net.Set(AdNetwork.Audience, format, AdFill.Fail, "E");
        game.Step();
        Assert.Contains(prefix + " failed to load with error: E", game.Rt.Log.Lines);

        // The failed ad is spent, so a second one of the same format is requested after the fill
        // has been changed.
        game.Net.Set(AdNetwork.Audience, format, AdFill.Ready);
        if (format == AdFormat.Banner) game.Ads.bannerloadFB();
        else if (format == AdFormat.Interstitial) game.Ads.LoadInterstitialFB();
        else game.Ads.LoadRewardedVideoFB();
        game.Step();
        if (format == AdFormat.Banner) game.Press("AudienceBanner");
        else
        {
            // GameplayAd brings up the interstitial or the video, whichever this case has made
            // ready, while a banner is already visible once loaded and can be pressed directly.
            game.Ads.GameplayAd();
            game.Press("AdCreative");
        }
        game.Step();
        if (format != AdFormat.Banner) game.CloseAd();
        game.Step();

        if (format != AdFormat.Banner) Assert.Contains(prefix + " logged impression.", game.Rt.Log.Lines);
        Assert.Contains(prefix + " clicked.", game.Rt.Log.Lines);
    }

    [Fact]
    public void Notifications_of_ads_registered_with_a_removed_manager_are_dropped()
    {
        var game = new AdGame();
        // The local keeps the manager readable after its owner has been removed from the scene.
        var manager = game.Ads;
        game.Rt.Remove(manager.Owner);
        game.Step();
        // The answers are released only once the owner is gone, so the start-up requests are still
        // open when it is removed and their notices find no live manager.
        game.Net.Set(AdNetwork.Audience, null, AdFill.Ready);
        game.Step(2);
        Assert.False(manager.isLoadedinterFB);
        Assert.DoesNotContain("Interstitial ad loaded.", game.Rt.Log.Lines);
    }
}
