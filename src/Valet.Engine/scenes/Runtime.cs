using Valet.Engine.Audio;
using Valet.Engine.Diagnostics;
using Valet.Engine.Input;
using Valet.Engine.Physics;
using Valet.Engine.Platform;
using Valet.Engine.Prefs;
using Valet.Engine.Rendering;
using Valet.Engine.Timing;
using Valet.Engine.Ui;

namespace Valet.Engine.Scenes;

/// <summary>
/// The engine: the loaded objects and everything that runs them. One instance per game (tests
/// make as many as they like). It is driven by <see cref="Step"/>, one call per frame; the order of
/// a frame is written down in <see cref="FrameLoop"/>.
/// </summary>
public sealed partial class Runtime
{
    private readonly List<SceneObject> _objects = new();
    private readonly List<Behaviour> _behaviours = new();
    // Behaviours still owed "on its first frame", in creation order; the steady frame skips the rest.
    private readonly List<Behaviour> _awaitingFirstFrame = new();
    // The behaviours with their own every-frame or late step, in creation order.
    private readonly List<Behaviour> _everyFrame = new();
    private readonly List<Behaviour> _late = new();
    private readonly FrameLoop _loop;

    public Runtime(RuntimeOptions? options = null)
    {
        options ??= new RuntimeOptions();
        Log = options.Log ?? new GameLog();
        Prefs = options.Prefs ?? new PreferenceStore();
        Audio = options.Audio ?? new SilentAudio();
        Platform = options.Platform ?? new HeadlessPlatform(Log);
        Random = new GameRandom(options.Seed);
        Sequences = new SequenceRunner(Time, (owner, name, e) => ReportError(owner, $"sequence '{name}'", e));
        Calls = new TimedCalls(Time);
        Ui = new UiSystem(this);
        Physics = new PhysicsWorld(this);
        _loop = new FrameLoop(this);
    }

    public GameTime Time { get; } = new();
    public GameLog Log { get; }
    public PreferenceStore Prefs { get; }
    public IAudioBackend Audio { get; set; }
    public IPlatform Platform { get; set; }
    public InputState Input { get; } = new();

    /// <summary>The player's volumes; the host's audio applies them to every player.</summary>
    public AudioMix Mix { get; } = new();
    public UiSystem Ui { get; }
    public PhysicsWorld Physics { get; }
    public RenderEnvironment Environment { get; } = new();
    public SceneRegistry Scenes { get; } = new();
    public SequenceRunner Sequences { get; }
    public TimedCalls Calls { get; }

    /// <summary>The game's random numbers; seeded, so runs repeat.</summary>
    public GameRandom Random { get; private set; }

    /// <summary>Starts the game's random numbers again at draw <paramref name="draws"/> of seed <paramref name="seed"/>.</summary>
    public void ReseedRandom(int seed, long draws)
    {
        Random = new GameRandom(seed);
        Random.SkipTo(draws);
    }

    /// <summary>Watches each frame's input and scene loads (a recording of the run); null for none.</summary>
    public IFrameTap? Tap { get; set; }

    /// <summary>The clock as the next frame will find it.</summary>
    public ClockState Clock => new(Time.Frame, Time.Now, Time.UnscaledNow, Time.Scale, Physics.Carry);

    /// <summary>Sets the clock, as a run recorded from that moment found it, before the next frame.</summary>
    public void RestoreClock(ClockState clock)
    {
        Time.Restore(clock.Frame, clock.Now, clock.UnscaledNow);
        Time.Scale = clock.Scale;
        Physics.Carry = clock.PhysicsCarry;
    }

    /// <summary>
    /// An object that stands above the game, as a full-screen ad does on a phone. While it is set and
    /// shown, a frame runs only the behaviours, timed calls and pointer presses of that object and
    /// its children; the rest of the game stands still (see <see cref="FrameLoop"/>). Its owner
    /// clears it when it is done.
    /// </summary>
    public SceneObject? Overlay { get; set; }

    /// <summary>Every loaded object, in creation order (removed ones leave at the end of the frame).</summary>
    public IReadOnlyList<SceneObject> Objects => _objects;

    internal List<Behaviour> Behaviours => _behaviours;

    internal List<Behaviour> AwaitingFirstFrame => _awaitingFirstFrame;

    internal List<Behaviour> EveryFrame => _everyFrame;

    internal List<Behaviour> Late => _late;

    /// <summary>Runs one frame of <paramref name="realDelta"/> seconds.</summary>
    public void Step(float realDelta) => _loop.Run(realDelta);

    /// <summary>Runs a frame of <paramref name="realDelta"/> seconds in which the game stands still, as under an overlay.</summary>
    public void StepStill(float realDelta) => _loop.RunStill(realDelta);
}
