using System.Runtime.CompilerServices;
using Valet.Engine.Scenes;

namespace Valet.Engine.Rendering;

/// <summary>
/// A viewpoint; the host draws the scene through one camera each frame, the one
/// <see cref="Drawing"/> picks:
/// <list type="number">
/// <item>only enabled cameras on shown objects count (disable a camera, or hide its object, to stop it drawing);</item>
/// <item>of those, the highest <see cref="Priority"/> draws;</item>
/// <item>among equal priorities, the camera enabled most recently draws (a camera counts as enabled
/// when it is added to its object, and again each time <see cref="Component.Enabled"/> turns true), so
/// switching a camera on at run time brings it in front of its equals, and switching it off again hands
/// the view back to the one before.</item>
/// </list>
/// With no such camera the host draws from a fixed view of the origin.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Higher wins when several cameras are enabled.</summary>
    public int Priority { get; set; }

    /// <summary>When the camera was last enabled, as a count shared by every camera of its runtime.</summary>
    internal long EnabledOrder { get; private set; }

    // Each runtime's cameras, so the choice walks the cameras, not every object, each frame.
    private static readonly ConditionalWeakTable<Runtime, RuntimeCameras> Cameras = new();

    protected internal override void OnAttached()
    {
        var cameras = Cameras.GetValue(Runtime, static _ => new RuntimeCameras());
        EnabledOrder = ++cameras.Enablings;
        // Runs with nothing drawing (headless) too: drop the cameras of objects removed since, so a
        // list kept across scene loads does not hold every old scene alive.
        cameras.RemoveAll(static c => c.Owner.IsRemoved);
        cameras.Add(this);
    }

    internal override void OnEnabledChanged()
    {
        if (Enabled) EnabledOrder = ++Cameras.GetValue(Runtime, static _ => new RuntimeCameras()).Enablings;
    }

    /// <summary>The camera the view is drawn through now, by the rule above; null when there is none.</summary>
    public static Camera? Drawing(Runtime rt)
    {
        if (!Cameras.TryGetValue(rt, out var cameras)) return null;
        Camera? best = null;
        var removed = false;
        for (var i = 0; i < cameras.Count; i++)
        {
            var cam = cameras[i];
            if (cam.Owner.IsRemoved)
            {
                removed = true;
                continue;
            }
            if (!cam.Enabled || !cam.Owner.ShownInHierarchy) continue;
            if (best is null || cam.Priority > best.Priority
                || (cam.Priority == best.Priority && cam.EnabledOrder > best.EnabledOrder))
                best = cam;
        }
        if (removed) cameras.RemoveAll(static c => c.Owner.IsRemoved);
        return best;
    }

    private sealed class RuntimeCameras : List<Camera>
    {
        /// <summary>Cameras enabled so far in the runtime, the last one's <see cref="EnabledOrder"/>.</summary>
        public long Enablings;
    }
}
