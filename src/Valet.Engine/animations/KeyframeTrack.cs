using System.Numerics;
using Valet.Engine.Scenes;

namespace Valet.Engine.Animations;

/// <summary>
/// A key of a <see cref="KeyframeTrack"/>: at <see cref="Time"/> seconds the part sits at
/// <see cref="Position"/> (metres, added to its rest position in its parent's frame) turned by
/// <see cref="Rotation"/> (degrees about X, Y, Z, after its rest rotation). <see cref="Easing"/> shapes
/// the motion from the key before to this one.
/// </summary>
public readonly record struct Keyframe(float Time, Vector3 Position, Vector3 Rotation, Easing Easing = Easing.Linear);

/// <summary>
/// Moves and turns a part through keys of local position and rotation, relative to the rest pose it
/// had when the track first played. Rotations are blended as angles, so a key may turn the part
/// more than half a turn. Without a parameter the track plays once (or loops); tied to a parameter, a
/// track that plays once runs forward to its last key while the parameter is true and back to its
/// first while it is false (a stand rises and sinks), and a looping one plays only while it is true.
/// A track that has reached its end leaves the part alone, so tracks tied to parameters that are set in
/// turn chain: each starts from the pose the one before left (an arm reaches a wheel, then lifts it).
/// </summary>
public sealed class KeyframeTrack : AnimationTrack
{
    private readonly Keyframe[] _keys;
    private float _t;
    private bool _started;
    private Vector3 _restPosition;
    private Quaternion _restRotation;

    /// <param name="keys">At least one key, in order of time; the first is usually at 0.</param>
    public KeyframeTrack(params Keyframe[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("A keyframed track needs at least one key.", nameof(keys));
        for (var i = 1; i < keys.Length; i++)
            if (keys[i].Time < keys[i - 1].Time) throw new ArgumentException($"Key {i} comes before the key ahead of it.", nameof(keys));
        _keys = keys;
    }

    /// <summary>Start again from the first key after the last.</summary>
    public bool Loop { get; init; }

    /// <summary>Whether the track moves the part's position (otherwise only its rotation).</summary>
    public bool MovesPosition { get; init; } = true;

    /// <summary>Whether the track turns the part (otherwise only its position).</summary>
    public bool Turns { get; init; } = true;

    /// <summary>Seconds from the first key to the last.</summary>
    public float Length => _keys[^1].Time - _keys[0].Time;

    /// <summary>Where the track stands, in seconds from its first key.</summary>
    public float Playhead => _t;

    internal override void Advance(SceneObject target, float dt, Animation animation)
    {
        var allowed = Allowed(animation);
        var direction = allowed ? 1f : WhileParameter is not null && !Loop ? -1f : 0f;
        if (direction == 0f) return;
        if (!_started)
        {
            // Nothing to run back from before the first play.
            if (direction < 0f) return;
            _started = true;
            _restPosition = target.LocalPosition;
            _restRotation = target.LocalRotation;
        }
        var length = Length;
        var before = _t;
        _t += direction * dt;
        if (Loop && length > 0f) _t %= length;
        else _t = Math.Clamp(_t, 0f, length);
        if (_t == before && !Loop && length > 0f) return;
        Pose(target);
    }

    internal override bool IsMoving(Animation animation)
    {
        var length = Length;
        if (Allowed(animation)) return Loop ? length > 0f : _t < length || !_started;
        return WhileParameter is not null && !Loop && _started && _t > 0f;
    }

    private void Pose(SceneObject target)
    {
        var time = _keys[0].Time + _t;
        var (position, rotation) = Sample(time);
        if (MovesPosition) target.LocalPosition = _restPosition + position;
        if (Turns)
        {
            const float ToRad = MathF.PI / 180f;
            target.LocalRotation = _restRotation * Quaternion.CreateFromYawPitchRoll(rotation.Y * ToRad, rotation.X * ToRad, rotation.Z * ToRad);
        }
    }

    private (Vector3 Position, Vector3 Rotation) Sample(float time)
    {
        if (time <= _keys[0].Time) return (_keys[0].Position, _keys[0].Rotation);
        for (var i = 1; i < _keys.Length; i++)
        {
            var b = _keys[i];
            if (time > b.Time) continue;
            var a = _keys[i - 1];
            var span = b.Time - a.Time;
            var s = span > 0f ? Ease.Apply(b.Easing, (time - a.Time) / span) : 1f;
            return (Vector3.Lerp(a.Position, b.Position, s), Vector3.Lerp(a.Rotation, b.Rotation, s));
        }
        return (_keys[^1].Position, _keys[^1].Rotation);
    }
}
