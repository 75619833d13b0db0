using System.Numerics;
using Valet.Engine.Physics;
using Valet.Engine.Ui;

namespace Valet.Engine.Scenes;

// The life of objects: created one at a time or as a batch whose creation moments wait for the
// whole build, removed at once from everything, and swept out at the end of the frame.
public sealed partial class Runtime
{
    private readonly List<SceneObject> _pendingCreation = new();
    private int _batchDepth;
    // Set by a removal, cleared by the sweep: a frame without removals does not look at the objects.
    private bool _removalsPending;
    private bool _creating;
    private long _nextOrder;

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
        Physics.Unsettle();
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

    /// <summary>
    /// A behaviour still owed its first frame may be active now (one was added, or became active):
    /// the next frame looks through the waiting ones. Most frames nothing changed and it does not.
    /// </summary>
    internal bool FirstFramesDue { get; set; }

    internal void OnComponentAdded(Component component)
    {
        if (component is Canvas c) Ui.Register(c);
        if (component is Behaviour b)
        {
            b.CreationOrder = _nextOrder++;
            _behaviours.Add(b);
            _awaitingFirstFrame.Add(b);
            FirstFramesDue = true;
            var (frame, late) = Behaviour.OverridesOf(b);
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
            if (!b.HadFirstFrame) FirstFramesDue = true;
            Guard(b, "whenever enabled", static x => x.OnEnabled());
        }
        else
        {
            Sequences.StopAll(b);
            Guard(b, "on disabled", static x => x.OnDisabled());
        }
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
}
