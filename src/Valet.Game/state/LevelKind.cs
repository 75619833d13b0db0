namespace Valet.Game.State;

/// <summary>What kind of task a level sets the player, before the final lot.</summary>
public enum LevelKind
{
    /// <summary>Drive to the lot and park.</summary>
    Parking,

    /// <summary>A first lot that hands over to a second part, then the final lot.</summary>
    TwoPart,

    /// <summary>Service stations (see <see cref="LevelStations"/>) on the way to the lot.</summary>
    Service,

    /// <summary>A chain of checkpoints, then the lot.</summary>
    Checkpoints,

    /// <summary>Streets with moving traffic to find a way through.</summary>
    Traffic,

    /// <summary>The flying car, landed on a pad: no set-up panels, its own controls, and a win that pauses the game.</summary>
    Fly,
}
