using System.Diagnostics.CodeAnalysis;
using Valet.Engine.Audio;
using Valet.Engine.Scenes;
using Valet.Game.Ads;
using Valet.Game.State;

namespace Valet.Game.Frontend;

/// <summary>
/// The main menu's controller: first-run defaults, the one-time announcement, the menu's sound,
/// the lock display of the level select, and the menu's buttons. References are set by the scene.
/// </summary>
public sealed class UI_Manager : Behaviour
{
    /// <summary>The level-select panel.</summary>
    public SceneObject LevelSelection = null!;

    /// <summary>Unlocked buttons of levels 2, 3, …; element k belongs to level k + 2.</summary>
    public SceneObject[] Levels = [];

    /// <summary>Locked placeholders, same length and order as <see cref="Levels"/>.</summary>
    public SceneObject[] LockedLevels = [];

    /// <summary>The level loading screen shown once a level is chosen.</summary>
    public SceneObject LoadingScreen = null!;

    [SuppressMessage("Style", "IDE1006", Justification = DesignNames.Private)]
    private ADManager? admanager;
    private readonly LockDisplay _locks = new();

    /// <summary>The one-time announcement panel.</summary>
    public SceneObject announcement = null!;

    /// <summary>Plays the button click.</summary>
    public AudioPlayer clicksoud = null!;

    /// <summary>The button click sound.</summary>
    public AudioClip soundforplay = null!;

    protected override void OnCreated()
    {
        var prefs = Runtime.Prefs;
        if (prefs.GetInt(PrefKeys.onstart) == 1) return;
        announcement.Show();
        prefs.SetInt(PrefKeys.onstart, 1);
    }

    protected override void OnFirstFrame()
    {
        admanager = ADManager.Find(Runtime);
        var prefs = Runtime.Prefs;
        if (prefs.GetString(PrefKeys.Start).Length == 0)
        {
            prefs.SetString(PrefKeys.Audio, PrefKeys.AudioOn);
            prefs.SetString(PrefKeys.Start, "On");
        }
        if (Owner.Get<AudioPlayer>() is { } own) own.Mute = prefs.GetString(PrefKeys.Audio) != PrefKeys.AudioOn;
        // A level left from its pause panel arrives here with the game stopped.
        Time.Scale = 1f;
        Locker();
    }

    /// <summary>Shows each level of the select locked or open, by its own unlock key.</summary>
    private void Locker()
    {
        if (Levels.Length != LockedLevels.Length)
            Runtime.Log.Warn($"UI_Manager: {Levels.Length} level buttons but {LockedLevels.Length} locked placeholders; only the first {Math.Min(Levels.Length, LockedLevels.Length)} are shown locked or open");
        _locks.Refresh(Runtime.Prefs, Levels, LockedLevels);
    }

    /// <summary>A level button: its name is the level number that the level scene reads.</summary>
    public void SaveSelectedLevel()
    {
        if (Runtime.Selected is { } pressed) Runtime.Prefs.SetString(PrefKeys.Level, pressed.Name);
        LevelSelection.Hide();
        LoadingScreen.Show();
        admanager?.ShowInterstitial();
    }

    public void Backad() => admanager?.ShowInterstitial();

    public void Quitad() => admanager?.GameplayAd();

    public void More() => Runtime.Platform.OpenUrl(MenuLinks.More);

    public void PrivacyPolicy() => Runtime.Platform.OpenDocument(MenuLinks.PrivacyPolicy);

    /// <summary>Writes what is pending to disk before asking to quit, so a fast exit loses nothing.</summary>
    public void Exit()
    {
        try
        {
            Runtime.Prefs.SaveIfDirty();
        }
        catch (Exception e)
        {
            // Quitting must still work when the disk will not take the file.
            Runtime.Log.Error("saving preferences before quitting: " + e.Message);
        }
        Runtime.Platform.Quit();
    }

    public void clicksoundplay() => clicksoud.PlayOneShot(soundforplay);

    // Buttons of menu layouts the game no longer shows; kept so old bindings still resolve.
    public void RateUs() { }
    public void More1() { }
    public void More2() { }
    public void More3() { }
    public void no() { }
    public void ad1() { }
    public void ad3() { }
    public void ad4() { }
}
