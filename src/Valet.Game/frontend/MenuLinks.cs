namespace Valet.Game.Frontend;

/// <summary>
/// The main menu's outside links. Fixed at build time and always https, because the host hands
/// them straight to the operating system's opener.
/// </summary>
public static class MenuLinks
{
    /// <summary>The store page that lists the maker's other games.</summary>
    public const string More = "https://valet-game.example/more-games";

    /// <summary>The privacy-policy page.</summary>
    public const string PrivacyPolicy = "https://valet-game.example/privacy-policy";
}
