
/*
 * Copies the stored item counts into fields at Start; each spend then lowers a field, writes it
 * back to the preferences and pushes the counts to the interface. Air strikes are launched with
 * the truck's transform, while grenades and medic kits go as messages to the picker and the
 * player. The fields are not read again between spends, so a stock changed elsewhere reaches them
 * only through calculate_variable_values.
 */
namespace ArkHauler.level_ui;

/// <summary>The level's copy of the item stocks; every spend is stored at once, so a restart
/// or a crash loses nothing already spent.</summary>
public class store_item_controller : Component
{
    public GameObject? item_picker;
    public GameObject? jet;
    public GameObject? gernade;
    public GameObject? player;
    public InGameGUI? gui_script;

    public int air_strike_count;
    public int medic_pack_count;
    public int grenade_count;
    public int shield_count;
    public int rocket_count;
    public bool can_bombar;

    public override void Start()
    {
        // Found before the counts are read, since calculate_variable_values passes them on only
        // when the interface is known.
        gui_script = FindWithTag(Tags.ingamegui)?.GetComponent<InGameGUI>();
        calculate_variable_values();
        can_bombar = true;
        player = FindWithTag(Tags.Player);
        item_picker ??= player;
    }

    /// <summary>A revive creates the truck again, and its rider with it: follow the new one.</summary>
    private void FollowPlayer()
    {
        if (!GameObject.IsMissing(player))
            return;
        // Decided before player is replaced, as the comparison needs the old rider; a separate
        // picker that still exists is kept.
        var pickerWasRider = item_picker == player || GameObject.IsMissing(item_picker);
        player = FindWithTag(Tags.Player);
        if (pickerWasRider)
            item_picker = player;
    }

    public void calculate_variable_values()
    {
        var prefs = Engine.Prefs;
        air_strike_count = prefs.GetInt(PrefKeys.air_strike_count);
        medic_pack_count = prefs.GetInt(PrefKeys.medic_pack_count);
        grenade_count = prefs.GetInt(PrefKeys.grenade_count);
        shield_count = prefs.GetInt(PrefKeys.shield_count);
        if (gui_script != null)
            set_gui_values();
    }

    public void set_gui_values()
    {
        gui_script?.set_items_gui_values(air_strike_count, medic_pack_count, shield_count, rocket_count, grenade_count);
        // The stock badges print the stored counts: every spend shows at once.
        MenuPrefs.RefreshValueDisplays(Engine);
    }

    public void bombard_enemies()
    {
        // Checked here because consume_air_strike does not report whether it spent anything.
        if (air_strike_count <= 0)
            return;
        consume_air_strike();
        if (FindWithTag(Tags.car) is { } truck)
            AirStrike.Launch(Engine, truck.transform);
    }

    public void consume_air_strike()
    {
        if (air_strike_count > 0)
        {
            air_strike_count--;
            Engine.Prefs.SetInt(PrefKeys.air_strike_count, air_strike_count);
        }
        set_gui_values();
    }

    public void consume_grenade()
    {
        if (grenade_count > 0)
        {
            // Must come before the message, so that the throw goes to the present rider and not to
            // one already gone.
            FollowPlayer();
            grenade_count--;
            item_picker?.SendMessage(nameof(GrenadeThrower.Grenade), SendMessageOptions.RequireReceiver);
            Engine.Prefs.SetInt(PrefKeys.grenade_count, grenade_count);
        }
        set_gui_values();
    }

    public void use_medic_kit()
    {
        FollowPlayer();
        // With no player or no packs, nothing is spent and the interface is left alone.
        if (GameObject.IsMissing(player) || medic_pack_count <= 0)
            return;
        player!.SendMessage(nameof(TruckItems.use_medic_kit), SendMessageOptions.RequireReceiver);
        medic_pack_count--;
        Engine.Prefs.SetInt(PrefKeys.medic_pack_count, medic_pack_count);
        set_gui_values();
    }

    public void consume_rocket()
    {
    }
}
