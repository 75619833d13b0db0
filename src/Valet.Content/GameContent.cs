namespace Valet.Content;

/// <summary>Registers the game's scenes with a runtime.</summary>
public static class GameContent
{
}
