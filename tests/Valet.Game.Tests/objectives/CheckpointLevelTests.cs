/*
 * Plays real levels through ScenePlayer and checks the checkpoint chain and the card that shows
 * which wheels are in the bay. The chain test lets the autopilot drive to the end and makes its
 * checks inside the RunUntil condition, so they cover the whole drive and not just its result. The
 * card tests set the Parking sensor by hand, through its trigger method or its flags, and then
 * step one frame so that the card can follow. The menu choices "day" and "buttons" come first in
 * each run.
 */
using Valet.Content.Level;
using Valet.Engine.Audio;
using Valet.Engine.Ui;
using Valet.Game.Level;
using Valet.Game.Objectives;
using Valet.Game.State;

namespace Valet.Game.Tests;

public class CheckpointLevelTests
{
    /// <summary>
    /// The levels come from the catalogue, so a checkpoint level added there is tested without a
    /// change here.
    /// </summary>
    public static TheoryData<int> CheckpointLevels() => Level.Catalogue.Numbers(static l => l.Kind == LevelKind.Checkpoints);

    [Theory]
    [MemberData(nameof(CheckpointLevels))]
    public void The_autopilot_drives_the_chain_in_order_one_gate_shown_at_a_time_and_the_lot_opens_at_its_end(int level)
    {
        var game = new ScenePlayer(level.ToString(), autopilot: true, fromMenu: false);
        game.Press("day");
        game.Press("buttons");
        var chain = game.Rt.FindFirst<CheckpointController>()!;
        var n = chain.checkpoints.Length;
        Assert.InRange(n, 3, 8);
        var audio = chain.Owner.Get<AudioPlayer>()!;
        var barrier = game.Rt.FindFirst<ChainBarrier>()!;
        var arrow = game.Rt.FindFirst<GuideArrow>()!;
        // Starts with the present count and grows only when it changes, so a skipped or repeated
        // gate shows up in the list; a chain of 3 must give 0, 1, 2, 3.
        var seen = new List<int> { CheckpointController.currentcheckpoint };
        var openedEarly = false;
        var arrowAtLotAfterChain = false;

        // The condition doubles as a probe: it asserts on each call and ends the run only when
        // "LevelComplete" is shown. A run that takes longer than the level's time limit counts as
        // not won.
        var won = game.RunUntil(() =>
        {
            var c = CheckpointController.currentcheckpoint;
            if (c != seen[^1]) seen.Add(c);
            // Only the next gate is shown (the last stays at the end).
            var shown = chain.checkpoints.Count(g => g!.ShownSelf);
            Assert.Equal(1, shown);
            // At the end the count equals n, one past the last index, hence the Math.Min: with 3
            // gates and a count of 3, gate 2 must still be shown.
            Assert.True(chain.checkpoints[Math.Min(c, n - 1)]!.ShownSelf);
            // Kept as a flag and asserted after the run, like the arrow below, whose target may be
            // null on the way.
            if (barrier.IsOpen && c < n) openedEarly = true;
            if (c == n && arrow.Current?.Owner.Get<ParkingLot>() is not null) arrowAtLotAfterChain = true;
            return game.Shown("LevelComplete") is not null;
        }, LevelCatalogue.TimeLimit(level));

        Assert.True(won, $"level {level}: count reached {CheckpointController.currentcheckpoint} of {n}");
        Assert.Equal(Enumerable.Range(0, n + 1), seen);
        Assert.Equal(n, audio.OneShotCount);
        // The log text is compared exactly, so the spelling has to stay as the game writes it.
        Assert.Single(game.Rt.Log.Lines, l => l == "sucess");
        Assert.False(openedEarly);
        Assert.True(barrier.IsOpen);
        Assert.True(arrowAtLotAfterChain);
        // The clock must still stand above 0.4 of the limit, so a limit of 100 s would need more
        // than 40 at the finish.
        Assert.True(game.Rt.FindFirst<TimeController>()!.timeToCompleteLevel > LevelCatalogue.TimeLimit(level) * 0.4f);
        Assert.Equal(0, game.Rt.Errors);
    }
}

public class BayWheelsCardTests
{
    [Fact]
    public void The_card_lights_the_dot_of_each_wheel_the_bay_sensor_has_inside()
    {
        var game = new ScenePlayer("5", fromMenu: false);
        game.Press("day");
        game.Press("buttons");
        var sensor = game.Rt.FindFirst<Parking>()!;
        var car = Packages.Vehicle.PlayerCar.FindFirst(game.Rt)!.Owner;
        // The handler is called with the car's own wheel objects, so the car need not be driven
        // into the bay.
        sensor.OnTriggerStayed(car.FindChild("FR")!);
        sensor.OnTriggerStayed(car.FindChild("RL")!);
        game.Step();

        Assert.NotNull(game.Shown("BayWheels"));
        // Gives the wheel's letters when its dot has the On colour, "DotFR" becoming "FR", and an
        // empty string otherwise, which the Where below drops.
        string Lit(string dot) => game.Shown(dot)!.Get<UiImage>()!.Colour == BayWheelDots.On ? dot[3..] : "";
        // The order follows the array and not the order of the trigger calls.
        Assert.Equal("FR RL", string.Join(" ", new[] { "DotFL", "DotFR", "DotRR", "DotRL" }.Select(Lit).Where(d => d != "")));
        Assert.Equal("ParkingLot", sensor.currentparking);
    }

    /// <summary>The card's title says "IN BAY" only with all four wheels in, otherwise how many are out; the wheels out are red.</summary>
    [Theory]
    [InlineData("", "4 OUT")]
    [InlineData("FR RL", "2 OUT")]
    [InlineData("FL FR RL", "1 OUT")]
    [InlineData("FL FR RR RL", "IN BAY")]
    public void The_cards_title_and_dots_tell_which_wheels_are_out(string inside, string title)
    {
        var game = new ScenePlayer("5", fromMenu: false);
        game.Press("day");
        game.Press("buttons");
        var sensor = game.Rt.FindFirst<Parking>()!;
        // Searching the text is enough, since the codes are parted by spaces and none can arise
        // across a gap; "FR RL" sets just those two flags.
        sensor.FrontLeft = inside.Contains("FL");
        sensor.FrontRight = inside.Contains("FR");
        sensor.RearRight = inside.Contains("RR");
        sensor.RearLeft = inside.Contains("RL");
        game.Step();

        // The title counts the flags that are off: "FL FR RL" leaves one, so "1 OUT".
        Assert.Equal(title, game.Shown("BayWheelsLabel")!.Get<Label>()!.Text);
        foreach (var wheel in new[] { "FL", "FR", "RR", "RL" })
            Assert.Equal(inside.Contains(wheel) ? BayWheelDots.On : BayWheelDots.Off, game.Shown("Dot" + wheel)!.Get<UiImage>()!.Colour);
    }

    [Theory]
    [MemberData(nameof(Level.LevelSceneTests.BuiltLevels), MemberType = typeof(Level.LevelSceneTests))]
    public void Every_level_with_a_bay_shows_the_wheel_card_and_a_fly_level_none(int level)
    {
        var game = new ScenePlayer(level.ToString(), fromMenu: false);
        game.StartPlay("day", "buttons");
        game.Step();
        var flies = LevelCatalogue.Find(level)!.Kind == LevelKind.Fly;
        // Comparing the two truth values tests both ways: a missing card fails on a bay level and
        // a present one fails on a fly level.
        Assert.Equal(!flies, game.Shown("BayWheels") is not null);
    }
}
