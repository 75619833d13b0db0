/*
 * Checks how a win is turned into one to three stars, how the best result is stored, and where the
 * stars are lit. The first tests call StarRecord on plain values and a bare preference store. The
 * later ones run the real scenes through ScenePlayer or MenuDriver and compare image colours with
 * LevelStars.Lit on the won card, the in-level list and the menu.
 */
using Valet.Engine.Prefs;
using Valet.Engine.Ui;
using Valet.Game.Frontend;
using Valet.Game.Level;
using Valet.Game.State;
using Valet.Game.Tests.Frontend;
using Valet.Packages.Vehicle;
using Valet.Packages.Weapons;

namespace Valet.Game.Tests.Level;

public class StarsTests
{
    /// <summary>
    /// The edges count as kept: 30 of 90 seconds is exactly a third and earns the time star, 29
    /// does not; health of 0.75 earns its star, 0.74 does not. A limit of 0 gives no time star, so
    /// full health makes 2.
    /// </summary>
    [Theory]
    [InlineData(80f, 90f, 1f, 3)]
    [InlineData(30f, 90f, 0.75f, 3)]
    [InlineData(29f, 90f, 1f, 2)]
    [InlineData(80f, 90f, 0.74f, 2)]
    [InlineData(5f, 90f, 0.2f, 1)]
    [InlineData(0f, 0f, 1f, 2)]
    public void A_win_earns_one_star_and_one_each_for_time_and_health_kept(float left, float limit, float health, int stars)
        => Assert.Equal(stars, StarRecord.For(left, limit, health));

    [Fact]
    public void The_best_is_kept_under_a_key_of_its_own_and_a_bad_value_reads_as_none()
    {
        var prefs = new PreferenceStore();
        // Record returns the best so far and not the new result: after 2, a 1 still returns 2, and
        // a 3 raises it.
        Assert.Equal(2, StarRecord.Record(prefs, 7, 2));
        Assert.Equal(2, StarRecord.Record(prefs, 7, 1));
        Assert.Equal(3, StarRecord.Record(prefs, 7, 3));
        Assert.Equal(3, prefs.GetInt("Stars7"));
        prefs.SetInt("Stars8", 12);
        Assert.Equal(0, StarRecord.Best(prefs, 8));
    }

    [Fact]
    public void A_win_lights_its_stars_stores_the_best_and_leaves_unlock_and_score_as_they_were()
    {
        var game = new ScenePlayer("3", autopilot: true);
        game.Press("day");
        game.Press("buttons");
        Assert.True(game.RunUntil(() => game.Shown("LevelComplete") is not null, 90f));
        var stars = game.Rt.FindFirst<WinStars>()!;
        Assert.InRange(stars.Earned, 1, 3);
        Assert.Equal(stars.Earned, game.Rt.Prefs.GetInt("Stars3"));
        // This only counts the lit stars; that they are the first ones in the row is checked by
        // the pattern test further down.
        var lit = 0;
        for (var i = 1; i <= 3; i++)
            if (game.Shown("WinStars" + i)!.Get<UiImage>()!.Colour == LevelStars.Lit) lit++;
        Assert.Equal(stars.Earned, lit);
        Assert.StartsWith("Time left ", game.Shown("WinLine")!.Get<Label>()!.Text);
        Assert.Equal("unlocked", game.Rt.Prefs.GetString("Level4"));
        Assert.Equal(200, game.Rt.Prefs.GetInt("Score"));

        // The in-level list shows them on the level's button when it is unlocked.
        game.Rt.Prefs.SetString("Level3", "unlocked");
        game.Ui.GetChild(2)!.Show(); // the level list
        game.Step();
        // The name is the level followed by the star, so this is star 1 of level 3, not level 31.
        Assert.Equal(LevelStars.Lit, game.Shown("Stars31")!.Get<UiImage>()!.Colour);
        Assert.NotNull(game.Shown("Lock5Padlock"));
    }

    /// <summary>
    /// A win on level 3 (90 s) with this much time and health left: the first stars lit on the result
    /// card, as many as earned and the rest not, and the same on the level's button in the list.
    /// </summary>
    [Theory]
    [InlineData(5f, 0.2f, "*--")]
    [InlineData(29f, 1f, "**-")]
    [InlineData(80f, 0.5f, "**-")]
    [InlineData(80f, 1f, "***")]
    public void The_stars_lit_are_the_first_as_many_as_the_win_earned(float left, float health, string lit)
    {
        var game = new ScenePlayer("3");
        // Only the time left is overwritten, after the level has taken its 90 second limit, so 29
        // falls just short of a third.
        game.Rt.FindFirst<TimeController>()!.timeToCompleteLevel = left;
        PlayerCar.FindFirst(game.Rt)!.Owner.Get<Damage>()!.Health = health * 100f;

        // Showing the card is enough to work out and light its stars; no win is played, and no
        // frame is stepped before the check.
        game.Ui.GetChild(0)!.Show();
        Assert.Equal(lit, Pattern(game, "WinStars"));

        game.Rt.Prefs.SetString("Level3", "unlocked");
        game.Ui.GetChild(2)!.Show(); // the level list
        game.Step();
        Assert.Equal(lit, Pattern(game, "Stars3"));
    }

    /// <summary>
    /// Gives one character per star, '*' for the lit colour and '-' for another, so 2 stars read
    /// "**-". A star that is not shown fails the test through the null reference.
    /// </summary>
    private static string Pattern(ScenePlayer game, string row)
        => string.Concat(Enumerable.Range(1, 3).Select(i => game.Shown(row + i)!.Get<UiImage>()!.Colour == LevelStars.Lit ? '*' : '-'));

    [Fact]
    public void The_menus_level_buttons_show_each_levels_best()
    {
        var prefs = new PreferenceStore();
        prefs.SetInt("Stars1", 2);
        var rt = MenuDriver.Start(prefs);
        var row = rt.FindFirst<LevelStars>(includeHidden: true)!;
        Assert.Equal(1, row.Level);
        row.Owner.Parent!.Parent!.Parent!.Show();
        rt.Step(MenuDriver.Dt);
        // Stars is indexed from 0, so a best of 2 lights index 1 and leaves index 2 dim.
        Assert.Equal(LevelStars.Lit, row.Stars[1]!.Colour);
        Assert.Equal(LevelStars.Dim, row.Stars[2]!.Colour);
    }
}
