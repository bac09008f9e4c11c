
/*
 * Switches a vehicle panel between its equip button and its equipped marker by comparing the
 * chosen number in game_data with the panel's own. Both numbers are read again on start, on enable
 * and after a press.
 */
namespace ArkHauler.menus;

/// <summary>The equip button of a vehicle's panel, or its "equipped" marker when it is the chosen one.</summary>
public class equip_weapon_buttons : Component
{
    public GameObject? equip_btn_obj;
    public GameObject? equiped_btn_obj;
    public int my_weapon_no = -1;
    public int weapon_no;

    public override void Start() => activate_equip_btn();

    public override void OnEnable() => activate_equip_btn();

    public void get_weapons_number()
    {
        weapon_no = game_data.Instance.get_ist_weapon_no();
        // Without a guns component on this object, the field keeps the value it had.
        my_weapon_no = GetComponent<guns>()?.this_weapon_no ?? my_weapon_no;
    }

    public void activate_equip_btn()
    {
        get_weapons_number();
        set_data_values();
    }

    public void set_data_values()
    {
        var equipped = weapon_no == my_weapon_no;
        equiped_btn_obj?.SetActive(equipped);
        equip_btn_obj?.SetActive(!equipped);
    }

    public void btn_equip()
    {
        // Sent before the refresh, which re-reads the chosen number from game_data.
        FindObjectOfType<weapon_selection>()?.gameObject.SendMessage(nameof(weapon_selection.set_game_data_values), SendMessageOptions.RequireReceiver);
        activate_equip_btn();
        MenuPrefs.CameraSound(Engine);
    }
}
