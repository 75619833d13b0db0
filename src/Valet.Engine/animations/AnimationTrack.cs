using System.Numerics;
using Valet.Engine.Scenes;

namespace Valet.Engine.Animations;

/// <summary>
/// One motion of an <see cref="Animation"/>. A track may be tied to a bool parameter, and then plays
/// only while that parameter is true (a keyframed track that plays once runs back while it is false).
/// </summary>
public abstract class AnimationTrack
{
    /// <summary>The bool parameter that gates the track, or null to play whenever the animation is enabled.</summary>
    public string? WhileParameter { get; init; }

    /// <summary>The part the track moves; null for the animation's own object.</summary>
    public SceneObject? Target { get; init; }

    /// <summary>True when the track's parameter (if any) lets it play.</summary>
    protected bool Allowed(Animation animation) => WhileParameter is not { } p || animation.GetBool(p);

    /// <summary>Advances the track by <paramref name="dt"/> seconds of game time on <paramref name="target"/>.</summary>
    internal abstract void Advance(SceneObject target, float dt, Animation animation);

    /// <summary>Whether the next advance would move the part.</summary>
    internal abstract bool IsMoving(Animation animation);
}

/// <summary>Turns the part about its own axes at a fixed rate (degrees per second about X, Y, Z).</summary>
public sealed class SpinTrack : AnimationTrack
{
    public Vector3 DegreesPerSecond { get; init; }

    internal override void Advance(SceneObject target, float dt, Animation animation)
    {
        if (Allowed(animation)) target.Rotate(DegreesPerSecond * dt);
    }

    internal override bool IsMoving(Animation animation) => Allowed(animation) && DegreesPerSecond != Vector3.Zero;
}

/// <summary>Moves the part back and forth between two local offsets from where it started, eased at both ends.</summary>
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
        if (!Allowed(animation)) return;
        _home ??= target.LocalPosition - From;
        _t += dt / MathF.Max(Duration, 1e-3f);
        var phase = PingPong ? 1f - MathF.Abs((_t % 2f) - 1f) : MathF.Min(_t, 1f);
        target.LocalPosition = _home.Value + Vector3.Lerp(From, To, Ease.Apply(Easing.InOut, phase));
    }

    internal override bool IsMoving(Animation animation) => Allowed(animation) && (PingPong || _t < 1f);
}
