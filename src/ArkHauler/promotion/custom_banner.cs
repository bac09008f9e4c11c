/*
 * Holds a set of banners and shows at most one of them, picked at random on each screen change;
 * other methods hide them all or open a store page.
 */
namespace ArkHauler.promotion;

/// <summary>One of several editor-made promotion banners, a new one on each screen change.</summary>
public class custom_banner : Component
{
    public GameObject?[] banners = [];
    public GameObject? ads_Object;

    public override void OnEnable()
    {
        gameObject.tag = Tags.custom_banner;
        screen_change();
        ads_Object = FindWithTag(Tags.ads_obj);
        // Closing last hides the banner screen_change has just shown, so enabling leaves all of
        // them hidden until screen_change or on_btn_banner is called.
        close_btn_banner();
    }

    public override void OnDisable() => StopAllCoroutines();

    public override void OnDestroy() => StopAllCoroutines();

    public void screen_change()
    {
        close_btn_banner();
        if (banners.Length > 0)
            banners[Engine.Random.Range(0, banners.Length)]?.SetActive(true);
    }

    public void on_btn_banner() => screen_change();

    public void close_btn_banner()
    {
        foreach (var b in banners)
            b?.SetActive(false);
    }

    public void more_game_pressed_1() => Engine.App.OpenURL(links.more_games_link1);

    public void open_link(string pkg_id) => Engine.App.OpenURL(PromotionRules.StoreDetails + pkg_id);
}
