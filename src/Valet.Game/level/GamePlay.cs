using System.Diagnostics.CodeAnalysis;
using Valet.Engine.Audio;
using Valet.Engine.Rendering;
using Valet.Engine.Scenes;
using Valet.Engine.Timing;
using Valet.Engine.Ui;
using Valet.Game.Ads;
using Valet.Game.State;
using Valet.Packages.Vehicle;

namespace Valet.Game.Level;

/// <summary>
/// The controller of the level scene. It switches on the chosen level's content, holds the game frozen
/// behind the environment and control-scheme panels until a scheme is confirmed, and then offers pause,
/// resume, restart, the way back to the menu, the in-level level select, skipping, the help overlay and
/// the engine button. It does not decide success: the parking lot wins a level, the timer loses it on
/// time, and a raised <see cref="fail"/> loses it here.
/// <para>N, the selected level, is the level session's: "Level" as the scene read it when it was built.</para>
/// </summary>
public sealed class GamePlay : Behaviour
{
    public SceneObject? EnvironmentSelection;
    public SceneObject? ControlsSelectionPanel;
    public SceneObject? FlyControls;
    /// <summary>Root of each level's content; element N−1 belongs to level N.</summary>
    public SceneObject?[] LevelsPlay = [];
    /// <summary>Rain was chosen for this level. Reset on the first frame.</summary>
    [ThreadStatic] public static bool env;
    /// <summary>The hint that the engine button hides.</summary>
    public SceneObject? message;
    /// <summary>The engine start/stop button; its image shows <see cref="stop"/> or <see cref="run"/>.</summary>
    public SceneObject? start;
    public Sprite? stop;
    public Sprite? run;
    public bool checkEngine;
    public SceneObject? rain;
    public Material? night;
    public Material? Day;
    public Light? Dlight;
    /// <summary>The environment panel as the environment buttons hide it.</summary>
    public SceneObject? envselection;
    /// <summary>The driving controls.</summary>
    public SceneObject? Controls;
    /// <summary>Looked up on the first frame; a level started on its own, without the menu, has none.</summary>
    [Optional] public ADManager? admanager;
    /// <summary>Unlocked level buttons of the in-level level select; element k is level k + 2.</summary>
    public SceneObject?[] Levels = [];
    /// <summary>Locked placeholders, same length and order as <see cref="Levels"/>.</summary>
    public SceneObject?[] LockedLevels = [];
    /// <summary>Element N−1 is level N's help overlay; a level without one shows none.</summary>
    [Optional] public SceneObject?[] HelpGameObjects = [];
    /// <summary>The traffic generator, shown 2 s of game time into play.</summary>
    public SceneObject? vhicleGenerator;
    /// <summary>The level is lost. Raised by the death step of the car's damage; handled once per level.</summary>
    [ThreadStatic] public static bool fail;
    [SuppressMessage("Style", "IDE1006", Justification = DesignNames.Private)]
    private bool a;
    /// <summary>The message panel shown instead of the set-up panels in the fly levels.</summary>
    public SceneObject? msgPannel;
    public FollowCamera? maincamera;
    public AudioPlayer? clicksoud;
    public AudioClip? soundforplay;
    /// <summary>The level being played, set by the content when it builds the scene.</summary>
    public LevelSession? Session;

    private const float HelpSeconds = 3f;
    private const float VehicleDelay = 2f;
    private const float ReloadDelay = 0.1f;
    private const float RefocusDelay = 0.1f;

    private readonly LockDisplay _locks = new();
    // A pause taken behind the set-up panels must not start the level on resume: play starts only
    // with a chosen scheme.
    private bool _started;
    private Action? _focus;
    private Action? _res;

    /// <summary>Which of <see cref="Controls"/> and <see cref="FlyControls"/> were shown when the game was paused.</summary>
    private (bool Controls, bool FlyControls)? _shownBeforePause;

    private LevelSession Played => LevelSession.Required(Session, this);

    protected override void OnCreated()
    {
        FlyControls?.Hide();
        var n = Played.Number;
        for (var i = 0; i < LevelsPlay.Length; i++)
            if (i + 1 == n) LevelsPlay[i]?.Show();
        _focus = focus;
        _res = res;
    }

    protected override void OnFirstFrame()
    {
        admanager = ADManager.Find(Runtime);
        if (Played.Flies)
        {
            EnvironmentSelection?.Hide();
            ControlsSelectionPanel?.Hide();
            msgPannel?.Show();
        }
        StartSequence(vhicle(), nameof(vhicle));
        rain?.Hide();
        env = false;
        if (Owner.Get<AudioPlayer>() is { } audio) audio.Mute = Runtime.Prefs.GetString(PrefKeys.Audio) != PrefKeys.AudioOn;
        maincamera = FollowCamera.FindFirst(Runtime);
        if (maincamera is not null) maincamera.Enabled = false;
        Time.Scale = TimeScaleWriters.Stopped;
        fail = false;
        a = false;
    }

    private IEnumerator<Wait> vhicle()
    {
        // Game time stands still behind the set-up panels, so this is 2 s into play.
        yield return Wait.For(VehicleDelay);
        vhicleGenerator?.Show();
    }

    protected override void OnFrame()
    {
        // Also at time scale 0. A loss is handled once per level load; a later raise stays set.
        if (!a && fail)
        {
            FlyControls?.Hide();
            ResultPanel(1)?.Show();
            a = true;
            fail = false;
            admanager?.GameplayAd();
        }
        Locker();
    }

    /// <summary>Refreshes the in-level lock display: an empty unlock key shows the placeholder, any other value the button.</summary>
    public void Locker() => _locks.Refresh(Runtime.Prefs, Levels, LockedLevels);

    public void Night()
    {
        Runtime.Environment.Sky = night;
        if (Dlight is not null) Dlight.Intensity = 0f;
        rain?.Hide();
        Weather(raining: false);
        envselection?.Hide();
    }

    public void day()
    {
        Runtime.Environment.Sky = Day;
        if (Dlight is not null) Dlight.Intensity = 1.2f;
        rain?.Hide();
        Weather(raining: false);
        envselection?.Hide();
    }

    /// <summary>Day sky with rain; the light keeps whatever intensity it had.</summary>
    public void Rain()
    {
        Runtime.Environment.Sky = Day;
        rain?.Show();
        Weather(raining: true);
        envselection?.Hide();
        env = true;
    }

    // The wet look belongs to the weather, not to the falling rain: stations hide the drops under
    // their roofs and their cameras still see a wet day.
    private void Weather(bool raining)
    {
        if (rain?.Get<RainLook>() is { } look) look.Raining = raining;
    }

    public void tilt()
    {
        var scheme = SteeringSettings.Of(Runtime);
        scheme.SteerByTilt = true;
        scheme.SteerByWheel = false;
    }

    public void buttons()
    {
        var scheme = SteeringSettings.Of(Runtime);
        scheme.SteerByTilt = false;
        scheme.SteerByWheel = false;
    }

    public void steering()
    {
        var scheme = SteeringSettings.Of(Runtime);
        scheme.SteerByTilt = false;
        scheme.SteerByWheel = true;
    }

    /// <summary>Confirms the control scheme: play starts.</summary>
    public void ControlsSelection()
    {
        _started = true;
        Time.Scale = TimeScaleWriters.Running;
        if (Played.Flies)
        {
            FlyControls?.Show();
            Controls?.Hide();
            return;
        }
        FlyControls?.Hide();
        Controls?.Show();
        if (maincamera is not null) maincamera.Enabled = true;
    }

    /// <summary>Swaps the engine button's image; the car's own controls start and stop the engine.</summary>
    public void StopStartEngine()
    {
        var image = start?.Get<UiImage>();
        if (checkEngine)
        {
            if (image is not null) image.Sprite = stop;
            checkEngine = false;
        }
        else
        {
            if (image is not null) image.Sprite = run;
            checkEngine = true;
        }
        message?.Hide();
    }

    /// <summary>Freezes the game behind the pause panel. Not guarded: it works in any state.</summary>
    public void Pause()
    {
        // A second press while paused must not forget what the first one saw.
        if (ResultPanel(3) is not { ShownSelf: true }) _shownBeforePause = (Controls is { ShownSelf: true }, FlyControls is { ShownSelf: true });
        Controls?.Hide();
        FlyControls?.Hide();
        maincamera = FollowCamera.FindFirst(Runtime);
        if (maincamera is not null) maincamera.Enabled = false;
        ResultPanel(3)?.Show();
        Time.Scale = TimeScaleWriters.Stopped;
        admanager?.GameplayAd();
    }

    /// <summary>
    /// Resumes play and brings back the controls that were shown when the game was paused: a station that
    /// holds the car keeps them hidden. Without a pause to go by, the level's own controls come back.
    /// Paused behind the set-up panels, it goes back to them, still frozen and with no controls.
    /// </summary>
    public void Resume()
    {
        if (!_started)
        {
            _shownBeforePause = null;
            ResultPanel(3)?.Hide();
            return;
        }
        var (controls, flyControls) = _shownBeforePause ?? (!Played.Flies, Played.Flies);
        _shownBeforePause = null;
        if (controls) Controls?.Show();
        if (flyControls) FlyControls?.Show();
        if (!Played.Flies) CallLater(nameof(focus), _focus!, RefocusDelay);
        Time.Scale = TimeScaleWriters.Running;
        ResultPanel(3)?.Hide();
    }

    private void focus()
    {
        var cam = Runtime.FindWithTag("MainCamera")?.Get<FollowCamera>();
        if (cam is not null) cam.Enabled = true;
    }

    /// <summary>Plays the same level again. The scale goes to 1 first: the reload waits in game time.</summary>
    public void Restart()
    {
        Time.Scale = TimeScaleWriters.Running;
        CallLater(nameof(res), _res!, ReloadDelay);
    }

    private void res() => Runtime.LoadScene(SceneIndex.Level);

    /// <summary>Back to the menu. The time scale is left as it is; the menu sets it on its first frame.</summary>
    public void MainMenu()
    {
        ADManager.home = true;
        Runtime.Prefs.SetString(PrefKeys.Hold, "no");
        Runtime.LoadScene(SceneIndex.Menu);
    }

    /// <summary>Plays the level of the level button just pressed (its name is the level number).</summary>
    public void SaveSelectedLevel()
    {
        if (Runtime.Selected is not { } pressed) return;
        Runtime.Prefs.SetString(PrefKeys.Level, pressed.Name);
        Runtime.LoadScene(SceneIndex.Level);
    }

    /// <summary>Opens the next level without leaving this one.</summary>
    public void Skip()
    {
        Runtime.Prefs.SetString(PrefKeys.NextUnlockKey(Played.Number), PrefKeys.Unlocked);
        Locker();
    }

    /// <summary>Shows this level's help overlay for 3 s. Two presses make two sequences; the first hides it.</summary>
    public void Help() => StartSequence(show(), nameof(show));

    private IEnumerator<Wait> show()
    {
        HelpOf(Played.Number)?.Show();
        yield return Wait.For(HelpSeconds);
        HelpOf(Played.Number)?.Hide();
    }

    private SceneObject? HelpOf(int level)
        => level >= 1 && level <= HelpGameObjects.Length ? HelpGameObjects[level - 1] : null;

    public void next() => admanager?.ShowInterstitial();

    /// <summary>True when a level follows this one in the scene.</summary>
    public bool HasNextLevel => Played.Number >= 1 && Played.Number < LevelsPlay.Length;

    /// <summary>Plays the level after this one (the result card's "Next"); the last level has none and stays.</summary>
    public void PlayNext()
    {
        if (!HasNextLevel) return;
        Runtime.Prefs.SetString(PrefKeys.Level, (Played.Number + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
        Runtime.LoadScene(SceneIndex.Level);
    }

    public void clicksoundplay() => clicksoud?.PlayOneShot(soundforplay);

    /// <summary>Bound to buttons that once closed a banner; there is nothing to do.</summary>
    public void hidead() { }

    private SceneObject? ResultPanel(int child) => Runtime.FindWithTag("UI", includeHidden: true)?.GetChild(child);
}
