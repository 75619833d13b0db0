using System.Numerics;

namespace Valet.Engine;

/// <summary>
/// One procedural motion of an <see cref="Animation"/>. A track may be tied to a bool parameter,
/// and then plays only while that parameter is true.
/// </summary>
public abstract class AnimationTrack
{
    /// <summary>The bool parameter that gates the track, or null to play whenever the animation is enabled.</summary>
    public string? WhileParameter { get; init; }

    /// <summary>Advances the track by <paramref name="dt"/> seconds of game time on <paramref name="target"/>.</summary>
    internal abstract void Advance(SceneObject target, float dt, Animation animation);

    internal virtual void Reset(SceneObject target) { }
}

/// <summary>Turns the object about one of its own axes at a fixed rate.</summary>
public sealed class SpinTrack : AnimationTrack
{
    public Vector3 DegreesPerSecond { get; init; }

    internal override void Advance(SceneObject target, float dt, Animation animation) => target.Rotate(DegreesPerSecond * dt);
}

/// <summary>Moves the object back and forth between two local offsets from where it started.</summary>
public sealed class SlideTrack : AnimationTrack
{
    private float _t;
    private Vector3? _home;

    public Vector3 From { get; init; }
    public Vector3 To { get; init; }

    /// <summary>Seconds for one leg of the motion.</summary>
    public float Duration { get; init; } = 1f;

    /// <summary>Go back and forth; otherwise stop at <see cref="To"/>.</summary>
    public bool PingPong { get; init; } = true;

    internal override void Advance(SceneObject target, float dt, Animation animation)
    {
        _home ??= target.LocalPosition - From;
        _t += dt / MathF.Max(Duration, 1e-3f);
        var phase = PingPong ? 1f - MathF.Abs((_t % 2f) - 1f) : MathF.Min(_t, 1f);
        var eased = phase * phase * (3f - 2f * phase);
        target.LocalPosition = _home.Value + Vector3.Lerp(From, To, eased);
    }

    internal override void Reset(SceneObject target)
    {
        if (_home is { } home) target.LocalPosition = home + From;
        _t = 0f;
    }
}
