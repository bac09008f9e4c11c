/*
 * Draws a truck's stored upgrade step as pips, with the price of the next step beside them. Awake
 * seeds the preference, and activate_blips redraws pips, button and price from it on each enable.
 * The inventory component calls activate_blips again after a purchase, so the store stays the
 * single source of the step.
 */
using System.Globalization;

namespace ArkHauler.menus;

/// <summary>The pips of a truck's speed step: pip k lights once step k is reached.</summary>
public class clip_size_controller : Component
{
    public int weapon_number = 1;
    public int initial_value = 1;
    public int final_value = 3;
    public Label? upgrade_price_text;
    public GameObject? upgrade_btn;

    /// <summary>Element k is the pip of step k (element 0 is unused).</summary>
    public List<GameObject?> blips = new();

    public List<int> upgrade_prices = new();
    public string weapon_name = "";

    private string Key => PrefKeys.weapon_upgrade(weapon_number, PrefKeys.Upgrade.clipsize);

    public override void Awake() => set_player_prefs();

    public override void OnEnable() => activate_blips();

    public void set_player_prefs()
    {
        weapon_name = weapon_number.ToString(CultureInfo.InvariantCulture);
        // Seeded only when absent, so a step already bought survives the next Awake.
        if (!Engine.Prefs.HasKey(Key))
            Engine.Prefs.SetInt(Key, initial_value);
    }

    public void activate_blips()
    {
        var step = Engine.Prefs.GetInt(Key);
        for (var k = 1; k < blips.Count; k++)
            blips[k]?.SetActive(k <= step);
        if (step >= final_value)
        {
            upgrade_btn?.SetActive(false);
            if (upgrade_price_text != null)
                upgrade_price_text.text = "";
        }
        else
        {
            upgrade_btn?.SetActive(true);
            // Prices are indexed by the step they buy: at step 1 the label reads
            // upgrade_prices[2].
            if (upgrade_price_text != null && step + 1 < upgrade_prices.Count)
                upgrade_price_text.text = upgrade_prices[step + 1].ToString(CultureInfo.InvariantCulture);
        }
    }
}
