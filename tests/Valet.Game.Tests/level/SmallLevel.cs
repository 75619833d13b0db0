/*
 * Wires a bare level around the controller, the timer and one parking lot, so that tests can drive
 * these directly and look at the panels they show. The constructor registers both scenes, loads
 * the menu for its ad manager, stores the level in the preferences and then loads the level scene,
 * which runs Build and fills the fields. A test then usually calls StartPlay to leave the set-up,
 * Step or Play to move time, and Enter or Leave to report a wheel to a lot. Step counts frames
 * whatever the time scale, while Play counts game time and so needs a running clock.
 */
using Valet.Engine.Audio;
using Valet.Engine.Physics;
using Valet.Engine.Rendering;
using Valet.Engine.Scenes;
using Valet.Engine.Ui;
using Valet.Game.Ads;
using Valet.Game.Level;
using Valet.Game.Objectives;
using Valet.Game.State;
using Valet.Packages.Vehicle;

namespace Valet.Game.Tests.Level;

/// <summary>
/// A two-scene game made in code: scene 0 holds only the ad manager, scene 1 a bare level scene with
/// the controller, the timer, a parking lot, the "UI" panels and a car. Every reload builds it again
/// and the fields below then point at the new objects.
/// </summary>
internal sealed class SmallLevel
{
    public const float Frame = 1f / 60f;

    public readonly Runtime Rt = new();
    /// <summary>
    /// Build assigns these when the level scene loads, not the constructor itself. A reference
    /// copied out by a test goes stale at the next reload.
    /// </summary>
    public GamePlay Gp = null!;
    public TimeController Timer = null!;
    public ParkingLot Lot = null!;
    public SceneObject Ui = null!, Controls = null!, FlyControls = null!, EnvPanel = null!, SchemePanel = null!;
    public SceneObject MsgPanel = null!, RainFx = null!, Generator = null!, CameraObj = null!, Car = null!;
    public SceneObject FullImage = null!, EngineButton = null!, Message = null!;
    public UiImage Progress = null!;
    public Light Light = null!;
    public SceneObject[] LevelRoots = [], Help = [], Buttons = [], Locked = [];
    public readonly Material DaySky = new("Day", Colour.White), NightSky = new("night", Colour.Black);
    public readonly Sprite StopSprite = new("stop"), RunSprite = new("run");

    /// <summary>
    /// Seconds per level, with level 1 at index 0. Build hands the array to the timer, so a
    /// replacement takes effect at the next level load.
    /// </summary>
    public int[] Limits;
    /// <summary>
    /// The limit for a level that has no entry in Limits, such as level 30 against 20 entries.
    /// </summary>
    public float EditorLimit;

    public SmallLevel(string? level = "3", int[]? limits = null, float editorLimit = 90f)
    {
        // The flags are shared between games in one process, so they are cleared before a scene
        // can read what an earlier test left.
        SharedFlags.ResetForNewProcess();
        // Level 3, at index 2, gets 120 while the rest get 60, so a test can tell that the right
        // entry was taken.
        Limits = limits ?? [60, 60, 120, 60, 60, 60, 60, 60, 60, 60, 60, 60, 60, 60, 60, 60, 60, 60, 60, 60];
        EditorLimit = editorLimit;
        Rt.Scenes.Register(SceneIndex.Menu, "menu", rt => rt.Create("ADManager").Add<ADManager>());
        Rt.Scenes.Register(SceneIndex.Level, "level", Build);
        Rt.LoadScene(SceneIndex.Menu);
        Rt.Step(Frame);
        // The level must be stored before the level scene loads; null leaves the key unset.
        if (level is not null) Rt.Prefs.SetString(PrefKeys.Level, level);
        Rt.LoadScene(SceneIndex.Level);
        Rt.Step(Frame);
    }

    public ADManager Ads => ADManager.Find(Rt)!;

    /// <summary>
    /// The index follows the order in which Build creates the children: 0 is the won card, 1 the
    /// failed card, 2 the level list and 3 the pause panel.
    /// </summary>
    public SceneObject Panel(int child) => Ui.GetChild(child)!;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Rt.Step(Frame);
    }

    /// <summary>Steps frames until <paramref name="seconds"/> of game time have passed (scale must be above 0).</summary>
    public void Play(float seconds)
    {
        // The small allowance keeps rounding in the summed frame times from costing one frame too
        // many.
        var end = Rt.Time.Now + seconds - 1e-4;
        // Game time stands still at scale 0, so the cap on steps ends a loop that would otherwise
        // never finish.
        var guard = 0;
        while (Rt.Time.Now < end && guard++ < 100_000) Rt.Step(Frame);
    }

    /// <summary>The start of play as a player makes it: an environment, then a control scheme.</summary>
    public void StartPlay()
    {
        // The controller's methods are called directly, with no pointer press, and the scheme
        // panel is then hidden by hand.
        Gp.day();
        Gp.buttons();
        Gp.ControlsSelection();
        SchemePanel.Hide();
    }

    public SceneObject Wheel(string name) => Car.FindChild(name)!;

    /// <summary>
    /// The trigger is reported straight to the behaviour, so no car has to move and no physics
    /// contact is needed.
    /// </summary>
    public void Enter(Behaviour lot, string wheel) => lot.OnTriggerEntered(Wheel(wheel));

    public void Leave(Behaviour lot, string wheel) => lot.OnTriggerLeft(Wheel(wheel));

    private void Build(Runtime rt)
    {
        Ui = rt.Create("UI");
        Ui.Tag = "UI";
        // Keep this order, because Panel and the tests find these panels by child index.
        foreach (var name in new[] { "LevelComplete", "LevelFailed", "LevelSelect", "PausePanel" }) rt.Create(name, Ui).Hide();
        Controls = rt.Create("Controls");
        FlyControls = rt.Create("FlyControls");
        EnvPanel = rt.Create("EnvironmentSelection");
        SchemePanel = rt.Create("ControlsSelectionPanel");
        MsgPanel = rt.Create("msgPannel");
        MsgPanel.Hide();
        RainFx = rt.Create("rain");
        RainFx.Add(new ParticleEffect());
        Generator = rt.Create("vhicleGenerator");
        Generator.Hide();
        Message = rt.Create("message");
        EngineButton = rt.Create("StopStartEngine");
        EngineButton.Add(new UiImage());
        FullImage = rt.Create("FullImage");
        FullImage.Hide();
        Progress = rt.Create("progress").Add(new UiImage { Fill = FillMethod.Horizontal, FillAmount = 0f });
        Light = rt.Create("Dlight").Add(new Light { Intensity = 0.8f });

        LevelRoots = new SceneObject[20];
        Help = new SceneObject[20];
        for (var i = 0; i < 20; i++)
        {
            LevelRoots[i] = rt.Create("Level" + (i + 1));
            LevelRoots[i].Hide();
            Help[i] = rt.Create("Help" + (i + 1));
            Help[i].Hide();
        }
        // Level 1 has no button or lock here, so index k stands for level k + 2: index 0 is "2"
        // with "Locked2", index 18 is "20" with "Locked20".
        Buttons = new SceneObject[19];
        Locked = new SceneObject[19];
        for (var k = 0; k < 19; k++)
        {
            Buttons[k] = rt.Create((k + 2).ToString(), Panel(2));
            Locked[k] = rt.Create("Locked" + (k + 2), Panel(2));
        }

        Car = rt.Create("Car");
        Car.Add(new Body { Kind = BodyKind.Free });
        Car.Add<PlayerCar>();
        // Wheel looks these children up by name, so the names must match those the tests pass to
        // Enter and Leave.
        foreach (var w in new[] { "FL", "FR", "RR", "RL" }) rt.Create(w, Car);
        CameraObj = rt.Create("Main Camera");
        CameraObj.Tag = "MainCamera";
        CameraObj.Add(new Camera());
        CameraObj.Add(new FollowCamera { Target = Car });

        // The lot hangs under the root of level 3, which is hidden at first, so it is shown only
        // once that root is.
        var lotObj = rt.Create("ParkingLot", LevelRoots[2]);
        Lot = lotObj.Add(new ParkingLot { controls = Controls, FlyControls = FlyControls, progress = Progress, FullImage = FullImage });

        var controller = rt.Create("GamePlay");
        controller.Add(new AudioPlayer());
        Gp = controller.Add(new GamePlay
        {
            EnvironmentSelection = EnvPanel,
            ControlsSelectionPanel = SchemePanel,
            FlyControls = FlyControls,
            LevelsPlay = LevelRoots,
            message = Message,
            start = EngineButton,
            stop = StopSprite,
            run = RunSprite,
            checkEngine = true,
            rain = RainFx,
            night = NightSky,
            Day = DaySky,
            Dlight = Light,
            envselection = EnvPanel,
            Controls = Controls,
            Levels = Buttons,
            LockedLevels = Locked,
            HelpGameObjects = Help,
            vhicleGenerator = Generator,
            msgPannel = MsgPanel,
        });

        var timerObj = rt.Create("Timer");
        timerObj.Add(new AudioPlayer());
        var label = rt.Create("Time", timerObj).Add(new Label());
        Timer = timerObj.Add(new TimeController
        {
            timeTM = label,
            timeToCompleteLevels = Limits,
            timeToCompleteLevel = EditorLimit,
            buttonPaused = rt.Create("PasueButton"),
            player1 = Controls,
            flycontrols = FlyControls,
        });
    }
}
