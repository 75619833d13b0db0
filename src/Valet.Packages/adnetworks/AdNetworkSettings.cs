namespace Valet.Packages.AdNetworks;

/// <summary>
/// How the simulated networks behave in an ordinary (<see cref="AdFill.House"/>) run. All times are
/// real seconds: they go on while the game is paused.
/// </summary>
public sealed record AdNetworkSettings
{
    /// <summary>Seed of the latencies, fills and house ads; the host passes <c>--seed</c>.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>The shortest time a load takes.</summary>
    public float LatencyMin { get; init; } = 0.6f;

    /// <summary>The longest time a load takes.</summary>
    public float LatencyMax { get; init; } = 2.4f;

    /// <summary>The share of loads that fill; the rest fail with "No fill".</summary>
    public double FillRate { get; init; } = 0.85;

    /// <summary>After a full-screen ad is shown, no other is shown for this long (a show in that
    /// time is refused and uses its ad up; loads finishing in it wait for its end).</summary>
    public float FullScreenCap { get; init; } = 180f;

    /// <summary>No full-screen ad is shown this long after the session starts (the networks are
    /// first used), refused and waited out as under <see cref="FullScreenCap"/>: a player who has
    /// just opened the game is let play.</summary>
    public float SessionGrace { get; init; } = 180f;

    /// <summary>How long an interstitial stays up before it can be closed.</summary>
    public float InterstitialCountdown { get; init; } = 3f;

    /// <summary>How long a video plays before it can be closed.</summary>
    public float VideoLength { get; init; } = 5f;

    /// <summary>How long the video network waits before it tries again after a failed load.</summary>
    public float VideoRetry { get; init; } = 20f;
}
