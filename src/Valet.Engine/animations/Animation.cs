using Valet.Engine.Scenes;

namespace Valet.Engine.Animations;

/// <summary>
/// An animation component: bool parameters that the game sets, and tracks (spin, slide, keyframed
/// local position and rotation) that play in game time while the component is enabled. At time scale
/// 0 nothing moves; disabling the component holds every part in the pose it had reached, and enabling
/// it again carries on from there.
/// <para>A track moves the animation's own object unless it names another <see cref="AnimationTrack.Target"/>
/// (a brush's head, a stand, an arm), so one component and one parameter can drive several parts.
/// A track tied to a parameter plays while it is true; a keyframed track that plays once goes back to
/// its first key while the parameter is false, so a parameter switches the part between two poses.</para>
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

    /// <summary>The parameter's value; false for one never set.</summary>
    public bool GetBool(string name) => _bools.TryGetValue(name, out var v) && v;

    /// <summary>
    /// True while the component is active and at least one of its tracks is moving its part: a spin or
    /// a back-and-forth slide that is allowed to play, a keyframed track on its way to either end.
    /// </summary>
    public bool IsAnimating
    {
        get
        {
            if (!IsActive) return false;
            for (var i = 0; i < _tracks.Count; i++)
                if (_tracks[i].IsMoving(this)) return true;
            return false;
        }
    }

    protected internal override void OnFrame()
    {
        var dt = Time.Delta;
        if (dt <= 0f) return;
        for (var i = 0; i < _tracks.Count; i++)
        {
            var track = _tracks[i];
            var target = track.Target ?? Owner;
            if (target.IsRemoved) continue;
            track.Advance(target, dt, this);
        }
    }
}
