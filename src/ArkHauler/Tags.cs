namespace ArkHauler;

/// <summary>
/// Every tag the game puts on an object or looks for, in one place, so a misspelt tag is a
/// compile error instead of an object that is silently never found. The constants are the tags
/// themselves.
/// </summary>
public static class Tags
{
    /// <summary>The engine's tag for an object nobody tagged.</summary>
    public const string Untagged = "Untagged";

    /// <summary>The camera that draws the scene (the driving camera in a level).</summary>
    public const string MainCamera = "MainCamera";

    // ---- level start, interface and services ----
    /// <summary>The level start (<c>game_starter</c>).</summary>
    public const string gamestarter = "gamestarter";
    /// <summary>The in-level interface (<c>InGameGUI</c>, <c>GameManager</c>, <c>cameraManager</c>).</summary>
    public const string ingamegui = "ingamegui";
    /// <summary>The driving control panel of the level.</summary>
    public const string Drv_Canvas = "Drv_Canvas";
    /// <summary>The screen fader.</summary>
    public const string fade_manager = "fade_manager";
    /// <summary>The sound cue player.</summary>
    public const string interactive_sound = "interactive_sound";
    /// <summary>The promotion server client, kept across scene loads.</summary>
    public const string ads_obj = "ads_obj";
    /// <summary>The promotion banner (<c>custom_banner_timer</c>).</summary>
    public const string custom_banner_timer = "custom_banner_timer";
    /// <summary>The editor-made promotion banners (<c>custom_banner</c>).</summary>
    public const string custom_banner = "custom_banner";
    /// <summary>The collector of the truck's audio objects.</summary>
    public const string Objects_Collector = "Objects_Collector";
    /// <summary>The level's music object.</summary>
    public const string ingame_music = "ingame_music";
    /// <summary>The truck's child that holds its audio objects (switched off to silence them).</summary>
    public const string All_Audio_Sources = "All_Audio_Sources";
    /// <summary>An enemy of a combat level (the sound player's "men left" calls go on while one is found).</summary>
    public const string enemy_soldier = "enemy_soldier";
    /// <summary>The tutorial object that owns the minimap.</summary>
    public const string tutorial = "tutorial";
    /// <summary>The sharing component.</summary>
    public const string share = "share";
    /// <summary>The menu's store panel.</summary>
    public const string store = "store";
    /// <summary>The showroom of the vehicle selection.</summary>
    public const string characters = "characters";

    // ---- the level and what drives in it ----
    /// <summary>The root of the level (its <c>Vehicle_LevelScript</c>).</summary>
    public const string Animal_Level = "Animal_Level";
    /// <summary>An environment object (look, sun, fireworks).</summary>
    public const string env = "env";
    /// <summary>The player's truck.</summary>
    public const string car = "car";
    /// <summary>What rides with the player's truck and answers the item messages.</summary>
    public const string Player = "Player";
    /// <summary>A traffic car.</summary>
    public const string AI_Car = "AI_Car";
    /// <summary>An animal being led.</summary>
    public const string Animal = "Animal";
    /// <summary>The trigger on the truck's ramp that animals walk into.</summary>
    public const string animal_ramp = "animal_ramp";
    /// <summary>What the truck and the animals stand on (terrain, roads, ramps).</summary>
    public const string Ground = "Ground";
    /// <summary>A destination's trigger.</summary>
    public const string destination = "destination";
    /// <summary>The marker on the current destination.</summary>
    public const string DestinationShower = "DestinationShower";
    /// <summary>A checkpoint's trigger.</summary>
    public const string checkPoint = "checkPoint";
    /// <summary>A gate's trigger.</summary>
    public const string OpenGate = "OpenGate";

    // ---- zones the truck drives into ----
    /// <summary>Win zone.</summary>
    public const string win = "win";
    /// <summary>Losing zone.</summary>
    public const string lose = "lose";
    /// <summary>Drive-through bonus.</summary>
    public const string XP = "XP";
    /// <summary>Ramp zone (air-time counting).</summary>
    public const string ramp = "ramp";
    /// <summary>Zone that sets the time scale back to 1.</summary>
    public const string time1 = "time1";
    /// <summary>Zone that speeds time up.</summary>
    public const string time2 = "time2";
    /// <summary>Flight zone of the truck.</summary>
    public const string player_fly = "player_fly";
}
