namespace Valet.Packages.AdNetworks;

/// <summary>
/// The simulated video-ad network. Once initialised it keeps an ad of its default placement loaded
/// by itself: it loads one at once, loads the next when one has been shown, and tries again a while
/// after a failed load.
/// </summary>
public sealed class VideoAdNetwork
{
    private readonly AdNetworks _hub;
    private VideoNetworkAd? _ad;

    internal VideoAdNetwork(AdNetworks hub) => _hub = hub;

    public string? GameId { get; private set; }

    public bool TestMode { get; private set; }

    public int Initialisations { get; private set; }

    /// <summary>Ads it has loaded for its default placement so far (made, not necessarily filled).</summary>
    public int Loads { get; private set; }

    public void Initialise(string gameId, bool testMode)
    {
        GameId = gameId;
        TestMode = testMode;
        Initialisations++;
        _hub.Runtime.Log.Write("ads: video network initialised");
        if (_ad is null) LoadNext();
    }

    /// <summary>True only when an ad of the default placement can be shown now.</summary>
    public bool IsReady() => _ad is { State: AdState.Loaded };

    /// <summary>Shows the default placement over the game; returns at once.</summary>
    public void Show()
    {
        if (_ad is { State: AdState.Loaded } ad) ad.Show();
    }

    internal void Closed(VideoNetworkAd ad)
    {
        if (ReferenceEquals(ad, _ad)) LoadNext();
    }

    internal void Failed(VideoNetworkAd ad)
    {
        if (!ReferenceEquals(ad, _ad) || _hub.FillOf(AdNetwork.Video, AdFormat.Video).Fill != AdFill.House) return;
        _hub.EnsureScreen().CallLaterUnscaled("video network retry", () =>
        {
            if (ReferenceEquals(ad, _ad) && ad.State == AdState.Failed) LoadNext();
        }, _hub.Settings.VideoRetry);
    }

    /// <summary>A new fill for its format: a failed or used-up ad is replaced at once.</summary>
    internal void FillChanged()
    {
        if (_ad is { State: AdState.Failed or AdState.Shown }) LoadNext();
    }

    private void LoadNext()
    {
        Loads++;
        _ad = new VideoNetworkAd(_hub, this);
        _ad.Load();
    }
}

/// <summary>An ad of the video network's default placement.</summary>
internal sealed class VideoNetworkAd : SimulatedAd
{
    private readonly VideoAdNetwork _network;

    internal VideoNetworkAd(AdNetworks hub, VideoAdNetwork network) : base(hub, AdNetwork.Video, AdFormat.Video, "default") => _network = network;

    internal void Load() => StartLoad();

    internal void Show() => ShowFullScreen();

    private protected override void OnFailed(string error) => _network.Failed(this);

    internal override void OnClosed()
    {
        base.OnClosed();
        _network.Closed(this);
    }
}
