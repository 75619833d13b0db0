namespace Valet.Game.State;

/// <summary>
/// The version of the game's rules and physics. A recorded run plays back exactly only on the version
/// that recorded it, so this goes up with every change that could make the same inputs drive differently.
/// </summary>
public static class GameVersion
{
    public const string Current = "1.0.0";
}
