/*
 * Checks which ad the manager puts on screen when several are ready, which ad objects it replaces
 * afterwards and when, and how the game behaves while an ad is up. A typical test makes chosen
 * formats ready through AdGame, keeps references to the manager's current ad objects, calls one
 * show operation and compares. Those references must be taken before the call, since a replacement
 * is seen only as a different object in the same field. Audience ads are replaced within the show
 * call itself, whereas an AdMob ad shown with its flag set is replaced in a later frame.
 */
using Valet.Game.State;
using Valet.Packages.AdNetworks;

namespace Valet.Game.Tests.Ads;

public class AdPolicyTests
{
    [Theory]
    [InlineData("video,fbvideo,fbinter,admobvideo,admobinter", "video")]
    [InlineData("fbvideo,fbinter,admobvideo,admobinter", "fbvideo")]
    [InlineData("fbinter,admobvideo,admobinter", "fbinter")]
    [InlineData("admobvideo,admobinter", "admobvideo")]
    [InlineData("admobinter", "admobinter")]
    [InlineData("", "nothing")]
    public void GameplayAd_shows_the_first_ready_source_only(string ready, string shown)
    {
        var game = new AdGame();
        // For the empty row this sets no fill and only steps a frame, so the start-up loads are
        // still unanswered.
        game.Ready(AdGame.Sources(ready));
        var fbInter = game.Ads.interstitialAd;
        var fbVideo = game.Ads.rewardedVideoAd;
        var admobInter = game.Ads.AdMob.interstitial;
        var admobVideo = game.Ads.AdMob.videoad;

        game.Ads.GameplayAd();

        Assert.Equal(shown, AdGame.NameOf(game.Up));
        // Only the source that served (or, with nothing ready, the Audience interstitial) is replaced.
        Assert.Equal(shown is "fbinter" or "nothing", !ReferenceEquals(fbInter, game.Ads.interstitialAd));
        Assert.Equal(shown == "fbvideo", !ReferenceEquals(fbVideo, game.Ads.rewardedVideoAd));
        Assert.Same(admobInter, game.Ads.AdMob.interstitial);
        Assert.Same(admobVideo, game.Ads.AdMob.videoad);
        // For AdMob the call only raises a flag and keeps the ad object; the successor is
        // requested from a later frame, once the shown ad no longer reports loaded.
        Assert.Equal(shown == "admobvideo", game.Ads.AdMob.showv);
        Assert.Equal(shown == "admobinter", game.Ads.AdMob.shown);
        // The others that were ready stay ready.
        Assert.Equal(ready.Contains("fbvideo") && shown != "fbvideo", game.Ads.isLoadedVideoFB);
        // In the first row the video serves, so both Audience flags stay true; in the "fbinter"
        // row the interstitial was ready but has been used, so its flag must be false.
        Assert.Equal(ready.Contains("fbinter") && shown != "fbinter", game.Ads.isLoadedinterFB);
        if (shown == "video") Assert.True(admobInter!.IsLoaded && admobVideo!.IsLoaded);
    }

    [Fact]
    public void Two_GameplayAd_calls_with_the_Audience_video_and_interstitial_ready_show_one_then_the_other()
    {
        var game = new AdGame();
        game.Ready(AdGame.FbVideo, AdGame.FbInter);
        // Stops the replacement video from filling; otherwise it could be ready by the second call
        // and be chosen again ahead of the interstitial. The video already loaded is unaffected
        // and still shows.
        game.Net.Set(AdNetwork.Audience, AdFormat.RewardedVideo, AdFill.None);
        var video = game.Ads.rewardedVideoAd;

        game.Ads.GameplayAd();
        Assert.Equal("fbvideo", AdGame.NameOf(game.Up));
        Assert.NotSame(video, game.Ads.rewardedVideoAd);
        Assert.Equal(AdState.Loading, game.Ads.rewardedVideoAd!.State);
        game.CloseAd();

        game.Ads.GameplayAd();
        Assert.Equal("fbinter", AdGame.NameOf(game.Up));
        Assert.False(game.Ads.isLoadedinterFB);
    }

    [Fact]
    public void GameplayAd_with_nothing_ready_abandons_the_interstitial_load_in_flight_for_a_new_one()
    {
        var game = new AdGame();
        var inFlight = game.Ads.interstitialAd!;
        Assert.Equal(AdState.Loading, inFlight.State);

        game.Ads.GameplayAd();

        Assert.Null(game.Up);
        Assert.NotSame(inFlight, game.Ads.interstitialAd);
        Assert.Equal(AdState.Loading, game.Ads.interstitialAd!.State);
        // One interstitial from start-up and one from this call.
        Assert.Equal(2, game.Net.Audience.Created(AdFormat.Interstitial));
    }

    [Theory]
    [InlineData("admobinter,fbinter", "admobinter", false)]
    [InlineData("fbinter", "fbinter", true)]
    [InlineData("", "nothing", true)]
    public void ShowInterstitial_tries_AdMob_then_Audience_and_loads_the_Audience_one_unless_AdMob_served(string ready, string shown, bool audienceLoad)
    {
        var game = new AdGame();
        game.Ready(AdGame.Sources(ready));
        var fbInter = game.Ads.interstitialAd;
        // Read before the call because the call may clear it. With "admobinter,fbinter" it is true
        // and must stay true, as AdMob served; with "fbinter" it is true and must end false.
        var flag = game.Ads.isLoadedinterFB;

        game.Ads.ShowInterstitial();

        Assert.Equal(shown, AdGame.NameOf(game.Up));
        Assert.Equal(audienceLoad, !ReferenceEquals(fbInter, game.Ads.interstitialAd));
        Assert.Equal(audienceLoad ? 2 : 1, game.Net.Audience.Created(AdFormat.Interstitial));
        Assert.Equal(shown == "admobinter" && flag, game.Ads.isLoadedinterFB);
        Assert.Equal(shown == "admobinter", game.Ads.AdMob.shown);
    }

    [Fact]
    public void showvideo_twice_shows_the_video_once_and_asks_for_no_successor()
    {
        var game = new AdGame();
        game.Ready(AdGame.AdMobVideo);
        game.Ads.showvideo();
        Assert.Equal("admobvideo", AdGame.NameOf(game.Up));
        game.CloseAd();
        // Ten spare frames, so that a successor requested late would show up in the count below.
        game.Step(10);

        game.Ads.showvideo();

        Assert.Null(game.Up);
        // Unlike GameplayAd, showvideo leaves this flag down, and it is the flag that leads to a
        // successor. Another video therefore needs an explicit loadvideoadmob.
        Assert.False(game.Ads.AdMob.showv);
        Assert.Equal(1, game.Net.AdMob.Created(AdFormat.RewardedVideo));
        game.Ads.loadvideoadmob();
        Assert.Equal(2, game.Net.AdMob.Created(AdFormat.RewardedVideo));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_successor_is_requested_once_in_the_first_frame_after_the_shown_ad_stops_reporting_loaded(bool video)
    {
        var game = new AdGame();
        game.Ready(video ? AdGame.AdMobVideo : AdGame.AdMobInter);
        var format = video ? AdFormat.RewardedVideo : AdFormat.Interstitial;
        // The video goes through GameplayAd because showvideo does not raise showv. Only the AdMob
        // video is ready, so GameplayAd falls through to it.
        if (video) game.Ads.GameplayAd();
        else game.Ads.ShowInterstitialadmob();
        Assert.True(video ? game.Ads.AdMob.showv : game.Ads.AdMob.shown);

        // While it is up it still reports loaded: no request.
        game.Step(5);
        Assert.True(video ? game.Ads.AdMob.videoad!.IsLoaded : game.Ads.AdMob.interstitial!.IsLoaded);
        Assert.Equal(1, game.Net.AdMob.Created(format));

        // Closed in a frame the ad still held; the next frame is the first in which it is not loaded.
        game.CloseAd();
        Assert.False(video ? game.Ads.AdMob.videoad!.IsLoaded : game.Ads.AdMob.interstitial!.IsLoaded);
        Assert.Equal(1, game.Net.AdMob.Created(format));
        game.Step();
        Assert.Equal(2, game.Net.AdMob.Created(format));
        // The flag is down again once the request is made, which is why five more frames add no
        // third ad.
        Assert.False(video ? game.Ads.AdMob.showv : game.Ads.AdMob.shown);
        game.Step(5);
        Assert.Equal(2, game.Net.AdMob.Created(format));
    }

    [Fact]
    public void ShowInterstitialadmob_with_nothing_loaded_logs_and_changes_nothing()
    {
        var game = new AdGame();
        game.Ads.ShowInterstitialadmob();
        Assert.Contains("Ad is not ready to show yet.", game.Rt.Log.Lines);
        Assert.False(game.Ads.AdMob.shown);
        Assert.Null(game.Up);
    }

    [Fact]
    public void RequestInterstitial_over_a_loaded_one_replaces_it_and_the_earlier_one_is_never_shown()
    {
        var game = new AdGame();
        game.Ready(AdGame.AdMobInter);
        var earlier = game.Ads.AdMob.interstitial!;
        // Keeps the replacement from loading, so the show call below has nothing ready even though
        // the earlier ad is still loaded. The manager looks only at the ad its field holds.
        game.Net.Set(AdNetwork.AdMob, AdFormat.Interstitial, AdFill.None);

        game.Ads.loadinterstitial();
        game.Ads.ShowInterstitialadmob();

        Assert.NotSame(earlier, game.Ads.AdMob.interstitial);
        Assert.Equal(AdState.Loaded, earlier.State);
        Assert.Null(game.Up);
        Assert.Contains("Ad is not ready to show yet.", game.Rt.Log.Lines);
    }

    [Fact]
    public void While_a_full_screen_ad_is_up_the_game_stands_still_and_takes_no_input()
    {
        var game = new AdGame();
        game.Ready(AdGame.Video);
        var stepper = game.Rt.Create("Game").Add(new FrameCounter());
        // Gives the counter a frame of its own before the ad, so the figures kept below come from
        // a running game.
        game.Step();
        var frames = stepper.Frames;
        var now = game.Rt.Time.Now;

        game.Ads.GameplayAd();
        Assert.Same(game.Net.Screen!.FullScreen.Owner, game.Rt.Overlay);
        // Thirty frames are half a second, longer than the 0.2 s video length set by AdGame, yet
        // the game stays halted until the ad is closed.
        game.Step(30);

        Assert.Equal(frames, stepper.Frames);
        Assert.Equal(now, game.Rt.Time.Now);
        game.CloseAd();
        Assert.Null(game.Rt.Overlay);
        game.Step();
        // Only growth is checked, not an exact count, because CloseAd steps a frame itself after
        // the press.
        Assert.True(stepper.Frames > frames);
        Assert.True(game.Rt.Time.Now > now);
    }

    /// <summary>
    /// Counts the frames given to an ordinary scene object, to show whether the game is running.
    /// </summary>
    private sealed class FrameCounter : Valet.Engine.Scenes.Behaviour
    {
        public int Frames;
        protected internal override void OnFrame() => Frames++;
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void The_house_ads_switch_in_the_store_is_followed_from_the_next_frame(int? stored, bool on)
    {
        var game = new AdGame();
        game.Net.DefaultFill = AdFill.House;
        // The null row writes nothing, which shows that a missing setting counts as on.
        if (stored is { } value) game.Rt.Prefs.SetInt(PrefKeys.HouseAds, value);
        game.Step();
        Assert.Equal(on, game.Net.HouseAds);
        // Writes the opposite of the expected state: the null and 1 rows switch to 0, the 0 row to
        // 1. Each write needs a step before it is read back, as the manager follows the store
        // frame by frame.
        game.Rt.Prefs.SetInt(PrefKeys.HouseAds, on ? 0 : 1);
        game.Step();
        Assert.Equal(!on, game.Net.HouseAds);
    }
}
