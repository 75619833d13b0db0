using System.Numerics;
using Valet.Content.Kit;
using Valet.Content.Level;
using Valet.Content.Settings;
using Valet.Engine.Animations;
using Valet.Engine.Audio;
using Valet.Engine.Rendering;
using Valet.Engine.Scenes;
using Valet.Engine.Ui;
using Valet.Game.Ads;
using Valet.Game.Frontend;
using Valet.Game.State;
using Valet.Packages.Vehicle;

namespace Valet.Content.Menu;

/// <summary>
/// Scene 0: the start screen, loading screens, main menu, vehicle selection and level select, over
/// a showroom of the five cars. The road through it: start screen → bar → main menu → "Play" →
/// short wait → vehicle selection → "Select" → level select → a level → level bar → scene 1.
/// </summary>
public static class MenuScene
{
    /// <summary>Levels on the level select.</summary>

    /// <summary>What the level loading screen tells the player while the bar fills.</summary>
    public const string LevelTip = "Park with all four wheels inside the yellow lot before the clock runs out.";

    private static readonly Colour Screen = new(14, 18, 28, 250);
    private static readonly Colour Dim = new(6, 8, 14, 170);
    private static readonly Colour BarBack = new(40, 46, 60);
    private static readonly Colour Muted = new(170, 178, 190);
    private static readonly Colour LockedTile = new(64, 70, 84, 235);

    public static void Build(Runtime rt)
    {
        GameSettings.Apply(rt);
        var ads = rt.Create("ADManager");
        ads.Add(new ADManager());

        var (_, camera) = MenuShowroom.Build(rt);

        // The controller's object carries the menu's own player: the music loop, and the clicks.
        var controller = rt.Create("UI_Manager");
        var music = controller.Add(new AudioPlayer { Clip = MenuPieces.MenuMusic, PlayOnShow = true, Loop = true, Volume = 0.6f });
        var ui = controller.Add(new UI_Manager { clicksoud = music, soundforplay = MenuPieces.Click });

        var canvas = UiKit.Canvas(rt, "MenuCanvas");
        // A top banner pushes every screen down below it, so it never covers a title or a button.
        canvas.Add(new Packages.AdNetworks.ClearOfTopBanners());
        (string, Action) click = (nameof(UI_Manager.clicksoundplay), ui.clicksoundplay);

        // Later siblings draw on top: the start screen and its bar cover everything at launch.
        var menu = MainMenu(rt, canvas, ui, music, click);
        var carSelection = UiKit.Group(rt, canvas, "CarSelection", UiRect.Fill());
        var levelSelection = UiKit.Group(rt, canvas, "LevelSelection", UiRect.Fill());
        var loadingWait = UiKit.Group(rt, canvas, "LoadingWait", UiRect.Fill());
        var loadingWait2 = UiKit.Group(rt, canvas, "LoadingWait2", UiRect.Fill());
        var loadingWait1 = UiKit.Group(rt, canvas, "LoadingWait1", UiRect.Fill());
        var holdToStart = UiKit.Group(rt, canvas, "HoldToStart", UiRect.Fill());

        // "Play" leads through the short wait into the showroom.
        UiKit.Button(rt, menu.FindChild("MenuPanel")!, "Play", UiKit.Anchored(0.5f, 0.5f, 0f, -85f, 300f, 84f), "PLAY",
            click, MenuPieces.Hide(menu), MenuPieces.Show(loadingWait)).FocusFirst = true;
        // The menu steps aside while the settings are up; shown again, its sound switch reads the
        // setting afresh, so it agrees with the one on the settings screen.
        var settings = SettingsScreen.Build(rt);
        UiKit.Button(rt, menu.FindChild("MenuPanel")!, "OpenSettings", UiKit.Anchored(0.5f, 0.5f, 0f, 0f, 300f, 60f), "SETTINGS",
            click, SettingsScreen.Opener(settings, menu));

        CarSelection(rt, carSelection, camera, menu, levelSelection, ui, click);
        LevelSelection(rt, levelSelection, carSelection, loadingWait2, ui, click);
        LoadingWaitScreen(rt, loadingWait, carSelection);
        LevelLoadingScreen(rt, loadingWait2);
        MenuLoadingScreen(rt, loadingWait1, menu);
        StartScreen(rt, holdToStart, loadingWait1);

        foreach (var screen in (SceneObject[])[menu, carSelection, levelSelection, loadingWait, loadingWait2, loadingWait1])
            screen.Hide();

        ui.LevelSelection = levelSelection;
        ui.LoadingScreen = loadingWait2;
    }

    // ---- main menu -------------------------------------------------------------------------------

    private static SceneObject MainMenu(Runtime rt, SceneObject canvas, UI_Manager ui, AudioPlayer music, (string, Action) click)
    {
        var menu = UiKit.Group(rt, canvas, "menu", UiRect.Fill());

        var panel = UiKit.Panel(rt, menu, "MenuPanel", new UiRect
        {
            AnchorMin = new Vector2(0f, 0f),
            AnchorMax = new Vector2(0f, 1f),
            OffsetMin = new Vector2(40f, 40f),
            OffsetMax = new Vector2(420f, -40f),
        });
        UiKit.Text(rt, panel, "MenuTitle", UiKit.Anchored(0.5f, 0f, 0f, 90f, 360f, 90f), "VALET", 84f);
        UiKit.Text(rt, panel, "MenuTagline", UiKit.Anchored(0.5f, 0f, 0f, 150f, 360f, 30f), "Drive it. Wash it. Park it.", 22f, colour: Muted);
        UiKit.Button(rt, panel, "More", UiKit.Anchored(0.5f, 0.5f, 0f, 75f, 300f, 60f), "MORE GAMES", click, (nameof(UI_Manager.More), ui.More));
        UiKit.Button(rt, panel, "PrivacyPolicy", UiKit.Anchored(0.5f, 0.5f, 0f, 145f, 300f, 60f), "PRIVACY POLICY", click, (nameof(UI_Manager.PrivacyPolicy), ui.PrivacyPolicy));
        UiKit.Text(rt, panel, "MenuFooter", UiKit.Anchored(0.5f, 1f, 0f, -40f, 360f, 24f), "Twenty levels. One lot at a time.", 18f, colour: Muted);

        // The sound switch, top right: its picture, its toggle and the switch behaviour together.
        UiKit.Panel(rt, menu, "SoundBack", UiKit.Anchored(1f, 0f, -80f, 92f, 130f, 150f)).Get<UiImage>()!.BlocksPointer = false;
        var sound = UiKit.Group(rt, menu, "Sound", UiKit.Anchored(1f, 0f, -80f, 80f, 96f, 96f));
        // The switch draws itself; the picture its behaviour swaps stays, unseen, so it cannot peek out round the switch.
        sound.Add(new UiImage { Sprite = MenuPieces.SoundOn, Colour = UiKit.TextColour.WithAlpha(0) });
        var toggle = sound.Add(new Toggle());
        var switcher = sound.Add(new AudioController { On = MenuPieces.SoundOn, Off = MenuPieces.SoundOff, audio = music });
        toggle.Changed += _ => switcher.AudioControl();
        UiKit.Text(rt, menu, "SoundLabel", UiKit.Anchored(1f, 0f, -80f, 146f, 140f, 26f), "SOUND", 20f);

        var quitPanel = UiKit.Panel(rt, menu, "QuitPanel", UiRect.Fill(), Dim);
        // Over the showroom, right of the menu panel, so it covers none of the menu's buttons.
        var quitBox = UiKit.Panel(rt, quitPanel, "QuitBox", UiKit.Centred(210f, 0f, 540f, 250f));
        UiKit.Text(rt, quitBox, "QuitQuestion", UiKit.Centred(0f, -60f, 480f, 50f), "Leave the showroom?", 36f);
        UiKit.Button(rt, quitBox, "Exit", UiKit.Centred(-120f, 50f, 200f, 70f), "YES, QUIT", click, (nameof(UI_Manager.Exit), ui.Exit));
        var no = UiKit.Button(rt, quitBox, "no", UiKit.Centred(120f, 50f, 200f, 70f), "NO", click, (nameof(UI_Manager.no), ui.no), MenuPieces.Hide(quitPanel));
        no.IsBack = true;
        no.FocusFirst = true;
        quitPanel.Hide();
        // Asking to quit is an ad moment; the question is up first and waits under the ad.
        // Esc on the main menu asks to quit.
        UiKit.Button(rt, panel, "Quitad", UiKit.Anchored(0.5f, 0.5f, 0f, 215f, 300f, 60f), "QUIT", click, MenuPieces.Show(quitPanel), (nameof(UI_Manager.Quitad), ui.Quitad)).IsBack = true;

        // The one-time announcement; the controller shows it on the very first launch.
        var announcement = UiKit.Panel(rt, menu, "announcement", UiRect.Fill(), Dim);
        var box = UiKit.Panel(rt, announcement, "AnnouncementBox", UiKit.Centred(0f, 0f, 680f, 400f));
        UiKit.Text(rt, box, "AnnouncementTitle", UiKit.Centred(0f, -140f, 600f, 56f), "Welcome to Valet", 44f);
        UiKit.Text(rt, box, "AnnouncementBody", UiKit.Centred(0f, -10f, 600f, 170f),
            "Pick a car in the showroom and a level.\nDrive to the marked lot and park with all four\nwheels inside before the clock runs out.\nSome levels stop at the car wash, the fuel pump\nand the tyre shop on the way.", 24f);
        UiKit.Button(rt, box, "CloseAnnouncement", UiKit.Centred(0f, 140f, 260f, 70f), "LET'S DRIVE", click, MenuPieces.Hide(announcement)).IsBack = true;
        announcement.Hide();
        ui.announcement = announcement;
        return menu;
    }

    // ---- vehicle selection ------------------------------------------------------------------------

    private static void CarSelection(Runtime rt, SceneObject screen, smothlyfollowcam camera, SceneObject menu, SceneObject levelSelection, UI_Manager ui, (string, Action) click)
    {
        UiKit.Image(rt, screen, "CarShade", new UiRect { AnchorMin = new Vector2(0f, 0.62f), AnchorMax = Vector2.One }, Colour.White, MenuPieces.Shade).BlocksPointer = false;
        UiKit.Image(rt, screen, "CarTopShade", new UiRect { AnchorMin = Vector2.Zero, AnchorMax = new Vector2(1f, 0.22f) }, Colour.White, MenuPieces.ShadeTop).BlocksPointer = false;
        UiKit.Text(rt, screen, "CarTitle", UiKit.Anchored(0.5f, 0f, 0f, 56f, 700f, 56f), "CHOOSE YOUR CAR", 46f);
        var hint = UiKit.Text(rt, screen, "CarHint", UiKit.Anchored(0.5f, 0f, 0f, 100f, 800f, 28f), "Use < and > to walk the showroom, then press SELECT", 22f, colour: Muted);
        hint.Owner.Add(new ToolTip { m_disableOnStart = false });

        UiKit.Button(rt, screen, "Backad", UiKit.Anchored(0f, 0f, 110f, 56f, 170f, 56f), "< MENU",
            click, MenuPieces.Hide(screen), MenuPieces.Show(menu), (nameof(UI_Manager.Backad), ui.Backad)).IsBack = true;
        UiKit.Button(rt, screen, "previous", UiKit.Anchored(0f, 0.5f, 80f, 0f, 96f, 96f), "<", click, (nameof(smothlyfollowcam.previous), camera.previous));
        UiKit.Button(rt, screen, "next", UiKit.Anchored(1f, 0.5f, -80f, 0f, 96f, 96f), ">", click, (nameof(smothlyfollowcam.next), camera.next));

        var info = UiKit.Panel(rt, screen, "CarInfo", UiKit.Anchored(0.5f, 1f, 0f, -170f, 600f, 110f));
        var title = UiKit.Text(rt, info, "CarName", UiKit.Centred(0f, -22f, 560f, 44f), "", 36f);
        var details = UiKit.Text(rt, info, "CarHandling", UiKit.Centred(0f, 24f, 560f, 30f), "", 22f, colour: Muted);
        var counter = UiKit.Text(rt, info, "CarCount", UiKit.Anchored(1f, 0f, -44f, 22f, 80f, 24f), "", 18f, colour: Muted);
        var looks = CarLooks.All;
        var names = new string[looks.Count];
        var handling = new string[looks.Count];
        var counts = new string[looks.Count];
        for (var i = 0; i < looks.Count; i++)
        {
            names[i] = looks[i].Name;
            handling[i] = looks[i].Blurb;
            counts[i] = $"{i + 1} / {looks.Count}";
        }
        info.Add(new VehicleCaption { camera = camera, title = title, details = details, counter = counter, names = names, handling = handling, counts = counts });

        // The car in view is the one the level builds.
        UiKit.Button(rt, screen, "Select", UiKit.Anchored(0.5f, 1f, 0f, -62f, 280f, 76f), "SELECT",
            click, ("SaveSelectedVehicle", () => rt.Prefs.SetInt(PrefKeys.SelectedVehicle, camera.CurrentActiveCarIndex)),
            MenuPieces.Hide(screen), MenuPieces.Show(levelSelection)).FocusFirst = true;
    }

    // ---- level select ----------------------------------------------------------------------------

    private static void LevelSelection(Runtime rt, SceneObject screen, SceneObject carSelection, SceneObject loading, UI_Manager ui, (string, Action) click)
    {
        screen.Add(new UiImage { Colour = Dim });
        var box = UiKit.Panel(rt, screen, "LevelBox", UiKit.Centred(0f, 0f, 820f, 580f));
        UiKit.Text(rt, box, "LevelTitle", UiKit.Centred(0f, -240f, 600f, 56f), "SELECT LEVEL", 44f);
        UiKit.Button(rt, box, "BackToCars", UiKit.Centred(-330f, -240f, 130f, 52f), "< CARS", click, MenuPieces.Hide(screen), MenuPieces.Show(carSelection)).IsBack = true;
        var hint = UiKit.Text(rt, box, "LevelHint", UiKit.Centred(0f, 245f, 700f, 28f), "Finish a level to open the next one", 22f, colour: Muted);
        hint.Owner.Add(new ToolTip { m_disableOnStart = false });

        var levels = new SceneObject[LevelCatalogue.Count - 1];
        var locked = new SceneObject[LevelCatalogue.Count - 1];
        const int columns = 5;
        for (var n = 1; n <= LevelCatalogue.Count; n++)
        {
            var col = (n - 1) % columns;
            var row = (n - 1) / columns;
            var x = (col - 2) * 140f;
            var y = -140f + row * 104f;
            var name = n.ToString(System.Globalization.CultureInfo.InvariantCulture);
            // The button's name is the level number: it is what gets stored under "Level".
            var button = UiKit.Button(rt, box, name, UiKit.Centred(x, y, 116f, 88f), name,
                click, (nameof(UI_Manager.SaveSelectedLevel), ui.SaveSelectedLevel));
            button.FocusFirst = n == 1;
            // The best win's stars under the number.
            button.Owner.FindChild(name + "Caption")!.Get<UiRect>()!.OffsetMax = new System.Numerics.Vector2(0f, -38f);
            // What the level's park asks, between the number and the stars.
            TaskLine.ForLevel(rt, button.Owner, n, 8f, 112f, 12f);
            StarRow.ForLevel(rt, button.Owner, "Stars" + name, n, 0f, 29f, 18f, 5f);
            if (n == 1) continue;
            levels[n - 2] = button.Owner;
            var placeholder = UiKit.Panel(rt, box, "Locked" + n, UiKit.Centred(x, y, 116f, 88f), LockedTile);
            placeholder.Get<UiImage>()!.Rounding = 14f;
            UiKit.Image(rt, placeholder, "Locked" + n + "Padlock", UiKit.Centred(0f, -18f, 34f, 34f), Muted, MenuPieces.Padlock).BlocksPointer = false;
            UiKit.Text(rt, placeholder, "Locked" + n + "Number", UiKit.Centred(0f, 9f, 100f, 22f), name, 18f, colour: Muted);
            // A closed level still says what its park asks.
            TaskLine.ForLevel(rt, placeholder, n, 29f, 112f, 11f, "LockedTask", Muted);
            locked[n - 2] = placeholder;
        }
        ui.Levels = levels;
        ui.LockedLevels = locked;
    }

    // ---- loading screens -------------------------------------------------------------------------

    private static void StartScreen(Runtime rt, SceneObject screen, SceneObject loadingScreen)
    {
        // The whole screen takes the press, so a tap anywhere starts the drain.
        screen.Add(new UiImage { Sprite = MenuPieces.Shade, Colour = Colour.White });
        var group = screen.Add(new CanvasGroup());
        var hold = screen.Add(new HoldToStart { start = group, LoadingScreen = loadingScreen });
        var press = screen.Add(new PointerHandler());
        press.OnDown(nameof(HoldToStart.Down), hold.Down).OnUp(nameof(HoldToStart.UP), hold.UP);

        UiKit.Text(rt, screen, "StartTitle", UiKit.Anchored(0.5f, 0f, 0f, 130f, 900f, 130f), "VALET", 128f);
        UiKit.Text(rt, screen, "StartTagline", UiKit.Anchored(0.5f, 0f, 0f, 215f, 900f, 36f), "Drive it. Wash it. Park it.", 30f, colour: Muted);
        UiKit.Image(rt, screen, "StartRing", UiKit.Centred(0f, 90f, 230f, 230f), new Colour(20, 24, 34, 220)).Rounding = 115f;
        var img = UiKit.Image(rt, screen, "img", UiKit.Centred(0f, 90f, 210f, 210f), UiKit.ButtonColour);
        img.Rounding = 105f;
        img.Fill = FillMethod.Radial;
        img.FillAmount = 1f;
        UiKit.Text(rt, screen, "StartCaption", UiKit.Centred(0f, 90f, 200f, 80f), "HOLD\nTO START", 30f, colour: UiKit.ButtonText).Shadow = false;
        UiKit.Text(rt, screen, "StartHint", UiKit.Anchored(0.5f, 1f, 0f, -50f, 900f, 30f), "Press and hold the button", 22f, colour: Muted);
        hold.img = img;
        // Keys and the pad hold the whole screen as a finger does; the ring shows on the button.
        press.RingAround = img.Owner;
    }

    private static void MenuLoadingScreen(Runtime rt, SceneObject screen, SceneObject menu)
    {
        screen.Add(new UiImage { Colour = Screen });
        UiKit.Text(rt, screen, "LoadingTitle", UiKit.Centred(0f, -110f, 900f, 130f), "VALET", 120f);
        UiKit.Text(rt, screen, "LoadingCaption", UiKit.Centred(0f, 40f, 640f, 30f), "Opening the showroom", 24f, colour: Muted);
        var (full, percentage) = Bar(rt, screen);
        screen.Add(new LoadingWait1 { full = full, percentage = percentage, menu = menu });
    }

    private static void LevelLoadingScreen(Runtime rt, SceneObject screen)
    {
        screen.Add(new UiImage { Colour = Screen });
        UiKit.Text(rt, screen, "LevelLoadingTitle", UiKit.Centred(0f, -110f, 900f, 80f), "LOADING LEVEL", 64f);
        UiKit.Text(rt, screen, "LevelLoadingCaption", UiKit.Centred(0f, 40f, 640f, 30f), "Warming up the engine", 24f, colour: Muted);
        var (full, percentage) = Bar(rt, screen);
        screen.Add(new LoadingWait2 { full = full, percentage = percentage });
        var tip = UiKit.Text(rt, screen, "msgText", UiKit.Anchored(0.5f, 1f, 0f, -90f, 1000f, 34f), "", 26f);
        tip.Owner.Add(new levelmsg { msgText = tip, LevelMsg = LevelTip });
    }

    private static void LoadingWaitScreen(Runtime rt, SceneObject screen, SceneObject carSelection)
    {
        // Translucent: the turntables keep turning behind it while the wait runs.
        UiKit.Image(rt, screen, "LoadingWaitShade", new UiRect { AnchorMin = new Vector2(0f, 0.55f), AnchorMax = Vector2.One }, Colour.White, MenuPieces.Shade);
        UiKit.Text(rt, screen, "LoadingWaitTitle", UiKit.Anchored(0.5f, 1f, 0f, -150f, 900f, 60f), "Getting the cars ready", 48f);
        UiKit.Text(rt, screen, "LoadingWaitTip", UiKit.Anchored(0.5f, 1f, 0f, -95f, 1000f, 30f),
            "Each car handles differently: light ones turn quick, heavy ones hold the road.", 22f, colour: Muted);
        // Its animation wakes when the wait ends; the screen hands over in the next frame.
        screen.Add(new Animation { Enabled = false });
        screen.Add(new LoadingWait { CarSelection = carSelection });
    }

    private static (UiImage Full, Label Percentage) Bar(Runtime rt, SceneObject screen)
    {
        UiKit.Image(rt, screen, "BarBack", UiKit.Centred(0f, 90f, 660f, 30f), BarBack).Rounding = 8f;
        var full = UiKit.Image(rt, screen, "full", UiKit.Centred(0f, 90f, 660f, 30f), UiKit.ButtonColour);
        full.Fill = FillMethod.Horizontal;
        full.FillAmount = 0f;
        full.Rounding = 8f;
        var percentage = UiKit.Text(rt, screen, "percentage", UiKit.Centred(0f, 140f, 200f, 34f), "0", 28f);
        return (full, percentage);
    }
}
