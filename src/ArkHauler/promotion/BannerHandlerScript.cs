/*
 * Opens or closes the promotion banner each time its panel is enabled: OnEnable first makes sure
 * it has the custom_banner_timer, leaves the banner as it is when offline or without an
 * AdMediation service, and otherwise opens it only when no network banner shows and
 * hideOnThisPanel is off.
 */
namespace ArkHauler.promotion;

/// <summary>Shows or hides the promotion banner when its panel opens.</summary>
public class BannerHandlerScript : Component
{
    /// <summary>The promotion banner stays hidden while this panel is open.</summary>
    public bool hideOnThisPanel;
    public custom_banner_timer? banner_script;

    public override void OnEnable()
    {
        // A component found by tag is kept in the field, so later openings skip the search; a
        // failed search is tried again at the next opening.
        if (banner_script == null)
        {
            Engine.LogDevError("Banner Script has not been assigned to " + name + ", trying to get it from tag");
            var tagged = FindWithTag(Tags.custom_banner_timer);
            banner_script = tagged?.GetComponent<custom_banner_timer>();
            if (banner_script == null)
            {
                Engine.LogDevError(tagged != null
                    ? "Could not find custom_banner_timer script on it's gameobject"
                    : "Could not find custom_banner_timer tag on any gameobject");
                return;
            }
        }
        if (PromotionRules.Offline(Engine))
            return;
        var ads = Engine.GetService<AdMediation>();
        if (ads == null)
        {
            if (Engine.App.IsDevelopmentBuild)
                Engine.LogDevError("I got ADvertizement gameobject as null");
            return;
        }
        if (!ads.NetworkBannerShown && !hideOnThisPanel)
            banner_script.on_btn_banner();
        else
            banner_script.close_btn_banner();
    }
}
