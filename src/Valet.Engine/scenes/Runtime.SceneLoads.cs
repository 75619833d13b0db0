namespace Valet.Engine.Scenes;

// A scene is asked for at any time and loaded at the start of the next frame: the old one's objects
// leave first (all but those kept across loads), then the new one is built as one batch.
public sealed partial class Runtime
{
    private int? _requestedScene;

    /// <summary>Index of the loaded scene, or −1 before the first load.</summary>
    public int SceneIndex { get; private set; } = -1;

    /// <summary>Scene loads carried out so far.</summary>
    public int SceneLoads { get; private set; }

    /// <summary>Asks for scene <paramref name="index"/>; it is loaded at the start of the next frame.</summary>
    public void LoadScene(int index)
    {
        if (!Scenes.Contains(index)) throw new ArgumentOutOfRangeException(nameof(index), $"No scene {index} is registered.");
        _requestedScene = index;
    }

    /// <summary>A scene load waits for the next frame.</summary>
    public bool IsLoadPending => _requestedScene is not null;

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
        // The programs that drove the old scene's vehicles left with them.
        Input.ReleasePilots();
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
}
