using Valet.Engine.Scenes;
using Valet.Game.State;

namespace Valet.Content;

/// <summary>Registers the game's scenes with a runtime (0 is the menu, 1 the level scene) and tells its store which keys are progress.</summary>
public static class GameContent
{
    public const int MenuScene = 0;
    public const int LevelScene = 1;

    public static void Register(Runtime runtime)
    {
        runtime.Scenes.Register(MenuScene, "menu", Menu.MenuScene.Build);
        runtime.Scenes.Register(LevelScene, "level", Level.LevelScene.Build);
        runtime.Prefs.ProgressKeys = PrefKeys.IsProgress;
        // Every attempt at a level is recorded; a won one may be kept as the level's best run.
        Game.Replay.ReplayRecorder.Attach(runtime);
    }
}
