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

    /// <summary>Integer: 1 lets the simulated networks show their house ads, 0 turns them off; unset means on.</summary>
    public const string HouseAds = "houseads";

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

    // ---- the player's settings; a store from before them lacks these keys and reads the defaults ----

    /// <summary>Integer: 1 races the best run's ghost car; 0 or missing: off.</summary>
    public const string Ghost = "ghost";

    /// <summary>Integers, 0..100 percent: the master, effects and engine volumes. Missing: 100.</summary>
    public const string MasterVolume = "mastervolume";
    public const string EffectsVolume = "effectsvolume";
    public const string EngineVolume = "enginevolume";

    /// <summary>Integer: 1 full screen (F11 and the settings write it); 0 or missing: windowed.</summary>
    public const string Fullscreen = "fullscreen";

    /// <summary>Integers: the window's last size and place in pixels, while windowed; missing (0): the default.</summary>
    public const string WindowWidth = "windowwidth";
    public const string WindowHeight = "windowheight";
    public const string WindowX = "windowx";
    public const string WindowY = "windowy";

    /// <summary>Integer: 2 turns vsync off; anything else, missing included, keeps it on.</summary>
    public const string Vsync = "vsync";

    /// <summary>Integer: the UI size in percent, 100..150; missing (0): 100.</summary>
    public const string UiScale = "uiscale";

    /// <summary>Integer: steering sensitivity of keys and pad in percent, 50..150; missing (0): 100.</summary>
    public const string SteerSensitivity = "steersensitivity";

    /// <summary>Integer: 2 hides the on-screen driving controls while a keyboard or pad drives; missing: shown.</summary>
    public const string TouchControls = "touchcontrols";

    /// <summary>String: the key name of a driving action ("keyAccelerate" holds "W"); missing: the default key.</summary>
    public static string DriveKey(string action) => "key" + action;

    /// <summary>String: the weather button pressed last on the set-up panel ("day"); focus starts there.</summary>
    public const string LastWeather = "lastweather";

    /// <summary>String: the steering scheme button pressed last ("buttons"); focus starts there.</summary>
    public const string LastScheme = "lastscheme";

    /// <summary>
    /// Whether <paramref name="key"/> is one of the game's own: the keys above, an unlock key
    /// ("Level" and a number), a level's best stars (<see cref="StarRecord"/>) or a driving key. The
    /// store keeps these first should a hand-edited file ever be too large to save whole.
    /// </summary>
    public static bool IsProgress(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return key is Level or Audio or Start or onstart or Score or Hold or Loader or SelectedVehicle
                or HouseAds or Ghost or MasterVolume or EffectsVolume or EngineVolume or Fullscreen
                or WindowWidth or WindowHeight or WindowX or WindowY or Vsync or UiScale or SteerSensitivity
                or TouchControls or LastWeather or LastScheme
            || IsNumbered(key, Level) || IsNumbered(key, StarRecord.Prefix) || (key.Length > 3 && key.StartsWith(DriveKey(""), StringComparison.Ordinal));
    }

    private static bool IsNumbered(string key, string prefix)
        => key.Length > prefix.Length && key.StartsWith(prefix, StringComparison.Ordinal) && key.AsSpan(prefix.Length).IndexOfAnyExcept("-0123456789") < 0;
}
