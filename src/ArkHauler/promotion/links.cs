
namespace ArkHauler.promotion;

/// <summary>Which Android store a build is for.</summary>
public enum game_for
{
    android = 0,
    amazon = 1,
}

/// <summary>Outside page addresses, chosen per store and platform when a <c>links</c> is created
/// (and again before its first frame). The desktop build opens the store pages of its settings
/// (<see cref="LinkSettings"/>).</summary>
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

    public const string PhoneStoreApp = "https://apps.apple.com/app/id";

    public game_for plate_form = game_for.android;
    public string android_app_link = "";
    public string android_more_games = "";
    public string ios_rate_app = "1234567890";
    public string ios_more_app = "1234567890";
    public string amazon_app_link = "";
    public string amazon_more_games = "";

    public override void Awake()
    {
        var settings = LinkSettings.Of(Engine);
        if (android_app_link.Length == 0)
            android_app_link = settings.StorePage(Engine.App.PackageId);
        if (android_more_games.Length == 0)
            android_more_games = settings.DeveloperPage;
        if (amazon_app_link.Length == 0)
            amazon_app_link = settings.OtherStorePage(Engine.App.PackageId);
        if (amazon_more_games.Length == 0)
            amazon_more_games = amazon_app_link + "&showAll=1";
        privacy_link = settings.PrivacyPage;
        fb_link = settings.SocialPage;
        Choose(created: true);
    }

    public override void Start() => Choose(created: false);

    private void Choose(bool created)
    {
        if (plate_form == game_for.android)
        {
            rate_us_link = android_app_link;
            more_games_link = android_more_games;
            if (created)
                more_games_link1 = android_more_games;
        }
        else if (plate_form == game_for.amazon)
        {
            rate_us_link = amazon_app_link;
            more_games_link = amazon_more_games;
        }
        if (Engine.App.Platform == PlatformKind.IPhone)
        {
            rate_us_link = PhoneStoreApp + ios_rate_app;
            more_games_link = PhoneStoreApp + ios_more_app;
            more_games_link1 = PhoneStoreApp + ios_more_app;
        }
    }
}
