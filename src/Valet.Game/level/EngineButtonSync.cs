using Valet.Engine.Scenes;
using Valet.Packages.Vehicle;

namespace Valet.Game.Level;

/// <summary>
/// Keeps the engine button telling the truth: whatever started or stopped the car's engine (the
/// button, the E key, a station taking the car over), once the engine and the button's state
/// differ the controller's own button step swaps the picture, after everything else this frame.
/// </summary>
public sealed class EngineButtonSync : Behaviour
{
    public GamePlay? Controller;
    public PlayerCar? Car;

    protected override void OnLate()
    {
        if (Controller is null || Car is null) return;
        if (Car.EngineRunning != Controller.checkEngine) Controller.StopStartEngine();
    }
}
