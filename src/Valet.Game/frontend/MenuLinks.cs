namespace Valet.Game.Frontend;

/// <summary>
/// The main menu's outside links. Fixed at build time: a web address (always https) and a page
/// shipped with the game, which the host hands to the operating system's opener.
/// </summary>
public static class MenuLinks
{
    /// <summary>The store page that lists the maker's other games.</summary>
    public const string More = "https://valet-game.example/more-games";

    /// <summary>
    /// The game's own privacy policy (it collects nothing), a page shipped beside the executable,
    /// as a path relative to the game's folder.
    /// </summary>
    public const string PrivacyPolicy = "assets/privacy-policy.html";
}
