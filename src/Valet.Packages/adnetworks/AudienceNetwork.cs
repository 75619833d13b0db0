using Valet.Engine.Scenes;

namespace Valet.Packages.AdNetworks;

/// <summary>
/// The simulated Audience Network: a top banner, an interstitial and a rewarded video, each
/// registered with a scene object through which it tells the game what happened (loaded, failed
/// with an error text, impression logged, clicked), on the main thread. Once that object is gone
/// its ads' notifications are dropped.
/// </summary>
public sealed class AudienceNetwork
{
    /// <summary>The height of the network's standard banner, which spans the top edge.</summary>
    public const float BannerHeight = 50f;

    private readonly AdNetworks _hub;
    private readonly int[] _created = new int[4];

    internal AudienceNetwork(AdNetworks hub) => _hub = hub;

    /// <summary>Ads of a format made so far.</summary>
    public int Created(AdFormat format) => _created[(int)format];

    /// <summary>A banner of the standard 50-high size.</summary>
    public AudienceBanner CreateBanner(string placement)
    {
        _created[(int)AdFormat.Banner]++;
        return new AudienceBanner(_hub, placement);
    }

    public AudienceInterstitial CreateInterstitial(string placement)
    {
        _created[(int)AdFormat.Interstitial]++;
        return new AudienceInterstitial(_hub, placement);
    }

    /// <summary>A rewarded video without reward data.</summary>
    public AudienceRewardedVideo CreateRewardedVideo(string placement)
    {
        _created[(int)AdFormat.RewardedVideo]++;
        return new AudienceRewardedVideo(_hub, placement);
    }
}

/// <summary>An Audience Network ad: it notifies through the scene object it is registered with.</summary>
public abstract class AudienceAd : SimulatedAd
{
    private AudienceNotifications? _notifier;

    private protected AudienceAd(AdNetworks hub, AdFormat format, string placement) : base(hub, AdNetwork.Audience, format, placement) { }

    public Action? Loaded { get; set; }

    public Action<string>? Failed { get; set; }

    public Action? ImpressionLogged { get; set; }

    public Action? Clicked { get; set; }

    /// <summary>The object its notifications come through, or null.</summary>
    public SceneObject? RegisteredWith => _notifier?.Owner;

    internal override Behaviour? Clock => _notifier is { Owner.IsRemoved: false } n ? n : null;

    internal override bool Orphaned => _notifier is { Owner.IsRemoved: true };

    internal override bool SamePlace(SimulatedAd other) => base.SamePlace(other) && ReferenceEquals(((AudienceAd)other)._notifier, _notifier);

    /// <summary>Delivers this ad's notifications through <paramref name="owner"/> from now on.</summary>
    public void Register(SceneObject owner) => _notifier = AudienceNotifications.On(owner);

    public void Load() => StartLoad();

    /// <summary>Releases the ad; a banner leaves the screen.</summary>
    public void Dispose()
    {
        State = AdState.Disposed;
        Hub.Screen?.Banners.Remove(this);
    }

    private protected override void OnLoaded() => Notify(Loaded);

    private protected override void OnFailed(string error)
    {
        if (Failed is { } f) Notify(() => f(error));
    }

    internal override void OnShown() => Later(ImpressionLogged);

    internal override void OnClicked() => Later(Clicked);

    /// <summary>Runs a handler now: a load's answer already comes through the registered object.</summary>
    private void Notify(Action? handler)
    {
        if (handler is null || _notifier is not { Owner.IsRemoved: false }) return;
        handler();
    }

    /// <summary>Hands a notification to the registered object, which runs it in the next timed-call pass.</summary>
    private void Later(Action? handler)
    {
        if (handler is null || _notifier is not { Owner.IsRemoved: false } n) return;
        n.CallLaterUnscaled("ad notification", handler, 0f);
    }
}

/// <summary>The Audience Network top banner, 50 high across the top edge.</summary>
public sealed class AudienceBanner : AudienceAd
{
    internal AudienceBanner(AdNetworks hub, string placement) : base(hub, AdFormat.Banner, placement) { }

    public bool OnScreen => Hub.Screen?.Banners.IsUp(this) == true;

    /// <summary>Puts the banner on screen at the top edge, if it has loaded.</summary>
    public void ShowAtTop()
    {
        if (State != AdState.Loaded) return;
        Hub.EnsureScreen().Banners.Put(this);
    }
}

public sealed class AudienceInterstitial : AudienceAd
{
    internal AudienceInterstitial(AdNetworks hub, string placement) : base(hub, AdFormat.Interstitial, placement) { }

    /// <summary>Shows it over the game if it is loaded; returns at once. The result says whether it went up.</summary>
    public bool Show() => ShowFullScreen();
}

/// <summary>An Audience Network rewarded video, shown as a plain full-screen video.</summary>
public sealed class AudienceRewardedVideo : AudienceAd
{
    internal AudienceRewardedVideo(AdNetworks hub, string placement) : base(hub, AdFormat.RewardedVideo, placement) { }

    public bool Show() => ShowFullScreen();
}
