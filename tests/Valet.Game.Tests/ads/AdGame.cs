using Valet.Engine.Scenes;
using Valet.Game.Ads;
using Valet.Game.State;
using Valet.Packages.AdNetworks;

namespace Valet.Game.Tests.Ads;

/// <summary>
/// A menu scene holding only the ad manager, on networks that answer nothing until a test sets a
/// format's state. After the first frame every start-up load is under way; <see cref="Ready"/> and
/// <see cref="Step"/> put chosen ones in the loaded state, exactly.
/// </summary>
internal sealed class AdGame
{
    public const float Frame = 1f / 60f;

    public readonly Runtime Rt = new();

    public AdGame(bool home = false)
    {
        SharedFlags.ResetForNewProcess();
        ADManager.home = home;
        // Short countdowns: the tests close ads, they do not watch them.
        Net.Settings = Net.Settings with { InterstitialCountdown = 0.1f, VideoLength = 0.2f };
        Rt.Scenes.Register(SceneIndex.Menu, "menu", rt => rt.Create("ADManager").Add<ADManager>());
        Rt.LoadScene(SceneIndex.Menu);
        Step();
    }

    public AdNetworks Net => AdNetworks.Of(Rt);

    public ADManager Ads => ADManager.Find(Rt)!;

    public SimulatedAd? Up => Net.FullScreenUp;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Rt.Step(Frame);
    }

    /// <summary>Every load of these formats fills, those under way in the next frame.</summary>
    public void Ready(params (AdNetwork Network, AdFormat Format)[] formats)
    {
        foreach (var (n, f) in formats) Net.Set(n, f, AdFill.Ready);
        Step();
    }

    /// <summary>Waits out the countdown of the ad that is up and presses "AdClose".</summary>
    public void CloseAd()
    {
        for (var i = 0; i < 60 && Net.FullScreenUp is not null && !Net.Screen!.FullScreen.CanClose; i++) Step();
        Press("AdClose");
        Step();
    }

    public void Press(string name)
    {
        var target = Rt.FindShown(name) ?? throw new InvalidOperationException($"nothing shown is named {name}");
        var at = Rt.Ui.RectOf(target).Centre;
        Rt.Ui.PointerDown(at);
        Rt.Ui.PointerUp(at);
    }

    public static readonly (AdNetwork, AdFormat) Video = (AdNetwork.Video, AdFormat.Video);
    public static readonly (AdNetwork, AdFormat) FbVideo = (AdNetwork.Audience, AdFormat.RewardedVideo);
    public static readonly (AdNetwork, AdFormat) FbInter = (AdNetwork.Audience, AdFormat.Interstitial);
    public static readonly (AdNetwork, AdFormat) FbBanner = (AdNetwork.Audience, AdFormat.Banner);
    public static readonly (AdNetwork, AdFormat) AdMobVideo = (AdNetwork.AdMob, AdFormat.RewardedVideo);
    public static readonly (AdNetwork, AdFormat) AdMobInter = (AdNetwork.AdMob, AdFormat.Interstitial);
    public static readonly (AdNetwork, AdFormat) AdMobBanner = (AdNetwork.AdMob, AdFormat.Banner);

    /// <summary>The sources named in a table row: video, fbvideo, fbinter, admobvideo, admobinter.</summary>
    public static (AdNetwork, AdFormat)[] Sources(string names) => names.Length == 0 ? [] : names.Split(',').Select(static n => n switch
    {
        "video" => Video,
        "fbvideo" => FbVideo,
        "fbinter" => FbInter,
        "admobvideo" => AdMobVideo,
        "admobinter" => AdMobInter,
        _ => throw new ArgumentException(n),
    }).ToArray();

    /// <summary>The name of a source as the tables write it, or "nothing".</summary>
    public static string NameOf(SimulatedAd? ad) => ad is null ? "nothing" : (ad.Network, ad.Format) switch
    {
        (AdNetwork.Video, _) => "video",
        (AdNetwork.Audience, AdFormat.RewardedVideo) => "fbvideo",
        (AdNetwork.Audience, AdFormat.Interstitial) => "fbinter",
        (AdNetwork.AdMob, AdFormat.RewardedVideo) => "admobvideo",
        _ => "admobinter",
    };
}
