using Valet.Engine.Scenes;
using Valet.Game.State;

namespace Valet.Content.Level;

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

    /// <summary>What the park at the end asks, as the level lists and the start hint say it ("Reverse into bay 3").</summary>
    public required string Task { get; init; }

    /// <summary>The kind of park the level ends in.</summary>
    public required ParkKind Park { get; init; }

    /// <summary>Where the level is set: its ground and its buildings' paints.</summary>
    public Place Place { get; init; } = Place.Suburb;

    /// <summary>The service stations of a <see cref="LevelKind.Service"/> level; none for the others.</summary>
    public LevelStations Stations { get; init; }

    /// <summary>Builds the level under a root of its own (made with <see cref="LevelContext.Root"/>) and returns the root.</summary>
    public required Func<LevelContext, SceneObject> Build { get; init; }

    public override string ToString() => "Level " + Number + " (" + Title + ")";
}
