using Valet.Engine.Scenes;
using Valet.Engine.Ui;
using Valet.Packages.AdNetworks;

namespace Valet.Packages.Tests.AdNetworks;

public class AdNetworksTests
{
    private const float Frame = 1f / 60f;

    private static (Runtime Rt, Valet.Packages.AdNetworks.AdNetworks Net) Networks(AdFill fill, int seed = 1, float cap = 60f, float grace = 0f)
    {
        var rt = new Runtime();
        var net = Valet.Packages.AdNetworks.AdNetworks.Of(rt);
        net.DefaultFill = fill;
        net.DefaultError = "Network error";
        net.Settings = net.Settings with { Seed = seed, FullScreenCap = cap, SessionGrace = grace, InterstitialCountdown = 0.1f, VideoLength = 0.1f };
        return (rt, net);
    }

    private static void Run(Runtime rt, float seconds)
    {
        for (var t = 0f; t < seconds; t += Frame) rt.Step(Frame);
    }

    private static void Close(Runtime rt, Valet.Packages.AdNetworks.AdNetworks net)
    {
        Run(rt, 0.2f);
        var close = rt.FindShown("AdClose")!;
        var at = rt.Ui.RectOf(close).Centre;
        rt.Ui.PointerDown(at);
        rt.Ui.PointerUp(at);
        rt.Step(Frame);
        Assert.Null(net.FullScreenUp);
    }

    [Theory]
    [InlineData(AdFill.None, AdState.Loading, "")]
    [InlineData(AdFill.Fail, AdState.Failed, "Network error")]
    [InlineData(AdFill.Ready, AdState.Loaded, "")]
    public void A_load_is_answered_as_the_fill_says(AdFill fill, AdState state, string error)
    {
        var (rt, net) = Networks(fill);
        var ad = net.AdMob.CreateInterstitial("unit");
        ad.Load(new AdMobRequest());
        Run(rt, 10f);
        Assert.Equal(state, ad.State);
        Assert.Equal(error, ad.Error);
    }

    [Fact]
    public void House_loads_take_a_seeded_latency_on_real_time_even_at_time_scale_0()
    {
        double LoadedAfter(int seed)
        {
            var (rt, net) = Networks(AdFill.House, seed);
            rt.Time.Scale = 0f;
            var ad = net.AdMob.CreateInterstitial("unit");
            ad.Load(new AdMobRequest());
            while (ad.State == AdState.Loading && rt.Time.UnscaledNow < 10) rt.Step(Frame);
            Assert.Equal(0, rt.Time.Now);
            return rt.Time.UnscaledNow;
        }
        var a = LoadedAfter(7);
        Assert.Equal(a, LoadedAfter(7));
        Assert.InRange(a, 0.6, 2.5);
    }

    [Fact]
    public void Within_the_frequency_cap_a_second_house_full_screen_ad_is_refused_and_used_up()
    {
        var (rt, net) = Networks(AdFill.House, cap: 60f);
        net.Settings = net.Settings with { FillRate = 1.0 };
        var first = net.AdMob.CreateInterstitial("unit");
        var second = net.AdMob.CreateInterstitial("unit");
        first.Load(new AdMobRequest());
        second.Load(new AdMobRequest());
        Run(rt, 3f);
        first.Show();
        Close(rt, net);

        second.Show();

        Assert.Null(net.FullScreenUp);
        Assert.Equal(AdState.Shown, second.State);
        Assert.False(second.IsLoaded);
        Assert.Equal(1, net.FullScreenShows);
        Assert.True(rt.Log.Contains("at most one full-screen ad every three minutes"));

        // A load answered inside the cap waits for its end.
        var third = net.AdMob.CreateInterstitial("unit");
        third.Load(new AdMobRequest());
        Run(rt, 10f);
        Assert.Equal(AdState.Loading, third.State);
        Run(rt, 55f);
        Assert.Equal(AdState.Loaded, third.State);
    }

    /// <summary>
    /// House full-screen shows at these real times (seconds from the session's start), each over a
    /// running (R) or newly paused (P) game, in a scene loaded afresh before it when marked (L), the
    /// game running in between, with the ordinary opening grace and cap of three minutes: which go up.
    /// </summary>
    [Theory]
    [InlineData("10R 90R 179R", "---")]
    [InlineData("181R 200R 360R 362R", "*--*")]
    [InlineData("181P 365P", "-*")]
    [InlineData("181P 365LP 550P", "--*")]
    [InlineData("100P 181P 300R 362R", "-*-*")]
    public void House_full_screen_ads_wait_out_the_opening_and_come_at_most_every_three_minutes_never_over_a_first_pause(string shows, string shown)
    {
        var (rt, net) = Networks(AdFill.House, cap: 180f, grace: 180f);
        net.Settings = net.Settings with { FillRate = 1.0 };
        rt.Scenes.Register(1, "blank", static _ => { });
        var result = new System.Text.StringBuilder();
        foreach (var show in shows.Split(' '))
        {
            var at = double.Parse(show.TrimEnd('R', 'P', 'L'), System.Globalization.CultureInfo.InvariantCulture);
            if (show.Contains('L'))
            {
                rt.LoadScene(1);
                rt.Step(Frame);
            }
            var ad = net.AdMob.CreateInterstitial("unit");
            ad.Load(new AdMobRequest());
            // The game runs up to the moment of the show, and a pause stops it there.
            rt.Time.Scale = 1f;
            Run(rt, (float)(at - rt.Time.UnscaledNow));
            rt.Time.Scale = show.EndsWith('P') ? 0f : 1f;
            // A load answered inside a held time waits for its end: hand it over at once here.
            net.Answer(ad, filled: true);
            rt.Step(Frame);
            ad.Show();
            result.Append(net.FullScreenUp is null ? '-' : '*');
            if (net.FullScreenUp is not null) Close(rt, net);
        }
        Assert.Equal(shown, result.ToString());
    }

    [Fact]
    public void With_house_ads_off_loads_go_unfilled_and_no_full_screen_ad_goes_up()
    {
        var (rt, net) = Networks(AdFill.House);
        net.Settings = net.Settings with { FillRate = 1.0 };
        var banner = net.AdMob.CreateBanner("unit", BannerSize.Standard, BannerPosition.Top);
        var loaded = net.AdMob.CreateInterstitial("unit");
        banner.Load(new AdMobRequest());
        loaded.Load(new AdMobRequest());
        Run(rt, 3f);
        Assert.NotNull(rt.FindShown("AdMobBannerTop"));

        net.HouseAds = false;
        rt.Step(Frame);
        Assert.Null(rt.FindShown("AdMobBannerTop"));
        loaded.Show();
        Assert.Null(net.FullScreenUp);
        var later = net.AdMob.CreateInterstitial("unit");
        later.Load(new AdMobRequest());
        Run(rt, 3f);
        Assert.Equal(AdState.Failed, later.State);
        Assert.Equal("No fill", later.Error);
    }

    [Fact]
    public void Setting_a_format_answers_the_loads_under_way_in_the_next_frame()
    {
        var (rt, net) = Networks(AdFill.None);
        var banner = net.Audience.CreateBanner("placement");
        var host = rt.Create("Host");
        banner.Register(host);
        string? failed = null;
        banner.Failed = e => failed = e;
        banner.Load();
        rt.Step(Frame);

        net.Set(AdNetwork.Audience, AdFormat.Banner, AdFill.Fail, "no fill");
        Assert.Null(failed);
        rt.Step(Frame);

        Assert.Equal("no fill", failed);
        Assert.Equal(AdState.Failed, banner.State);
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference LoadThroughAnObjectThenRemoveIt(Runtime rt, Valet.Packages.AdNetworks.AdNetworks net)
    {
        var host = rt.Create("Host");
        var ad = net.Audience.CreateInterstitial("placement");
        ad.Register(host);
        ad.Load();
        rt.Step(Frame);
        // The scene goes while the network is still answering.
        rt.Remove(host);
        rt.Step(Frame);
        return new WeakReference(ad);
    }

    [Fact]
    public void Loads_cut_off_by_their_object_going_are_not_kept_for_good()
    {
        var (rt, net) = Networks(AdFill.House);
        var orphans = Enumerable.Range(0, 3).Select(_ => LoadThroughAnObjectThenRemoveIt(rt, net)).ToList();

        var next = net.Audience.CreateInterstitial("placement");
        next.Register(rt.Create("NextHost"));
        next.Load();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.All(orphans, o => Assert.False(o.IsAlive));
        Run(rt, 10f);
        Assert.NotEqual(AdState.Loading, next.State);
    }

    /// <summary>Loads an ad of the given kind for one place and lets go of it, as the game does
    /// when it asks again; the next frame runs.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference LoadAndLetGo(Runtime rt, Valet.Packages.AdNetworks.AdNetworks net, string kind, SceneObject host)
    {
        SimulatedAd ad;
        switch (kind)
        {
            case "AdMob interstitial":
                var interstitial = net.AdMob.CreateInterstitial("unit");
                interstitial.Load(new AdMobRequest());
                ad = interstitial;
                break;
            case "AdMob banner":
                var banner = net.AdMob.CreateBanner("unit", BannerSize.Standard, BannerPosition.Top);
                banner.Load(new AdMobRequest());
                ad = banner;
                break;
            default:
                var audience = net.Audience.CreateInterstitial("placement");
                audience.Register(host);
                audience.Loaded = () => { };
                audience.Load();
                ad = audience;
                break;
        }
        rt.Step(Frame);
        return new WeakReference(ad);
    }

    [Theory]
    [InlineData("AdMob interstitial")]
    [InlineData("AdMob banner")]
    [InlineData("Audience interstitial")]
    public void Loads_that_no_fill_answers_are_not_kept_once_the_same_place_asks_again(string kind)
    {
        var (rt, net) = Networks(AdFill.None);
        var host = rt.Create("Host");
        var older = Enumerable.Range(0, 50).Select(_ => LoadAndLetGo(rt, net, kind, host)).ToList();
        var newest = LoadAndLetGo(rt, net, kind, host);
        var kept = (SimulatedAd)newest.Target!;
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.All(older, o => Assert.False(o.IsAlive));
        Assert.Equal(1, net.LoadsUnderWay);
        // The place's newest load is still under way, and a change of fill answers it.
        net.Set(null, null, AdFill.Ready);
        rt.Step(Frame);
        Assert.Equal(AdState.Loaded, kept.State);
    }

    [Fact]
    public void The_video_network_keeps_its_placement_loaded_by_itself()
    {
        var (rt, net) = Networks(AdFill.Ready);
        Assert.False(net.Video.IsReady());
        net.Video.Initialise("1234567", testMode: false);
        rt.Step(Frame);
        Assert.True(net.Video.IsReady());

        net.Video.Show();
        Assert.False(net.Video.IsReady());
        Assert.True(net.Screen!.FullScreen.IsVideo);
        Close(rt, net);
        rt.Step(Frame);

        Assert.True(net.Video.IsReady());
        Assert.Equal(2, net.Video.Loads);
    }

    [Fact]
    public void A_video_can_be_closed_only_after_it_has_played()
    {
        var (rt, net) = Networks(AdFill.Ready);
        net.Settings = net.Settings with { VideoLength = 2f };
        net.Video.Initialise("1234567", testMode: false);
        rt.Step(Frame);
        net.Video.Show();
        Run(rt, 1.5f);
        Assert.Null(rt.FindShown("AdClose"));
        Assert.Equal("Video ends in 1", rt.FindShown("AdCountdown")!.Get<Label>()!.Text);
        Run(rt, 0.6f);
        Assert.NotNull(rt.FindShown("AdClose"));
    }
}
