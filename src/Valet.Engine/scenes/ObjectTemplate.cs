namespace Valet.Engine.Scenes;

/// <summary>
/// A recipe for an object that the game spawns at run time (a wreck, a traffic car). The content
/// supplies the recipe; <see cref="Runtime.Spawn"/> builds a fresh copy each time.
/// </summary>
public sealed class ObjectTemplate
{
    private readonly Func<Runtime, SceneObject> _build;

    public ObjectTemplate(string name, Func<Runtime, SceneObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    internal SceneObject Build(Runtime runtime) => _build(runtime);
}
