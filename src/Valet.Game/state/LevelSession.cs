using Valet.Engine.Scenes;

namespace Valet.Game.State;

/// <summary>
/// The level being played: its number as read from "Level" once, when the level scene is built, and
/// what the catalogue says about it. The content hands this one session to every reader in the level
/// scene, so the level stays the same for the scene's whole life; a new "Level" is played from the
/// next load of the scene, which is how the game always writes it (a level button, then a load).
/// </summary>
public sealed class LevelSession
{
    public LevelSession(int number, string text, string? title = null, int? timeLimit = null,
        LevelKind kind = LevelKind.Parking, LevelStations stations = LevelStations.None)
    {
        Number = number;
        Text = text;
        Title = title;
        TimeLimit = timeLimit;
        Kind = kind;
        Stations = stations;
    }

    /// <summary>N, 1 or more; per-level arrays are indexed with N − 1.</summary>
    public int Number { get; }

    /// <summary>"Level" as it was read ("1" after the fallback). A decimal with leading zeros reads as its number but keeps its text.</summary>
    public string Text { get; }

    /// <summary>The level's title; null for a number the catalogue does not have.</summary>
    public string? Title { get; }

    /// <summary>The countdown in whole seconds; null for a number the catalogue does not have.</summary>
    public int? TimeLimit { get; }

    /// <summary>A number the catalogue does not have plays as a <see cref="LevelKind.Parking"/> level with nothing in it.</summary>
    public LevelKind Kind { get; }

    public LevelStations Stations { get; }

    /// <summary>The level flies: no set-up panels, the fly controls instead of the driving ones, and a win pauses the game.</summary>
    public bool Flies => Kind == LevelKind.Fly;

    /// <summary>
    /// The car wash's exit prompt sends the car to park, not on to the fuel stop. This compares the
    /// stored text itself with "1", so a hand-edited "01" plays level 1 yet gets the fuel-stop prompt.
    /// </summary>
    public bool ParksAfterWash => Text == "1";

    /// <summary>The fuel stop is the last station: its prompt sends the car to park and its arrow on to the lot, not to a tire shop.</summary>
    public bool ParksAfterFuel => (Stations & (LevelStations.Fuel | LevelStations.Tires)) == LevelStations.Fuel;

    /// <summary>
    /// <paramref name="session"/>, which the content set on <paramref name="reader"/> when it built the
    /// scene. Without one the reader cannot know its level, and says which reader it is.
    /// </summary>
    public static LevelSession Required(LevelSession? session, Behaviour reader)
        => session ?? throw new InvalidOperationException(
            $"{reader.GetType().Name} on '{reader.Owner.Path}' has no level session; the level scene sets one when it builds.");

    public override string ToString() => "Level " + Text + (Title is null ? "" : " (" + Title + ")");
}
