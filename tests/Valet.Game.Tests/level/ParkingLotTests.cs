/*
 * Pins down how a ParkingLot counts wheels and what a full one does to the level. Each counted
 * wheel is worth a quarter: Enter adds it, Leave takes it away, and the bar, the full image and
 * the win are checked after the next Step. SmallLevel supplies the car, the panels, the prefs and
 * a lot for level 3; tests of other levels add a lot of their own under that level's root.
 */
using Valet.Engine.Physics;
using Valet.Game.Level;
using Valet.Game.Objectives;

namespace Valet.Game.Tests.Level;

public class ParkingLotTests
{
    /// <summary>
    /// The names must match exactly, case included: "fl" and "Fl" count for nothing.
    /// </summary>
    private static readonly string[] AllWheels = ["FL", "FR", "RR", "RL"];

    // Moves: "+X" a wheel enters, "-X" it leaves; the expected fill and whether FullImage shows.
    [Theory]
    [InlineData("+FL +FR +RR", 0.75f, true)]
    [InlineData("+FL -FL", 0f, false)]
    [InlineData("+FL +FR -FR +FR", 0.5f, true)]
    [InlineData("-FL", 0f, false)]
    [InlineData("+fl +Body +Fl", 0f, false)]
    public void The_bar_follows_the_counted_wheels(string moves, float fill, bool fullShown)
    {
        var game = new SmallLevel("3");
        game.StartPlay();
        // These three are made so that the last case has objects to send in that are part of the
        // car but are not counted as wheels.
        game.Rt.Create("fl", game.Car);
        game.Rt.Create("Body", game.Car);
        game.Rt.Create("Fl", game.Car);
        foreach (var move in moves.Split(' '))
        {
            // The first character gives the direction and the rest the name, so "-FR" makes FR
            // leave.
            if (move[0] == '+') game.Enter(game.Lot, move[1..]);
            else game.Leave(game.Lot, move[1..]);
        }
        game.Step();
        // This is the bar, not the lot's own value: after a lone "-FL" the lot stands at -0.25
        // while the bar stays at 0.
        Assert.Equal(fill, game.Progress.FillAmount);
        Assert.Equal(fullShown, game.FullImage.ShownSelf);
        Assert.False(game.Panel(0).ShownSelf);
    }

    [Fact]
    public void A_negative_value_leaves_the_full_image_as_it_was()
    {
        var game = new SmallLevel("3");
        // Shown by hand first, so that staying on can be told from never having been touched.
        game.FullImage.Show();
        game.Leave(game.Lot, "FL");
        game.Step();
        Assert.Equal(-0.25f, game.Lot.Fill);
        Assert.Equal(0f, game.Progress.FillAmount);
        Assert.True(game.FullImage.ShownSelf);
    }

    [Fact]
    public void Four_wheels_complete_the_level_in_the_next_frame_with_every_write_in_order()
    {
        var game = new SmallLevel("3");
        game.StartPlay();
        game.Step();
        foreach (var w in AllWheels) game.Enter(game.Lot, w);
        // The fourth entry only completes the count; the win itself waits for the next frame.
        Assert.False(game.Panel(0).ShownSelf);

        game.Step();
        Assert.True(game.Panel(0).ShownSelf);
        Assert.True(game.Car.Get<Body>()!.IsFrozen);
        Assert.False(game.Controls.ShownSelf);
        Assert.False(game.FlyControls.ShownSelf);
        Assert.False(game.FullImage.ShownSelf);
        Assert.Equal("unlocked", game.Rt.Prefs.GetString("Level4"));
        Assert.Equal(200, game.Rt.Prefs.GetInt("Score"));
        Assert.True(TimeController.parktest);
        // The win puts the count back to 0 although the wheels are still inside, which is why it
        // goes negative when they leave.
        Assert.Equal(0f, game.Lot.Fill);
        Assert.Equal(1, game.Ads.GameplayAdRequests);
        Assert.Equal(1f, game.Rt.Time.Scale);
        // The ad request must be the last line logged.
        Assert.Contains("ads: GameplayAd", game.Rt.Log.Lines[^1]);
    }

    [Theory]
    [InlineData("1", 0, "Level2", 200)]
    [InlineData("12", 400, "Level13", 600)]
    [InlineData("20", 200, "Level21", 400)]
    [InlineData("5", int.MaxValue - 100, "Level6", int.MaxValue)]
    [InlineData("5", int.MaxValue, "Level6", int.MaxValue)]
    public void Completion_unlocks_the_next_key_and_adds_200(string level, int scoreBefore, string key, int scoreAfter)
    {
        var game = new SmallLevel(level);
        // A starting score of 0 is left unstored, so that case also covers a player with no score
        // yet.
        if (scoreBefore != 0) game.Rt.Prefs.SetInt("Score", scoreBefore);
        var lot = new ParkingLot { progress = game.Progress, FullImage = game.FullImage, Session = game.Session };
        game.LevelRoots[int.Parse(level) - 1].Add(lot);
        game.StartPlay();
        game.Step();
        foreach (var w in AllWheels) game.Enter(lot, w);
        game.Step();
        Assert.Equal("unlocked", game.Rt.Prefs.GetString(key));
        // The sum stops at the largest int instead of wrapping round: 2147483547 plus 200 has to
        // give 2147483647.
        Assert.Equal(scoreAfter, game.Rt.Prefs.GetInt("Score"));
    }

    [Fact]
    public void After_completion_the_value_goes_down_to_minus_one_as_the_wheels_leave()
    {
        var game = new SmallLevel("3");
        game.StartPlay();
        game.Step();
        foreach (var w in AllWheels) game.Enter(game.Lot, w);
        game.Step();
        var seen = new List<float>();
        // Counting starts from the 0 left by the win, so four exits end at -1. The bar stays at 0
        // and the score at 200, which shows that no second win is counted.
        foreach (var w in AllWheels)
        {
            game.Leave(game.Lot, w);
            game.Step();
            seen.Add(game.Lot.Fill);
            Assert.False(game.FullImage.ShownSelf);
            Assert.Equal(0f, game.Progress.FillAmount);
        }
        Assert.Equal([-0.25f, -0.5f, -0.75f, -1f], seen);
        Assert.Equal(200, game.Rt.Prefs.GetInt("Score"));
    }

    [Fact]
    public void More_than_four_entries_still_complete()
    {
        var game = new SmallLevel("3");
        game.StartPlay();
        game.Step();
        foreach (var w in AllWheels) game.Enter(game.Lot, w);
        // FL goes in twice, making five entries, so the win must not depend on a count of exactly
        // four.
        game.Enter(game.Lot, "FL");
        game.Step();
        Assert.True(game.Panel(0).ShownSelf);
    }

    [Theory]
    [InlineData("6")]
    [InlineData("17")]
    public void The_fly_levels_pause_instead_of_stopping_the_car(string level)
    {
        var game = new SmallLevel(level);
        var lot = new ParkingLot { progress = game.Progress, FullImage = game.FullImage, FlyControls = game.FlyControls, Session = game.Session };
        game.LevelRoots[int.Parse(level) - 1].Add(lot);
        // Shows the fly controls for these levels, which gives the last check, that the win hides
        // them, something to prove.
        game.Gp.ControlsSelection();
        game.Step();
        foreach (var w in AllWheels) game.Enter(lot, w);
        game.Step();
        // On a fly level the win stops time and leaves the car's body unfrozen; on level 3 it is
        // the other way round.
        Assert.Equal(0f, game.Rt.Time.Scale);
        Assert.False(game.Car.Get<Body>()!.IsFrozen);
        Assert.True(game.Panel(0).ShownSelf);
        Assert.False(game.FlyControls.ShownSelf);
    }
}
