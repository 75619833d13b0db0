using System.Globalization;
using Valet.Engine.Audio;
using Valet.Engine.Rendering;
using Valet.Engine.Scenes;
using Valet.Engine.Ui;
using Valet.Game.Level;
using Valet.Game.State;
using Valet.Packages.Vehicle;

namespace Valet.Content.Level;

/// <summary>
/// Scene 1: the chosen level, the level controller, the timer and the HUD. "Level" is read once, into
/// the level session that every reader of the scene is handed; only that level's content is built,
/// and the controller switches it on. A level that is not built yet says so.
/// </summary>
public static class LevelScene
{
    /// <summary>
    /// Time limit in whole seconds per level, from the catalogue; element N−1 is level N. A new table
    /// each time, so a scene's timer owns its own and no two runtimes share one.
    /// </summary>
    public static int[] TimeLimits => BuildTimeLimits();

    public static void Build(Runtime rt)
    {
        GameSettings.Apply(rt);
        var session = ReadSession(rt);
        var look = rt.Prefs.GetInt(PrefKeys.SelectedVehicle);

        // Untagged: "level" is the tag of a checkpoint level's chain controller, which its gates look for.
        var controller = rt.Create("GamePlay");
        // One player for the controller: the clicks go quiet with the rest when the sound is off.
        var clicks = controller.Add(new AudioPlayer());
        var gp = controller.Add(new GamePlay());

        var hud = LevelHud.Build(rt, gp, session);
        var world = LevelWorld.Build(rt, look, hud.Controls);
        var ctx = new LevelContext(rt, hud, world, session);
        var roots = Roots(ctx, session.Number);

        gp.EnvironmentSelection = hud.EnvironmentSelection;
        gp.ControlsSelectionPanel = hud.ControlsSelectionPanel;
        gp.FlyControls = hud.FlyControls;
        gp.LevelsPlay = roots;
        gp.message = hud.EngineHint;
        gp.start = hud.EngineButton;
        gp.stop = LevelHud.EngineStop;
        gp.run = LevelHud.EngineRun;
        gp.checkEngine = true;
        gp.rain = world.Rain;
        gp.night = Kit.Palette.NightSky;
        gp.Day = Kit.Palette.DaySky;
        gp.Dlight = world.Light;
        gp.envselection = hud.EnvironmentSelection;
        gp.Controls = hud.Controls;
        gp.Levels = hud.Levels;
        gp.LockedLevels = hud.LockedLevels;
        gp.HelpGameObjects = hud.Help;
        gp.vhicleGenerator = world.Generator;
        gp.msgPannel = hud.MsgPannel;
        gp.clicksoud = clicks;
        gp.soundforplay = ClickSound.Clip;
        gp.Session = session;

        var timerObj = rt.Create("TimeController");
        timerObj.Add(new AudioPlayer());
        var timer = timerObj.Add(new TimeController
        {
            timeTM = hud.Timer,
            timeToCompleteLevels = TimeLimits,
            timeToCompleteLevel = 120f,
            buttonPaused = hud.PauseButton,
            player1 = hud.Controls,
            flycontrols = hud.FlyControls,
            Session = session,
        });

        // The engine button swaps its own picture; the car's engine goes with it. Whatever else starts
        // or stops the engine (the E key, a station), the button follows.
        hud.EngineButton.Get<UiButton>()!.Bind("ToggleEngine", world.PlayerCar.ToggleEngine);
        hud.ResetButton.Get<UiButton>()!.Bind("Reset", world.PlayerCar.Reset);
        controller.Add(new EngineButtonSync { Controller = gp, Car = world.PlayerCar });

        // Once parked, the frame is drawn from a slow orbit round the car, above the result card.
        OrbitCamera.Build(rt, "ParkedCamera", world.Car, hud.Ui.GetChild(0));

        // The car's damage loses the level when it is used up.
        world.Damage.Died += RaiseFail;
        var healthBar = hud.Health.Owner.Add(new Packages.Weapons.HealthBar { Source = world.Damage, Bar = hud.Health });

        // A hit is heard, felt in the camera and seen on the bar; the failed panel says why.
        var hits = hud.HealthBack.Owner.Add(new AudioPlayer());
        hits.Mute = rt.Prefs.GetString(PrefKeys.Audio) != PrefKeys.AudioOn;
        hud.HealthBack.Owner.Add(new Packages.Weapons.HitFeedback
        {
            Source = world.Damage, Bar = hud.Health, Panel = hud.HealthBack, Camera = world.Follow, Player = hits, Sound = Kit.Sounds.Crash,
        });
        hud.FailedPanel.Add(new FailReason { Text = hud.FailText, Health = healthBar });
        hud.WinPanel.Add(new WinStars { Timer = timer, Health = healthBar, Stars = hud.WinStarRow, Line = hud.WinLine, Session = session });

        // The way to the target, the speed and gear, and the bumpers' parking beeps.
        hud.Guide.Car = world.PlayerCar;
        hud.Guide.View = world.CameraObject;
        hud.Speedo.Car = world.PlayerCar;
        hud.Wheel.Car = world.PlayerCar;

        // The top-down view for the last metres into the bay: C or the HUD's button while creeping near it.
        var topCamera = rt.Create("TopCamera");
        var parkingView = topCamera.Add(new ParkingView
        {
            Car = world.PlayerCar, Guide = hud.Guide, Button = hud.ViewButton, While = hud.Controls, Sun = world.Light,
            View = topCamera.Add(new Camera { Enabled = false, Priority = 5, FieldOfView = 50f }),
            BayHalfSize = new System.Numerics.Vector2(ParkingBay.Width, ParkingBay.Length) * 0.5f,
        });
        hud.ViewButton.Get<UiButton>()!.Bind("ToggleView", parkingView.Toggle);
        var beeps = world.Car.Add(new AudioPlayer());
        beeps.Mute = hits.Mute;
        world.Car.Add(new ParkingSensor { Player = beeps, Beep = Kit.Sounds.Beep, HalfSize = world.PlayerCar.HalfSize });

        if (LaunchOptions.Of(rt).Autopilot) world.Car.Add<Autopilot>();
        // Last, so that everything else is built just as it is without a ghost.
        Replay.Ghost.BuildIfOn(rt, session.Number);
    }

    private static void RaiseFail() => GamePlay.fail = true;

    /// <summary>"Level", read once with the catalogue's facts about it: the session every reader of the scene is handed.</summary>
    public static LevelSession ReadSession(Runtime rt)
    {
        var number = LevelNumber.Read(rt, out var text);
        return LevelCatalogue.Find(number) is { } level
            ? new LevelSession(number, text, level.Title, level.TimeLimit, level.Kind, level.Stations)
            : new LevelSession(number, text);
    }

    /// <summary>
    /// The controller's level roots: the chosen level built (or its "coming soon" notice), and for every
    /// other level an empty root under the name its own would have, hidden as a level's root starts.
    /// </summary>
    private static SceneObject?[] Roots(LevelContext ctx, int chosen)
    {
        var roots = new SceneObject?[LevelCatalogue.Count];
        for (var n = 1; n <= roots.Length; n++)
        {
            var level = LevelCatalogue.Find(n);
            if (n == chosen)
            {
                roots[n - 1] = level is not null ? level.Build(ctx) : ComingSoon.Build(ctx.Rt, ctx.Hud, n);
                if (level is not null)
                {
                    ParkHint.Build(ctx.Rt, roots[n - 1]!, level.Park, level.Task, ctx.Hud);
                    level.Place.Dress(ctx.World, roots[n - 1]!);
                }
                continue;
            }
            var empty = ctx.Rt.Create((level is not null ? "Level" : "ComingSoon") + n.ToString(CultureInfo.InvariantCulture));
            empty.Hide();
            roots[n - 1] = empty;
        }
        return roots;
    }

    private static int[] BuildTimeLimits()
    {
        var limits = new int[LevelCatalogue.Count];
        for (var n = 1; n <= limits.Length; n++) limits[n - 1] = LevelCatalogue.TimeLimit(n);
        return limits;
    }
}
