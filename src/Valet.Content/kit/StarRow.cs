using Valet.Engine.Scenes;
using Valet.Engine.Ui;
using Valet.Game.Frontend;

namespace Valet.Content.Kit;

/// <summary>A row of three star pictures under a level button or over the result card.</summary>
public static class StarRow
{
    /// <summary>A level button's row, lit from the best stars stored for <paramref name="level"/>.</summary>
    public static LevelStars ForLevel(Runtime rt, SceneObject parent, string name, int level, float x, float y, float size, float gap)
    {
        var (row, stars) = Build(rt, parent, name, x, y, size, gap);
        return row.Add(new LevelStars { Level = level, Stars = stars });
    }

    /// <summary>Three dim stars of <paramref name="size"/> units, <paramref name="gap"/> apart, centred at (x, y) of <paramref name="parent"/>.</summary>
    public static (SceneObject Row, UiImage?[] Stars) Build(Runtime rt, SceneObject parent, string name, float x, float y, float size, float gap, float anchorY = 0.5f)
    {
        var row = UiKit.Group(rt, parent, name, UiKit.Anchored(0.5f, anchorY, x, y, size * 3f + gap * 2f, size));
        var stars = new UiImage?[3];
        for (var i = 0; i < 3; i++)
        {
            var star = UiKit.Image(rt, row, name + (i + 1), UiKit.Centred((i - 1) * (size + gap), 0f, size, size), LevelStars.Dim, Pictures.StarSprite);
            star.BlocksPointer = false;
            stars[i] = star;
        }
        return (row, stars);
    }
}
