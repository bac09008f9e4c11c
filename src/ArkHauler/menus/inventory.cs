using System.Globalization;

namespace ArkHauler.menus;

/// <summary>One upgrade row of a truck: its stored step as a bar, the price of the next step on
/// the button, "UPGRADED" once the last step is reached.</summary>
public class inventory : Component
{
    public const string UpgradedText = "UPGRADED";
    private const float BarPerStep = 0.2f;

    public GameObject? weapon_upgrade_panel;
    public string inventory_name = "";
    public int weapon_number = 1;
    public int initial_value = 1;
    public int final_value = 3;
    public Label? upgrade_price_text;
    public GameObject? upgrade_btn;
    public GameObject? not_enough_coinobj;
    public Image? bar_image;

    /// <summary>Element k is the price of reaching step k.</summary>
    public List<int> upgrade_prices = new();

    public string weapon_name = "";
    public int next_invent_no;

    /// <summary>Optional: "STEP k / n" beside the bar.</summary>
    public Label? step_text;

    public override void Awake()
    {
        weapon_name = PrefKeys.weapon_upgrade(weapon_number, inventory_name);
        if (!Engine.Prefs.HasKey(weapon_name))
            Engine.Prefs.SetInt(weapon_name, initial_value);
    }

    public override void OnEnable() => fill_bar();

    public void set_player_prefs() => Awake();

    public int step => Engine.Prefs.GetInt(weapon_name);

    public void fill_bar()
    {
        var s = step;
        if (bar_image != null)
            bar_image.fillAmount = s * BarPerStep;
        if (step_text != null)
            step_text.text = string.Create(CultureInfo.InvariantCulture, $"STEP {s} / {final_value}");
        // A step without a price is not for sale: the row reads as finished rather than free.
        if (s < final_value && s + 1 < upgrade_prices.Count)
        {
            upgrade_btn?.SetActive(true);
            if (upgrade_price_text != null)
                upgrade_price_text.text = upgrade_prices[s + 1].ToString(CultureInfo.InvariantCulture);
            next_invent_no = s + 1;
        }
        else
        {
            upgrade_btn?.SetActive(false);
            if (upgrade_price_text != null)
                upgrade_price_text.text = UpgradedText;
            next_invent_no = s;
        }
    }

    public void upgrade_pressed()
    {
        if (next_invent_no <= step)
            return;
        var prefs = Engine.Prefs;
        var coins = prefs.HasKey(PrefKeys.total_coins) ? prefs.GetInt(PrefKeys.total_coins) : 0;
        var price = weapon_selection.ParsePrice(upgrade_price_text?.text ?? "");
        if (price >= 0 && coins >= price)
        {
            // Step and coins in the same call: the end-of-frame save keeps both or neither.
            prefs.SetInt(weapon_name, next_invent_no);
            prefs.SetInt(PrefKeys.total_coins, coins - price);
            fill_bar();
            GetComponent<clip_size_controller>()?.activate_blips();
            transform.root.Find(weapon_selection.ObjectName)?.gameObject.SendMessage(nameof(weapon_selection.show_total_coins), SendMessageOptions.RequireReceiver);
            MenuPrefs.CameraSound(Engine, Messages.play_update);
        }
        else
        {
            not_enough_coinobj?.SetActive(true);
            MenuPrefs.CameraSound(Engine, Messages.Click);
        }
    }
}
