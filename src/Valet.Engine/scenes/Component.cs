namespace Valet.Engine.Scenes;

/// <summary>
/// Something attached to a <see cref="SceneObject"/>. Plain components hold data that the runtime or
/// the host reads (meshes, lights, UI elements); <see cref="Behaviour"/> adds the moments of the frame.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    /// <summary>The object this component is attached to. Set once, when it is added.</summary>
    public SceneObject Owner { get; internal set; } = null!;

    /// <summary>The runtime the owner lives in.</summary>
    public Runtime Runtime => Owner.Runtime;

    /// <summary>A disabled component is skipped by the frame loop and by the host.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            OnEnabledChanged();
        }
    }

    /// <summary>Enabled and on a shown object.</summary>
    public bool IsActive => _enabled && Owner.ShownInHierarchy && !Owner.IsRemoved;

    internal virtual void OnEnabledChanged() { }

    /// <summary>Called once, right after the component is attached (before any moment).</summary>
    protected internal virtual void OnAttached() { }

}
