namespace ArkHauler;

/// <summary>
/// Messages the game sends by name whose receiver is not a single class of the game yet (sound
/// cues, promotion and date checks) or is several
/// classes at once. Where one class receives a message, the sender writes <c>nameof</c> of its
/// method instead, and development builds report a send that finds no receiver.
/// </summary>
public static class Messages
{
    // ---- sound cues (the object tagged "interactive_sound") and button sounds ----
    public const string play_CheckPoint = "play_CheckPoint";
    public const string play_GateOpen = "play_GateOpen";
    public const string play_update = "play_update";
    public const string play_cageOpen = "play_cageOpen";
    public const string play_click_sound = "play_click_sound";
    public const string Click = "Click";
    public const string Start_Game = "Start_Game";
    public const string Back = "Back";
    public const string Whoosh = "Whoosh";
    public const string Career = "Career";
    public const string play_mission_accomplished = "play_mission_accomplished";
    public const string play_generic_mission_fail = "play_generic_mission_fail";

    // ---- the truck's audio objects and volumes ----
    public const string Add_Object = "Add_Object";
    public const string mute_em_all = "mute_em_all";
    public const string UnMute_em_all = "UnMute_em_all";
    public const string Update_AudioPause = "Update_AudioPause";
    public const string update_value = "update_value";

    // ---- cameras ----
    public const string shakeCam = "shakeCam";
    public const string mini_map = "mini_map";

    // ---- promotion ----
    /// <summary>Tells the promotion banner that a panel closed.</summary>
    public const string screen_change = "screen_change";

    // ---- release date ----
    public const string set_expected_year = "set_expected_year";
    public const string Check_For_Release = "Check_For_Release";

    // ---- combat props ----
    public const string play_fire = "play_fire";
    public const string play_hit = "play_hit";
    public const string Rocket_Vocals = "Rocket_Vocals";

    /// <summary>Refreshes every shown value under a panel (coins, stock counts).</summary>
    public const string show = "show";
}
