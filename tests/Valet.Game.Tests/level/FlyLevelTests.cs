/*
 * Plays the levels of kind Fly in a ScenePlayer, from the opening message panel to a win or a
 * loss. The game stays frozen until ControlsSelection is pressed, so each test presses it before
 * anything can fly. After that the autopilot, direct damage or a held on-screen button moves the
 * level on, and the outcome is read from the shown panels, the stored preferences and the craft's
 * position.
 */
using System.Numerics;
using Valet.Content.Level;
using Valet.Engine.Rendering;
using Valet.Engine.Scenes;
using Valet.Engine.Ui;
using Valet.Game.Ads;
using Valet.Game.State;
using Valet.Packages.Vehicle;
using Valet.Packages.Weapons;

namespace Valet.Game.Tests.Level;

public class FlyLevelTests
{
    public static TheoryData<int> FlyLevels => Catalogue.Numbers(static l => l.Kind == LevelKind.Fly);

    [Theory]
    [MemberData(nameof(FlyLevels))]
    public void From_a_fresh_store_the_autopilot_flies_the_level_to_its_pad_and_the_win_pauses_the_game(int level)
    {
        var game = new ScenePlayer(level.ToString(), autopilot: true);
        var craft = FlyCraft.FindFirst(game.Rt)!;
        var start = craft.Owner.Position;

        // The message panel, not the set-up panels; the game waits behind it.
        Assert.NotNull(game.Shown("msgPannel"));
        Assert.Null(game.Shown("EnvironmentSelection"));
        Assert.Null(game.Shown("ControlsSelectionPanel"));
        Assert.Null(game.Shown("FlyControls"));
        Assert.Null(PlayerCar.FindFirst(game.Rt));
        // Lets 120 steps pass without a press, to show that the frozen time scale holds the craft
        // at its start even with the autopilot on.
        game.Step(120);
        Assert.Equal(0f, game.Rt.Time.Scale);
        Assert.Equal(start, craft.Owner.Position);

        game.Press("ControlsSelection");
        Assert.Null(game.Shown("msgPannel"));
        Assert.NotNull(game.Shown("FlyControls"));
        Assert.Null(game.Shown("Controls"));
        Assert.Equal(1f, game.Rt.Time.Scale);

        // The level's own limit bounds the run, so an autopilot that lands too late fails here.
        var limit = LevelCatalogue.Find(level)!.TimeLimit;
        Assert.True(game.RunUntil(() => game.Shown("LevelComplete") is not null, limit));

        Assert.Equal(0f, game.Rt.Time.Scale);
        Assert.Null(game.Shown("FlyControls"));
        Assert.Equal("unlocked", game.Rt.Prefs.GetString("Level" + (level + 1)));
        Assert.Equal(200, game.Rt.Prefs.GetInt("Score"));
        Assert.Equal(FlyLevel.Landed, game.Shown("Reward")!.Get<Label>()!.Text);
        var pad = game.Rt.FindShown("ParkingLot")!;
        // Height is left out of this distance and checked on its own below: the craft must rest
        // within 1.5 of the pad's centre, not under it and at most 0.5 above it.
        Assert.InRange(Vector2.Distance(new(pad.Position.X, pad.Position.Z), new(craft.Owner.Position.X, craft.Owner.Position.Z)), 0f, 1.5f);
        Assert.InRange(craft.Owner.Position.Y - pad.Position.Y, 0f, 0.5f);
        Assert.True(craft.Owner.Get<Damage>()!.Health > 50f);

        // Paused on the win: nothing moves, the score is added once and the clock cannot lose it.
        var landed = craft.Owner.Position;
        game.Step(600);
        Assert.Equal(landed, craft.Owner.Position);
        Assert.Equal(200, game.Rt.Prefs.GetInt("Score"));
        Assert.Null(game.Shown("LevelFailed"));
        // Counted after the 600 paused steps, so a request repeated on each frame would show up
        // here.
        Assert.Equal(1, ADManager.Find(game.Rt)!.GameplayAdRequests);
        Assert.Equal(0, game.Rt.Errors);
    }

    [Fact]
    public void From_the_paused_win_next_plays_the_next_level()
    {
        var level = LevelCatalogue.Built.First(static l => l.Kind == LevelKind.Fly).Number;
        var game = new ScenePlayer(level.ToString(), autopilot: true, fromMenu: false);
        game.Press("ControlsSelection");
        Assert.True(game.RunUntil(() => game.Shown("LevelComplete") is not null, LevelCatalogue.Find(level)!.TimeLimit));

        game.Press("next");
        game.Step(2);
        var next = (level + 1).ToString();
        Assert.Equal(next, game.Rt.Prefs.GetString("Level"));
        // The following level may be playable or only announced, and either object will do: after
        // level 6 that is Level7 or ComingSoon7.
        Assert.NotNull(game.Shown("Level" + next) ?? game.Shown("ComingSoon" + next));
        Assert.Null(game.Shown("LevelComplete"));
    }

    [Theory]
    [MemberData(nameof(FlyLevels))]
    public void The_craft_stands_in_for_the_car_its_health_is_shown_and_wrecking_it_loses_the_level(int level)
    {
        var game = new ScenePlayer(level.ToString(), fromMenu: false);
        game.Press("ControlsSelection");
        var craft = FlyCraft.FindFirst(game.Rt)!;
        var damage = craft.Owner.Get<Damage>()!;
        Assert.Null(game.Shown("StopStartEngine"));
        Assert.Null(game.Shown("Speedometer"));
        Assert.Equal("FlyCamera", FlyingCamera(game.Rt));

        damage.TakeDamage(damage.MaxHealth * 0.5f);
        game.Step(2);
        // Half of the maximum taken from full health leaves a fill of 0.5, compared to three
        // decimals.
        Assert.Equal(0.5f, game.Rt.FindFirst<HealthBar>()!.Bar!.FillAmount, 3);
        Assert.True(game.Rt.FindFirst<HitFeedback>()!.Flashing > 0.5f);

        // A full maximum on top of the first half is more than what is left, so this hit must
        // wreck the craft.
        damage.TakeDamage(damage.MaxHealth);
        game.Step(2);
        Assert.NotNull(game.Shown("LevelFailed"));
        Assert.Null(game.Shown("FlyControls"));
    }

    [Fact]
    public void Flown_by_hand_with_the_on_screen_buttons_the_craft_climbs_and_then_hovers()
    {
        var level = LevelCatalogue.Built.First(static l => l.Kind == LevelKind.Fly).Number;
        var game = new ScenePlayer(level.ToString(), fromMenu: false);
        game.Press("ControlsSelection");
        var craft = FlyCraft.FindFirst(game.Rt)!;
        // The centre is worked out once, so that the press and the release land on the same point
        // of the button.
        var climb = game.Rt.Ui.RectOf(game.Shown("Climb")!).Centre;

        game.Rt.Ui.PointerDown(climb);
        game.Step(90);
        game.Rt.Ui.PointerUp(climb);
        game.Step(60);
        // Sampled 60 steps after the release, once the climb has had time to die out; over the
        // next 120 steps the craft may drift by no more than 0.2.
        var height = craft.Owner.Position.Y;
        game.Step(120);

        Assert.InRange(height, 3f, 8f);
        Assert.InRange(craft.Owner.Position.Y, height - 0.2f, height + 0.2f);
    }

    // The camera the window draws through: the enabled, shown one of highest priority.
    private static string? FlyingCamera(Runtime rt)
    {
        // The strict comparison keeps the first camera found when priorities are equal, and the
        // result is null when no enabled camera is shown.
        Camera? best = null;
        foreach (var o in rt.Objects)
            if (o.ShownInHierarchy && o.Get<Camera>() is { Enabled: true } cam && (best is null || cam.Priority > best.Priority)) best = cam;
        return best?.Owner.Name;
    }
}
