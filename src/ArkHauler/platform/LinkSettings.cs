namespace ArkHauler.platform;

/// <summary>
/// The outside pages of the build: the store's page of a game (its package id appended), the
/// maker's developer page, the other store's page of a game, the privacy and social pages.
/// Settings ("Links:StorePage" ...), with our own pages by default.
/// </summary>
public sealed record LinkSettings
{
    public string StorePageBase { get; init; } = "https://play.google.com/store/apps/details?id=";
    public string DeveloperPage { get; init; } = "https://play.google.com/store/apps/developer?id=Ark+Hauler+Games";
    public string OtherStorePageBase { get; init; } = "https://www.amazon.com/gp/mas/dl/android?p=";
    public string PrivacyPage { get; init; } = "https://arkhauler.example.com/privacy";
    public string SocialPage { get; init; } = "https://play.google.com/store/apps/developer?id=Ark+Hauler+Games";

    /// <summary>The game's title as the shared text names it.</summary>
    public string Title { get; init; } = "Ark Hauler";

    public string StorePage(string packageId) => StorePageBase + packageId;

    public string OtherStorePage(string packageId) => OtherStorePageBase + packageId;

    public static LinkSettings Of(Engine engine) => engine.GetService<LinkSettings>() ?? Default;

    public static readonly LinkSettings Default = new();
}
