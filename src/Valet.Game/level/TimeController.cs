using System.Globalization;
using Valet.Engine.Audio;
using Valet.Engine.Scenes;
using Valet.Engine.Timing;
using Valet.Engine.Ui;
using Valet.Game.Ads;
using Valet.Game.State;

namespace Valet.Game.Level;

/// <summary>
/// The level's countdown. It counts the remaining time down by game time (so it stands still behind
/// the set-up panels and while paused), shows it as minutes and seconds, and when it drops below zero
/// before the level is completed it hides the controls and, half a second later, shows the
/// level-failed panel. Completion (<see cref="parktest"/>) disarms it; <see cref="Pasue"/> freezes it
/// for the rest of the level.
/// </summary>
public sealed class TimeController : Behaviour
{
    public Label? timeTM;
    /// <summary>Time limit in whole seconds per level; element N−1 belongs to level N.</summary>
    public int[] timeToCompleteLevels = [];
    /// <summary>Remaining seconds. Replaced on creation by the level's limit when the table has one.</summary>
    public float timeToCompleteLevel;
    /// <summary>Time-over has been handled.</summary>
    [ThreadStatic] public static bool isTimeOver;
    /// <summary>The countdown is frozen by <see cref="Pasue"/>.</summary>
    [ThreadStatic] public static bool isGamePaused;
    /// <summary>The button that <see cref="Pasue"/> hides.</summary>
    public SceneObject? buttonPaused;
    [Optional] public SceneObject? zoomSprite;
    /// <summary>The level is completed: running out of time no longer fails it. Set by the parking lot.</summary>
    [ThreadStatic] public static bool parktest;
    public SceneObject? player1;
    public SceneObject? flycontrols;
    /// <summary>Looked up on the first frame; a level started on its own, without the menu, has none.</summary>
    [Optional] public ADManager? admanager;

    private const float FailPanelDelay = 0.5f;

    // The label text changes only when the shown minutes or seconds do; the texts of the level's
    // whole countdown are made on creation, so counting down allocates nothing.
    private string[] _labels = [];
    private int _shownMinutes = int.MinValue;
    private int _shownSeconds = int.MinValue;
    private long _firstFrame = -1;

    protected override void OnCreated()
    {
        isTimeOver = false;
        var n = LevelNumber.Current(Runtime);
        for (var i = 0; i < timeToCompleteLevels.Length; i++)
            if (i + 1 == n) timeToCompleteLevel = timeToCompleteLevels[i];
        var whole = (int)Math.Clamp(timeToCompleteLevel, 0f, 3600f);
        _labels = new string[whole + 1];
        for (var t = 0; t <= whole; t++) _labels[t] = Format(t / 60, t % 60);
    }

    protected override void OnFirstFrame()
    {
        admanager = ADManager.Find(Runtime);
        parktest = false;
        if (Owner.Get<AudioPlayer>() is { } audio) audio.Loop = true;
        isTimeOver = false;
        isGamePaused = false;
        _firstFrame = Time.Frame;
    }

    protected override void OnFrame()
    {
        // Also at time scale 0. The label shows the time from before this frame's step.
        var t = timeToCompleteLevel;
        var minutes = (int)MathF.Abs(t / 60f);
        var seconds = (int)t % 60;
        // The step of the level's first frame was measured before the level froze itself behind its
        // set-up panels; counting it would show 1:59 on a 2:00 level before anyone has played.
        if (t >= 0f && !isGamePaused && Time.Frame != _firstFrame)
        {
            t -= Time.Delta;
            timeToCompleteLevel = t;
        }
        if (t < 0f && !isTimeOver && !parktest)
        {
            isTimeOver = true;
            StartSequence(wait(), nameof(wait));
            player1?.Hide();
            flycontrols?.Hide();
        }
        ShowTime(minutes, seconds);
    }

    private IEnumerator<Wait> wait()
    {
        yield return Wait.For(FailPanelDelay);
        Runtime.FindWithTag("UI", includeHidden: true)?.GetChild(1)?.Show();
        admanager?.GameplayAd();
    }

    /// <summary>Freezes the countdown for the rest of the level and stops the game.</summary>
    public void Pasue()
    {
        isGamePaused = true;
        buttonPaused?.Hide();
        zoomSprite?.Hide();
        Time.Scale = TimeScaleWriters.Stopped;
    }

    private void ShowTime(int minutes, int seconds)
    {
        if (timeTM is null || (minutes == _shownMinutes && seconds == _shownSeconds)) return;
        _shownMinutes = minutes;
        _shownSeconds = seconds;
        var whole = minutes * 60 + seconds;
        timeTM.Text = seconds >= 0 && whole < _labels.Length ? _labels[whole] : Format(minutes, seconds);
    }

    /// <summary>
    /// "m:ss" with a leading zero on seconds 0 to 9 and none on minutes. A time more than a second
    /// below zero would give a negative seconds part; the clock then reads "0:00", since there is
    /// no time left to show.
    /// </summary>
    public static string Format(int minutes, int seconds)
    {
        if (seconds < 0) return "0:00";
        var inv = CultureInfo.InvariantCulture;
        return seconds < 10
            ? minutes.ToString(inv) + ":0" + seconds.ToString(inv)
            : minutes.ToString(inv) + ":" + seconds.ToString(inv);
    }

    /// <summary>The label for <paramref name="time"/> seconds left.</summary>
    public static string Format(float time) => Format((int)MathF.Abs(time / 60f), (int)time % 60);
}
