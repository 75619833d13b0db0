using Valet.Engine.Scenes;
using Valet.Game.Ads;
using Valet.Game.Level;
using Valet.Game.State;
using Valet.Packages.Vehicle;

namespace Valet.Game.Objectives;

/// <summary>
/// The lot that wins a level. A full bar (four wheels of the player's car inside) stops the car
/// (pauses the game in the fly levels), shows the level-complete panel, unlocks the next level, adds
/// 200 to "Score", disarms the countdown and asks for an ad.
/// </summary>
public sealed class ParkingLot : WheelCountingLot
{
    public SceneObject? controls;
    public SceneObject? FlyControls;
    /// <summary>Looked up on the first frame; a level started on its own, without the menu, has none.</summary>
    [Optional] public ADManager? admanager;
    /// <summary>The level being played, set by the content when it builds the scene.</summary>
    public LevelSession? Session;

    /// <summary>Score added per completed level.</summary>
    public const int ScorePerLevel = 200;

    protected override void OnFirstFrame() => admanager = ADManager.Find(Runtime);

    protected override void Complete()
    {
        var level = LevelSession.Required(Session, this);
        if (level.Flies) Time.Scale = TimeScaleWriters.Stopped;
        else PlayerCar.FindFirst(Runtime)?.Body.Freeze();
        FlyControls?.Hide();
        controls?.Hide();
        FullImage?.Hide();
        Runtime.FindWithTag("UI", includeHidden: true)?.GetChild(0)?.Show();
        var prefs = Runtime.Prefs;
        prefs.SetString(PrefKeys.NextUnlockKey(level.Number), PrefKeys.Unlocked);
        prefs.SetInt(PrefKeys.Score, PrefKeys.AddScore(prefs.GetInt(PrefKeys.Score), ScorePerLevel));
        TimeController.parktest = true;
        // The wheels are still inside: the bar empties now and goes on down as they leave.
        EmptyBar();
        admanager?.GameplayAd();
    }
}
