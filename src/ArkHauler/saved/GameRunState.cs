using System.Numerics;

namespace ArkHauler.saved;

/// <summary>
/// The run-wide globals of the game, owned by the engine that runs it: a new engine starts them
/// at the values the game starts with, and two engines (two tests on two threads) never share
/// them. The design's global names stay on their classes as static properties that reach this
/// object through the current engine, so gameplay code reads and writes them as before.
/// </summary>
public sealed class GameRunState
{
    /// <summary>The run state of the engine running on this thread or async flow.</summary>
    public static GameRunState Current =>
        (Engine.Current ?? throw new InvalidOperationException("a run-wide global was used with no engine running")).RunState<GameRunState>();

    // GameManager
    /// <summary>Number of the level being played or about to be played (1-based; 0 until chosen).</summary>
    public int GameManager_level_no = 0;
    /// <summary>Index of the animal kind chosen in the main menu, into <c>game_starter.animals</c>.</summary>
    public int GameManager_animal_no = 0;
    /// <summary>Play scenes started in this run.</summary>
    public int GameManager_level_start_count = 0;
    /// <summary>Failures per level number in this run; a level numbered 71 or above is not counted.</summary>
    public int[] GameManager_level_fail_count = new int[71];
    /// <summary>Copy of the chosen control layout; the stored "control_type" is what counts.</summary>
    public int GameManager_car_control_type = 0;
    /// <summary>Truck whose upgrade page is open.</summary>
    public int GameManager_weapon_upgrade_no = 0;
    /// <summary>Combat template counter, cleared at every level start.</summary>
    public int GameManager_humvee_destroyed = 0;
    /// <summary>Combat template counter, cleared at every level start.</summary>
    public int GameManager_heli_destroyed = 0;
    /// <summary>Combat template counter, cleared at every level start.</summary>
    public int GameManager_soldier_killed = 0;
    /// <summary>Combat template flag, cleared at every level start.</summary>
    public bool GameManager_waves_completed = false;

    // GameManager1
    /// <summary>Volume applied to one-shot sounds.</summary>
    public float GameManager1_sound_volume = 0f;
    /// <summary>Copy of the music volume.</summary>
    public float GameManager1_music_volume = 0f;
    /// <summary>When true the main menu opens straight on the animal selection panel.</summary>
    public bool GameManager1_make_character_selection = false;
    /// <summary>Kept for the menus; nothing reads or writes it.</summary>
    public bool GameManager1_make_weapon_selection = false;
    /// <summary>Kept for the menus; nothing reads or writes it.</summary>
    public bool GameManager1_make_level_selection = false;

    // game_starter
    /// <summary>The truck has been released at the start of the current level.</summary>
    public bool game_starter_is_Race_Begin = false;
    /// <summary>A restart has been pressed at least once in this run; never cleared within the run.</summary>
    public bool game_starter_is_level_restart = false;

    // CarStatus
    /// <summary>Index of the destination being served.</summary>
    public int CarStatus_destinationNumber = 0;

    // SlowMotion
    /// <summary>Slow motion has been requested.</summary>
    public bool SlowMotion_is_slowmo = false;
    /// <summary>Slow motion is under way.</summary>
    public bool SlowMotion_is_slowmo_in_process = false;

    // weapon_selection
    /// <summary>Never written, so always false; read only by the test overlay.</summary>
    public bool weapon_selection_is_weapon_selection = false;

    // mission_sel_locking
    /// <summary>Levels per page of the level selection.</summary>
    public int mission_sel_locking_levels_in_mission = 15;

    // character_selection
    /// <summary>Never written, so always false.</summary>
    public bool character_selection_is_character_selection = false;

    // main_menu_1
    /// <summary>Page offset of the level selection; never written, so always 0.</summary>
    public int main_menu_1_mission_no = 0;

    // preloadingscene
    /// <summary>When true the country test of the ad gate is skipped.</summary>
    public bool preloadingscene_ignore_country = false;

    // Language_Changer_Manager
    /// <summary>A manager has already been kept.</summary>
    public bool Language_Changer_Manager_objCreated = false;
    /// <summary>The manager the rest of the game uses; none until one is created.</summary>
    public Language_Changer_Manager? Language_Changer_Manager_instance = null;

    // weapons_upgrade
    /// <summary>Never written, so always false.</summary>
    public bool weapons_upgrade_is_weapon_selection = false;

    // Physics2D
    /// <summary>Run-wide, like the 3D gravity of a scene; the menu sets it to zero.</summary>
    public Vector2 Physics2D_gravity = new(0, -9.81f);

    // InGameGUI
    /// <summary>The revive offer's countdown is running.</summary>
    public bool InGameGUI_is_Waiting = false;
    /// <summary>Ad requests made in this run.</summary>
    public int InGameGUI_ads_counter = 0;
    /// <summary>Rate-us pacing counter.</summary>
    public int InGameGUI_rate_us_iterator = 1;

    // ingame_music
    /// <summary>The alarm music has been switched on; nothing reads it.</summary>
    public bool ingame_music_is_alarm = false;

    // infinite_object
    /// <summary>An object carrying this component has been kept already.</summary>
    public bool infinite_object_objCreated = false;

    // LevelPreview
    /// <summary>The level shown; set from the command line.</summary>
    public int LevelPreview_LevelNo = 1;
    /// <summary>The camera view; empty means the launch options' preview view (ARKHAULER_PREVIEW_VIEW), else "start".</summary>
    public string LevelPreview_View = "";

    // DriveTestScene
    /// <summary>The truck to drive; set from the command line (<c>--truck N</c>).</summary>
    public int DriveTestScene_truckNumber;

    // Get_Data_From_Server
    /// <summary>Number of the full-screen picture most recently requested.</summary>
    public int Get_Data_From_Server_inst_random_no = 0;
    /// <summary>Full-screen pictures downloaded so far; also the slot of the newest one.</summary>
    public int Get_Data_From_Server_inst_counter = 0;
    /// <summary>Number of the icon picture most recently requested.</summary>
    public int Get_Data_From_Server_native_random_no = 0;
    /// <summary>Not used.</summary>
    public int Get_Data_From_Server_native_counter = 0;

    // links
    /// <summary>Page opened to rate the game; empty until a <c>links</c> is created.</summary>
    public string links_rate_us_link = "";
    /// <summary>Page opened for more games; empty until a <c>links</c> is created.</summary>
    public string links_more_games_link = "";
    /// <summary>Second more-games page: the maker's developer page.</summary>
    public string links_more_games_link1 = "https://play.google.com/store/apps/developer?id=Ark+Hauler+Games";
    /// <summary>The privacy page, on the maker's web site.</summary>
    public string links_privacy_link = "https://arkhauler.example.com/privacy";
    /// <summary>The social page; the maker's developer page until a <c>links</c> is created.</summary>
    public string links_fb_link = "https://play.google.com/store/apps/developer?id=Ark+Hauler+Games";

    // more_games
    /// <summary>Promotion page counter.</summary>
    public int more_games_counter = 0;

    // read_date
    /// <summary>The release-date gate is open.</summary>
    public bool read_date_dev_release = false;

    // read_date_starter
    /// <summary>Start-up copy of the release-date test; nothing else reads it.</summary>
    public bool read_date_starter_dev_release = false;

    // rate_us_panel
    /// <summary>The rate panel is open.</summary>
    public bool rate_us_panel_is_rate_us = false;

    // HUDFPS
    /// <summary>Sum of all interval rates of the run.</summary>
    public double HUDFPS_frame_rates = 0;
    /// <summary>Number of intervals summed.</summary>
    public double HUDFPS_frame_counter = 0;

    // game_data
    /// <summary>The current level has ended.</summary>
    public bool game_data_is_game_end = false;

    // WayPoint
    /// <summary>Subscribers shared by every traffic point of the run.</summary>
    public CarStatusDelegate? WayPoint_onStatusChange;
}
