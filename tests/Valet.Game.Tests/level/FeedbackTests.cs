/*
 * Tests what the player sees and hears around the rules of a level: the engine button, hit
 * effects, steering wheel, rain and the extra cameras. Most tests get a started level from
 * Playing, act through keys, buttons or the car itself, step some frames and read the shown
 * objects. Input and damage take effect at once or on a later frame depending on the part, so the
 * steps between acting and checking matter. Those that need a parked or moving car let the
 * autopilot drive.
 */
using System.Numerics;
using Valet.Engine.Input;
using Valet.Engine.Rendering;
using Valet.Engine.Ui;
using Valet.Packages.Vehicle;

namespace Valet.Game.Tests.Level;

/// <summary>What the player sees and feels around the level's rules: the engine button, the view of the parked car.</summary>
public class FeedbackTests
{
    /// <summary>
    /// Returns a level 3 already under way by default; the two presses choose weather and button
    /// controls, without which play does not begin.
    /// </summary>
    private static ScenePlayer Playing(string level = "3", bool autopilot = false)
    {
        var game = new ScenePlayer(level, autopilot);
        game.Press("day");
        game.Press("buttons");
        return game;
    }

    private static string EngineSprite(ScenePlayer game) => game.Shown("StopStartEngine")!.Get<UiImage>()!.Sprite!.Name;

    /// <summary>
    /// Each text selects a branch of Toggle: "E key" goes through the input, anything else calls
    /// the car directly and so bypasses the button's own code.
    /// </summary>
    public static TheoryData<string> EngineStoppers => ["E key", "car's own stop"];

    [Theory]
    [MemberData(nameof(EngineStoppers))]
    public void The_engine_button_follows_the_engine_whatever_stops_and_starts_it(string how)
    {
        var game = Playing();
        var car = PlayerCar.FindFirst(game.Rt)!;
        void Toggle()
        {
            if (how == "E key")
            {
                // The key is held for one frame and released for another, so the next Toggle
                // counts as a new press and not as the same one still held.
                game.Rt.Input.SetHeld(Key.E, true);
                game.Step();
                game.Rt.Input.SetHeld(Key.E, false);
                game.Step();
            }
            else
            {
                if (car.EngineRunning) car.StopEngine();
                else car.StartEngine();
                game.Step();
            }
        }

        Toggle();
        Assert.False(car.EngineRunning);
        Assert.Equal("stop", EngineSprite(game));
        Assert.Null(game.Shown("message"));
        Toggle();
        Assert.True(car.EngineRunning);
        Assert.Equal("run", EngineSprite(game));

        // The button itself still works, and stays in step.
        game.Press("StopStartEngine");
        game.Step();
        Assert.False(car.EngineRunning);
        Assert.Equal("stop", EngineSprite(game));
    }

    [Fact]
    public void Once_parked_the_frame_is_drawn_from_outside_the_car_looking_at_it()
    {
        var game = Playing(autopilot: true);
        Assert.True(game.RunUntil(() => game.Shown("LevelComplete") is not null, 90f));
        var orbit = game.Shown("ParkedCamera")!;
        var follow = FollowCamera.FindFirst(game.Rt)!.Owner.Get<Camera>()!;
        var car = PlayerCar.FindFirst(game.Rt)!.Owner;
        // Four samples, 60 frames apart, because the camera keeps circling and a single one could
        // be right by luck.
        for (var second = 0; second < 4; second++)
        {
            game.Step(60);
            var camera = orbit.Get<Camera>()!;
            // The follow camera stays in the scene, so the orbit needs the higher priority to be
            // the one drawn.
            Assert.True(camera.Enabled && camera.Priority > follow.Priority);
            // Aims at a point 0.7 m above the car's origin, nearer the middle of its body.
            var to = car.Position + Vector3.UnitY * 0.7f - orbit.Position;
            Assert.InRange(to.Length(), 3f, 12f);
            // The car is ahead, a little above the middle of the view.
            var along = Vector3.Dot(Vector3.Normalize(to), orbit.Forward);
            // The value is the cosine of the angle off the view's centre: 0.9 is about 26 degrees
            // and 0.995 about 6, so the car is in view but deliberately not centred.
            Assert.InRange(along, 0.9f, 0.995f);
            Assert.True(Vector3.Dot(to, orbit.Up) > 0f);
        }
    }

    [Fact]
    public void The_orbit_is_off_while_the_level_is_played()
    {
        var game = Playing();
        game.Step(30);
        // The object itself is shown all the time; only its camera component is off.
        Assert.False(game.Rt.FindShown("ParkedCamera")!.Get<Camera>()!.Enabled);
    }

    [Fact]
    public void A_hit_is_heard_shakes_the_camera_and_flashes_the_bar_more_the_harder_it_is()
    {
        var game = Playing();
        var damage = PlayerCar.FindFirst(game.Rt)!.Owner.Get<Packages.Weapons.Damage>()!;
        var feedback = game.Rt.FindFirst<Packages.Weapons.HitFeedback>()!;
        var camera = FollowCamera.FindFirst(game.Rt)!;
        var bar = game.Shown("HealthFill")!.Get<UiImage>()!;
        var green = bar.Colour;

        damage.TakeDamage(8f);
        // Read before any step, while the shake has its full strength, so that it compares fairly
        // with the harder hit below, which is also read at once.
        var lightShake = camera.Shaking;
        Assert.True(feedback.Flashing > 0f && lightShake > 0f);
        Assert.Equal(1, feedback.Player!.OneShotCount);
        game.Step();
        Assert.True(bar.Colour.R > green.R, "the bar turns red");

        // 120 frames let the flash fade completely, so the bar is back to its exact colour and the
        // second hit starts from rest.
        game.Step(120);
        Assert.Equal(green, bar.Colour);
        damage.TakeDamage(40f);
        Assert.True(camera.Shaking > lightShake);
        Assert.Equal(2, feedback.Player.OneShotCount);
    }

    [Theory]
    [InlineData(true, Game.Level.FailReason.Wrecked)]
    [InlineData(false, Game.Level.FailReason.OutOfTime)]
    public void The_failed_panel_says_why_the_level_was_lost(bool wreck, string text)
    {
        var game = Playing();
        // 1000 damage wrecks the car outright. In the other row nobody drives and the clock runs
        // out, so the 100 given to RunUntil has to be longer than the level's limit.
        if (wreck) PlayerCar.FindFirst(game.Rt)!.Owner.Get<Packages.Weapons.Damage>()!.TakeDamage(1000f);
        Assert.True(game.RunUntil(() => game.Shown("LevelFailed") is not null, 100f));
        game.Step();
        Assert.Equal(text, game.Shown("FailText")!.Get<Label>()!.Text);
    }

    [Theory]
    [InlineData(Key.Left, -1f)]
    [InlineData(Key.Right, 1f)]
    public void The_drawn_steering_wheel_turns_with_the_cars_steering_from_the_keys_too(Key key, float sign)
    {
        var game = new ScenePlayer("3");
        game.Press("day");
        game.Press("steering");
        var picture = game.Shown("WheelPicture")!.Get<UiImage>()!;
        Assert.Equal(0f, picture.Rotation);
        game.Rt.Input.SetHeld(key, true);
        game.Step(30);
        // Multiplying by the sign lets one check serve both keys: a left turn of -120 gives 120,
        // while a turn the wrong way is negative and fails.
        Assert.True(picture.Rotation * sign > 90f, $"turned {picture.Rotation}");
        Assert.Equal(picture.Rotation, game.Shown("WheelMarker")!.Get<UiImage>()!.Rotation);
        game.Rt.Input.SetHeld(key, false);
        game.Step(60);
        // The wheel eases back to the middle, so it gets 60 frames and is compared to one decimal
        // place.
        Assert.Equal(0f, picture.Rotation, 1);
    }

    [Fact]
    public void The_reset_button_sets_a_car_on_its_roof_back_on_its_wheels_where_it_lay()
    {
        var game = Playing();
        game.Step(30);
        var car = game.Rt.FindFirst<PlayerCar>()!;
        var at = car.Owner.Position;
        // Lifts the car 1.5 m and rolls it half a turn about its own z axis, so it drops onto its
        // roof without starting inside the ground.
        car.PlaceAt(at + new Vector3(0f, 1.5f, 0f), car.Owner.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI));
        game.Step(40);
        // Confirms the car really lies on its roof; if it had landed on its wheels, the reset
        // would have nothing to prove.
        Assert.True(car.Owner.Up.Y < -0.9f);

        game.Press("ResetCar");
        game.Step(20);

        Assert.True(car.Owner.Up.Y > 0.99f);
        Assert.True(Vector3.Distance(at, car.Owner.Position) < 1f);
        Assert.Equal(4, car.WheelsOnGround);
    }

    [Theory]
    [InlineData("Rain", true)]
    [InlineData("day", false)]
    [InlineData("Night", false)]
    public void Rain_wets_the_world_and_the_road_plays_its_loop_and_sprays_behind_the_tyres_leaving_sky_and_light_as_set(string weather, bool wet)
    {
        var game = new ScenePlayer("3", autopilot: true);
        var light = game.Rt.FindFirst<Light>()!;
        // Taken before the weather is chosen, as the value that rain has to leave alone.
        var intensity = light.Intensity;
        game.Press(weather);
        game.Press("buttons");
        // The autopilot drives during these frames, so the car is moving when its spray is looked
        // for.
        game.Step(240);

        Assert.Equal(wet ? 1f : 0f, game.Rt.Environment.Wetness);
        Assert.Equal(wet, game.Rt.FindFirst<PlayerCar>()!.WetRoad);
        // Hidden objects are included so that the dry rows find the component as well and can
        // check that its sound is silent.
        var look = game.Rt.FindFirst<Game.Level.RainLook>(includeHidden: true)!;
        Assert.Equal(wet, look.Sound!.IsPlaying);
        Assert.Equal(wet, game.Shown("Spray") is not null);
        if (wet)
        {
            Assert.Same(Content.Kit.Palette.DaySky, game.Rt.Environment.Sky);
            Assert.Equal(intensity, light.Intensity);
        }
    }

    [Fact]
    public void Near_the_bay_and_slow_C_or_the_button_gives_a_view_from_above_that_goes_off_when_paused()
    {
        var game = Playing(autopilot: true);
        var view = game.Rt.FindFirst<Game.Level.ParkingView>()!;
        Assert.Null(game.Shown("ToggleView"));
        // C is tried first while the view is not available yet and must do nothing, or the later
        // check could pass because of this press.
        game.Rt.Input.SetHeld(Key.C, true);
        game.Step();
        game.Rt.Input.SetHeld(Key.C, false);
        Assert.False(view.IsOn);

        Assert.True(game.RunUntil(() => view.Available, 60f));
        Assert.NotNull(game.Shown("ToggleView"));
        game.Press("ToggleView");
        game.Step();
        Assert.True(view.IsOn);
        Assert.True(view.View!.Enabled);
        var car = PlayerCar.FindFirst(game.Rt)!.Owner;
        // The view hangs at least its set height above the car, with 1 cm allowed for rounding.
        Assert.True(view.Owner.Position.Y >= car.Position.Y + view.Height - 0.01f);
        // Forward.Y below -0.99 means looking within about 8 degrees of straight down.
        Assert.True(view.Owner.Forward.Y < -0.99f);

        // Both the view's own state and its camera are checked, since a camera left enabled would
        // still be drawn over the paused game.
        game.Press("Pause");
        game.Step();
        Assert.False(view.IsOn);
        Assert.False(view.View.Enabled);
    }
}
