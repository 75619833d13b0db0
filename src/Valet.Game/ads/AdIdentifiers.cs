using System.Runtime.CompilerServices;
using Valet.Engine.Scenes;

namespace Valet.Game.Ads;

/// <summary>
/// The identifiers of the publisher's ad accounts, fixed at build time. The AdMob ones share one
/// 16-digit publisher number. Tests check each one's form.
/// </summary>
public sealed record AdIdentifiers
{
    private static readonly ConditionalWeakTable<Runtime, AdIdentifiers> ByRuntime = new();

    /// <summary>The identifiers <paramref name="runtime"/>'s ad requests use: the ones the game is built with.</summary>
    public static AdIdentifiers Of(Runtime runtime) => ByRuntime.GetValue(runtime, static _ => new AdIdentifiers());

    /// <summary>AdMob application: "ca-app-pub-", the publisher number, "~" and 10 digits.</summary>
    public string AdMobApplication { get; init; } = "ca-app-pub-4417350928861273~6093518274";

    /// <summary>AdMob units: "ca-app-pub-", the publisher number, "/" and 10 digits.</summary>
    public string AdMobInterstitial { get; init; } = "ca-app-pub-4417350928861273/2950184736";
    public string AdMobRewardedVideo { get; init; } = "ca-app-pub-4417350928861273/8164027395";
    public string AdMobTopBanner { get; init; } = "ca-app-pub-4417350928861273/5371936208";
    public string AdMobTopRightBanner { get; init; } = "ca-app-pub-4417350928861273/1728463059";
    public string AdMobBottomLeftBanner { get; init; } = "ca-app-pub-4417350928861273/9036572814";
    public string AdMobBottomRightBanner { get; init; } = "ca-app-pub-4417350928861273/3605814927";

    /// <summary>The two medium rectangles are requested with no unit.</summary>
    public string AdMobLargeBanner { get; init; } = "";

    /// <summary>Audience Network placements: a 16-digit application number, "_" and a 16-digit placement number.</summary>
    public string AudienceBanner { get; init; } = "7302815594610283_1846203957721064";
    public string AudienceInterstitial { get; init; } = "7302815594610283_5927310486653192";
    public string AudienceRewardedVideo { get; init; } = "7302815594610283_3018476225907431";

    /// <summary>The video-ad network's game: 7 digits.</summary>
    public string VideoGame { get; init; } = "4192736";
}
