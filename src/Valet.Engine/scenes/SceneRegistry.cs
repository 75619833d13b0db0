namespace Valet.Engine.Scenes;

/// <summary>The scenes of the game, by index. Content fills it with builders.</summary>
public sealed class SceneRegistry
{
    private readonly Dictionary<int, (string Name, Action<Runtime> Build)> _scenes = new();

    /// <summary>Registers the builder of scene <paramref name="index"/>; it creates the scene's objects.</summary>
    public void Register(int index, string name, Action<Runtime> build) => _scenes[index] = (name, build);

    public bool Contains(int index) => _scenes.ContainsKey(index);

    public string NameOf(int index) => _scenes.TryGetValue(index, out var s) ? s.Name : "";

    public IEnumerable<int> Indices => _scenes.Keys.Order();

    internal Action<Runtime> BuilderOf(int index)
        => _scenes.TryGetValue(index, out var s) ? s.Build : throw new ArgumentOutOfRangeException(nameof(index), $"No scene {index} is registered.");
}
