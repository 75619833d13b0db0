using Valet.Engine.Rendering;
using Valet.Engine.Scenes;
using Valet.Engine.Ui;
using Valet.Game.Level;
using Valet.Game.Replay;
using Valet.Game.State;
using Valet.Packages.AdNetworks;
using Valet.Packages.Vehicle;
using static Valet.Content.Kit.UiKit;

namespace Valet.Content.Level;

/// <summary>
/// Everything on screen in the level scene: the HUD, the two set-up panels, the message panel of the
/// fly levels, the help overlays and the "UI" object with its result, level-select and pause panels.
/// Buttons are named after the operation they call, so scripts press them by that name.
/// </summary>
public sealed class LevelHud
{

    public static readonly Sprite EngineRun = new("run", tint: new Colour(90, 200, 110));
    public static readonly Sprite EngineStop = new("stop", tint: new Colour(230, 80, 70));

    private static readonly Colour Dim = new(8, 10, 18, 170);
    private static readonly Colour Card = new(22, 28, 44);
    private static readonly Colour BarBack = new(30, 34, 44, 230);
    private static readonly Colour LotYellow = new(250, 220, 60);
    private static readonly Colour LockedColour = new(90, 94, 104);
    private static readonly Colour Title = new(255, 214, 90);

    public SceneObject Hud = null!, Controls = null!, FlyControls = null!, PauseButton = null!;
    public Label Timer = null!;
    /// <summary>The clock's panel at the top centre.</summary>
    public SceneObject Clock = null!;
    public SceneObject EngineButton = null!, EngineHint = null!;
    public SceneObject FullImage = null!;
    public UiImage Progress = null!, Health = null!;
    /// <summary>The panel behind the health bar (it flashes red with a hit).</summary>
    public UiImage HealthBack = null!;
    public Label FailText = null!;
    public SceneObject FailedPanel = null!;
    public GuideArrow Guide = null!;
    public SteeringWheelControl Wheel = null!;
    /// <summary>The top-down view's switch; the scene binds it.</summary>
    public SceneObject ViewButton = null!;
    /// <summary>Sets an overturned car back on its wheels; with the driving controls, the scene binds it.</summary>
    public SceneObject ResetButton = null!;
    public UiImage?[] WinStarRow = [];
    public Label WinLine = null!;
    public SceneObject WinPanel = null!;
    public Speedometer Speedo = null!;
    public Label LevelTitle = null!;
    public SceneObject Setup = null!, EnvironmentSelection = null!, ControlsSelectionPanel = null!, MsgPannel = null!;
    public SceneObject Ui = null!;
    public readonly SceneObject?[] Help = new SceneObject?[LevelCatalogue.Count];
    public readonly SceneObject?[] Levels = new SceneObject?[LevelCatalogue.Count - 1];
    public readonly SceneObject?[] LockedLevels = new SceneObject?[LevelCatalogue.Count - 1];

    /// <summary>Builds the HUD; the buttons call into <paramref name="gp"/>, which the scene wires afterwards.</summary>
    public static LevelHud Build(Runtime rt, GamePlay gp, LevelSession session)
    {
        var h = new LevelHud();
        h.BuildHud(rt, gp);
        h.BuildSetup(rt, gp, session);
        h.BuildResults(rt, gp, session);
        return h;
    }

    private void BuildHud(Runtime rt, GamePlay gp)
    {
        Hud = Canvas(rt, "HUD", order: 0);
        // Keys and the pad drive the car here; only Esc and Start reach the pause button.
        Hud.Get<Engine.Ui.Canvas>()!.Navigable = false;
        Hud.Add(new ClearOfTopBanners());

        Clock = Panel(rt, Hud, "Clock", Anchored(0.5f, 0f, 0f, 46f, 170f, 66f));
        Timer = Text(rt, Clock, "timeTM", UiRect.Fill(), "0:00", 44f);

        var pauseButton = Button(rt, Hud, "Pause", Anchored(1f, 0f, -78f, 46f, 128f, 60f), "Pause", Click(gp), ("Pause", gp.Pause));
        pauseButton.IsBack = true;
        PauseButton = pauseButton.Owner;
        Button(rt, Hud, "Help", Anchored(0f, 0f, 66f, 46f, 104f, 60f), "Help", Click(gp), ("Help", gp.Help));

        // Health: a bar under the help button.
        var health = Panel(rt, Hud, "HealthPanel", Anchored(0f, 0f, 136f, 104f, 244f, 34f), BarBack);
        HealthBack = health.Get<UiImage>()!;
        Text(rt, health, "HealthLabel", Anchored(0f, 0.5f, 34f, 0f, 60f, 30f), "HP", 20f);
        Health = Image(rt, health, "HealthFill", Anchored(0f, 0.5f, 138f, 0f, 160f, 16f), new Colour(90, 200, 110));
        Health.Fill = FillMethod.Horizontal;
        Health.Rounding = 6f;

        // Parking bar: appears while a wheel is in the lot.
        FullImage = Panel(rt, Hud, "FullImage", Anchored(0.5f, 0f, 0f, 116f, 420f, 56f), BarBack);
        Text(rt, FullImage, "ParkingLabel", Anchored(0f, 0.5f, 62f, 0f, 110f, 40f), "PARK", 26f, colour: LotYellow);
        var back = Image(rt, FullImage, "ProgressBack", Anchored(0f, 0.5f, 262f, 0f, 280f, 22f), new Colour(60, 64, 76));
        back.Rounding = 8f;
        Progress = Image(rt, FullImage, "progress", Anchored(0f, 0.5f, 262f, 0f, 280f, 22f), LotYellow);
        Progress.Fill = FillMethod.Horizontal;
        Progress.FillAmount = 0f;
        Progress.Rounding = 8f;
        FullImage.Hide();

        // Engine button and its hint under it, at the right edge above the pedals.
        EngineButton = Button(rt, Hud, "StopStartEngine", Anchored(1f, 0.5f, -84f, -70f, 136f, 60f), "Engine", Click(gp), ("StopStartEngine", gp.StopStartEngine)).Owner;
        EngineButton.Get<UiImage>()!.Sprite = EngineRun;
        var engineHint = Text(rt, Hud, "message", Anchored(1f, 0.5f, -84f, -22f, 170f, 28f), "Tap or press E", 20f);
        EngineHint = engineHint.Owner;
        EngineHint.Add(new Settings.DeviceHint { Label = engineHint });

        Controls = Group(rt, Hud, "Controls", UiRect.Fill());
        Controls.Add(new Settings.TouchControlsFade { Group = Controls.Add(new CanvasGroup()) });
        BuildDriveControls(rt);
        // Under the engine's hint: for a car left on its roof or side (it rights itself after 3 s anyway).
        ResetButton = Button(rt, Controls, "ResetCar", Anchored(1f, 0.5f, -84f, 34f, 136f, 52f), "Reset").Owner;
        Controls.Hide();
        FlyControls = Group(rt, Hud, "FlyControls", UiRect.Fill());
        FlyControls.Add(new Settings.TouchControlsFade { Group = FlyControls.Add(new CanvasGroup()) });
        Kit.DriveControlsUi.BuildFly(rt, FlyControls);
        BuildGuide(rt);
        BuildSpeedometer(rt);
        // At the right edge under the engine's hint: the left column under the health bar holds the
        // level's cards (the bay's wheels).
        ViewButton = Button(rt, Hud, "ToggleView", Anchored(1f, 0.5f, -98f, 42f, 172f, 52f), "Top view  C").Owner;
        ViewButton.Hide();
    }

    /// <summary>The way to the current target: an arrow under the pause button with the distance under it.</summary>
    private void BuildGuide(Runtime rt)
    {
        var guide = Group(rt, Hud, "Guide", UiRect.Fill());
        Guide = guide.Add(new GuideArrow { While = [Controls, FlyControls] });
        var pointer = Panel(rt, guide, "GuidePointer", Anchored(1f, 0f, -78f, 158f, 128f, 128f), new Colour(18, 24, 38, 170));
        pointer.Get<UiImage>()!.Rounding = 64f;
        pointer.Get<UiImage>()!.BlocksPointer = false;
        Guide.Pointer = pointer;
        Guide.Arrow = Image(rt, pointer, "GuideArrow", Centred(0f, -8f, 76f, 76f), LotYellow, Kit.Pictures.ArrowSprite);
        Guide.Arrow.BlocksPointer = false;
        Guide.Distance = Text(rt, pointer, "GuideDistance", Anchored(0.5f, 1f, 0f, -20f, 120f, 26f), "", 20f);
        pointer.Hide();
    }

    /// <summary>Speed and gear at the bottom centre, between the steering and the pedals.</summary>
    private void BuildSpeedometer(Runtime rt)
    {
        var dial = Panel(rt, Hud, "Speedometer", Anchored(0.5f, 1f, 0f, -52f, 210f, 76f), new Colour(18, 24, 38));
        dial.Get<UiImage>()!.BlocksPointer = false;
        Speedo = dial.Add(new Speedometer());
        Speedo.Speed = Text(rt, dial, "Speed", Anchored(0f, 0.5f, 62f, -6f, 100f, 50f), "0", 44f);
        Text(rt, dial, "SpeedUnit", Anchored(0f, 1f, 62f, -12f, 100f, 20f), "km/h", 16f, colour: new Colour(180, 186, 200));
        var gear = Panel(rt, dial, "GearBox", Anchored(1f, 0.5f, -46f, 0f, 56f, 56f), new Colour(90, 200, 110));
        gear.Get<UiImage>()!.Rounding = 12f;
        gear.Get<UiImage>()!.BlocksPointer = false;
        Speedo.GearBox = gear.Get<UiImage>();
        Speedo.Gear = Text(rt, gear, "Gear", UiRect.Fill(), Speedometer.Drive, 36f, colour: new Colour(20, 22, 28));
        Speedo.Gear.Shadow = false;
    }

    /// <summary>
    /// The on-screen driving controls: pedals at the bottom right for every scheme, arrows (buttons
    /// scheme) or a wheel (wheel scheme) at the bottom left. Keys and a gamepad drive too.
    /// </summary>
    private void BuildDriveControls(Runtime rt)
    {
        var drive = Controls.Add(new OnScreenDriveControls());
        var arrows = Group(rt, Controls, "Arrows", UiRect.Fill());
        drive.Arrows = arrows;
        drive.SteerLeft = Button(rt, arrows, "SteerLeft", Anchored(0f, 1f, 90f, -90f, 130f, 130f), "<");
        drive.SteerRight = Button(rt, arrows, "SteerRight", Anchored(0f, 1f, 240f, -90f, 130f, 130f), ">");

        var wheel = Group(rt, Controls, "SteeringWheel", Anchored(0f, 1f, 160f, -160f, 250f, 250f));
        // A faint disc to grab anywhere, the drawn wheel on it, and a bright mark at its top.
        wheel.Add(new UiImage { Colour = new Colour(20, 24, 34, 90), Rounding = 125f });
        wheel.Add(new PointerHandler());
        var picture = Image(rt, wheel, "WheelPicture", UiRect.Fill(), new Colour(78, 84, 100), Kit.Pictures.WheelSprite);
        var marker = Image(rt, wheel, "WheelMarker", UiRect.Fill(), LotYellow, Kit.Pictures.WheelMarkerSprite);
        picture.BlocksPointer = false;
        marker.BlocksPointer = false;
        Text(rt, wheel, "WheelLabel", Centred(0f, -150f, 220f, 28f), "drag to steer", 18f);
        drive.Wheel = wheel.Add(new SteeringWheelControl { Pictures = [picture, marker] });
        Wheel = drive.Wheel;
        wheel.Hide();

        drive.Accelerate = Button(rt, Controls, "Accelerate", Anchored(1f, 1f, -90f, -120f, 120f, 190f), "Gas");
        drive.Brake = Button(rt, Controls, "Brake", Anchored(1f, 1f, -230f, -90f, 120f, 130f), "Brake");
        drive.Handbrake = Button(rt, Controls, "Handbrake", Anchored(1f, 1f, -370f, -70f, 120f, 90f), "Hand\nbrake");
        drive.Accelerate.Owner.Get<UiImage>()!.Colour = new Colour(110, 200, 120);
        drive.Brake.Owner.Get<UiImage>()!.Colour = new Colour(230, 100, 80);
    }

    private void BuildSetup(Runtime rt, GamePlay gp, LevelSession session)
    {
        Setup = Canvas(rt, "Setup", order: 5);
        Setup.Add(new ClearOfTopBanners());

        // The scheme panel sits under the environment panel, so it is the second choice.
        ControlsSelectionPanel = Panel(rt, Setup, "ControlsSelectionPanel", Centred(0f, 0f, 820f, 330f));
        Text(rt, ControlsSelectionPanel, "SchemeTitle", Anchored(0.5f, 0f, 0f, 52f, 700f, 50f), "How do you want to steer?", 38f, colour: Title);
        SchemeButton(rt, gp, -260f, "tilt", "Tilt", "steer with the mouse\nor stick left/right", gp.tilt);
        SchemeButton(rt, gp, 0f, "buttons", "Buttons", "arrow keys or the\non-screen arrows", gp.buttons);
        SchemeButton(rt, gp, 260f, "steering", "Wheel", "drag the on-screen\nsteering wheel", gp.steering);

        // Opaque, and as big as the scheme panel under it, so that one does not show through.
        EnvironmentSelection = Panel(rt, Setup, "EnvironmentSelection", Centred(0f, 0f, 820f, 330f), new Colour(22, 28, 44));
        Text(rt, EnvironmentSelection, "EnvTitle", Anchored(0.5f, 0f, 0f, 52f, 700f, 50f), "Choose the weather", 38f, colour: Title);
        var weather = rt.Prefs.GetString(PrefKeys.LastWeather);
        WeatherButton(rt, gp, -260f, "Night", gp.Night, weather);
        WeatherButton(rt, gp, 0f, "day", gp.day, weather);
        WeatherButton(rt, gp, 260f, "Rain", gp.Rain, weather);
        Text(rt, EnvironmentSelection, "NightHint", Centred(-260f, 60f, 240f, 28f), "dark, headlights on", 20f);
        Text(rt, EnvironmentSelection, "dayHint", Centred(0f, 60f, 240f, 28f), "clear and sunny", 20f);
        Text(rt, EnvironmentSelection, "RainHint", Centred(260f, 60f, 240f, 28f), "wet road, less grip", 20f);
        Text(rt, EnvironmentSelection, "EnvHint", Anchored(0.5f, 1f, 0f, -38f, 700f, 30f), "Park with all four wheels in the yellow bay before the clock runs out", 22f);

        // Held to the top edge like the clock above it, so a top banner moves both down together.
        var title = Panel(rt, Setup, "LevelTitlePanel", Anchored(0.5f, 0f, 0f, 128f, 560f, 64f), new Colour(22, 28, 44, 235));
        LevelTitle = Text(rt, title, "LevelTitle", UiRect.Fill(), "", 34f, colour: Title);
        title.Add(new LevelTitle { label = LevelTitle, Session = session });

        MsgPannel = Panel(rt, Setup, "msgPannel", Centred(0f, 20f, 860f, 380f));
        Text(rt, MsgPannel, "MsgText", Centred(0f, -110f, 800f, 90f), "This car flies! Take it up and land it\non the yellow pad before the clock runs out.", 30f, colour: Title);
        Text(rt, MsgPannel, "MsgHowTo", Centred(0f, 0f, 800f, 110f),
            "Hold UP and DOWN to climb and descend,\nFWD, BACK, < and > to fly and turn. Keys: W S A D, E to climb, Q to descend.\nGamepad: left stick to fly and turn, triggers to climb and descend.", 21f);
        var fly = Button(rt, MsgPannel, "ControlsSelection", Centred(0f, 120f, 240f, 76f), "Fly!", Click(gp), ("ControlsSelection", gp.ControlsSelection));
        fly.Bind("hide panel", MsgPannel.Hide);
        fly.Bind("hide title", title.Hide);
        MsgPannel.Hide();
    }

    // Focus starts on the weather pressed last time, so Enter takes it again.
    private void WeatherButton(Runtime rt, GamePlay gp, float x, string name, Action weather, string last)
    {
        var caption = name == "day" ? "Day" : name;
        var b = Button(rt, EnvironmentSelection, name, Centred(x, -14f, 220f, 100f), caption, Click(gp), (name, weather));
        b.Bind("remember", () => rt.Prefs.SetString(PrefKeys.LastWeather, name));
        b.FocusFirst = name == last;
    }

    private void SchemeButton(Runtime rt, GamePlay gp, float x, string name, string caption, string hint, Action scheme)
    {
        var panel = ControlsSelectionPanel;
        var b = Button(rt, panel, name, Centred(x, 10f, 220f, 100f), caption, Click(gp), (name, scheme), ("ControlsSelection", gp.ControlsSelection));
        b.Bind("remember", () => rt.Prefs.SetString(PrefKeys.LastScheme, name));
        b.FocusFirst = name == rt.Prefs.GetString(PrefKeys.LastScheme);
        b.Bind("hide panel", panel.Hide);
        b.Bind("hide title", () => LevelTitle.Owner.Parent?.Hide());
        Text(rt, panel, name + "Hint", Centred(x, 100f, 240f, 60f), hint, 20f);
    }

    private void BuildResults(Runtime rt, GamePlay gp, LevelSession session)
    {
        Ui = Canvas(rt, "UI", order: 10);
        Ui.Add(new ClearOfTopBanners());
        Ui.Tag = "UI";

        // The parked car is seen above this card (the orbit camera frames it there), so the card sits
        // low and the screen is only lightly dimmed.
        var complete = ResultPanel(rt, "LevelComplete", "Level complete!", new Colour(120, 230, 130), cardY: 178f, cardHeight: 300f, dim: new Colour(8, 10, 18, 40));
        Text(rt, complete.Card, "Reward", Centred(0f, -40f, 560f, 40f), "Parked! +200 points. The next level is open.", 26f);
        // The win's stars sit on the card's top edge; the line under the reward says what they were for.
        WinStarRow = Kit.StarRow.Build(rt, complete.Card, "WinStars", 0f, 0f, 58f, 14f, anchorY: 0f).Stars;
        WinLine = Text(rt, complete.Card, "WinLine", Centred(0f, 2f, 600f, 28f), "", 20f, colour: new Colour(200, 206, 220));
        WinPanel = complete.Root;
        // The clock runs on after a win (it no longer matters); the card's time left is the one that stands.
        WinPanel.Add(new HideWhileShown { Target = Clock });
        // "Next" plays the level after this one; the last level has none, so it opens the level list.
        Button(rt, complete.Card, "next", Centred(-285f, 70f, 170f, 72f), "Next", Click(gp), ("next", gp.next), ("PlayNext", () =>
        {
            if (gp.HasNextLevel) gp.PlayNext();
            else ShowLevelSelect(complete.Root);
        }));
        Button(rt, complete.Card, "Restart", Centred(-95f, 70f, 170f, 72f), "Again", Click(gp), ("Restart", gp.Restart));
        Button(rt, complete.Card, "MainMenu", Centred(95f, 70f, 170f, 72f), "Menu", Click(gp), ("MainMenu", gp.MainMenu));
        // The level's best run, which this win may just have become; last in the row, so the card's
        // other buttons keep their places in the focus order.
        var replay = Button(rt, complete.Card, "Replay", Centred(285f, 70f, 170f, 72f), "Replay", Click(gp)).Owner;
        var offer = replay.Add(new ReplayOffer { Session = session });
        replay.Get<UiButton>()!.Bind("Replay", offer.Replay);

        var failed = ResultPanel(rt, "LevelFailed", "Level failed", new Colour(240, 110, 90));
        FailText = Text(rt, failed.Card, "FailText", Centred(0f, -40f, 560f, 40f), "Out of time or wrecked. Try again?", 26f);
        FailedPanel = failed.Root;
        ResultButtons(rt, gp, failed.Root, failed.Card, resume: false);

        BuildLevelSelect(rt, gp);

        var pause = ResultPanel(rt, "PausePanel", "Paused", Title);
        var resume = Button(rt, pause.Card, "Resume", Centred(-120f, -10f, 280f, 72f), "Resume", Click(gp), ("Resume", gp.Resume));
        // Esc and the pad's Start resume, as they paused.
        resume.IsBack = true;
        resume.FocusFirst = true;
        var settings = Settings.SettingsScreen.Build(rt);
        Button(rt, pause.Card, "OpenSettings", Centred(160f, -10f, 220f, 72f), "Settings", Click(gp), Settings.SettingsScreen.Opener(settings, pause.Root));
        ResultButtons(rt, gp, pause.Root, pause.Card, resume: true);
    }

    private void ResultButtons(Runtime rt, GamePlay gp, SceneObject panel, SceneObject card, bool resume)
    {
        var y = resume ? 95f : 80f;
        Button(rt, card, "Restart", Centred(-300f, y, 180f, 66f), "Restart", Click(gp), ("Restart", gp.Restart));
        Button(rt, card, "MainMenu", Centred(-100f, y, 180f, 66f), "Menu", Click(gp), ("MainMenu", gp.MainMenu));
        Button(rt, card, "Skip", Centred(100f, y, 180f, 66f), "Skip", Click(gp), ("Skip", gp.Skip), ("show level select", () => ShowLevelSelect(panel)));
        Button(rt, card, "SelectLevel", Centred(300f, y, 180f, 66f), "Levels", Click(gp), ("show level select", () => ShowLevelSelect(panel)));
    }

    private (SceneObject Root, SceneObject Card) ResultPanel(Runtime rt, string name, string title, Colour titleColour,
        float cardY = 0f, float cardHeight = 340f, Colour? dim = null)
    {
        var root = Group(rt, Ui, name, UiRect.Fill());
        root.Add(new UiImage { Colour = dim ?? Dim });
        var card = Panel(rt, root, name + "Card", Centred(0f, cardY, 820f, cardHeight), Card);
        Text(rt, card, name + "Title", Anchored(0.5f, 0f, 0f, 50f, 700f, 60f), title, 48f, colour: titleColour);
        root.Hide();
        return (root, card);
    }

    // The level select sits under the pause panel in the "UI" object's fixed order, so the panel it
    // is opened from steps aside while it is up and comes back when it is closed.
    private SceneObject? _levelSelectFrom;

    private static (string Name, Action Run) Click(GamePlay gp) => ("clicksoundplay", gp.clicksoundplay);

    private void ShowLevelSelect(SceneObject from)
    {
        _levelSelectFrom = from;
        from.Hide();
        Ui.GetChild(2)?.Show();
    }

    private void CloseLevelSelect()
    {
        Ui.GetChild(2)?.Hide();
        _levelSelectFrom?.Show();
        _levelSelectFrom = null;
    }

    private void BuildLevelSelect(Runtime rt, GamePlay gp)
    {
        var root = Group(rt, Ui, "LevelSelect", UiRect.Fill());
        root.Add(new UiImage { Colour = Dim });
        var card = Panel(rt, root, "LevelSelectCard", Centred(0f, 0f, 900f, 580f), Card);
        Text(rt, card, "LevelSelectTitle", Anchored(0.5f, 0f, 0f, 46f, 700f, 50f), "Choose a level", 40f, colour: Title);
        for (var n = 1; n <= LevelCatalogue.Count; n++)
        {
            var col = (n - 1) % 5;
            var row = (n - 1) / 5;
            var (x, y) = (-300f + col * 150f, -140f + row * 90f);
            var name = n.ToString(System.Globalization.CultureInfo.InvariantCulture);
            var button = Button(rt, card, name, Centred(x, y, 136f, 80f), name, Click(gp), ("SaveSelectedLevel", gp.SaveSelectedLevel)).Owner;
            button.FindChild(name + "Caption")!.Get<UiRect>()!.OffsetMax = new System.Numerics.Vector2(0f, -36f);
            // What the level's park asks, between the number and the stars.
            Kit.TaskLine.ForLevel(rt, button, n, 8f, 132f, 12f);
            Kit.StarRow.ForLevel(rt, button, "Stars" + name, n, 0f, 27f, 15f, 4f);
            if (n == 1) continue;
            var locked = Group(rt, card, "Locked" + name, Centred(x, y, 136f, 80f));
            locked.Add(new UiImage { Colour = LockedColour, Rounding = 14f });
            // As on the menu's list: a padlock over the number.
            Image(rt, locked, "Lock" + name + "Padlock", Centred(0f, -17f, 28f, 28f), new Colour(150, 152, 160), Kit.MenuPieces.Padlock).BlocksPointer = false;
            Text(rt, locked, "Lock" + name, Centred(0f, 7f, 100f, 20f), name, 16f, colour: new Colour(150, 152, 160));
            // A closed level still says what its park asks.
            Kit.TaskLine.ForLevel(rt, locked, n, 26f, 132f, 11f, "LockedTask", new Colour(150, 152, 160));
            Levels[n - 2] = button;
            LockedLevels[n - 2] = locked;
        }
        Button(rt, card, "CloseLevelSelect", Anchored(0.5f, 1f, 0f, -48f, 220f, 62f), "Close", Click(gp), ("close level select", CloseLevelSelect)).IsBack = true;
        root.Hide();
    }

    /// <summary>A help overlay for one level: a card of short lines near the top of the screen.</summary>
    public SceneObject AddHelp(Runtime rt, int level, string text)
    {
        var o = Panel(rt, Hud, "Help" + level, Anchored(0.5f, 0f, 0f, 230f, 760f, 150f), new Colour(18, 24, 38, 235));
        Text(rt, o, "HelpText" + level, UiRect.Fill(14f), text, 26f);
        o.Hide();
        Help[level - 1] = o;
        return o;
    }
}
