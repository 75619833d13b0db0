namespace Valet.Engine.Input;

/// <summary>The driving actions a player may put on keys of their own.</summary>
public enum DriveAction
{
    Accelerate,
    Brake,
    SteerLeft,
    SteerRight,
    Handbrake,
    Engine,
}
