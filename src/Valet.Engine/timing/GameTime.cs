using Valet.Engine.Scenes;

namespace Valet.Engine.Timing;

/// <summary>
/// The frame's clock. Only the frame loop advances it; nothing in the engine or the game reads the
/// wall clock, so a run at a fixed frame time is exactly repeatable.
/// </summary>
public sealed class GameTime
{
    private float _scale = 1f;

    /// <summary>Global time scale: 0 stands game time still, 1 is normal speed. Never negative.</summary>
    public float Scale
    {
        get => _scale;
        set => _scale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>This frame's game-time step in seconds (real step × scale).</summary>
    public float Delta { get; private set; }

    /// <summary>This frame's real step in seconds, after the stall clamp.</summary>
    public float UnscaledDelta { get; private set; }

    /// <summary>Game seconds since the runtime started.</summary>
    public double Now { get; private set; }

    /// <summary>Real seconds since the runtime started.</summary>
    public double UnscaledNow { get; private set; }

    /// <summary>Frames started so far; the first frame is 1.</summary>
    public long Frame { get; private set; }

    /// <summary>The longest real step a frame may take; a stall beyond it is dropped.</summary>
    public float MaxFrameStep { get; set; } = 0.1f;

    internal void Restore(long frame, double now, double unscaledNow)
    {
        Frame = frame;
        Now = now;
        UnscaledNow = unscaledNow;
    }

    /// <summary>Moves the clock on by one frame. A held frame (see <see cref="Runtime.Overlay"/>) moves
    /// only real time: game time stands still whatever the scale.</summary>
    internal void Advance(float realDelta, bool held = false)
    {
        if (realDelta < 0f || float.IsNaN(realDelta)) realDelta = 0f;
        UnscaledDelta = MathF.Min(realDelta, MaxFrameStep);
        Delta = held ? 0f : UnscaledDelta * _scale;
        Now += Delta;
        UnscaledNow += UnscaledDelta;
        Frame++;
    }
}
