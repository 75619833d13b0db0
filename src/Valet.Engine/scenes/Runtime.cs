using System.Numerics;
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

/// <summary>Services a runtime is built with. Everything has a headless default.</summary>
public sealed class RuntimeOptions
{
    public PreferenceStore? Prefs { get; init; }
    public GameLog? Log { get; init; }
    public IAudioBackend? Audio { get; init; }
    public IPlatform? Platform { get; init; }
    /// <summary>Seed of <see cref="Runtime.Random"/>.</summary>
    public int Seed { get; init; } = 1;
}

/// <summary>
/// The engine: the loaded objects and everything that runs them. One instance per game (tests
/// make as many as they like). It is driven by <see cref="Step"/>, one call per frame; the order of
/// a frame is written down in <see cref="FrameLoop"/>.
/// </summary>
public sealed class Runtime
{
    private readonly List<SceneObject> _objects = new();
    private readonly List<Behaviour> _behaviours = new();
    // Behaviours still owed "on its first frame", in creation order; the steady frame skips the rest.
    private readonly List<Behaviour> _awaitingFirstFrame = new();
    // The behaviours with their own every-frame or late step, in creation order.
    private readonly List<Behaviour> _everyFrame = new();
    private readonly List<Behaviour> _late = new();
    private readonly List<SceneObject> _pendingCreation = new();
    private readonly FrameLoop _loop;
    private int _batchDepth;
    // Set by a removal, cleared by the sweep: a frame without removals does not look at the objects.
    private bool _removalsPending;
    private bool _creating;
    private long _nextOrder;
    private int? _requestedScene;

    public Runtime(RuntimeOptions? options = null)
    {
        options ??= new RuntimeOptions();
        Log = options.Log ?? new GameLog();
        Prefs = options.Prefs ?? new PreferenceStore();
        Audio = options.Audio ?? new SilentAudio();
        Platform = options.Platform ?? new HeadlessPlatform(Log);
        Random = new Random(options.Seed);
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
    public UiSystem Ui { get; }
    public PhysicsWorld Physics { get; }
    public RenderEnvironment Environment { get; } = new();
    public SceneRegistry Scenes { get; } = new();
    public SequenceRunner Sequences { get; }
    public TimedCalls Calls { get; }

    /// <summary>The game's random numbers; seeded, so runs repeat.</summary>
    public Random Random { get; }

    /// <summary>
    /// An object that stands above the game, as a full-screen ad does on a phone. While it is set and
    /// shown, a frame runs only the behaviours, timed calls and pointer presses of that object and
    /// its children; the rest of the game stands still (see <see cref="FrameLoop"/>). Its owner
    /// clears it when it is done.
    /// </summary>
    public SceneObject? Overlay { get; set; }

    /// <summary>Index of the loaded scene, or −1 before the first load.</summary>
    public int SceneIndex { get; private set; } = -1;

    /// <summary>Scene loads carried out so far.</summary>
    public int SceneLoads { get; private set; }

    /// <summary>Errors thrown by behaviours and caught by the frame loop (each is logged).</summary>
    public int Errors { get; private set; }

    /// <summary>Every loaded object, in creation order (removed ones leave at the end of the frame).</summary>
    public IReadOnlyList<SceneObject> Objects => _objects;

    internal List<Behaviour> Behaviours => _behaviours;

    internal List<Behaviour> AwaitingFirstFrame => _awaitingFirstFrame;

    internal List<Behaviour> EveryFrame => _everyFrame;

    internal List<Behaviour> Late => _late;

    /// <summary>Runs one frame of <paramref name="realDelta"/> seconds.</summary>
    public void Step(float realDelta) => _loop.Run(realDelta);

    /// <summary>Asks for scene <paramref name="index"/>; it is loaded at the start of the next frame.</summary>
    public void LoadScene(int index)
    {
        if (!Scenes.Contains(index)) throw new ArgumentOutOfRangeException(nameof(index), $"No scene {index} is registered.");
        _requestedScene = index;
    }

    /// <summary>A scene load waits for the next frame.</summary>
    public bool IsLoadPending => _requestedScene is not null;

    // ---- objects ---------------------------------------------------------------------------

    /// <summary>
    /// Creates an object (under <paramref name="parent"/> when given). Outside a scene build or a
    /// spawn, its creation moments run at once; inside, when the whole build is done.
    /// </summary>
    public SceneObject Create(string name, SceneObject? parent = null)
    {
        var obj = new SceneObject(this, name) { CreationOrder = _nextOrder++ };
        if (parent is not null) obj.SetParent(parent);
        _objects.Add(obj);
        _pendingCreation.Add(obj);
        if (_batchDepth == 0) RunCreation();
        return obj;
    }

    /// <summary>
    /// Creates objects as one batch: their creation moments run when <paramref name="build"/> has
    /// returned, so references between them can be set first (tests and tools build this way).
    /// </summary>
    public void Build(Action<Runtime> build)
    {
        _batchDepth++;
        try
        {
            build(this);
        }
        finally
        {
            _batchDepth--;
        }
        if (_batchDepth == 0) RunCreation();
    }

    /// <summary>Builds a copy of <paramref name="template"/> at a world position and rotation.</summary>
    public SceneObject Spawn(ObjectTemplate template, Vector3 position, Quaternion rotation)
    {
        _batchDepth++;
        SceneObject root;
        try
        {
            root = template.Build(this);
            root.SetPose(position, rotation);
        }
        finally
        {
            _batchDepth--;
        }
        if (_batchDepth == 0) RunCreation();
        return root;
    }

    /// <summary>Removes an object with its children: hidden from everything at once, gone at the end of the frame.</summary>
    public void Remove(SceneObject obj)
    {
        if (obj.IsRemoved) return;
        MarkRemoved(obj);
    }

    private void MarkRemoved(SceneObject obj)
    {
        obj.IsRemoved = true;
        _removalsPending = true;
        for (var i = 0; i < obj.Components.Count; i++)
        {
            if (obj.Components[i] is Behaviour b)
            {
                RefreshActive(b);
                Sequences.StopAll(b);
                Calls.CancelAll(b);
            }
            else if (obj.Components[i] is Volume v)
            {
                v.Recheck();
            }
        }
        for (var i = 0; i < obj.Children.Count; i++) MarkRemoved(obj.Children[i]);
    }

    internal void OnComponentAdded(Component component)
    {
        if (component is Canvas c) Ui.Register(c);
        if (component is Behaviour b)
        {
            b.CreationOrder = _nextOrder++;
            _behaviours.Add(b);
            _awaitingFirstFrame.Add(b);
            var (frame, late) = Behaviour.OverridesOf(b.GetType());
            if (frame) _everyFrame.Add(b);
            if (late) _late.Add(b);
            // A behaviour added to an object that already exists is created at once.
            if (component.Owner.IsCreated) Create(b);
        }
        OnComponentAttached?.Invoke(component);
        ComponentAdded?.Invoke(component);
    }

    /// <summary>
    /// Raised for every component attached to an object, as it is attached: the host's renderer hears
    /// of meshes made after it has set a scene's still scenery aside.
    /// </summary>
    public event Action<Component>? ComponentAdded;

    /// <summary>Lets the physics notice volumes and bodies as they are added.</summary>
    internal event Action<Component>? OnComponentAttached;

    private void RunCreation()
    {
        // Objects created by a creation moment join the pass under way, after those already waiting.
        if (_creating) return;
        _creating = true;
        try
        {
            for (var i = 0; i < _pendingCreation.Count; i++)
            {
                var obj = _pendingCreation[i];
                obj.IsCreated = true;
                for (var c = 0; c < obj.Components.Count; c++)
                    if (obj.Components[c] is Behaviour b) Create(b);
            }
            _pendingCreation.Clear();
        }
        finally
        {
            _creating = false;
        }
    }

    private void Create(Behaviour b)
    {
        if (b.HadCreation) return;
        b.HadCreation = true;
        Guard(b, "on creation", static x => x.OnCreated());
        RefreshActive(b);
    }

    /// <summary>Gives a behaviour "whenever enabled" or stops it, when its active state has changed.</summary>
    internal void RefreshActive(Behaviour b)
    {
        var active = b.Enabled && b.Owner.IsCreated && b.Owner.ShownInHierarchy && !b.Owner.IsRemoved;
        if (active == b.WasActive) return;
        b.WasActive = active;
        if (active)
        {
            Guard(b, "whenever enabled", static x => x.OnEnabled());
        }
        else
        {
            Sequences.StopAll(b);
            Guard(b, "on disabled", static x => x.OnDisabled());
        }
    }

    // ---- lookups ---------------------------------------------------------------------------

    /// <summary>A shown object with exactly this name (the first created), or null.</summary>
    public SceneObject? FindShown(string name)
    {
        for (var i = 0; i < _objects.Count; i++)
        {
            var o = _objects[i];
            if (o.ShownInHierarchy && !o.IsRemoved && o.Name == name) return o;
        }
        return null;
    }

    /// <summary>An object with exactly this tag (the first created); hidden ones only when asked.</summary>
    public SceneObject? FindWithTag(string tag, bool includeHidden = false)
    {
        for (var i = 0; i < _objects.Count; i++)
        {
            var o = _objects[i];
            if (o.IsRemoved || o.Tag != tag) continue;
            if (includeHidden || o.ShownInHierarchy) return o;
        }
        return null;
    }

    /// <summary>The first component of a kind on a loaded object; hidden ones only when asked.</summary>
    public T? FindFirst<T>(bool includeHidden = false) where T : class
    {
        for (var i = 0; i < _objects.Count; i++)
        {
            var o = _objects[i];
            if (o.IsRemoved || (!includeHidden && !o.ShownInHierarchy)) continue;
            if (o.Get<T>() is { } t) return t;
        }
        return null;
    }

    /// <summary>Every component of a kind on loaded objects, in creation order.</summary>
    public void FindAll<T>(List<T> into, bool includeHidden = false) where T : class
    {
        for (var i = 0; i < _objects.Count; i++)
        {
            var o = _objects[i];
            if (o.IsRemoved || (!includeHidden && !o.ShownInHierarchy)) continue;
            o.GetAll(into);
        }
    }

    /// <summary>The object just pressed in the UI (the selected object).</summary>
    public SceneObject? Selected => Ui.Selected;

    // ---- used by the frame loop ------------------------------------------------------------

    internal int? TakeSceneRequest()
    {
        var r = _requestedScene;
        _requestedScene = null;
        return r;
    }

    internal void CarryOutLoad(int index)
    {
        for (var i = 0; i < _objects.Count; i++)
        {
            var o = _objects[i];
            if (o.Parent is null && !o.SurvivesLoads) Remove(o);
        }
        SweepRemoved();
        // Weather belongs to the scene that set it: a new scene starts dry.
        Environment.Wetness = 0f;
        SceneIndex = index;
        SceneLoads++;
        _batchDepth++;
        try
        {
            Scenes.BuilderOf(index)(this);
        }
        finally
        {
            _batchDepth--;
        }
        RunCreation();
        Log.Write($"scene {index} loaded ({Scenes.NameOf(index)})");
    }

    internal void SweepRemoved()
    {
        if (!_removalsPending) return;
        _removalsPending = false;
        for (var i = 0; i < _objects.Count; i++)
        {
            var o = _objects[i];
            if (o.IsRemoved && o.Parent is { IsRemoved: false } p) o.SetParent(null);
        }
        _objects.RemoveAll(static o => o.IsRemoved);
        _behaviours.RemoveAll(static b => b.Owner.IsRemoved);
        _awaitingFirstFrame.RemoveAll(static b => b.Owner.IsRemoved);
        _everyFrame.RemoveAll(static b => b.Owner.IsRemoved);
        _late.RemoveAll(static b => b.Owner.IsRemoved);
        Calls.DropRemoved();
        Ui.DropRemoved();
        ObjectsSwept?.Invoke();
    }

    /// <summary>Raised after removed objects have left, so the physics can drop their bodies.</summary>
    internal event Action? ObjectsSwept;

    /// <summary>Runs a behaviour moment; an exception is logged and counted, and the frame goes on.</summary>
    internal void Guard(Behaviour b, string moment, Action<Behaviour> run)
    {
        try
        {
            run(b);
        }
        catch (Exception e)
        {
            ReportError(b, moment, e);
        }
    }

    /// <summary>Logs and counts an exception thrown by a behaviour's moment; the frame goes on.</summary>
    internal void ReportError(Behaviour b, string moment, Exception e)
    {
        Errors++;
        Log.Write($"error: {b.GetType().Name} on '{b.Owner.Path}' ({moment}): {e.GetType().Name}: {e.Message}");
    }

    internal void InvokeTimedCall(Behaviour owner, string name, Action call) => InvokeHandler(owner.Owner, name, call);

    internal void SaveStore()
    {
        try
        {
            Prefs.SaveIfDirty();
        }
        catch (Exception e)
        {
            Errors++;
            Log.Write($"error: saving preferences: {e.Message}");
        }
    }

    /// <summary>Runs a UI or timed-call handler with the same protection.</summary>
    internal void InvokeHandler(SceneObject owner, string name, Action run)
    {
        try
        {
            run();
        }
        catch (Exception e)
        {
            Errors++;
            Log.Write($"error: '{name}' on '{owner.Path}': {e.GetType().Name}: {e.Message}");
        }
    }
}
