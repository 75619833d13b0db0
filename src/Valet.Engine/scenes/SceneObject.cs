using System.Numerics;
using Valet.Engine.Physics;

namespace Valet.Engine.Scenes;

/// <summary>
/// A named object of a scene: a transform, components and children. Positions are in metres,
/// rotations are quaternions; the object's forward is +Z, up is +Y (right-handed, so its right is −X).
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> _children = new();
    private readonly List<Component> _components = new();
    private bool _shown = true;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    internal SceneObject(Runtime runtime, string name)
    {
        Runtime = runtime;
        Name = name;
        _inHierarchy = true;
    }

    public Runtime Runtime { get; }

    /// <summary>Exact, case-sensitive name that lookups and scripts use.</summary>
    public string Name { get; set; }

    /// <summary>Exact, case-sensitive tag; empty when untagged.</summary>
    public string Tag { get; set; } = "";

    public SceneObject? Parent { get; private set; }

    public IReadOnlyList<SceneObject> Children => _children;

    public IReadOnlyList<Component> Components => _components;

    /// <summary>Kept when another scene is loaded.</summary>
    public bool SurvivesLoads { get; private set; }

    /// <summary>Removal was requested; the object is out of every lookup and takes part in nothing.</summary>
    public bool IsRemoved { get; internal set; }

    /// <summary>Created: its creation moments have run.</summary>
    internal bool IsCreated { get; set; }

    internal long CreationOrder { get; set; }

    /// <summary>Shown by itself (its parents may still hide it).</summary>
    public bool ShownSelf => _shown;

    private bool _inHierarchy;

    /// <summary>Shown by itself and by every parent, and not removed.</summary>
    public bool ShownInHierarchy => _inHierarchy && !IsRemoved;

    /// <summary>Marks the object (with its children) to survive scene loads. Only a root can.</summary>
    public void KeepAcrossLoads()
    {
        if (Parent is not null) SetParent(null);
        SurvivesLoads = true;
    }

    public void Show() => SetShown(true);

    public void Hide() => SetShown(false);

    /// <summary>Shows or hides the object. Behaviours that become active get "whenever enabled".</summary>
    public void SetShown(bool shown)
    {
        if (_shown == shown) return;
        _shown = shown;
        RefreshShown();
    }

    private void RefreshShown()
    {
        var now = _shown && (Parent is null || Parent._inHierarchy);
        if (now == _inHierarchy) return;
        _inHierarchy = now;
        // A hidden body is held still; the physics looks again at its next step or query.
        Runtime.Physics.Unsettle();
        for (var i = 0; i < _components.Count; i++)
        {
            if (_components[i] is Behaviour b) Runtime.RefreshActive(b);
            else if (_components[i] is Volume v) v.Recheck();
        }
        for (var i = 0; i < _children.Count; i++) _children[i].RefreshShown();
    }

    /// <summary>Moves the object under <paramref name="parent"/> (appended as its last child), keeping its local transform.</summary>
    public void SetParent(SceneObject? parent)
    {
        if (ReferenceEquals(parent, Parent)) return;
        for (var p = parent; p is not null; p = p.Parent)
            if (ReferenceEquals(p, this)) throw new InvalidOperationException($"'{Name}' cannot be its own ancestor.");
        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        // Its place in the world follows the new parent now.
        Runtime.Physics.Unsettle();
        RefreshShown();
    }

    /// <summary>True when this object is <paramref name="ancestor"/> or lies somewhere below it.</summary>
    public bool IsUnder(SceneObject ancestor)
    {
        for (var o = this; o is not null; o = o.Parent)
            if (ReferenceEquals(o, ancestor)) return true;
        return false;
    }

    /// <summary>The child at <paramref name="index"/>, or null when there is none.</summary>
    public SceneObject? GetChild(int index) => index >= 0 && index < _children.Count ? _children[index] : null;

    /// <summary>The first direct child with exactly this name, shown or not.</summary>
    public SceneObject? FindChild(string name)
    {
        for (var i = 0; i < _children.Count; i++)
            if (_children[i].Name == name && !_children[i].IsRemoved) return _children[i];
        return null;
    }

    /// <summary>Adds a new component of type <typeparamref name="T"/>.</summary>
    public T Add<T>() where T : Component, new() => Add(new T());

    /// <summary>Attaches <paramref name="component"/>.</summary>
    public T Add<T>(T component) where T : Component
    {
        if (component.Owner is not null) throw new InvalidOperationException("A component belongs to one object.");
        component.Owner = this;
        _components.Add(component);
        component.OnAttached();
        Runtime.OnComponentAdded(component);
        return component;
    }

    /// <summary>The first component of a kind, or null.</summary>
    public T? Get<T>() where T : class
    {
        for (var i = 0; i < _components.Count; i++)
            if (_components[i] is T t) return t;
        return null;
    }

    /// <summary>The first component of a kind on this object or its descendants (depth first).</summary>
    public T? GetInChildren<T>() where T : class
    {
        var own = Get<T>();
        if (own is not null) return own;
        for (var i = 0; i < _children.Count; i++)
        {
            var found = _children[i].GetInChildren<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Every component of a kind on this object, in the order added.</summary>
    public void GetAll<T>(List<T> into) where T : class
    {
        for (var i = 0; i < _components.Count; i++)
            if (_components[i] is T t) into.Add(t);
    }

    /// <summary>Raised whenever the transform is set; physics uses it to move bodies that scripts place.</summary>
    internal Action<SceneObject>? TransformSet;

    /// <summary>A frozen body lies below: moving this object may carry it, so the physics hears of every move.</summary>
    internal bool CarriesFrozen { get; set; }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            _drawnSet = false;
            TransformSet?.Invoke(this);
            if (CarriesFrozen) Runtime.Physics.CarrierMoved();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = Quaternion.Normalize(value);
            _drawnSet = false;
            TransformSet?.Invoke(this);
            if (CarriesFrozen) Runtime.Physics.CarrierMoved();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            if (CarriesFrozen) Runtime.Physics.CarrierMoved();
        }
    }

    /// <summary>World rotation.</summary>
    public Quaternion Rotation
    {
        get => Parent is null ? _localRotation : Parent.Rotation * _localRotation;
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    /// <summary>Product of the scales up the hierarchy (non-uniform scale is applied per axis).</summary>
    public Vector3 WorldScale => Parent is null ? _localScale : Parent.WorldScale * _localScale;

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get => Parent is null ? _localPosition : Parent.TransformPoint(_localPosition);
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    /// <summary>Sets world position and rotation together.</summary>
    public void SetPose(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>A point in this object's frame, in world space.</summary>
    public Vector3 TransformPoint(Vector3 local) => Position + Vector3.Transform(local * WorldScale, Rotation);

    /// <summary>A world point in this object's frame.</summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var scale = WorldScale;
        var v = Vector3.Transform(world - Position, Quaternion.Inverse(Rotation));
        return new Vector3(Div(v.X, scale.X), Div(v.Y, scale.Y), Div(v.Z, scale.Z));
    }

    private static float Div(float a, float b) => b == 0f ? 0f : a / b;

    /// <summary>A direction in this object's frame, in world space.</summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 Forward => TransformDirection(Vector3.UnitZ);

    public Vector3 Up => TransformDirection(Vector3.UnitY);

    public Vector3 Right => TransformDirection(-Vector3.UnitX);

    // The drawn pose. Physics steps at a fixed rate, frames come at any rate: a moving body is drawn
    // between its last two steps, so it glides instead of standing still in some frames. Only the
    // host's drawing and the cameras read it; everything else sees the pose itself.
    private bool _drawnSet;
    private Vector3 _drawnPosition;
    private Quaternion _drawnRotation = Quaternion.Identity;
    private Quaternion _drawnTurn = Quaternion.Identity;

    /// <summary>
    /// World position the object is drawn at this frame: its own, or where the physics interpolated it
    /// to (see <see cref="PhysicsWorld"/>), or carried by a parent drawn elsewhere.
    /// </summary>
    public Vector3 DrawnPosition => _drawnSet ? _drawnPosition : Parent is null ? _localPosition : Parent.DrawnTransformPoint(_localPosition);

    /// <summary>World rotation the object is drawn at this frame, with <see cref="DrawnTurn"/>.</summary>
    public Quaternion DrawnRotation
        => (_drawnSet ? _drawnRotation : Parent is null ? _localRotation : Parent.DrawnRotation * _localRotation) * _drawnTurn;

    /// <summary>
    /// A turn on the object's own axes that only drawing sees (a car's body leaning on its springs):
    /// it moves no volume and no pose that physics or scripts read. Identity by default.
    /// </summary>
    public Quaternion DrawnTurn
    {
        get => _drawnTurn;
        set => _drawnTurn = Quaternion.Normalize(value);
    }

    public Vector3 DrawnForward => Vector3.Transform(Vector3.UnitZ, DrawnRotation);

    public Vector3 DrawnUp => Vector3.Transform(Vector3.UnitY, DrawnRotation);

    /// <summary>A point in this object's frame, in world space, as drawn.</summary>
    public Vector3 DrawnTransformPoint(Vector3 local) => DrawnPosition + Vector3.Transform(local * WorldScale, DrawnRotation);

    /// <summary>Draws the object at this world pose until its pose is next set (by the physics).</summary>
    internal void SetDrawnPose(Vector3 position, Quaternion rotation)
    {
        _drawnPosition = position;
        _drawnRotation = rotation;
        _drawnSet = true;
    }

    /// <summary>Draws the object at its own pose again.</summary>
    internal void ClearDrawnPose() => _drawnSet = false;

    /// <summary>Turns the object about its own axes by these angles in degrees (z first, then x, then y).</summary>
    public void Rotate(Vector3 degrees)
    {
        const float ToRad = MathF.PI / 180f;
        LocalRotation = _localRotation * Quaternion.CreateFromYawPitchRoll(degrees.Y * ToRad, degrees.X * ToRad, degrees.Z * ToRad);
    }

    /// <summary>Sets the local rotation from angles in degrees (z first, then x, then y).</summary>
    public void SetLocalEuler(Vector3 degrees)
    {
        const float ToRad = MathF.PI / 180f;
        LocalRotation = Quaternion.CreateFromYawPitchRoll(degrees.Y * ToRad, degrees.X * ToRad, degrees.Z * ToRad);
    }

    /// <summary>The path of names from the root, joined by '/'.</summary>
    public string Path => Parent is null ? Name : Parent.Path + "/" + Name;

    public override string ToString() => Path;
}
