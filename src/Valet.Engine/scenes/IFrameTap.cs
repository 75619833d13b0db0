namespace Valet.Engine.Scenes;

/// <summary>
/// Watches the frame loop at the moments a recording of a run needs: before a scene load, when the
/// frame's input is settled (before any UI handler or behaviour has read it) and after the frame.
/// A tap only reads; a run goes the same with or without one.
/// </summary>
public interface IFrameTap
{
    /// <summary>Frame step 1, before the requested scene <paramref name="scene"/> is loaded.</summary>
    void BeforeLoad(Runtime runtime, int scene);

    /// <summary>
    /// Frame step 2, after the clock: the input state and the queued pointer presses are what this
    /// frame will read. <paramref name="held"/>: the frame runs under an overlay.
    /// </summary>
    void OnInput(Runtime runtime, float realDelta, bool held);

    /// <summary>After frame step 9.</summary>
    void AfterFrame(Runtime runtime);
}
