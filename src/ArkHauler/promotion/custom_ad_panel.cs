/*
 * Cycles through a set of panels while enabled: enabling restarts one endless coroutine that hides
 * them all and shows a random one, and disabling stops it.
 */
using System.Collections;

namespace ArkHauler.promotion;

/// <summary>One of several editor-made promotion panels, a new random one every 5 seconds.</summary>
public class custom_ad_panel : Component
{
    public GameObject?[] panels = [];

    public override void OnEnable()
    {
        StopAllCoroutines();
        StartCoroutine(cycle());
    }

    public override void OnDisable() => StopAllCoroutines();

    public void open_link(string pkg_id) => Engine.App.OpenURL(PromotionRules.StoreDetails + pkg_id);

    private IEnumerator cycle()
    {
        while (true)
        {
            if (panels.Length > 0)
            {
                var pick = Engine.Random.Range(0, panels.Length);
                // Hiding all before showing the pick keeps at most one visible; the same panel can
                // come up twice running.
                foreach (var p in panels)
                    p?.SetActive(false);
                panels[pick]?.SetActive(true);
            }
            yield return new WaitForSeconds(5);
        }
    }
}
