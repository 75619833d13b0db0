namespace Valet.Engine.Scenes;

/// <summary>
/// The runtime's clock between two frames: everything of the frame loop's own that a later frame
/// depends on. A run started from the same clock, the same objects and the same input goes the same.
/// </summary>
public readonly record struct ClockState(long Frame, double Now, double UnscaledNow, float Scale, float PhysicsCarry);
