using System.Runtime.CompilerServices;
using Valet.Engine.Scenes;

namespace Valet.Packages.AdNetworks;

/// <summary>
/// The three simulated ad networks of one game run (one runtime), and how they answer loads. The
/// host sets the fill of every format from <c>--ads</c>; scripts and tests set one network's format to
/// an exact state with <see cref="Set"/>. Ads are drawn by the ad screen, made the first time
/// something needs it.
/// </summary>
public sealed class AdNetworks
{
    private static readonly ConditionalWeakTable<Runtime, AdNetworks> ByRuntime = new();

    private readonly Dictionary<(AdNetwork, AdFormat), (AdFill Fill, string Error)> _fills = new();
    private readonly List<SimulatedAd> _loading = new();
    private AdNetworkSettings _settings = new();
    private Random? _random;
    private AdScreen? _screen;
    private int _creatives;

    private readonly double _sessionStart;
    // The stops of the scene loaded now: a stop is a spell of time scale 0 after game time has run.
    private int _watchedLoad = -1;
    private double _loadedAt;
    private bool _ran, _frozen;
    private int _stops;
    private bool _houseAds = true;

    private AdNetworks(Runtime runtime)
    {
        Runtime = runtime;
        _sessionStart = runtime.Time.UnscaledNow;
        AdMob = new AdMobNetwork(this);
        Audience = new AudienceNetwork(this);
        Video = new VideoAdNetwork(this);
    }

    /// <summary>The networks of <paramref name="runtime"/>, made on first use with every fill at
    /// <see cref="AdFill.None"/> (nothing ever loads) until the host or a test says otherwise.</summary>
    public static AdNetworks Of(Runtime runtime) => ByRuntime.GetValue(runtime, static r => new AdNetworks(r));

    public Runtime Runtime { get; }

    public AdMobNetwork AdMob { get; }

    public AudienceNetwork Audience { get; }

    public VideoAdNetwork Video { get; }

    public AdNetworkSettings Settings
    {
        get => _settings;
        set
        {
            _settings = value;
            _random = null;
        }
    }

    /// <summary>The fill of every format not set on its own.</summary>
    public AdFill DefaultFill { get; set; } = AdFill.None;

    /// <summary>The error text of failed loads under a <see cref="AdFill.Fail"/> default.</summary>
    public string DefaultError { get; set; } = "No fill";

    /// <summary>Full-screen ads put up so far.</summary>
    public int FullScreenShows { get; private set; }

    /// <summary>Until when (real seconds) no other full-screen ad is let through.</summary>
    public double CapUntil { get; private set; } = double.NegativeInfinity;

    /// <summary>Until when (real seconds) no house full-screen ad is let through: the end of the
    /// session's opening grace or of the frequency cap, whichever is later.</summary>
    public double HeldUntil => Math.Max(CapUntil, _sessionStart + _settings.SessionGrace);

    /// <summary>
    /// The player's house-ads switch. Off, house loads answer "No fill", house full-screen ads are
    /// refused and house banners up now come down; the ad requests themselves are unchanged.
    /// </summary>
    public bool HouseAds
    {
        get => _houseAds;
        set
        {
            if (_houseAds == value) return;
            _houseAds = value;
            if (!value) _screen?.Banners.RemoveWhere(ad => IsHouse(ad));
        }
    }

    private bool IsHouse(SimulatedAd ad) => FillOf(ad.Network, ad.Format).Fill == AdFill.House;

    /// <summary>The ad screen, or null before anything was drawn or answered.</summary>
    public AdScreen? Screen => _screen;

    /// <summary>The full-screen ad up now, or null.</summary>
    public SimulatedAd? FullScreenUp => _screen?.FullScreen.Ad;

    internal Random Random => _random ??= new Random(_settings.Seed);

    /// <summary>
    /// Sets how <paramref name="network"/>'s <paramref name="format"/> answers loads (every network
    /// or format when null), from now on; loads under way are answered that way in the next frame.
    /// </summary>
    public void Set(AdNetwork? network, AdFormat? format, AdFill fill, string error = "No fill")
    {
        foreach (var n in Enum.GetValues<AdNetwork>())
        {
            if (network is { } only && only != n) continue;
            foreach (var f in FormatsOf(n))
                if (format is null || format == f) _fills[(n, f)] = (fill, error);
        }
        for (var i = _loading.Count - 1; i >= 0; i--)
        {
            var ad = _loading[i];
            if ((network is null || network == ad.Network) && (format is null || format == ad.Format)) Answer(ad);
        }
        if (network is null or AdNetwork.Video) Video.FillChanged();
    }

    /// <summary>Answers one load under way in the next frame, whatever its format's fill (for tests
    /// that need one ad, not a whole format, in an exact state).</summary>
    public void Answer(SimulatedAd ad, bool filled, string error = "No fill")
    {
        if (ad.State != AdState.Loading) return;
        var ticket = ++ad.Ticket;
        Schedule(ad, 0f, () => Deliver(ad, ticket, filled, error));
    }

    /// <summary>The formats a network serves.</summary>
    public static IReadOnlyList<AdFormat> FormatsOf(AdNetwork network) => network == AdNetwork.Video
        ? [AdFormat.Video]
        : [AdFormat.Banner, AdFormat.Interstitial, AdFormat.RewardedVideo];

    public (AdFill Fill, string Error) FillOf(AdNetwork network, AdFormat format)
        => _fills.TryGetValue((network, format), out var f) ? f : (DefaultFill, DefaultError);

    internal HouseAd NextCreative()
    {
        var all = HouseAd.All;
        return all[_creatives++ % all.Count];
    }

    internal AdScreen EnsureScreen()
    {
        if (_screen is { Owner.IsRemoved: false }) return _screen;
        _screen = AdScreen.Build(this);
        return _screen;
    }

    internal void BeginLoad(SimulatedAd ad)
    {
        // The ad screen counts the scene's stops for the house rules from the first house load on.
        if (IsHouse(ad)) EnsureScreen();
        // A load whose answer was due through an object removed since (a scene left mid-load) is
        // never answered; its ad would stay listed, and keep what it refers to, for good. So would a
        // load that no answer is on its way to (a format that never fills) once a newer one for the
        // same place is asked for: the game keeps only the newest ad of a place, and only a change
        // of fill could ever answer the older.
        _loading.RemoveAll(a => a.Orphaned || (a.Waiting && !ReferenceEquals(a, ad) && a.SamePlace(ad)));
        if (!_loading.Contains(ad)) _loading.Add(ad);
        Answer(ad);
    }

    /// <summary>Loads under way, waiting for the network's answer.</summary>
    public int LoadsUnderWay => _loading.Count;

    internal void Answered(SimulatedAd ad) => _loading.Remove(ad);

    /// <summary>Schedules the network's answer to a load under way, as its format's fill says.</summary>
    private void Answer(SimulatedAd ad)
    {
        var (fill, error) = FillOf(ad.Network, ad.Format);
        var ticket = ++ad.Ticket;
        ad.Waiting = fill == AdFill.None;
        switch (fill)
        {
            case AdFill.None:
                return;
            case AdFill.Ready:
                Schedule(ad, 0f, () => Deliver(ad, ticket, true, ""));
                return;
            case AdFill.Fail:
                Schedule(ad, 0f, () => Deliver(ad, ticket, false, error));
                return;
            default:
                if (!_houseAds)
                {
                    Schedule(ad, 0f, () => Deliver(ad, ticket, false, "No fill"));
                    return;
                }
                var s = _settings;
                var latency = s.LatencyMin + (float)Random.NextDouble() * MathF.Max(0f, s.LatencyMax - s.LatencyMin);
                var filled = Random.NextDouble() < s.FillRate;
                Schedule(ad, latency, () => DeliverHouse(ad, ticket, filled));
                return;
        }
    }

    private void DeliverHouse(SimulatedAd ad, int ticket, bool filled)
    {
        // A full-screen fill waits for the end of the opening grace and of the frequency cap.
        var now = Runtime.Time.UnscaledNow;
        var held = HeldUntil;
        if (filled && ad.IsFullScreen && now < held)
        {
            Schedule(ad, (float)(held - now), () => Deliver(ad, ticket, true, ""));
            return;
        }
        Deliver(ad, ticket, filled, "No fill");
    }

    private static void Deliver(SimulatedAd ad, int ticket, bool filled, string error)
    {
        if (ticket != ad.Ticket) return;
        ad.Finish(filled, error);
    }

    private void Schedule(SimulatedAd ad, float delay, Action answer)
    {
        var clock = ad.Clock ?? EnsureScreen();
        clock.CallLaterUnscaled("ad load", answer, delay);
    }

    /// <summary>Why a house full-screen ad may not go up now, or null when it may.</summary>
    private string? HouseRefusal(double now)
    {
        if (!_houseAds) return "house ads are off";
        if (now < _sessionStart + _settings.SessionGrace) return "none in the first three minutes";
        if (now < CapUntil) return "at most one full-screen ad every three minutes";
        // The player stopped for a moment, not for an ad.
        return StopNow == 1 ? "none over the first pause" : null;
    }

    /// <summary>
    /// Which stop of the scene loaded now the game is in: 0 while it runs (or has not run yet, as
    /// behind a level's set-up panels), 1 in its first spell at time scale 0 after game time ran
    /// (the first pause), and so on. Counts what <see cref="Watch"/> saw up to the last frame, and
    /// the stop that began in this frame.
    /// </summary>
    public int StopNow
    {
        get
        {
            Catch();
            if (Runtime.Time.Scale != 0f || !_ran) return 0;
            return _frozen ? _stops : _stops + 1;
        }
    }

    /// <summary>Called once a frame, late, by the ad screen (kept across loads) to count the stops.</summary>
    internal void Watch()
    {
        var stop = StopNow;
        _frozen = Runtime.Time.Scale == 0f;
        if (_frozen && _ran) _stops = stop;
    }

    private void Catch()
    {
        if (_watchedLoad != Runtime.SceneLoads)
        {
            _watchedLoad = Runtime.SceneLoads;
            _loadedAt = Runtime.Time.Now;
            _ran = _frozen = false;
            _stops = 0;
        }
        // A frame's step or two can pass while a scene sets itself up; play is well more than that.
        if (!_ran && Runtime.Time.Now - _loadedAt > 0.1) _ran = true;
    }

    /// <summary>Puts a full-screen ad up over everything, or refuses it (another is up, or the frequency cap).</summary>
    internal bool ShowFullScreen(SimulatedAd ad)
    {
        var screen = EnsureScreen();
        if (screen.FullScreen.Ad is not null)
        {
            Runtime.Log.Write($"ads: {ad.Network} {ad.Format} not shown: another full-screen ad is up");
            return false;
        }
        var now = Runtime.Time.UnscaledNow;
        if (IsHouse(ad))
        {
            var refused = HouseRefusal(now);
            if (refused is not null)
            {
                // Used up, as a network does with an ad it will not show.
                ad.OnClosed();
                Runtime.Log.Write($"ads: {ad.Network} {ad.Format} not shown: {refused}");
                return false;
            }
            CapUntil = now + _settings.FullScreenCap;
        }
        FullScreenShows++;
        ad.State = AdState.Showing;
        screen.FullScreen.Open(ad);
        ad.OnShown();
        return true;
    }
}
