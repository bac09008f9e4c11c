namespace ArkHauler.saved;

/// <summary>Which truck is selected and how far it is upgraded, answered from the preferences store.</summary>
public partial class game_data : Singleton<game_data>
{
    /// <summary>The current level has ended.</summary>
    public static bool is_game_end { get => GameRunState.Current.game_data_is_game_end; set => GameRunState.Current.game_data_is_game_end = value; }

    /// <summary>Cached clip-size upgrade level, filled by the upgrade screens for display.</summary>
    public int ist_clip_size = 1;

    /// <summary>Cached damage upgrade level, filled by the upgrade screens for display.</summary>
    public int ist_damage = 1;

    /// <summary>Cached zoom upgrade level, filled by the upgrade screens for display.</summary>
    public int zoom = 1;

    /// <summary>Cached stability level, filled by the upgrade screens.</summary>
    public int ist_stability = 1;

    /// <summary>The run's game data, found or created on first use.</summary>
    public static game_data Instance
    {
        get => mInstance;
        set => mInstance = value;
    }

    /// <summary>Number of the selected truck (1-based); a fresh install selects truck 1.</summary>
    public int get_ist_weapon_no()
    {
        var prefs = Engine.Prefs;
        if (!prefs.HasKey(PrefKeys.weapon_sel_1))
            prefs.SetInt(PrefKeys.weapon_sel_1, 1);
        return prefs.GetInt(PrefKeys.weapon_sel_1);
    }

    public void set_ist_weapon_no(int weapon_number) => Engine.Prefs.SetInt(PrefKeys.weapon_sel_1, weapon_number);

    /// <summary>Clip-size upgrade level of the selected truck; 1 when it has none stored.</summary>
    public int get_ist_clipsize() => UpgradeLevel(PrefKeys.Upgrade.clipsize);

    /// <summary>Damage upgrade level of the selected truck; 1 when it has none stored.</summary>
    public int get_ist_damage() => UpgradeLevel(PrefKeys.Upgrade.damage);

    /// <summary>Nitro upgrade level of the selected truck; 1 when it has none stored.</summary>
    public int get_ist_Nos() => UpgradeLevel(PrefKeys.Upgrade.nos);

    private int UpgradeLevel(string kind)
    {
        var key = PrefKeys.weapon_upgrade(get_ist_weapon_no(), kind);
        var prefs = Engine.Prefs;
        return prefs.HasKey(key) ? prefs.GetInt(key) : 1;
    }
}
