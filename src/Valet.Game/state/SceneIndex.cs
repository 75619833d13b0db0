namespace Valet.Game.State;

/// <summary>
/// The game's two scenes. Loading one replaces the other; only the ad manager object survives.
/// </summary>
public static class SceneIndex
{
    /// <summary>Start screen, loading screens, main menu, vehicle selection, level select. Loaded at
    /// launch and by <c>GamePlay.MainMenu</c>.</summary>
    public const int Menu = 0;

    /// <summary>The chosen level, the countdown, objectives and service stations. Loaded by the menu's level
    /// loading bar, <c>GamePlay.SaveSelectedLevel</c> and <c>GamePlay.Restart</c>.</summary>
    public const int Level = 1;
}
