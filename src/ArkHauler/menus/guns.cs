using System.Globalization;

namespace ArkHauler.menus;

/// <summary>A vehicle's information panel: shows it locked or unlocked.</summary>
public class guns : Component
{
    public int this_weapon_no = 1;
    public GameObject? locked_obj;
    public GameObject? unlocked_obj;
    public int max_upgrade_limit = 5;
    public string weapon_string = "";

    public override void Awake() => set_player_prefs();

    public override void OnEnable() => activate_lock_unlock();

    public void set_player_prefs()
    {
        weapon_string = this_weapon_no.ToString(CultureInfo.InvariantCulture);
        var key = PrefKeys.weapons_unlocked(this_weapon_no);
        if (!Engine.Prefs.HasKey(key))
            Engine.Prefs.SetInt(key, 0);
        // The first truck is always owned, even when an old save says otherwise.
        if (this_weapon_no == 1)
            Engine.Prefs.SetInt(key, 1);
    }

    public void activate_lock_unlock()
    {
        var open = Engine.Prefs.GetInt(PrefKeys.weapons_unlocked(this_weapon_no)) != 0;
        locked_obj?.SetActive(!open);
        unlocked_obj?.SetActive(open);
    }
}
