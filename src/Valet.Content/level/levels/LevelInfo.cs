using Valet.Engine.Scenes;
namespace Valet.Content.Level;

/// <summary>What kind of task a level sets the player, before the final lot.</summary>
public enum LevelKind
{
    /// <summary>Drive to the lot and park.</summary>
    Parking,

    /// <summary>A first lot that hands over to a second part, then the final lot.</summary>
    TwoPart,

    /// <summary>Service stations (see <see cref="LevelInfo.Stations"/>) on the way to the lot.</summary>
    Service,

    /// <summary>A chain of checkpoints, then the lot.</summary>
    Checkpoints,

    /// <summary>Streets with moving traffic to find a way through.</summary>
    Traffic,

    /// <summary>The flying car, landed on a pad.</summary>
    Fly,
}

/// <summary>The stations a service level has, in the order the car meets them.</summary>
[Flags]
public enum LevelStations
{
    None = 0,
    Wash = 1,
    Fuel = 2,
    Tires = 4,
}

/// <summary>
/// One level, declared once in its own file: its number, title, time limit, kind and builder. The
/// builder lays out the level under its root and declares its route there too.
/// </summary>
public sealed class LevelInfo
{
    /// <summary>1 to <see cref="LevelCatalogue.Count"/>.</summary>
    public required int Number { get; init; }

    /// <summary>Shown with the number on the set-up screen ("Level 3 - Corner shop").</summary>
    public required string Title { get; init; }

    /// <summary>The countdown, in whole seconds.</summary>
    public required int TimeLimit { get; init; }

    public required LevelKind Kind { get; init; }

    /// <summary>The service stations of a <see cref="LevelKind.Service"/> level; none for the others.</summary>
    public LevelStations Stations { get; init; }

    /// <summary>Builds the level under a root of its own (made with <see cref="LevelContext.Root"/>) and returns the root.</summary>
    public required Func<LevelContext, SceneObject> Build { get; init; }

    public override string ToString() => "Level " + Number + " (" + Title + ")";
}
