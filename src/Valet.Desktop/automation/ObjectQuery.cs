using Valet.Engine.Scenes;

namespace Valet.Desktop.Automation;

/// <summary>
/// A script's name for scene objects: an exact name, or a path of names "A/B/C" that matches an
/// object whose own name is C, under a parent B, under a parent A (not necessarily at the root).
/// </summary>
public sealed class ObjectQuery
{
    private readonly string[] _segments;

    public ObjectQuery(string text)
    {
        Text = text;
        _segments = text.Split('/');
    }

    public string Text { get; }

    public bool IsValid
    {
        get
        {
            for (var i = 0; i < _segments.Length; i++)
                if (_segments[i].Length == 0) return false;
            return true;
        }
    }

    public bool Matches(SceneObject obj)
    {
        var o = obj;
        for (var i = _segments.Length - 1; i >= 0; i--)
        {
            if (o is null || o.Name != _segments[i]) return false;
            o = o.Parent;
        }
        return true;
    }

    /// <summary>Adds every shown object that matches, in creation order.</summary>
    public void FindShown(Runtime runtime, List<SceneObject> into)
    {
        var objects = runtime.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.ShownInHierarchy && !o.IsRemoved && Matches(o)) into.Add(o);
        }
    }

    /// <summary>Adds every object that matches, shown or hidden (removed ones aside), in creation order.</summary>
    public void FindAll(Runtime runtime, List<SceneObject> into)
    {
        var objects = runtime.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.IsRemoved && Matches(o)) into.Add(o);
        }
    }

    /// <summary>True when at least one shown object matches.</summary>
    public bool AnyShown(Runtime runtime)
    {
        var objects = runtime.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.ShownInHierarchy && !o.IsRemoved && Matches(o)) return true;
        }
        return false;
    }

    public override string ToString() => Text;
}
