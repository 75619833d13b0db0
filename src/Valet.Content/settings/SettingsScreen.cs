/*
 * Builds the settings screen's object tree once and wires it to a SettingsPanel, which does the
 * work afterwards. Build creates the root, the card and two pages, then fills them through
 * Percent, Switch and KeyRow. Each of these gives the panel a label and a function that reads the
 * current value. Pressing a value button writes the setting first and then calls panel.Changed,
 * which applies the settings and rereads the rows. A key button only starts listening, and the
 * panel finishes that on a later frame. No value is kept here, so the labels follow what the read
 * functions return.
 */
using System.Globalization;
using Valet.Engine.Input;
using Valet.Engine.Rendering;
using Valet.Engine.Scenes;
using Valet.Engine.Ui;
using Valet.Game.State;
using static Valet.Content.Kit.UiKit;

namespace Valet.Content.Settings;

/// <summary>
/// The "Settings" screen, the same in the menu and the level scene: two pages of rows (sound and
/// screen; driving), each row a caption, its value and the buttons that change it, so a mouse,
/// keys and a pad all work it. It fits the canvas at the largest UI size. Every change is stored at
/// once and applied at once; the host picks up full screen and vsync from the store.
/// </summary>
public static class SettingsScreen
{
    /// <summary>
    /// Offsets from the card's centre, growing downwards. The tabs end at -146 and the message
    /// starts at 178, so rows 30 high fit from index 0 to 8; a tenth row would be centred at 195
    /// and run into the message.
    /// </summary>
    private const float RowTop = -120f;
    private const float RowStep = 35f;
    private static readonly Colour Dim = new(6, 8, 14, 200);
    private static readonly Colour Card = new(22, 28, 44);
    private static readonly Colour Title = new(255, 214, 90);
    private static readonly Colour Muted = new(170, 178, 190);
    private static readonly Colour IdleTab = new(120, 128, 146);

    /// <summary>Builds the screen on its own canvas above everything but ads, hidden.</summary>
    public static SettingsPanel Build(Runtime rt, int order = 20)
    {
        var canvas = Canvas(rt, "SettingsCanvas", order);
        var root = Group(rt, canvas, "Settings", UiRect.Fill());
        root.Add(new UiImage { Colour = Dim });
        var card = Panel(rt, root, "SettingsCard", Centred(0f, 0f, 820f, 476f), Card);
        Text(rt, card, "SettingsTitle", Centred(0f, -208f, 500f, 44f), "Settings", 36f, colour: Title);
        var message = Text(rt, card, "SettingsMessage", Centred(0f, 190f, 420f, 24f), "", 17f, colour: Title);
        // The panel sits on the root, so its Open and Close show and hide the whole screen, dimmed
        // backdrop included.
        var panel = root.Add(new SettingsPanel { Message = message });

        var general = Group(rt, card, "GeneralPage", UiRect.Fill());
        var driving = Group(rt, card, "DrivingPage", UiRect.Fill());
        // Declared before the buttons because ShowPage captures them, and the buttons' actions in
        // turn call ShowPage. They are filled in once both tabs exist, so ShowPage must not run
        // before that.
        UiImage? generalLook = null, drivingLook = null;
        // The page shown has the bright tab.
        void ShowPage(bool showGeneral)
        {
            general.SetShown(showGeneral);
            driving.SetShown(!showGeneral);
            generalLook!.Colour = showGeneral ? ButtonColour : IdleTab;
            drivingLook!.Colour = showGeneral ? IdleTab : ButtonColour;
        }
        var generalTab = Button(rt, card, "GeneralTab", Centred(-110f, -165f, 200f, 38f), "Sound & screen", ("show general", () => ShowPage(true)));
        var drivingTab = Button(rt, card, "DrivingTab", Centred(110f, -165f, 200f, 38f), "Driving", ("show driving", () => ShowPage(false)));
        generalLook = generalTab.Owner.Get<UiImage>();
        drivingLook = drivingTab.Owner.Get<UiImage>();
        generalTab.FocusFirst = true;
        panel.First = generalTab.Owner;

        var p = rt.Prefs;
        // Counts the rows down the current page. Each helper receives the number by value, so
        // starting again at 0 for the second page leaves the first page's rows where they are.
        var row = 0;
        Percent(rt, panel, general, row++, "MasterVolume", "Master volume", PrefKeys.MasterVolume, () => GameSettings.MasterVolume(p), 0, 100, 10);
        Percent(rt, panel, general, row++, "EffectsVolume", "Effects volume", PrefKeys.EffectsVolume, () => GameSettings.EffectsVolume(p), 0, 100, 10);
        Percent(rt, panel, general, row++, "EngineVolume", "Engine volume", PrefKeys.EngineVolume, () => GameSettings.EngineVolume(p), 0, 100, 10);
        Switch(rt, panel, general, row++, "SoundSwitch", "Sound", () => GameSettings.SoundOn(p), on => GameSettings.SetSound(p, on));
        Switch(rt, panel, general, row++, "FullscreenSwitch", "Full screen (F11)", () => GameSettings.Fullscreen(p), on => GameSettings.SetSwitch(p, PrefKeys.Fullscreen, on));
        Switch(rt, panel, general, row++, "VsyncSwitch", "Vsync", () => GameSettings.Vsync(p), on => GameSettings.SetSwitch(p, PrefKeys.Vsync, on, off: 2));
        Percent(rt, panel, general, row++, "UiScale", "UI size", PrefKeys.UiScale, () => GameSettings.UiScale(p), GameSettings.MinUiScale, GameSettings.MaxUiScale, 10);
        Switch(rt, panel, general, row++, "HouseAdsSwitch", "House ads", () => GameSettings.HouseAds(p), on => GameSettings.SetSwitch(p, PrefKeys.HouseAds, on));
        Switch(rt, panel, general, row, "GhostSwitch", "Ghost", () => GameSettings.Ghost(p), on => GameSettings.SetSwitch(p, PrefKeys.Ghost, on));

        row = 0;
        Percent(rt, panel, driving, row++, "Sensitivity", "Steering sensitivity", PrefKeys.SteerSensitivity, () => GameSettings.Sensitivity(p), GameSettings.MinSensitivity, GameSettings.MaxSensitivity, 10);
        Switch(rt, panel, driving, row++, "TouchControlsSwitch", "On-screen controls with keys or pad", () => GameSettings.TouchControlsWithKeys(p),
            on => GameSettings.SetSwitch(p, PrefKeys.TouchControls, on, off: 2));
        // One row for each action in the enum, below the two rows above: the first has index 2, at
        // height -50. A new action gets its row here without further code, but its caption comes
        // from NameOf.
        foreach (var action in Enum.GetValues<DriveAction>())
            KeyRow(rt, panel, driving, row++, action);
        ShowPage(true);

        Text(rt, card, "About", Centred(-290f, 214f, 220f, 24f), "Valet " + GameSettings.Version(), 18f, colour: Muted);
        var back = Button(rt, card, "CloseSettings", Centred(320f, 212f, 140f, 38f), "Back", ("close settings", panel.Close));
        back.IsBack = true;
        // Hidden last, with the rows' values still blank; they are filled by the panel's refresh
        // when the screen is shown.
        root.Hide();
        return panel;
    }

    /// <summary>Opens the screen over <paramref name="from"/>, which steps aside until it closes.</summary>
    public static (string Name, Action Run) Opener(SettingsPanel panel, SceneObject? from) => ("open settings", () => panel.Open(from));

    /// <summary>
    /// Serves both the row captions and the panel's messages. Any action without its own arm reads
    /// "Engine on/off", so a new one needs an arm here to be told apart.
    /// </summary>
    public static string NameOf(DriveAction action) => action switch
    {
        DriveAction.Accelerate => "Accelerate",
        DriveAction.Brake => "Brake / reverse",
        DriveAction.SteerLeft => "Steer left",
        DriveAction.SteerRight => "Steer right",
        DriveAction.Handbrake => "Handbrake",
        _ => "Engine on/off",
    };

    /// <summary>
    /// Row 0 is at -120, row 1 at -85 and row 8 at -120 + 8 * 35 = 160.
    /// </summary>
    private static float Y(int row) => RowTop + row * RowStep;

    private static void Caption(Runtime rt, SceneObject page, string name, int row, string text)
        => Text(rt, page, name + "Label", Centred(-170f, Y(row), 400f, 30f), text, 21f, TextAlign.Left);

    /// <summary>
    /// The row's limits and step are in the same whole percent as read returns; min must not exceed
    /// max, or the clamp throws.
    /// </summary>
    private static void Percent(Runtime rt, SettingsPanel panel, SceneObject page, int row, string name, string caption, string key,
        Func<int> read, int min, int max, int step)
    {
        Caption(rt, page, name, row, caption);
        var value = Text(rt, page, name + "Value", Centred(200f, Y(row), 120f, 30f), "", 21f);
        panel.AddRow(value, () => read().ToString(CultureInfo.InvariantCulture) + " %");
        void Set(int by)
        {
            // Starts from the value read at the press, not from the label, and stops at the
            // limits: with 0 to 100 in tens, 95 goes up to 100, and 100 stays there. The store is
            // written before Changed, which rereads it.
            rt.Prefs.SetInt(key, Math.Clamp(read() + by, min, max));
            panel.Changed();
        }
        Button(rt, page, name + "Down", Centred(100f, Y(row), 56f, 28f), "-", ("lower " + name, () => Set(-step)));
        Button(rt, page, name + "Up", Centred(300f, Y(row), 56f, 28f), "+", ("raise " + name, () => Set(step)));
    }

    /// <summary>
    /// The button holds no state of its own: a press writes the opposite of what read returns at
    /// that moment, and the label then shows what read gives back.
    /// </summary>
    private static void Switch(Runtime rt, SettingsPanel panel, SceneObject page, int row, string name, string caption, Func<bool> read, Action<bool> write)
    {
        Caption(rt, page, name, row, caption);
        var b = Button(rt, page, name, Centred(200f, Y(row), 256f, 28f), "", ("flip " + name, () =>
        {
            write(!read());
            panel.Changed();
        }));
        panel.AddRow(ValueLabel(rt, b.Owner), () => read() ? "On" : "Off");
    }

    /// <summary>
    /// The press changes no binding; it hands the action to the panel, which takes a later key. The
    /// label reads the live binding, so a refused key or Esc leaves the old name showing.
    /// </summary>
    private static void KeyRow(Runtime rt, SettingsPanel panel, SceneObject page, int row, DriveAction action)
    {
        var name = "Key" + action;
        Caption(rt, page, name, row, NameOf(action));
        var b = Button(rt, page, name, Centred(200f, Y(row), 256f, 28f), "", ("listen " + name, () => panel.Listen(action)));
        panel.AddRow(ValueLabel(rt, b.Owner), () => rt.Input.DriveKeys[action].ToString());
    }

    /// <summary>
    /// Adds a label filling the button as its child and returns it, so that AddRow can keep
    /// rewriting the text; the button itself is built with an empty caption.
    /// </summary>
    private static Label ValueLabel(Runtime rt, SceneObject button)
    {
        var cap = rt.Create(button.Name + "Caption", button);
        cap.Add(UiRect.Fill());
        return cap.Add(new Label { Size = 20f, Colour = ButtonText, Shadow = false });
    }
}
