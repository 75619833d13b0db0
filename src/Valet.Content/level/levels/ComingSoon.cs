using Valet.Engine.Rendering;
using Valet.Engine.Scenes;
using Valet.Engine.Ui;
using static Valet.Content.Kit.UiKit;

namespace Valet.Content.Level;

/// <summary>
/// The stand-in for a level whose streets are not built yet: an empty slot would leave the player
/// driving nowhere until the clock runs out, so it says so and points at the way on.
/// </summary>
public static class ComingSoon
{
    public const string Notice =
        "This level is still being built.\nPause and press Skip\nto open the next level.";

    public static SceneObject Build(Runtime rt, LevelHud hud, int level)
    {
        // At the bottom, between the steering and the pedals, clear of the set-up panels.
        var card = Panel(rt, hud.Hud, "ComingSoonCard" + level, Anchored(0.5f, 1f, -70f, -70f, 420f, 112f), new Colour(18, 24, 38, 235));
        Text(rt, card, "ComingSoonText" + level, UiRect.Fill(10f), Notice, 22f);
        card.Hide();

        var root = rt.Create("ComingSoon" + level);
        root.Add(new ShowWithThis { Target = card });
        root.Hide();
        return root;
    }
}
