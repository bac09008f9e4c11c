
namespace ArkHauler.promotion;

/// <summary>Outside page addresses, chosen per store and platform when a <c>links</c> is created.</summary>
public partial class links : Component
{
    /// <summary>Page opened to rate the game; empty until a <c>links</c> is created.</summary>
    public static string rate_us_link { get => GameRunState.Current.links_rate_us_link; set => GameRunState.Current.links_rate_us_link = value; }

    /// <summary>Page opened for more games; empty until a <c>links</c> is created.</summary>
    public static string more_games_link { get => GameRunState.Current.links_more_games_link; set => GameRunState.Current.links_more_games_link = value; }

    /// <summary>Second more-games page: the maker's developer page.</summary>
    public static string more_games_link1 { get => GameRunState.Current.links_more_games_link1; set => GameRunState.Current.links_more_games_link1 = value; }

    /// <summary>The privacy page, on the maker's web site.</summary>
    public static string privacy_link { get => GameRunState.Current.links_privacy_link; set => GameRunState.Current.links_privacy_link = value; }

    /// <summary>The social page; the maker's developer page until a <c>links</c> is created.</summary>
    public static string fb_link { get => GameRunState.Current.links_fb_link; set => GameRunState.Current.links_fb_link = value; }
}
