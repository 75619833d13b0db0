namespace Valet.Game.State;

/// <summary>The stations a service level has, in the order the car meets them.</summary>
[Flags]
public enum LevelStations
{
    None = 0,
    Wash = 1,
    Fuel = 2,
    Tires = 4,
}
