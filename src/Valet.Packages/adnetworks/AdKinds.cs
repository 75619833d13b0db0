namespace Valet.Packages.AdNetworks;

/// <summary>The three simulated networks.</summary>
public enum AdNetwork { AdMob, Audience, Video }

/// <summary>What an ad is: a banner, a full-screen interstitial, a rewarded video, or the video network's own video.</summary>
public enum AdFormat { Banner, Interstitial, RewardedVideo, Video }

/// <summary>
/// How a network answers the loads of one format. <see cref="House"/> is the ordinary run: a load
/// takes a short, seeded latency of real time and usually fills with a house ad; no full-screen ad
/// is let through in the session's first three minutes, at most one every three minutes after that,
/// and none over the first pause of a scene. The others are exact states for players and tests: every
/// load fills (<see cref="Ready"/>) or fails with an error text (<see cref="Fail"/>) in the next
/// frame, or never completes (<see cref="None"/>).
/// </summary>
public enum AdFill { House, Ready, Fail, None }

/// <summary>Where an ad stands.</summary>
public enum AdState
{
    /// <summary>Made, not yet asked to load.</summary>
    Created,
    Loading,
    /// <summary>Filled: a full-screen ad can be shown, a banner is (or can be) on screen.</summary>
    Loaded,
    Failed,
    /// <summary>A full-screen ad is up and has not been closed yet.</summary>
    Showing,
    /// <summary>Shown and closed (or refused by the frequency cap): used up.</summary>
    Shown,
    /// <summary>Destroyed or disposed: off the screen, and it will not load again.</summary>
    Disposed,
}

/// <summary>The two banner sizes of the AdMob network, in canvas units at the 1280×720 reference.</summary>
public enum BannerSize
{
    /// <summary>320 wide, 50 high.</summary>
    Standard,
    /// <summary>300 wide, 250 high.</summary>
    MediumRectangle,
}

/// <summary>The AdMob network's fixed anchor positions. <see cref="Top"/> is centred on the top edge.</summary>
public enum BannerPosition { Top, TopRight, BottomLeft, BottomRight }
