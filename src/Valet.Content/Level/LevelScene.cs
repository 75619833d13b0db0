using Valet.Engine;

namespace Valet.Content.Level;

/// <summary>Scene 1: every level, the level controller, the timer and the HUD.</summary>
public static class LevelScene
{
    public static void Build(Runtime rt)
    {
    }
}
