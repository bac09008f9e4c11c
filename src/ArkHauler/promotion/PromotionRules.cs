namespace ArkHauler.promotion;

/// <summary>What the promotion displays share: the store pages, the own-package rule, the
/// network test and finding the promotion client.</summary>
public static class PromotionRules
{
    /// <summary>The store's details page, followed by a package id.</summary>
    public const string StoreDetails = "https://play.google.com/store/apps/details?id=";

    /// <summary>The phone store's app page, followed by an app id.</summary>
    public const string PhoneStoreApp = "https://apps.apple.com/app/id";

    /// <summary>The privacy page of the outside ad network.</summary>
    public const string AdNetworkPrivacy = "https://ads.arkhauler.example.com/privacy/";

    public static bool Offline(Engine engine) => engine.App.InternetReachability == NetworkReachability.NotReachable;

    /// <summary>The promotion client on the object tagged "ads_obj", when there is one.</summary>
    public static Get_Data_From_Server? Client(Engine engine) => engine.FindWithTag(Tags.ads_obj)?.GetComponent<Get_Data_From_Server>();

    /// <summary>The link promotes a game other than this one (a link to this game is never shown).</summary>
    public static bool OtherGame(Engine engine, string? link) => PromotionText.IsOtherGame(link, engine.App.PackageId);

    public static T At<T>(T[] array, int slot, T fallback) => slot >= 0 && slot < array.Length ? array[slot] : fallback;

    /// <summary>Copies the downloaded icon entries of other games over the display's own slots.</summary>
    public static void CopyIcons(Engine engine, Get_Data_From_Server server, Texture?[] images, string[] links, string[] names)
    {
        for (var j = 1; j < server.native_images.Length; j++)
        {
            if (server.native_images[j] is not { } picture || !OtherGame(engine, At(server.native_links, j, "")))
                continue;
            if (j < images.Length)
                images[j] = picture;
            if (j < links.Length)
                links[j] = server.native_links[j];
            if (j < names.Length)
                names[j] = At(server.native_names, j, "");
        }
    }
}
