using Valet.Game.Ads;

namespace Valet.Game.Tests.Level;

public class ResultCardTests
{
    /// <summary>The won card's "Next" asks for its ad and plays the following level; after the last level it opens the level list.</summary>
    [Theory]
    [InlineData("3", "4", false)]
    [InlineData("19", "20", false)]
    [InlineData("20", "20", true)]
    public void Next_plays_the_level_after_this_one(string level, string played, bool listOpens)
    {
        var game = new ScenePlayer(level);
        game.StartPlay("day", "buttons");
        var ads = ADManager.Find(game.Rt)!;
        var before = ads.InterstitialRequests;
        game.Ui.GetChild(0)!.Show();
        game.Step();

        game.Press("next");
        game.Step(2);
        Assert.Equal(before + 1, ads.InterstitialRequests);
        Assert.Equal(played, game.Rt.Prefs.GetString("Level"));
        Assert.Equal(listOpens, game.Shown("LevelSelect") is not null);
        if (!listOpens)
        {
            Assert.NotNull(game.Shown("Level" + played));
            Assert.NotNull(game.Shown("EnvironmentSelection"));
        }
    }
}
