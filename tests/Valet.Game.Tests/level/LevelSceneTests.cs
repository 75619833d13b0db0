/*
 * Plays whole level scenes through ScenePlayer, which is given the stored level number as text,
 * and checks what the player sees and what the run leaves in the prefs. Time scale is 0 when a
 * level opens and 1 once a weather button and then a control-scheme button have been pressed, so
 * tests of play itself make those two presses first. Shown gives null for an object that is not on
 * show, which is why so many checks are for null. SteerRightBy works one steering control and
 * returns what the car took from it, so that the schemes can be compared.
 */
using System.Numerics;
using Valet.Content.Level;
using Valet.Engine.Rendering;
using Valet.Engine.Ui;
using Valet.Game.Ads;
using Valet.Game.Level;
using Valet.Packages.Vehicle;

namespace Valet.Game.Tests.Level;

public class LevelSceneTests
{
    /// <summary>
    /// xUnit looks this up by name through MemberData, here and from LevelSessionTests, so it has
    /// to stay public and static.
    /// </summary>
    public static TheoryData<int> BuiltLevels => Catalogue.Numbers();

    [Fact]
    public void The_UI_object_holds_its_panels_in_order()
    {
        var game = new ScenePlayer("3");
        var ui = game.Ui;
        Assert.Equal("UI", ui.Name);
        // The comparison is by sequence, so a panel that is added, renamed or moved fails here,
        // even if all the others are right.
        Assert.Equal(["LevelComplete", "LevelFailed", "LevelSelect", "PausePanel"], ui.Children.Select(static c => c.Name));
        Assert.All(ui.Children, static c => Assert.False(c.ShownSelf));
    }

    [Theory]
    [MemberData(nameof(BuiltLevels))]
    public void Each_built_level_has_its_content_start_route_lot_help_and_limit(int level)
    {
        var game = new ScenePlayer(level.ToString());
        var root = game.Shown("Level" + level)!;
        Assert.NotNull(root);
        Assert.NotNull(game.Rt.FindFirst<LevelRoute>());
        Assert.NotNull(root.GetInChildren<CarStart>());
        Assert.Equal(LevelCatalogue.Find(level)!.TimeLimit, game.Rt.FindFirst<TimeController>()!.timeToCompleteLevel);
        Assert.Equal("Level " + level + " - " + LevelCatalogue.Find(level)!.Title, game.Shown("LevelTitle")!.Get<Label>()!.Text);
        var gp = game.Rt.FindFirst<GamePlay>()!;
        // The help array counts from zero: level 7 has its help at index 6.
        Assert.NotNull(gp.HelpGameObjects[level - 1]);
        // A level may open on a first lot named ParkingLot1 instead of ParkingLot, so either name
        // will do.
        Assert.True(game.Shown("ParkingLot") is not null || game.Shown("ParkingLot1") is not null);
    }

    [Theory]
    // Each look on a level of each kind; on the fly levels the craft wears it. A choice out of range gets the first car.
    [InlineData(0, 0, 3)]
    [InlineData(1, 1, 7)]
    [InlineData(2, 2, 14)]
    [InlineData(3, 3, 20)]
    [InlineData(4, 4, 4)]
    [InlineData(2, 2, 6)]
    [InlineData(4, 4, 17)]
    [InlineData(9, 0, 1)]
    [InlineData(-1, 0, 6)]
    public void The_car_takes_the_selected_look_on_every_kind_of_level(int selected, int look, int level)
    {
        // The first number is the choice as stored, the second the look it must resolve to: 9 and
        // -1 both have to end up at look 0.
        var game = new ScenePlayer(level.ToString(), fromMenu: false, selectedVehicle: selected);
        var wanted = CarLooks.At(look);

        if (LevelCatalogue.Find(level)!.Kind == LevelKind.Fly)
        {
            var craft = game.Shown("Level" + level)!.GetInChildren<FlyCraft>()!;
            Assert.Equal(wanted.Name + " paint", craft.Owner.FindChild("Hull")!.FindChild("Body")!.Get<Mesh>()!.Material!.Name);
        }
        else
        {
            var car = PlayerCar.FindFirst(game.Rt)!;
            // Handling is compared by reference, so a copy with equal values would fail; the paint
            // is matched by its name alone.
            Assert.Same(wanted.Handling, car.Handling);
            Assert.Equal(wanted.Name + " paint", car.BodyMaterial!.Name);
        }
    }

    [Fact]
    public void The_engine_button_swaps_its_picture_and_stops_the_car_engine()
    {
        var game = new ScenePlayer("3");
        game.Press("day");
        game.Press("buttons");
        var car = PlayerCar.FindFirst(game.Rt)!;
        // One button does both jobs: this press stops the engine and changes the sprite, and the
        // same press later starts it again.
        game.Press("StopStartEngine");
        Assert.False(car.EngineRunning);
        Assert.Equal("stop", game.Shown("StopStartEngine")!.Get<UiImage>()!.Sprite!.Name);
        Assert.Null(game.Shown("message"));
        game.Press("StopStartEngine");
        Assert.True(car.EngineRunning);
    }

    [Fact]
    public void An_unbuilt_level_has_no_lot_and_says_it_is_still_being_built()
    {
        var unbuilt = Catalogue.Unbuilt();
        if (unbuilt.Length == 0) return; // every level is built: no notice is left to show
        var n = unbuilt[0];
        var game = new ScenePlayer(n.ToString());
        Assert.Null(game.Shown("ParkingLot"));
        Assert.Equal(Valet.Content.Level.ComingSoon.Notice, game.Shown("ComingSoonText" + n)!.Get<Label>()!.Text);
        Assert.Equal("Level " + n + " - coming soon", game.Shown("LevelTitle")!.Get<Label>()!.Text);
        // The slice skips the level being played, whose notice must show. With a single unbuilt
        // level it is empty and nothing is checked.
        foreach (var other in unbuilt[1..]) Assert.Null(game.Shown("ComingSoonText" + other));
    }

    [Fact]
    public void Day_then_buttons_starts_play_and_pause_resume_round_trip()
    {
        var game = new ScenePlayer("3");
        // Time is held until both choices are made, so the clock must still show level 3's full 90
        // seconds, written as 1:30.
        Assert.Equal(0f, game.Rt.Time.Scale);
        Assert.Equal("1:30", game.Rt.FindFirst<TimeController>()!.timeTM!.Text);
        Assert.Equal("Level 3 - Corner shop", game.Shown("LevelTitle")!.Get<Label>()!.Text);

        game.Press("day");
        Assert.Null(game.Shown("EnvironmentSelection"));
        Assert.Equal(1.2f, game.Rt.FindFirst<Light>()!.Intensity);
        game.Press("buttons");
        Assert.Null(game.Shown("ControlsSelectionPanel"));
        Assert.Null(game.Shown("LevelTitle"));
        Assert.Equal(1f, game.Rt.Time.Scale);
        Assert.NotNull(game.Shown("Controls"));
        // Arrows have no flag of their own here: the buttons scheme is the one with both tilt and
        // wheel off.
        Assert.False(SteeringSettings.Of(game.Rt).SteerByTilt);
        Assert.False(SteeringSettings.Of(game.Rt).SteerByWheel);
        Assert.True(FollowCamera.FindFirst(game.Rt)!.Enabled);

        game.Press("Pause");
        Assert.Equal(0f, game.Rt.Time.Scale);
        Assert.NotNull(game.Shown("PausePanel"));
        game.Press("Resume");
        Assert.Equal(1f, game.Rt.Time.Scale);
        Assert.Null(game.Shown("PausePanel"));
    }

    [Fact]
    public void Left_alone_the_level_is_lost_when_its_limit_has_passed()
    {
        var game = new ScenePlayer("3");
        game.Press("day");
        game.Press("buttons");
        // RunUntil tells whether the panel came up within the time given. The 2 seconds beyond the
        // limit leave room for the clock to run out and the panel to appear.
        Assert.True(game.RunUntil(() => game.Shown("LevelFailed") is not null, LevelCatalogue.Find(3)!.TimeLimit + 2f));
        Assert.Null(game.Shown("LevelComplete"));
        // Losing must not write the next level's key, which a win at level 3 would set to
        // "unlocked".
        Assert.Equal("", game.Rt.Prefs.GetString("Level4"));
    }

    [Fact]
    public void The_car_damage_loses_the_level()
    {
        var game = new ScenePlayer("3");
        game.Press("day");
        game.Press("buttons");
        // The damage is dealt straight to the car's component, so no crash has to be driven. The
        // loss is looked for one frame later.
        PlayerCar.FindFirst(game.Rt)!.Owner.Get<Packages.Weapons.Damage>()!.TakeDamage(1000f);
        game.Step();
        Assert.NotNull(game.Shown("LevelFailed"));
    }

    [Fact]
    public void The_level_select_opens_from_the_pause_panel_and_plays_an_unlocked_level()
    {
        var game = new ScenePlayer("3");
        // Stored before the level select is opened, so that 10 shows an open button while 11,
        // which has no such entry, shows its Locked11 tile. "Level10" is a prefs key here and the
        // name of the level's root object at the end of the test.
        game.Rt.Prefs.SetString("Level10", "unlocked");
        game.Press("day");
        game.Press("tilt");
        Assert.True(SteeringSettings.Of(game.Rt).SteerByTilt);
        game.Press("Pause");
        game.Press("SelectLevel");
        Assert.NotNull(game.Shown("LevelSelect"));
        Assert.NotNull(game.Shown("10"));
        Assert.Null(game.Shown("11"));
        Assert.NotNull(game.Shown("Locked11"));
        game.Press("10");
        // The press stores the chosen number under "Level"; the frame after it is needed before
        // the new level's root can be looked for.
        game.Step();
        Assert.Equal("10", game.Rt.Prefs.GetString("Level"));
        Assert.NotNull(game.Shown("Level10"));
    }

    [Fact]
    public void Main_menu_leads_back_to_the_menu_with_one_ad_manager_the_one_kept_from_launch()
    {
        var game = new ScenePlayer("3");
        // Taken before leaving the level, so that the manager found in the menu can be compared
        // with it by reference.
        var ads = ADManager.Find(game.Rt)!;
        game.Press("day");
        game.Press("steering");
        game.Press("Pause");
        game.Press("MainMenu");
        game.Step(3);
        Assert.Equal(0, game.Rt.SceneIndex);
        Assert.True(ADManager.home);
        Assert.Equal("Yes", game.Rt.Prefs.GetString("Hold"));
        Assert.Null(game.Shown("HoldToStart"));
        var all = new List<ADManager>();
        // Hidden objects are searched too, so a spare manager that was merely hidden would still
        // make two and fail Single.
        game.Rt.FindAll(all, includeHidden: true);
        Assert.Same(ads, Assert.Single(all));
        // The level was left while paused, at scale 0; the menu has to run at normal speed again.
        Assert.Equal(1f, game.Rt.Time.Scale);
        Assert.Equal(0, game.Rt.Errors);
    }

    /// <summary>
    /// Each scheme's button leaves the car steered by that scheme's control alone: the tilt (on the
    /// desktop the pointer's place across the window), the on-screen wheel, or the arrows.
    /// </summary>
    [Theory]
    [InlineData("tilt", "tilt")]
    [InlineData("steering", "wheel")]
    [InlineData("buttons", "arrows")]
    public void A_scheme_button_makes_the_car_steer_by_its_control_and_by_no_other(string button, string control)
    {
        var game = new ScenePlayer("3");
        game.Press("day");
        game.Press(button);

        // All three controls are tried in one scene, one after another, so each must be back at
        // rest before the next. For the "steering" button only the wheel may pass 0.5, and tilt
        // and arrows must give exactly 0.
        foreach (var other in new[] { "tilt", "wheel", "arrows" })
        {
            var steer = SteerRightBy(game, other);
            if (other == control) Assert.True(steer > 0.5f, $"{other}: steer {steer}");
            else Assert.True(steer == 0f, $"{other} steers {steer} in the {button} scheme");
        }
    }

    /// <summary>Turns right by one control as a player would, and gives the steering the car took from it.</summary>
    private static float SteerRightBy(ScenePlayer game, string control)
    {
        var rt = game.Rt;
        // Searched for even when hidden, because controls that the chosen scheme does not use are
        // worked as well.
        var controls = rt.FindFirst<OnScreenDriveControls>(includeHidden: true)!;
        // The pointer's place across the window acts as the tilt, so it starts in the middle,
        // where it asks for no turn.
        rt.Input.PointerNormalized = new Vector2(0.5f, 0.5f);
        float steer;
        switch (control)
        {
            case "tilt":
                // 0.9 lies 0.4 to the right of the middle. The steering is read while the pointer
                // is still there, and only then is it put back.
                rt.Input.PointerNormalized = new Vector2(0.9f, 0.5f);
                game.Step(3);
                steer = PlayerCar.FindFirst(rt)!.LastInput.Steer;
                rt.Input.PointerNormalized = new Vector2(0.5f, 0.5f);
                break;
            case "wheel":
                // Take the top of the wheel and drag it a quarter turn clockwise, a little each frame.
                var rect = rt.Ui.RectOf(controls.Wheel!.Owner);
                // Four tenths of the height is 80% of the way from the centre to the edge: on a
                // wheel 200 high the grip is 80 out of 100, well inside its rectangle.
                var r = rect.Height * 0.4f;
                rt.Input.Pointer = rect.Centre + new Vector2(0f, -r);
                rt.Ui.PointerDown(rt.Input.Pointer);
                // Runs from 0 to 90 degrees in 19 steps with a frame after each, so the wheel sees
                // a drag and not one jump. At 0 the offset is (0, -r), the top, since y grows
                // downwards; at 90 it is (r, 0), the right-hand side.
                for (var a = 0; a <= 90; a += 5)
                {
                    var rad = a * MathF.PI / 180f;
                    rt.Input.Pointer = rect.Centre + new Vector2(MathF.Sin(rad), -MathF.Cos(rad)) * r;
                    game.Step();
                }
                // Read before the release, because the wheel springs back once it is let go.
                steer = PlayerCar.FindFirst(rt)!.LastInput.Steer;
                rt.Ui.PointerUp(rt.Input.Pointer);
                break;
            default:
                // Anything but "tilt" or "wheel" lands here: the right arrow is pressed at its
                // centre and held for three frames before the steering is read.
                var at = rt.Ui.RectOf(controls.SteerRight!.Owner).Centre;
                rt.Input.Pointer = at;
                rt.Ui.PointerDown(at);
                game.Step(3);
                steer = PlayerCar.FindFirst(rt)!.LastInput.Steer;
                rt.Ui.PointerUp(at);
                break;
        }
        // Let a released wheel spring back before the next control is tried.
        game.Step(30);
        return steer;
    }
}
