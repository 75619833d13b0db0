namespace Valet.Game.Replay;

/// <summary>A replay file that cannot be played: damaged, of another version, or not a replay at all. The message is one line for the player.</summary>
public sealed class ReplayFileException(string message) : Exception(message);
