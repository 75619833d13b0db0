namespace Valet.Game.State;

/// <summary>
/// Why a handful of private fields break the private-field naming rule: the game's design names them
/// (a loss handled flag called <c>a</c>, the lot's fill <c>CFS</c>, <c>isrefueling</c> ...), and the
/// game's classes keep the design's names so that the two can be read side by side.
/// </summary>
internal static class DesignNames
{
    public const string Private = "The game's design names this private field.";
}
