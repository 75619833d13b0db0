namespace Valet.Engine;

/// <summary>
/// An animation component: bool parameters that the game sets, and procedural tracks (spin,
/// slide) that play in game time while the component is enabled. Disabling it holds the pose.
/// </summary>
public sealed class Animation : Behaviour
{
    private readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    private readonly List<AnimationTrack> _tracks = new();

    public IReadOnlyList<AnimationTrack> Tracks => _tracks;

    public Animation AddTrack(AnimationTrack track)
    {
        _tracks.Add(track);
        return this;
    }

    public void SetBool(string name, bool value) => _bools[name] = value;

    public bool GetBool(string name) => _bools.TryGetValue(name, out var v) && v;

    protected internal override void OnFrame()
    {
        var dt = Time.Delta;
        if (dt <= 0f) return;
        for (var i = 0; i < _tracks.Count; i++)
        {
            var track = _tracks[i];
            if (track.WhileParameter is { } p && !GetBool(p)) continue;
            track.Advance(Owner, dt, this);
        }
    }

}
