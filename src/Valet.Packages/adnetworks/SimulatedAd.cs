using Valet.Engine.Scenes;

namespace Valet.Packages.AdNetworks;

/// <summary>
/// One ad of a simulated network: a handle the game keeps, with its own small state machine
/// (<see cref="AdState"/>). A load is answered by the network on real time; a show puts the house
/// ad on the ad screen. Nothing leaves the machine and nothing about the player is kept.
/// </summary>
public abstract class SimulatedAd
{
    private protected SimulatedAd(AdNetworks hub, AdNetwork network, AdFormat format, string placement)
    {
        Hub = hub;
        Network = network;
        Format = format;
        Placement = placement;
        Creative = hub.NextCreative();
    }

    internal AdNetworks Hub { get; }

    public AdNetwork Network { get; }

    public AdFormat Format { get; }

    /// <summary>The unit or placement identifier it was made with (it may be empty).</summary>
    public string Placement { get; }

    public AdState State { get; internal set; }

    /// <summary>The network's error text of the last failed load, or empty.</summary>
    public string Error { get; private set; } = "";

    /// <summary>What it shows.</summary>
    public HouseAd Creative { get; }

    /// <summary>Counts the network's answers, so an answer to an earlier load is ignored.</summary>
    internal int Ticket;

    /// <summary>The behaviour whose real-time calls answer this ad's loads (the registered object's, for
    /// ads that notify through one), or null for the ad screen's.</summary>
    internal virtual Behaviour? Clock => null;

    /// <summary>True once nothing can hear from this ad again (the object it notifies through is gone).</summary>
    internal virtual bool Orphaned => false;

    /// <summary>A load is under way with no answer on its way (its format never fills for now).</summary>
    internal bool Waiting;

    /// <summary>Whether <paramref name="other"/> is an ad for the same place: network, format and
    /// placement, and whatever else tells two places apart (a banner's position, the object notified).</summary>
    internal virtual bool SamePlace(SimulatedAd other) => other.GetType() == GetType() && other.Network == Network && other.Format == Format && other.Placement == Placement;

    internal bool IsFullScreen => Format != AdFormat.Banner;

    private protected void StartLoad()
    {
        if (State is AdState.Disposed or AdState.Showing) return;
        State = AdState.Loading;
        Error = "";
        Hub.BeginLoad(this);
    }

    /// <summary>The network's answer to the load under way.</summary>
    internal void Finish(bool filled, string error)
    {
        if (State != AdState.Loading) return;
        Hub.Answered(this);
        if (filled)
        {
            State = AdState.Loaded;
            OnLoaded();
        }
        else
        {
            State = AdState.Failed;
            Error = error;
            OnFailed(error);
        }
    }

    private protected virtual void OnLoaded() { }

    private protected virtual void OnFailed(string error) { }

    /// <summary>Puts a loaded full-screen ad up; false (and nothing drawn) when it cannot be shown.</summary>
    private protected bool ShowFullScreen()
    {
        if (State != AdState.Loaded) return false;
        return Hub.ShowFullScreen(this);
    }

    /// <summary>The ad has been put up (impression).</summary>
    internal virtual void OnShown() { }

    /// <summary>The player pressed the ad itself.</summary>
    internal virtual void OnClicked() { }

    /// <summary>The full-screen ad was closed.</summary>
    internal virtual void OnClosed() => State = AdState.Shown;

    public override string ToString() => $"{Network} {Format} ({State})";
}
