using Valet.Content.Kit;
using Valet.Engine;
using Valet.Game.Ads;
using Valet.Game.State;
using static Valet.Content.Kit.UiKit;

namespace Valet.Content.Level;

/// <summary>
/// A bare menu scene for runs that have no real menu: the ad manager and a row of level buttons that
/// store the pressed button's name under "Level" and load the level scene.
/// </summary>
public static class StandInMenu
{
    public static void Build(Runtime rt)
    {
        rt.Create("ADManager").Add<ADManager>();
        rt.Time.Scale = TimeScaleWriters.Running;
        var canvas = Canvas(rt, "Menu");
        Text(rt, canvas, "Title", Anchored(0.5f, 0f, 0f, 120f, 800f, 80f), "Valet", 72f);
        for (var n = 1; n <= LevelHud.LevelCount; n++)
        {
            var name = n.ToString(System.Globalization.CultureInfo.InvariantCulture);
            var col = (n - 1) % 10;
            var row = (n - 1) / 10;
            Button(rt, canvas, name, Centred(-450f + col * 100f, row * 100f, 84f, 76f), name, ("play level", () => Play(rt, name)));
        }
        rt.Environment.Sky = Palette.DaySky;
    }

    private static void Play(Runtime rt, string level)
    {
        rt.Prefs.SetString(PrefKeys.Level, level);
        rt.LoadScene(SceneIndex.Level);
    }
}
