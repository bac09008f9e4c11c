/*
 * Puts the static state of many game classes back to fixed start values in one straight pass. Most
 * values are zero, false or empty, but some are not: rate_us_iterator and LevelNo start at 1 and
 * levels_in_mission at 15, so a new entry needs the start value of its own field. An engine must
 * be current when ResetAll is called, because the game_data slot lives in the engine's run state
 * and its setter throws without one. A throw part way leaves the earlier fields reset and the
 * later ones untouched.
 */
namespace ArkHauler;

/// <summary>
/// The one reset point of the run-wide globals, for tests: every static field of the game back to
/// the value it has when the application starts. A test reflects over the assembly to keep this
/// list complete.
/// </summary>
internal static class RunGlobals
{
    public static void ResetAll()
    {
        GameManager.level_no = 0;
        GameManager.animal_no = 0;
        GameManager.level_start_count = 0;
        // A new array on each call, so counts from an earlier run cannot carry over; valid indexes
        // are 0 to 70.
        GameManager.level_fail_count = new int[71];
        GameManager.car_control_type = 0;
        GameManager.weapon_upgrade_no = 0;
        GameManager.humvee_destroyed = 0;
        GameManager.heli_destroyed = 0;
        GameManager.soldier_killed = 0;
        GameManager.waves_completed = false;

        GameManager1.sound_volume = 0f;
        GameManager1.music_volume = 0f;
        GameManager1.make_character_selection = false;
        GameManager1.make_weapon_selection = false;
        GameManager1.make_level_selection = false;

        game_starter.is_Race_Begin = false;
        game_starter.is_level_restart = false;
        CarStatus.destinationNumber = 0;
        DriveTestScene.truckNumber = 0;

        game_data.is_game_end = false;
        // Only empties the slot and destroys nothing. A game_data component still alive in the
        // scene can be adopted again by the next read of mInstance.
        Singleton<game_data>._mInstance = null;

        InGameGUI.is_Waiting = false;
        InGameGUI.ads_counter = 0;
        InGameGUI.rate_us_iterator = 1;

        preloadingscene.ignore_country = false;
        main_menu_1.mission_no = 0;
        Physics2D.gravity = new System.Numerics.Vector2(0, -9.81f);
        mission_sel_locking.levels_in_mission = 15;
        Language_Changer_Manager.objCreated = false;
        Language_Changer_Manager.instance = null;
        character_selection.is_character_selection = false;
        weapon_selection.is_weapon_selection = false;
        weapons_upgrade.is_weapon_selection = false;

        read_date.dev_release = false;
        read_date_starter.dev_release = false;
        Get_Data_From_Server.inst_random_no = 0;
        Get_Data_From_Server.inst_counter = 0;
        Get_Data_From_Server.native_random_no = 0;
        Get_Data_From_Server.native_counter = 0;
        links.rate_us_link = "";
        links.more_games_link = "";
        links.more_games_link1 = "https://play.google.com/store/apps/developer?id=Ark+Hauler+Games";
        links.privacy_link = "https://arkhauler.example.com/privacy";
        links.fb_link = "https://play.google.com/store/apps/developer?id=Ark+Hauler+Games";
        rate_us_panel.is_rate_us = false;
        more_games.counter = 0;

        ingame_music.is_alarm = false;
        infinite_object.objCreated = false;

        HUDFPS.frame_rates = 0;
        HUDFPS.frame_counter = 0;

        SlowMotion.is_slowmo = false;
        SlowMotion.is_slowmo_in_process = false;

        LevelPreview.LevelNo = 1;
        LevelPreview.View = "";

        WayPoint.ClearStatusChangeSubscribers();
    }
}
