using Valet.Engine;

namespace Valet.Content.Menu;

/// <summary>Scene 0: the start screen, loading screens, main menu, vehicle selection and level select.</summary>
public static class MenuScene
{
    public static void Build(Runtime rt)
    {
    }
}
