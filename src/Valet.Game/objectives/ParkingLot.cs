using Valet.Engine;
using Valet.Game.Ads;
using Valet.Game.Level;
using Valet.Game.State;
using Valet.Packages.Vehicle;

namespace Valet.Game.Objectives;

/// <summary>
/// The lot that wins a level. Every wheel of the player's car that enters its trigger volume adds a
/// quarter to the progress bar and every wheel that leaves takes one off; a full bar stops the car
/// (pauses the game in the fly levels), shows the level-complete panel, unlocks the next level, adds
/// 200 to "Score", disarms the countdown and asks for an ad.
/// </summary>
public sealed class ParkingLot : Behaviour
{
    public SceneObject? controls;
    public SceneObject? FlyControls;
    public UiImage? progress;
    /// <summary>Shown while some wheel is counted, hidden when none is and on completion.</summary>
    public SceneObject? FullImage;
    // 0.25 per counted wheel inside. Quarters are exact in float, so four entries make exactly 1.
    private float CFS;
    public ADManager? admanager;

    /// <summary>Score added per completed level.</summary>
    public const int ScorePerLevel = 200;

    private const float StepPerWheel = 0.25f;

    /// <summary>The fill value (tests read it).</summary>
    public float Fill => CFS;

    protected override void OnFirstFrame() => admanager = ADManager.Find(Runtime);

    protected override void OnTriggerEntered(SceneObject other)
    {
        if (WheelNames.IsWheel(other.Name)) CFS += StepPerWheel;
    }

    protected override void OnTriggerLeft(SceneObject other)
    {
        if (WheelNames.IsWheel(other.Name)) CFS -= StepPerWheel;
    }

    protected override void OnFrame()
    {
        // Also while paused: the bar shows what the last physics step left.
        if (progress is not null) progress.FillAmount = CFS;
        if (CFS == 0f) FullImage?.Hide();
        else if (CFS > 0f) FullImage?.Show();
        if (progress is not null && progress.FillAmount == 1f) Complete();
    }

    private void Complete()
    {
        var n = LevelNumber.Current(Runtime);
        if (LevelNumber.IsFlyLevel(n)) Time.Scale = TimeScaleWriters.Stopped;
        else PlayerCar.FindFirst(Runtime)?.Body.Freeze();
        FlyControls?.Hide();
        controls?.Hide();
        FullImage?.Hide();
        Runtime.FindWithTag("UI", includeHidden: true)?.GetChild(0)?.Show();
        var prefs = Runtime.Prefs;
        prefs.SetString(PrefKeys.UnlockKey(n + 1), PrefKeys.Unlocked);
        prefs.SetInt(PrefKeys.Score, prefs.GetInt(PrefKeys.Score) + ScorePerLevel);
        TimeController.parktest = true;
        // The wheels are still inside: the bar empties now and goes on down as they leave.
        CFS = 0f;
        admanager?.GameplayAd();
    }
}
