namespace Valet.Engine.Scenes;

// Finding loaded objects by name, tag or component. Each walks the objects in creation order, so
// the first created wins; removed objects are never found.
public sealed partial class Runtime
{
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
}
