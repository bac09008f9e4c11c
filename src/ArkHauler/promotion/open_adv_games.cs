namespace ArkHauler.promotion;

/// <summary>Opens the store page of a package id given by a button.</summary>
public class open_adv_games : Component
{
    public void open_link(string pkg_id)
    {
        switch (Engine.App.Platform)
        {
            // The desktop build stands where the other desktop players do: the store's details page.
            case PlatformKind.Android or PlatformKind.Desktop:
                Engine.App.OpenURL(PromotionRules.StoreDetails + pkg_id);
                break;
            case PlatformKind.IPhone:
                Engine.App.OpenURL(PromotionRules.PhoneStoreApp + pkg_id);
                break;
        }
    }
}
