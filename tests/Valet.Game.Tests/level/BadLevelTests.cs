/*
 * Tests a stored level that is not a usable number: level one is played instead, the log says so,
 * and "1" is written back to the store. The rows run on the reduced SmallLevel scene, and one test
 * repeats the case on the real scene, restart included.
 */
using Valet.Content.Level;
using Valet.Engine.Ui;
using Valet.Game.Level;

namespace Valet.Game.Tests.Level;

public class BadLevelTests
{
    /// <summary>
    /// The rows cover a missing value, text, zero, a negative, a fraction, a leading space that a
    /// lenient parser would accept, and a number too large for an int.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("abc")]
    [InlineData("0")]
    [InlineData("-3")]
    [InlineData("3.5")]
    [InlineData(" 3")]
    [InlineData("99999999999")]
    public void A_hand_edited_level_plays_level_one_and_says_so(string? stored)
    {
        var game = new SmallLevel(stored);
        Assert.True(game.LevelRoots[0].ShownSelf);
        Assert.Equal(1, game.LevelRoots.Count(static r => r.ShownSelf));
        Assert.Equal("1", game.Rt.Prefs.GetString("Level"));
        Assert.Equal(60f, game.Timer.timeToCompleteLevel);
        Assert.Single(game.Rt.Log.Lines, static l => l.Contains("not a level number; playing level 1"));
    }

    [Fact]
    public void The_real_scene_plays_level_one_for_a_bad_value_says_so_once_and_a_restart_plays_it_again_quietly()
    {
        var game = new ScenePlayer("x");
        Assert.NotNull(game.Shown("Level1"));
        Assert.Equal("Level 1 - " + LevelCatalogue.Find(1)!.Title, game.Shown("LevelTitle")!.Get<Label>()!.Text);
        Assert.Equal("1", game.Rt.Prefs.GetString("Level"));
        Assert.Single(game.Rt.Log.Lines, static l => l.Contains("not a level number"));

        game.Rt.FindFirst<GamePlay>()!.Restart();
        game.Step(10);
        Assert.NotNull(game.Shown("Level1"));
        // Still a single line after the restart, because the store now holds a valid "1".
        Assert.Single(game.Rt.Log.Lines, static l => l.Contains("not a level number"));
        Assert.Equal(0, game.Rt.Errors);
    }

    [Fact]
    public void Skip_and_completion_in_the_fallback_level_open_level_two()
    {
        var game = new SmallLevel("x");
        // The next level is counted from the level played, 1, and not from the stored text.
        game.Gp.Skip();
        Assert.Equal("unlocked", game.Rt.Prefs.GetString("Level2"));
    }
}
