/*
 * Turns presses on the item buttons into calls on the store controller or into opening the store.
 * Each handler reads its count afresh from the preferences; above zero the controller is asked to
 * use the item, otherwise OpenStore brings up the matching page. The total_ fields are only copies
 * for this component, and no code here lowers a stored item count. Start finds store_controller
 * when it is unset, and without one a press with stock does nothing.
 */
using Microsoft.Extensions.Logging;

namespace ArkHauler.level_ui;

// Item buttons: each press spends one from the stock, an empty stock opens the store at its page.
public partial class InGameGUI
{
    public const int MedicStorePage = 1;
    public const int AirStrikeStorePage = 2;
    public const int GrenadeStorePage = 3;

    public store_item_controller? store_controller;
    public GameObject? store_panel;

    public int total_air_strikes;
    public int total_medic_packs;
    public int total_shields;
    public int total_rocket_pack;
    public int total_grenade_packs;

    /// <summary>Set by another component when rockets are left; 0 otherwise.</summary>
    public int rocket_remaining;

    public void air_strike_pressed()
    {
        total_air_strikes = Engine.Prefs.GetInt(PrefKeys.air_strike_count);
        if (total_air_strikes > 0)
        {
            store_controller?.bombard_enemies();
            // The tutorial object hears of the strike only while the stored step is exactly 6.
            if (Engine.Prefs.GetInt(PrefKeys.tut) == 6)
                FindWithTag(Tags.tutorial)?.SendMessage(Messages.mini_map);
        }
        else
            OpenStore(AirStrikeStorePage);
    }

    public void medi_kit_pressed()
    {
        total_medic_packs = Engine.Prefs.GetInt(PrefKeys.medic_pack_count);
        if (total_medic_packs > 0)
            store_controller?.use_medic_kit();
        else
            OpenStore(MedicStorePage);
    }

    public void grenade_pressed()
    {
        total_grenade_packs = Engine.Prefs.GetInt(PrefKeys.grenade_count);
        if (total_grenade_packs > 0)
            store_controller?.consume_grenade();
        else
            OpenStore(GrenadeStorePage);
    }

    private void OpenStore(int page)
    {
        FindWithTag(Tags.Player)?.SendMessage(nameof(TruckItems.CrossHairOff), SendMessageOptions.RequireReceiver);
        store_panel?.SetActive(true);
        store_panel?.SendMessage(nameof(store_selection.open_store_panel_no), page, SendMessageOptions.RequireReceiver);
    }

    /// <summary>
    /// Goes straight to the air strike's effect without looking at total_air_strikes.
    /// </summary>
    public void rocket_launcher_used() => store_controller?.bombard_enemies();

    public void buy_button_pressed()
    {
        store_panel?.SetActive(true);
        store_panel?.SendMessage(nameof(store_selection.set_prev_panel), level_fail_panel, SendMessageOptions.RequireReceiver);
        Camera.MainOf(Engine)?.gameObject.SendMessage(Messages.play_click_sound);
    }

    /// <summary>
    /// Start calls this; the other counts stay unread until their button is pressed or
    /// set_items_gui_values supplies them.
    /// </summary>
    public void set_item_values() => total_air_strikes = Engine.Prefs.GetInt(PrefKeys.air_strike_count);

    public void set_items_gui_values(int air_strike_value, int medic_pack_value, int shield_count_value, int rocket, int grenade)
    {
        total_air_strikes = air_strike_value;
        total_medic_packs = medic_pack_value;
        total_shields = shield_count_value;
        total_rocket_pack = rocket;
        total_grenade_packs = grenade;
    }

    public void refresh_values() => store_controller?.calculate_variable_values();

    public void check_for_rockets()
    {
        // Taking the smaller value means the saved count can fall but never rise: 5 saved with 3
        // remaining stores 3, while 2 saved with 3 remaining stays 2.
        var saved = Math.Min(Engine.Prefs.GetInt(PrefKeys.saved_missiles), rocket_remaining);
        Engine.Prefs.SetInt(PrefKeys.saved_missiles, saved);
        Log.LogInformation("saved_missiles {Saved}", saved);
    }

    public void start_play()
    {
        // Time scale outlives this component's panels, so a stop left by a pause or a failure is
        // undone before the active scene loads again.
        Time.timeScale = 1;
        var scene = Engine.Scenes.activeScene?.name;
        if (scene != null)
            Engine.Scenes.LoadScene(scene);
    }
}
