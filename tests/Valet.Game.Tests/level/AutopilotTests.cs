/*
 * Plays whole levels of the real scene with the autopilot at the wheel, and so proves that the
 * built levels can be won. Each test starts a ScenePlayer, chooses weather and controls, then runs
 * until a panel appears or a time limit passes. Afterwards it reads the outcome from the scene and
 * from the preference store, where a win unlocks the next level and adds to the score. Levels and
 * their limits come from LevelCatalogue, so a newly declared level is covered without a change
 * here.
 */
using Valet.Content.Level;
using Valet.Game.Ads;
using Valet.Game.Level;
using Valet.Game.State;
using Valet.Packages.Vehicle;

namespace Valet.Game.Tests.Level;

public class AutopilotTests
{
    [Fact]
    public void The_autopilot_parks_level_three_from_a_fresh_store_and_wins_it()
    {
        var game = new ScenePlayer("3", autopilot: true);
        var car = PlayerCar.FindFirst(game.Rt)!;
        var start = car.Owner.Position;
        game.Step(120);
        // For 120 frames nobody has chosen weather or controls, so the level has not begun and
        // even the autopilot must not move the car.
        Assert.Equal(start, car.Owner.Position);

        game.Press("day");
        game.Press("buttons");
        Assert.True(game.RunUntil(() => game.Shown("LevelComplete") is not null, LevelCatalogue.Find(3)!.TimeLimit));

        // Winning level N writes the key of level N + 1, here "Level4".
        Assert.Equal("unlocked", game.Rt.Prefs.GetString("Level4"));
        Assert.Equal(200, game.Rt.Prefs.GetInt("Score"));
        Assert.True(TimeController.parktest);
        Assert.True(car.Body.IsFrozen);
        Assert.Null(game.Shown("LevelFailed"));
        // The speedometer is looked for one frame after the result card appears, to give it time
        // to be hidden.
        game.Step();
        Assert.Null(game.Shown("Speedometer")); // clear of the result card
        Assert.Equal(1, ADManager.Find(game.Rt)!.GameplayAdRequests);
        // Well inside the limit, and in the lot rather than anywhere else.
        Assert.True(game.Rt.FindFirst<TimeController>()!.timeToCompleteLevel > LevelCatalogue.Find(3)!.TimeLimit / 2f);
        var lot = game.Rt.FindShown("ParkingLot")!;
        Assert.InRange(System.Numerics.Vector3.Distance(lot.Position, car.Owner.Position), 0f, 2f);
        Assert.Equal(0, game.Rt.Errors);
    }

    [Theory]
    [MemberData(nameof(LevelSceneTests.BuiltLevels), MemberType = typeof(LevelSceneTests))]
    public void Every_built_level_is_won_by_the_autopilot_with_time_to_spare(int level)
    {
        // Skips the menu, which the test above already goes through, to keep a run over every
        // level shorter.
        var game = new ScenePlayer(level.ToString(), autopilot: true, fromMenu: false);
        game.StartPlay("Rain", "steering");
        var limit = LevelCatalogue.Find(level)!.TimeLimit;
        Assert.True(game.RunUntil(() => game.Shown("LevelComplete") is not null, limit));
        Assert.Equal("unlocked", game.Rt.Prefs.GetString("Level" + (level + 1)));
        // A careful player is slower than the autopilot; it must leave well over half the time.
        Assert.True(game.Rt.FindFirst<TimeController>()!.timeToCompleteLevel > limit * 0.55f);
        Assert.Equal(0, game.Rt.Errors);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Every_car_look_is_parked_in_every_built_level(int look)
    {
        // The fly levels' craft wears the chosen car too, so it is flown in every look.
        foreach (var level in LevelCatalogue.Built.Select(static l => l.Number))
        {
            var game = new ScenePlayer(level.ToString(), autopilot: true, fromMenu: false, selectedVehicle: look);
            game.StartPlay("day", "buttons");
            Assert.True(game.RunUntil(() => game.Shown("LevelComplete") is not null, LevelCatalogue.Find(level)!.TimeLimit), $"level {level}, look {look}");
        }
    }

    public static TheoryData<int> TwoPartLevels => Catalogue.Numbers(static l => l.Kind == LevelKind.TwoPart);

    [Theory]
    [MemberData(nameof(TwoPartLevels))]
    public void A_two_part_level_hands_over_at_its_first_lot_and_is_won_at_the_second(int level)
    {
        var game = new ScenePlayer(level.ToString(), autopilot: true, fromMenu: false);
        var next = "Level" + (level + 1);
        game.Press("day");
        game.Press("buttons");
        // Fetched before the hand-over, because the first part is no longer shown afterwards and
        // its bar is still to be read.
        var firstLot = game.Rt.FindFirst<Valet.Game.Objectives.ParkingLot1>()!;
        Assert.True(game.RunUntil(() => game.Shown("SecondPart") is not null, 60f));

        // The hand-over: the first part and its chase camera have gone, the second part's camera
        // follows, and nothing is stored or unlocked yet; the first lot's bar keeps its full value.
        Assert.Null(game.Shown("FirstPart"));
        Assert.Null(game.Shown("Main Camera"));
        Assert.Equal("SecondCamera", FollowCamera.FindFirst(game.Rt)!.Owner.Name);
        Assert.Equal("", game.Rt.Prefs.GetString(next));
        // A fresh store reads as 0 and "", so these lines catch a first lot that already counts as
        // a win.
        Assert.Equal(0, game.Rt.Prefs.GetInt("Score"));
        Assert.Null(game.Shown("LevelComplete"));
        Assert.Equal(1f, firstLot.progress!.FillAmount);
        // The hand-over must not stop the clock, as the second part is played on at once.
        Assert.Equal(1f, game.Rt.Time.Scale);

        Assert.True(game.RunUntil(() => game.Shown("LevelComplete") is not null, LevelCatalogue.Find(level)!.TimeLimit));
        Assert.Equal("unlocked", game.Rt.Prefs.GetString(next));
        Assert.Equal(200, game.Rt.Prefs.GetInt("Score"));
        // FindShown finds the lot now on show, and its parent proves that the level was won at the
        // second part's lot.
        Assert.Same(game.Shown("SecondPart"), game.Rt.FindShown("ParkingLot")!.Parent);
    }

    [Fact]
    public void The_autopilot_lets_go_while_paused()
    {
        var game = new ScenePlayer("3", autopilot: true, fromMenu: false);
        game.Press("day");
        game.Press("buttons");
        // The car needs to be under way before the pause, or standing still would prove nothing.
        game.Step(120);
        game.Press("Pause");
        var car = PlayerCar.FindFirst(game.Rt)!;
        var at = car.Owner.Position;
        game.Step(120);
        Assert.Equal(at, car.Owner.Position);
        game.Press("Resume");
        game.Step(60);
        // Movement after Resume shows the autopilot had let go for the pause and not for good.
        Assert.NotEqual(at, car.Owner.Position);
    }
}
