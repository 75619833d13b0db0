using Valet.Engine.Rendering;
using Valet.Engine.Scenes;
using Valet.Engine.Ui;

namespace Valet.Content.Kit;

/// <summary>The small line on a level button that names the level's park ("Reverse into bay 3").</summary>
public static class TaskLine
{
    private static readonly Colour Ink = new(70, 44, 16);

    /// <summary>The task of <paramref name="level"/> under the button's (or the closed tile's) number; nothing for a level not built yet.</summary>
    public static Label? ForLevel(Runtime rt, SceneObject button, int level, float y, float width, float size, string name = "Task", Colour? colour = null)
    {
        if (Level.LevelCatalogue.Find(level) is not { } info) return null;
        var line = UiKit.Text(rt, button, name + level, UiKit.Centred(0f, y, width, size + 4f), info.Task, size, colour: colour ?? Ink);
        line.Shadow = false;
        return line;
    }
}
