/*
 * Checks where AdMob banners land on the canvas, which banner object a show or hide call acts on,
 * how a marked canvas makes room for a top banner, and what ad identifiers look like and where
 * they end up. Each test builds its own AdGame, whose constructor resets the shared flags and runs
 * the first frame, so the ad manager and its start-up ads exist before the test acts. The banner
 * tests then set a fill, call the manager and step a frame before they read a rectangle or a
 * state.
 */
using System.Text.RegularExpressions;
using Valet.Engine.Scenes;
using Valet.Engine.Ui;
using Valet.Game.Ads;
using Valet.Packages.AdNetworks;

namespace Valet.Game.Tests.Ads;

public class AdMobPlacementTests
{
    // Rectangles at the 1280×720 reference canvas.
    [Theory]
    [InlineData("ShowBannerTop_Left", "AdMobBannerTop", 480f, 0f, 320f, 50f)]
    [InlineData("ShowBannerTop_Right", "AdMobBannerTopRight", 960f, 0f, 320f, 50f)]
    [InlineData("ShowBannerBottom_Left", "AdMobBannerBottomLeft", 0f, 670f, 320f, 50f)]
    [InlineData("ShowBannerBottom_Right", "AdMobBannerBottomRight", 960f, 670f, 320f, 50f)]
    [InlineData("ShowBannerLarge_Left", "AdMobBannerLargeLeft", 0f, 470f, 300f, 250f)]
    [InlineData("ShowBannerLarge_Right", "AdMobBannerLargeRight", 980f, 470f, 300f, 250f)]
    public void Each_banner_shows_at_its_anchor_with_its_size(string operation, string name, float x, float y, float w, float h)
    {
        var game = new AdGame(home: true);
        game.Net.Set(AdNetwork.AdMob, AdFormat.Banner, AdFill.Ready);
        Invoke(game.Ads, operation);
        game.Step();
        // Right-hand and bottom positions are the canvas size less the banner's: 1280 - 320 = 960,
        // 720 - 50 = 670, 720 - 250 = 470. ShowBannerTop_Left lands centred, at (1280 - 320) / 2 =
        // 480.
        Assert.Equal(new Rect(x, y, w, h), game.Rt.Ui.RectOf(game.Rt.FindShown(name)!));
    }

    [Fact]
    public void A_large_and_a_standard_banner_share_the_bottom_left_corner()
    {
        var game = new AdGame(home: true);
        game.Net.Set(AdNetwork.AdMob, AdFormat.Banner, AdFill.Ready);
        game.Ads.ShowBannerLarge_Left();
        game.Ads.ShowBannerBottom_Left();
        game.Step();
        var large = game.Rt.Ui.RectOf(game.Rt.FindShown("AdMobBannerLargeLeft")!);
        var standard = game.Rt.Ui.RectOf(game.Rt.FindShown("AdMobBannerBottomLeft")!);
        // Both touch the left edge and the bottom edge (470 + 250 and 670 + 50 are both 720), so
        // the standard banner overlaps the lower 50 units of the large one.
        Assert.Equal((0f, 720f), (large.X, large.Y + large.Height));
        Assert.Equal((0f, 720f), (standard.X, standard.Y + standard.Height));
        Assert.Equal("", game.Ads.AdMob.Large_LeftbannerView!.Placement);
    }

    [Fact]
    public void Showing_a_placement_twice_leaves_two_banners_and_the_hide_removes_only_the_second()
    {
        var game = new AdGame(home: true);
        game.Net.Set(AdNetwork.AdMob, AdFormat.Banner, AdFill.Ready);
        game.Ads.ShowBannerTop_Right();
        // Kept here because the second show call overwrites the manager's field, after which the
        // manager's field no longer leads to this banner.
        var first = game.Ads.AdMob.Top_RightbannerView!;
        game.Ads.ShowBannerTop_Right();
        game.Step();
        Assert.True(first.OnScreen);
        Assert.NotSame(first, game.Ads.AdMob.Top_RightbannerView);

        game.Ads.HideBannerTop_Right();

        Assert.True(first.OnScreen);
        Assert.False(game.Ads.AdMob.Top_RightbannerView!.OnScreen);
        // Hiding takes the banner off screen but leaves the field set, so a non-null field does
        // not mean that a banner is showing.
        Assert.NotNull(game.Ads.AdMob.Top_RightbannerView);
    }

    [Fact]
    public void Hiding_a_placement_never_shown_does_nothing()
    {
        var game = new AdGame(home: true);
        game.Ads.HideBannerBottom_Right();
        game.Step();
        Assert.Equal(0, game.Rt.Errors);
        Assert.Null(game.Ads.AdMob.Bottom_RightbannerView);
    }

    [Fact]
    public void While_a_banner_covers_the_top_edge_a_canvas_marked_clear_of_it_is_laid_out_below_it()
    {
        var game = new AdGame();
        var hud = game.Rt.Create("HUD");
        hud.Add(new Canvas());
        hud.Add(new ClearOfTopBanners());
        var clock = game.Rt.Create("Clock", hud);
        clock.Add(UiRect.At(new System.Numerics.Vector2(0.5f, 0f), new System.Numerics.Vector2(0f, 40f), new System.Numerics.Vector2(100f, 60f)));
        game.Ready(AdGame.FbBanner);
        game.Step();
        // The clock's centre is 40 below the top and it is 60 high, so its top edge is normally at
        // 40 - 30 = 10. The banner pushes the canvas down by 50, which gives 60.
        Assert.Equal(60f, game.Rt.Ui.RectOf(clock).Y);

        game.Ads.DestroyBannerFB();
        game.Step();
        Assert.Equal(10f, game.Rt.Ui.RectOf(clock).Y);
    }

    [Fact]
    public void The_identifiers_have_their_forms_and_share_their_account_numbers()
    {
        var ids = AdIdentifiers.Of(new Runtime());
        var app = Regex.Match(ids.AdMobApplication, @"^ca-app-pub-(\d{16})~\d{10}$");
        Assert.True(app.Success, ids.AdMobApplication);
        // 11 characters of prefix, 16 digits, the separator and 10 digits make 38. The length
        // check also rules out a trailing line break, which $ alone lets through.
        Assert.Equal(38, ids.AdMobApplication.Length);
        var publisher = app.Groups[1].Value;
        foreach (var unit in new[] { ids.AdMobInterstitial, ids.AdMobRewardedVideo, ids.AdMobTopBanner, ids.AdMobTopRightBanner, ids.AdMobBottomLeftBanner, ids.AdMobBottomRightBanner })
        {
            Assert.Matches(@"^ca-app-pub-" + publisher + @"/\d{10}$", unit);
            Assert.Equal(38, unit.Length);
        }
        Assert.Equal("", ids.AdMobLargeBanner);
        // The first 16 characters serve as the common prefix for all three placements; that they
        // are digits is checked after the loop.
        var fbApp = ids.AudienceBanner[..16];
        foreach (var placement in new[] { ids.AudienceBanner, ids.AudienceInterstitial, ids.AudienceRewardedVideo })
            Assert.Matches("^" + fbApp + @"_\d{16}$", placement);
        Assert.Matches(@"^\d{16}$", fbApp);
        Assert.Matches(@"^\d{7}$", ids.VideoGame);
    }

    [Fact]
    public void The_start_up_passes_the_identifiers_to_the_networks()
    {
        var game = new AdGame();
        var ids = AdIdentifiers.Of(game.Rt);
        // No fill has been set, so the identifiers must already be in place while the ads are
        // still loading.
        Assert.Equal(ids.AdMobApplication, game.Net.AdMob.ApplicationId);
        Assert.Equal(ids.VideoGame, game.Net.Video.GameId);
        Assert.False(game.Net.Video.TestMode);
        Assert.Equal(ids.AdMobInterstitial, game.Ads.AdMob.interstitial!.Placement);
        Assert.Equal(ids.AdMobRewardedVideo, game.Ads.AdMob.videoad!.Unit);
        Assert.Equal(ids.AudienceInterstitial, game.Ads.interstitialAd!.Placement);
        Assert.Equal(ids.AudienceRewardedVideo, game.Ads.rewardedVideoAd!.Placement);
        Assert.Equal(ids.AudienceBanner, game.Ads.adView!.Placement);
        Assert.Same(game.Ads.Owner, game.Ads.interstitialAd.RegisteredWith);
    }

    /// <summary>
    /// Finds the operation by name, so renaming a banner method on ADManager breaks the table rows
    /// at run time, not at compile time. It must stay public, without parameters or overloads.
    /// </summary>
    private static void Invoke(ADManager ads, string operation) => typeof(ADManager).GetMethod(operation)!.Invoke(ads, null);
}
