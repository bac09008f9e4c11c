
/*
 * Seeds a missing weapon level on Awake, then on each enable copies the stored level into the
 * shared game_data and the bar's fill.
 */
namespace ArkHauler.level_ui;

/// <summary>Shows one stored upgrade level as a bar; level 5 fills it.</summary>
public class bar_fill : Component
{
    private const float PerLevel = 0.2f;

    public string inventory_name = "";
    public int weapon_number = 1;
    public int initial_value = 1;
    public int final_value = 3;
    public Image? bar_image;
    public string weapon_name = "";

    public override void Awake()
    {
        // Number 2 with inventory name "ammo" gives "weapon_2_ammo"; fill_bar reads by this key,
        // so it must be built first.
        weapon_name = "weapon_" + weapon_number.ToString(System.Globalization.CultureInfo.InvariantCulture) + "_" + inventory_name;
        if (!Engine.Prefs.HasKey(weapon_name))
            Engine.Prefs.SetInt(weapon_name, initial_value);
    }

    public override void OnEnable() => fill_bar();

    public void fill_bar()
    {
        var level = Engine.Prefs.GetInt(weapon_name);
        game_data.Instance.ist_clip_size = level;
        // Level 3 fills 3 * 0.2 = 0.6 of the bar.
        if (bar_image != null)
            bar_image.fillAmount = level * PerLevel;
    }
}
