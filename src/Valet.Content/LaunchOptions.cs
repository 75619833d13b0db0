namespace Valet.Content;

/// <summary>
/// What the player asked for when starting the game, for the scenes to read as they build. The
/// desktop host sets these once, before the first scene loads; tests set and reset them.
/// </summary>
public static class LaunchOptions
{
    /// <summary>Let a driver steer the player's car along the level's route (<c>--autopilot</c>).</summary>
    public static bool Autopilot { get; set; }
}
