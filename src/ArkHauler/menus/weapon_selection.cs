/*
 * Runs the vehicle showroom: it steps through the guns list, takes payment in coins and hands over
 * to the level, upgrade or main menu panels. Enabling it loads the stored choice from game_data
 * into current_weapon, then writes that number and its upgrade steps back. The arrow buttons
 * change only current_weapon and what is displayed; buying or next_pressed stores the choice.
 * Gravity is changed while the panel is enabled, so OnEnable and OnDisable must stay a pair.
 */
using System.Globalization;
using System.Numerics;

namespace ArkHauler.menus;

/// <summary>The list vehicle selection with buying and upgrade entry.</summary>
public partial class weapon_selection : Component
{
    /// <summary>The name of the vehicle selection's object, directly under the menu's canvas,
    /// where the upgrade rows send their coin refresh.</summary>
    public const string ObjectName = "Weapon_Selection";

    /// <summary>Never written, so always false; read only by the test overlay.</summary>
    public static bool is_weapon_selection { get => GameRunState.Current.weapon_selection_is_weapon_selection; set => GameRunState.Current.weapon_selection_is_weapon_selection = value; }

    public List<GameObject?> guns = new();
    public characer_selection_env? cars_obj_script;
    public GameObject? main_menu;
    public GameObject? level_Selection_Panel;
    public GameObject? upgrade_panel;
    public GameObject? weapon_selections;
    public Label? total_coins_text;
    public GameObject? not_enough_coinobj;
    public GameObject? loading_panel;
    /// <summary>
    /// Highest index in guns rather than its length; Awake replaces the 4, so a list of five
    /// elements gives 4.
    /// </summary>
    public int total_weapons = 4;
    public int current_weapon;
    public GameObject? ads_obj;
    public Vector3 orignal_gravity;
    public GameObject? playButtonSound;

    public override void Awake()
    {
        ads_obj = FindWithTag(Tags.ads_obj);
        total_weapons = guns.Count - 1;
    }

    public override void OnEnable()
    {
        playButtonSound = FindWithTag(Tags.MainCamera);
        // Saved before the change below, because OnDisable puts this value back; the other way
        // round, -15 would outlive the panel.
        orignal_gravity = Physics.gravity;
        Physics.gravity = new Vector3(0, -15, 0);
        show_total_coins();
        // Must run before set_game_data_values, which stores current_weapon and uses it to look up
        // the upgrade steps. A stored 0 becomes 1 here and is written back as 1.
        activate_weapon();
        set_game_data_values();
    }

    public override void OnDisable() => Physics.gravity = orignal_gravity;

    private void Sound(string cue) => playButtonSound?.SendMessage(cue);

    private game_data Data => game_data.Instance;

    public void show_total_coins() => MenuPrefs.RefreshValueDisplays(Engine);

    public void activate_weapon()
    {
        var s = Data.get_ist_weapon_no();
        for (var k = 1; k < guns.Count; k++)
            guns[k]?.SetActive(k == s);
        current_weapon = s;
        // With 0 stored, the loop has switched off everything from element 1 up, so element 0 is
        // shown and browsing counts from 1.
        if (s == 0)
        {
            MenuPrefs.At(guns, 0)?.SetActive(true);
            current_weapon = 1;
        }
        cars_obj_script?.make_charater_on(s);
    }

    public void disable_all()
    {
        for (var k = 1; k < guns.Count; k++)
            guns[k]?.SetActive(false);
    }

    public void next_weapon_btn_click()
    {
        MenuPrefs.At(guns, current_weapon)?.SetActive(false);
        current_weapon++;
        // Wraps past the last vehicle: with total_weapons 4, 3 goes to 4 and 4 goes to 1.
        if (current_weapon > total_weapons)
            current_weapon = 1;
        ShowCurrent();
    }

    public void prev_weapon_btn_click()
    {
        MenuPrefs.At(guns, current_weapon)?.SetActive(false);
        // Wraps the other way: 1 goes to total_weapons, and so does 0, which would otherwise
        // become -1.
        if (current_weapon == 1 || current_weapon - 1 < 0)
            current_weapon = total_weapons;
        else
            current_weapon--;
        ShowCurrent();
    }

    public void next_weapon_btn_click(int wep_no)
    {
        MenuPrefs.At(guns, current_weapon)?.SetActive(false);
        current_weapon = wep_no > total_weapons ? 1 : wep_no;
        MenuPrefs.At(guns, current_weapon)?.SetActive(true);
        Sound(Messages.Whoosh);
    }

    private void ShowCurrent()
    {
        MenuPrefs.At(guns, current_weapon)?.SetActive(true);
        cars_obj_script?.make_allcharater_off();
        cars_obj_script?.make_charater_on(current_weapon);
        Sound(Messages.Whoosh);
    }

    /// <summary>
    /// The price is whatever the label shows, read by ParsePrice; an unreadable label gives
    /// int.MaxValue and so normally ends in the not-enough-coins branch. With 2000 coins and
    /// "1,500", the vehicle is unlocked and 500 coins remain.
    /// </summary>
    public void buy_weapon(Label coins_req)
    {
        var coins = Engine.Prefs.GetInt(PrefKeys.total_coins);
        var price = ParsePrice(coins_req.text);
        if (coins >= price)
        {
            Engine.Prefs.SetInt(PrefKeys.weapons_unlocked(current_weapon), 1);
            // Stored first, since activate_weapon reads the number back from game_data to decide
            // what to show.
            Data.set_ist_weapon_no(current_weapon);
            disable_all();
            activate_weapon();
            // Written before show_total_coins, so that the refreshed displays can pick up the
            // reduced balance.
            Engine.Prefs.SetInt(PrefKeys.total_coins, coins - price);
            show_total_coins();
        }
        else
        {
            cars_obj_script?.make_allcharater_off();
            not_enough_coinobj?.SetActive(true);
        }
        Sound(Messages.Career);
    }

    /// <summary>The price written on a label; digit grouping is allowed so "1,500" reads as 1500.</summary>
    internal static int ParsePrice(string text)
    {
        // A price that is not a number must never make a vehicle free.
        return int.TryParse(text, NumberStyles.AllowThousands, CultureInfo.InvariantCulture, out var price) ? price : int.MaxValue;
    }

    /// <summary>
    /// Copies the saved upgrade steps of current_weapon into the shared game_data, so it has to run
    /// again whenever the final choice changes.
    /// </summary>
    public void set_game_data_values()
    {
        Data.set_ist_weapon_no(current_weapon);
        var n = current_weapon;
        var p = Engine.Prefs;
        Data.ist_clip_size = p.GetInt(PrefKeys.weapon_upgrade(n, PrefKeys.Upgrade.clipsize));
        Data.ist_damage = p.GetInt(PrefKeys.weapon_upgrade(n, PrefKeys.Upgrade.damage));
        Data.ist_stability = p.GetInt(PrefKeys.weapon_stability(n));
        Data.zoom = p.GetInt(PrefKeys.weapon_upgrade(n, PrefKeys.Upgrade.zoom));
    }

    public void next_pressed()
    {
        set_game_data_values();
        cars_obj_script?.make_allcharater_off();
        // Deactivating the panel also leads to OnDisable, which restores gravity before play goes
        // on.
        gameObject.SetActive(false);
        level_Selection_Panel?.SetActive(true);
        Sound(Messages.Career);
    }

    /// <summary>
    /// Leaves without storing current_weapon, so vehicles merely browsed are forgotten and the next
    /// OnEnable returns to the stored one.
    /// </summary>
    public void back_pressed()
    {
        gameObject.SetActive(false);
        main_menu?.SetActive(true);
        cars_obj_script?.make_allcharater_off();
        Sound(Messages.Back);
    }

    public void upgrade_weapon(int weapon_num)
    {
        // Set before the panel is activated, because weapons_upgrade reads this number in its
        // OnEnable to pick the view.
        GameManager.weapon_upgrade_no = weapon_num;
        upgrade_panel?.SetActive(true);
        Sound(Messages.Click);
    }

    public void rate_us_pressed()
    {
        Engine.App.OpenURL(links.rate_us_link);
        Sound(Messages.Click);
    }

    public void on_character() => cars_obj_script?.make_charater_on(current_weapon);
}
