using ArkHauler.Platform;

namespace ArkHauler;

/// <summary>Outside page addresses, chosen per store and platform when a <c>links</c> is created.</summary>
public partial class links : Component
{
    /// <summary>Page opened to rate the game; empty until a <c>links</c> is created.</summary>
    public static string rate_us_link = "";

    /// <summary>Page opened for more games; empty until a <c>links</c> is created.</summary>
    public static string more_games_link = "";

    /// <summary>Second more-games page: the maker's developer page.</summary>
    public static string more_games_link1 = "https://play.google.com/store/apps/developer?id=Ark+Hauler+Games";

    /// <summary>The privacy page, on the maker's web site.</summary>
    public static string privacy_link = "https://arkhauler.example.com/privacy";

    /// <summary>The social page; the maker's developer page until a <c>links</c> is created.</summary>
    public static string fb_link = "https://play.google.com/store/apps/developer?id=Ark+Hauler+Games";
}
