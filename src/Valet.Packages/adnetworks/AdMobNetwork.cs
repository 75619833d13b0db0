namespace Valet.Packages.AdNetworks;

/// <summary>
/// The simulated AdMob network: banners at fixed anchor positions that show themselves once loaded,
/// and an interstitial and a rewarded video that report whether they are loaded. It tells the game
/// nothing; the game asks.
/// </summary>
public sealed class AdMobNetwork
{
    private readonly AdNetworks _hub;
    private readonly int[] _created = new int[4];

    internal AdMobNetwork(AdNetworks hub) => _hub = hub;

    /// <summary>The application identifier of the last initialisation, or null.</summary>
    public string? ApplicationId { get; private set; }

    public int Initialisations { get; private set; }

    /// <summary>Ads of a format made so far.</summary>
    public int Created(AdFormat format) => _created[(int)format];

    public void Initialise(string applicationId)
    {
        ApplicationId = applicationId;
        Initialisations++;
        _hub.Runtime.Log.Write("ads: AdMob initialised");
    }

    public AdMobBanner CreateBanner(string unit, BannerSize size, BannerPosition position)
    {
        _created[(int)AdFormat.Banner]++;
        return new AdMobBanner(_hub, unit, size, position);
    }

    public AdMobInterstitial CreateInterstitial(string unit)
    {
        _created[(int)AdFormat.Interstitial]++;
        return new AdMobInterstitial(_hub, unit);
    }

    public AdMobRewardedVideo CreateRewardedVideo()
    {
        _created[(int)AdFormat.RewardedVideo]++;
        return new AdMobRewardedVideo(_hub);
    }
}

/// <summary>An AdMob load request with no targeting, keywords, test devices or extras.</summary>
public sealed class AdMobRequest;

/// <summary>An AdMob banner: once loaded it is on screen at its position until destroyed.</summary>
public sealed class AdMobBanner : SimulatedAd
{
    internal AdMobBanner(AdNetworks hub, string unit, BannerSize size, BannerPosition position)
        : base(hub, AdNetwork.AdMob, AdFormat.Banner, unit)
    {
        Size = size;
        Position = position;
    }

    public BannerSize Size { get; }

    public BannerPosition Position { get; }

    /// <summary>On screen now.</summary>
    public bool OnScreen => Hub.Screen?.Banners.IsUp(this) == true;

    internal override bool SamePlace(SimulatedAd other) => base.SamePlace(other) && other is AdMobBanner b && b.Position == Position && b.Size == Size;

    public void Load(AdMobRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        StartLoad();
    }

    /// <summary>Takes the banner off the screen for good.</summary>
    public void Destroy()
    {
        State = AdState.Disposed;
        Hub.Screen?.Banners.Remove(this);
    }

    private protected override void OnLoaded() => Hub.EnsureScreen().Banners.Put(this);
}

/// <summary>An AdMob interstitial. It reports loaded from its fill until it has been shown and closed.</summary>
public sealed class AdMobInterstitial : SimulatedAd
{
    internal AdMobInterstitial(AdNetworks hub, string unit) : base(hub, AdNetwork.AdMob, AdFormat.Interstitial, unit) { }

    public bool IsLoaded => State is AdState.Loaded or AdState.Showing;

    public void Load(AdMobRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        StartLoad();
    }

    /// <summary>Shows it over the game if it is loaded; returns at once.</summary>
    public void Show() => ShowFullScreen();
}

/// <summary>An AdMob rewarded video, shown here as a plain full-screen video.</summary>
public sealed class AdMobRewardedVideo : SimulatedAd
{
    internal AdMobRewardedVideo(AdNetworks hub) : base(hub, AdNetwork.AdMob, AdFormat.RewardedVideo, "") { }

    /// <summary>The unit of the last load.</summary>
    public string Unit { get; private set; } = "";

    public bool IsLoaded => State is AdState.Loaded or AdState.Showing;

    public void Load(AdMobRequest request, string unit)
    {
        ArgumentNullException.ThrowIfNull(request);
        Unit = unit;
        StartLoad();
    }

    public void Show() => ShowFullScreen();
}
