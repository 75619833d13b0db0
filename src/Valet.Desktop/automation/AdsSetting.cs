using Valet.Engine.Scenes;
using Valet.Packages.AdNetworks;

namespace Valet.Desktop.Automation;

/// <summary>
/// The script command <c>ads NETWORK [FORMAT] STATE ["ERROR"]</c>: from now on, that network's format
/// (every format when none is named; every network for <c>all</c>) answers loads that way, and the
/// loads under way are answered so in the next frame. Networks: admob, audience, video, all. Formats:
/// banner, interstitial, video (the rewarded video; the video network has only its own). States:
/// ready, fail (with an error text, "No fill" when none is given), none (never answers), house (the
/// ordinary simulated answers).
/// </summary>
public sealed record AdsSetting(AdNetwork? Network, AdFormat? Format, AdFill Fill, string Error)
{
    private const string Form = "ads NETWORK [FORMAT] STATE [\"ERROR\"] (networks: admob, audience, video, all; formats: banner, interstitial, video; states: ready, fail, none, house)";

    public static ScriptCommand Parse(int line, string text, IReadOnlyList<string> words, Func<string, ScriptError> bad)
    {
        if (words.Count < 2) throw bad("expected: " + Form);
        AdNetwork? network = words[0] switch
        {
            "admob" => AdNetwork.AdMob,
            "audience" => AdNetwork.Audience,
            "video" => AdNetwork.Video,
            "all" => null,
            _ => throw bad($"unknown ad network '{words[0]}' (known: admob, audience, video, all)"),
        };
        var at = 1;
        AdFormat? format = null;
        if (words[at] is "banner" or "interstitial" or "video")
        {
            if (network is null or AdNetwork.Video) throw bad($"name a format only for admob or audience (the video network has one, 'all' means every one)");
            format = words[at] switch
            {
                "banner" => AdFormat.Banner,
                "interstitial" => AdFormat.Interstitial,
                _ => AdFormat.RewardedVideo,
            };
            at++;
        }
        if (at >= words.Count) throw bad("expected: " + Form);
        var fill = words[at] switch
        {
            "ready" => AdFill.Ready,
            "fail" => AdFill.Fail,
            "none" => AdFill.None,
            "house" => AdFill.House,
            _ => throw bad($"unknown ad state '{words[at]}' (known: ready, fail, none, house)"),
        };
        at++;
        var error = "No fill";
        if (at < words.Count)
        {
            if (fill != AdFill.Fail) throw bad("only 'fail' takes an error text");
            error = words[at++];
        }
        if (at < words.Count) throw bad("expected: " + Form);
        return new ScriptCommand { Line = line, Text = text, Kind = CommandKind.Ads, Ads = new AdsSetting(network, format, fill, error) };
    }

    public void Apply(Runtime runtime) => AdNetworks.Of(runtime).Set(Network, Format, Fill, Error);
}
