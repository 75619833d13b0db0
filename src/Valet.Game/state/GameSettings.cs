using System.Reflection;
using Valet.Engine.Input;
using Valet.Engine.Prefs;
using Valet.Engine.Scenes;
using Valet.Packages.Vehicle;

namespace Valet.Game.State;

/// <summary>
/// The player's settings as the preference store keeps them (<see cref="PrefKeys"/>): reading each
/// with its default when the key is missing or out of range, writing it, and putting the ones the
/// game itself applies (volumes, mute, UI size, driving keys, steering) on the runtime. The window's
/// own settings (full screen, vsync, size and place) are the host's to apply.
/// </summary>
public static class GameSettings
{
    public const int MinUiScale = 100;
    public const int MaxUiScale = 150;
    public const int MinSensitivity = 50;
    public const int MaxSensitivity = 150;

    public static int MasterVolume(PreferenceStore p) => Percent(p, PrefKeys.MasterVolume, 0, 100, 100);

    public static int EffectsVolume(PreferenceStore p) => Percent(p, PrefKeys.EffectsVolume, 0, 100, 100);

    public static int EngineVolume(PreferenceStore p) => Percent(p, PrefKeys.EngineVolume, 0, 100, 100);

    public static int UiScale(PreferenceStore p) => Percent(p, PrefKeys.UiScale, MinUiScale, MaxUiScale, 100);

    public static int Sensitivity(PreferenceStore p) => Percent(p, PrefKeys.SteerSensitivity, MinSensitivity, MaxSensitivity, 100);

    /// <summary>The sound switch's setting: "Audio" exactly "On".</summary>
    public static bool SoundOn(PreferenceStore p) => p.GetString(PrefKeys.Audio) == PrefKeys.AudioOn;

    public static bool Fullscreen(PreferenceStore p) => p.GetInt(PrefKeys.Fullscreen) == 1;

    public static bool Vsync(PreferenceStore p) => p.GetInt(PrefKeys.Vsync) != 2;

    public static bool TouchControlsWithKeys(PreferenceStore p) => p.GetInt(PrefKeys.TouchControls) != 2;

    public static bool HouseAds(PreferenceStore p) => !p.HasKey(PrefKeys.HouseAds) || p.GetInt(PrefKeys.HouseAds) == 1;

    public static bool Ghost(PreferenceStore p) => p.GetInt(PrefKeys.Ghost) == 1;

    /// <summary>The key of <paramref name="action"/>: the stored one when it names a bindable key, else the default.</summary>
    public static Key DriveKey(PreferenceStore p, DriveAction action)
    {
        var name = p.GetString(PrefKeys.DriveKey(action.ToString()));
        return Enum.TryParse<Key>(name, out var key) && Enum.IsDefined(key) && name == key.ToString() && !DriveKeys.Reserved.Contains(key)
            ? key
            : DriveKeys.DefaultOf(action);
    }

    /// <summary>Binds <paramref name="action"/> to <paramref name="key"/> and stores it; false (nothing changes) on a conflict.</summary>
    public static bool TryBind(Runtime rt, DriveAction action, Key key)
    {
        if (!rt.Input.DriveKeys.TryBind(action, key)) return false;
        rt.Prefs.SetString(PrefKeys.DriveKey(action.ToString()), key.ToString());
        return true;
    }

    /// <summary>Sets an on/off setting stored as 1 for on and <paramref name="off"/> for off.</summary>
    public static void SetSwitch(PreferenceStore p, string key, bool on, int off = 0) => p.SetInt(key, on ? 1 : off);

    /// <summary>Turns the sound on or off as the sound switch does ("On" or "off").</summary>
    public static void SetSound(PreferenceStore p, bool on) => p.SetString(PrefKeys.Audio, on ? PrefKeys.AudioOn : "off");

    /// <summary>Puts the stored settings on the runtime: volumes, mute, UI size, driving keys, steering.</summary>
    public static void Apply(Runtime rt)
    {
        var p = rt.Prefs;
        var mix = rt.Mix;
        mix.Master = MasterVolume(p) / 100f;
        mix.Effects = EffectsVolume(p) / 100f;
        mix.Engine = EngineVolume(p) / 100f;
        rt.Ui.UiScale = UiScale(p) / 100f;
        // Stored keys first, then the defaults of the rest. A hand-edited store may give two actions
        // one key: the first keeps it, and an action whose default is taken that way has no key.
        var keys = rt.Input.DriveKeys;
        keys.Clear();
        var actions = Enum.GetValues<DriveAction>();
        foreach (var action in actions)
            if (p.HasKey(PrefKeys.DriveKey(action.ToString()))) keys.TryBind(action, DriveKey(p, action));
        foreach (var action in actions)
            if (keys[action] == Key.None) keys.TryBind(action, DriveKeys.DefaultOf(action));
        SteeringSettings.Of(rt).Sensitivity = Sensitivity(p) / 100f;
    }

    /// <summary>The game's version as the build stamped it ("1.4.0"), without the commit part.</summary>
    public static string Version()
    {
        var info = typeof(GameSettings).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrEmpty(info)) return "unknown";
        var plus = info.IndexOf('+', StringComparison.Ordinal);
        return plus > 0 ? info[..plus] : info;
    }

    private static int Percent(PreferenceStore p, string key, int min, int max, int missing)
    {
        if (!p.HasKey(key)) return missing;
        var v = p.GetInt(key);
        return v < min || v > max ? missing : v;
    }
}
