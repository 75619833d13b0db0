namespace Valet.Game.State;

/// <summary>
/// Every key the game keeps in the preference store. A key that was never written reads as "" (or 0),
/// and every reader treats that as the first-run state. Nothing in the game deletes a key.
/// </summary>
public static class PrefKeys
{
    /// <summary>String: the level being played, the decimal name of the level button pressed ("7").
    /// Written by the menu's and the level scene's SaveSelectedLevel; read by the level scene.</summary>
    public const string Level = "Level";

    /// <summary>String: "On" means sound on; anything else, "" included, means muted.</summary>
    public const string Audio = "Audio";

    /// <summary>String: "On" once the menu has written the first-run defaults.</summary>
    public const string Start = "Start";

    /// <summary>Integer: 1 once the one-time announcement has been shown.</summary>
    public const string onstart = "onstart";

    /// <summary>Integer: 200 per completed level, summed over all completions. No screen shows it.</summary>
    public const string Score = "Score";

    /// <summary>String: "no" makes the hold-to-start screen skip itself once; it writes "Yes" back.</summary>
    public const string Hold = "Hold";

    /// <summary>String: "no" makes the hold-to-start screen reset the vehicle once; the game writes only "Yes".</summary>
    public const string Loader = "Loader";

    /// <summary>Integer: index of the chosen car look, 0 (the default) to 4.</summary>
    public const string SelectedVehicle = "SelectedVehicle";

    /// <summary>Integer: 1 shows the level's best run as a see-through ghost car; anything else (0 by default) hides it.</summary>
    public const string Ghost = "ghost";

    /// <summary>What an unlock key holds once the level is open (readers test only for emptiness).</summary>
    public const string Unlocked = "unlocked";

    /// <summary>The "Audio" value that means sound on (capital O).</summary>
    public const string AudioOn = "On";

    /// <summary>
    /// The unlock key of level <paramref name="level"/>: "Level" directly followed by its decimal number,
    /// no separator, no leading zeros (level 12 gives "Level12"). Level 1 has none: it is always open.
    /// Empty means locked, any other value unlocked. Nothing bounds the number: completing the last
    /// level writes a key that no button reads.
    /// </summary>
    public static string UnlockKey(int level) => Level + level.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// The unlock key of the level after <paramref name="level"/>. A hand-edited "Level" of 2147483647
    /// has no next number: it stays at that level rather than wrap to a negative key.
    /// </summary>
    public static string NextUnlockKey(int level) => UnlockKey(level == int.MaxValue ? level : level + 1);

    /// <summary><paramref name="score"/> plus <paramref name="points"/>, held at the ends of the integer range instead of wrapping.</summary>
    public static int AddScore(int score, int points) => (int)Math.Clamp((long)score + points, int.MinValue, int.MaxValue);
}
