/*
 * Rotates a promotion banner through slots 1 to 5, with picture, name and link sharing one index,
 * rand. Enabling subscribes to the ad mediation's show and hide events, which start and stop the
 * rotation coroutine. Start then replaces slots with downloaded entries from the promotion client
 * or, when offline, stops the rotation and hides the banner.
 */
using System.Collections;

namespace ArkHauler.promotion;

/// <summary>The promotion banner: one promoted game's icon and name, a new one every 3 seconds.</summary>
public partial class custom_banner_timer : Component
{
    public GameObject? banner_obj;
    public RawImage? icon;
    public Label? game_name;
    public Texture?[] game_images = new Texture?[6];
    public string[] game_names = ["", "", "", "", "", ""];
    public string[] games_links = ["", "", "", "", "", ""];
    public int rand;
    public Get_Data_From_Server? server_script;

    private AdMediation? _ads;

    public override void Awake()
    {
        gameObject.tag = Tags.custom_banner_timer;
        on_btn_banner();
    }

    public override void OnEnable()
    {
        server_script = PromotionRules.Client(Engine);
        // Kept in a field so that OnDisable unsubscribes from the same instance.
        _ads = AdMediation.Of(Engine);
        _ads.On_Hide_Custom_Banner += close_btn_banner;
        _ads.On_Show_Custom_Banner += on_btn_banner;
        on_btn_banner();
    }

    public override void OnDisable()
    {
        if (_ads == null)
            return;
        _ads.On_Hide_Custom_Banner -= close_btn_banner;
        _ads.On_Show_Custom_Banner -= on_btn_banner;
    }

    public override void Start()
    {
        if (PromotionRules.Offline(Engine))
        {
            StopAllCoroutines();
            disable_all();
            return;
        }
        server_script = PromotionRules.Client(Engine);
        if (server_script != null)
            PromotionRules.CopyIcons(Engine, server_script, game_images, games_links, game_names);
    }

    public void on_btn_banner()
    {
        // Awake, OnEnable and the show event all come here; stopping the old rotation first keeps
        // only one running.
        StopAllCoroutines();
        if (PromotionRules.Offline(Engine))
        {
            disable_all();
            return;
        }
        rand = Engine.Random.Range(1, 6);
        if (isActiveAndEnabled)
            StartCoroutine(rotation());
    }

    public void close_btn_banner()
    {
        // The rotation must stop too, or its next pass would show the banner again within about 3
        // seconds.
        StopAllCoroutines();
        disable_all();
    }

    /// <summary>Hides the banner; the rotation, if any, goes on.</summary>
    public void disable_all()
    {
        if (banner_obj == null)
        {
            LogMissingBanner();
            return;
        }
        banner_obj.SetActive(false);
    }

    public void open_link() => Engine.App.OpenURL(PromotionRules.At(games_links, rand, ""));

    private IEnumerator rotation()
    {
        while (true)
        {
            if (banner_obj == null)
                LogMissingBanner();
            else
            {
                banner_obj.SetActive(true);
                // The upper bound is excluded, so this gives 1 to 5 and slot 0 is never shown; the
                // same slot may repeat. open_link reads rand as well, so it must change together
                // with the picture and name.
                rand = Engine.Random.Range(1, 6);
                if (icon != null)
                    icon.texture = PromotionRules.At(game_images, rand, null);
                if (game_name != null)
                    game_name.text = PromotionRules.At(game_names, rand, "");
            }
            yield return new WaitForSeconds(3);
        }
    }

    private void LogMissingBanner()
    {
        if (Engine.App.IsDevelopmentBuild)
            Engine.LogDevError("Banner obj not assigned");
    }
}
