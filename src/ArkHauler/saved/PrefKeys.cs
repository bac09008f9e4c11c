/*
 * Gives each stored value its key string, as a constant for a fixed name or through a builder for
 * a name that carries a truck number, and describes them in Table. Saved data is filed under these
 * strings, so changing one makes an existing player read the missing-key value instead of their
 * own. A new key needs both a constant or builder and a Table entry, since neither is derived from
 * the other. In an entry the first value has to match the kind, such as 1 for an int and 0.5f for
 * a float.
 */
using System.Globalization;

namespace ArkHauler.saved;

/// <summary>Every key the game keeps in the preferences store, and the builders of the numbered ones.</summary>
public static class PrefKeys
{
    // ---- progress and play ----
    public const string total_coins = "total_coins";
    /// <summary>
    /// Holds a level number, so the first value 1 opens level 1 alone, and 4 opens levels 1 to 4.
    /// </summary>
    public const string levels_unlocked = "levels_unlocked";
    /// <summary>
    /// The 1 at the end is part of the fixed name, while the truck is the value: 3 stored here
    /// selects truck 3, whose own keys come from the builders, as in weapons_unlocked(3).
    /// </summary>
    public const string weapon_sel_1 = "weapon_sel_1";
    public const string control_type = "control_type";
    /// <summary>
    /// Holds a level number that outlives the run, unlike GameManager_level_start_count, which
    /// counts play scenes and begins at 0 again with a new engine.
    /// </summary>
    public const string level_start_count = "level_start_count";
    public const string level_revive = "level_revive";
    /// <summary>
    /// The first value has to be written as 1, because a missing key reads as 0, which means a
    /// level has already been won.
    /// </summary>
    public const string Playing_first_time = "Playing_first_time";
    public const string tut = "tut";
    public const string air_strike_count = "air_strike_count";
    public const string medic_pack_count = "medic_pack_count";
    public const string grenade_count = "grenade_count";
    public const string shield_count = "shield_count";
    public const string rocket_count = "rocket_count";
    public const string saved_missiles = "saved_missiles";
    public const string armour_selected = "armour_selected";
    public const string armour_equipped = "armour_equipped";
    public const string TankExplosives = "TankExplosives";
    public const string stars_value1 = "stars_value1";
    public const string stars_value2 = "stars_value2";
    public const string stars_value3 = "stars_value3";

    // ---- settings ----
    public const string music_value = "music_value";
    /// <summary>
    /// This is the sound-effect volume. The similarly named sound_volume is a separate key,
    /// registered as written once on first launch, so a change stored there does not reach this
    /// one.
    /// </summary>
    public const string sound_value = "sound_value";
    public const string sound_volume = "sound_volume";
    public const string sen_value = "sen_value";
    public const string language_selected = "language_selected";
    public const string fake_loading_time_factor = "fake_loading_time_factor";
    public const string level_end_total_fps = "level_end_total_fps";
    /// <summary>
    /// A missing key means on here, while a plain integer read of a missing key gives 0, which
    /// means off. A reader has to tell the two apart.
    /// </summary>
    public const string camera_shake = "camera_shake";
    /// <summary>
    /// ControlPrefs.Store writes the whole set of bindings as one string, and ControlPrefs.Load
    /// hands it back to InputBindings, so the text format is a matter between InputBindings.Save
    /// and InputBindings.Load.
    /// </summary>
    public const string key_bindings = "key_bindings";
    /// <summary>
    /// ControlPrefs.Load applies this only when the key exists; otherwise the dead zone already
    /// held by InputBindings stands.
    /// </summary>
    public const string stick_dead_zone = "stick_dead_zone";

    // ---- promotion, consent and rating ----
    public const string which_country = "which_country";
    public const string dev_rel = "dev_rel";
    /// <summary>
    /// Separate from consent_taken_or_not and from the mediation service's UserConsent; the first
    /// values differ too, -1 here against 1 for consent_taken_or_not.
    /// </summary>
    public const string consent = "consent";
    public const string consent_taken_or_not = "consent_taken_or_not";
    /// <summary>
    /// rate_us_check tests only for non-zero, so both -1 (not yet asked) and 1 give the RATE US
    /// button and the rating page, while 0 gives MORE GAMES. A missing key reads as 0 and so acts
    /// like a refusal.
    /// </summary>
    public const string yes_no_rate_us = "yes_no_rate_us";
    public const string rate_us_pressed = "rate_us_pressed";
    /// <summary>
    /// Holds the text "yes" rather than a 1, so it has to be read and compared as a string.
    /// </summary>
    public const string like_game = "like_game";
    public const string share_us_propmt = "share_us_propmt";
    public const string video_watched = "video_watched";

    /// <summary>Kept by the ad mediation service itself; the game never touches it.</summary>
    public const string UserConsent = "UserConsent";

    // Kept by the window host and the graphics page.
    public const string graphics_antialias = GraphicsSettings.AntialiasKey;
    /// <summary>
    /// The graphics and window keys take their strings from GraphicsSettings and WindowPlacement,
    /// so both sides use the same name. Rename such a key there, not here, or the two would read
    /// different entries.
    /// </summary>
    public const string graphics_render_scale = GraphicsSettings.RenderScaleKey;
    public const string graphics_view_far = GraphicsSettings.ViewDistanceKey;
    /// <summary>
    /// Stores the number of a choice, not a rate: 1 stands for 30 frames a second and 2 for 60, so
    /// it has to be mapped before it can serve as a limit.
    /// </summary>
    public const string graphics_frame_cap = GraphicsSettings.FrameCapKey;
    public const string graphics_auto_quality = GraphicsSettings.AutoQualityKey;
    public const string graphics_measured = GraphicsSettings.MeasuredKey;
    public const string window_x = WindowPlacement.XKey;
    public const string window_y = WindowPlacement.YKey;
    /// <summary>
    /// Width and height are the sizes before fullscreen, so a game that ended fullscreen still has
    /// a window size to return to.
    /// </summary>
    public const string window_width = WindowPlacement.WidthKey;
    public const string window_height = WindowPlacement.HeightKey;
    public const string window_fullscreen = WindowPlacement.FullscreenKey;

    /// <summary>The upgrade kinds the game itself reads (the widgets' editor names may add others).</summary>
    public static class Upgrade
    {
        /// <summary>
        /// These names are the last part of a weapon_upgrade key, not keys themselves: truck 2 with
        /// clipsize gives "weapon_2_clipsize". Table covers them with a single pattern entry, so
        /// looking up that finished key in Table finds no match.
        /// </summary>
        public const string clipsize = "clipsize";
        public const string damage = "damage";
        public const string nos = "nos";
        public const string zoom = "zoom";
    }

    // ---- keys built from parts ----

    /// <summary>"weapon_" + truck + "_" + kind: the truck's level of one kind of upgrade.</summary>
    public static string weapon_upgrade(int truck, string kind) => "weapon_" + Num(truck) + "_" + kind;

    /// <summary>"weapon_" + truck + "stability" (no "_" before "stability"): read, never written.</summary>
    public static string weapon_stability(int truck) => "weapon_" + Num(truck) + "stability";

    /// <summary>"weapons_unlocked_" + truck: 1 when the truck is unlocked.</summary>
    public static string weapons_unlocked(int truck) => "weapons_unlocked_" + Num(truck);

    /// <summary>"characters_unlocked_" + truck: 1 when the truck was bought in the carousel selection.</summary>
    public static string characters_unlocked(int truck) => "characters_unlocked_" + Num(truck);

    /// <summary>
    /// Formats the truck number the same way under every culture, so a key written under one system
    /// language is found again under another. No padding is added: 7 gives "7" and 12 gives "12",
    /// as in "weapons_unlocked_12".
    /// </summary>
    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>The register: each key once, with its kind, the value a fresh install ends up with, and its meaning.</summary>
    public static readonly IReadOnlyList<PrefKeyInfo> Table =
    [
        new(total_coins, PrefKind.Int, 10, "the player's coin balance"),
        new(levels_unlocked, PrefKind.Int, 1, "highest level number the player may start (first value by the main menu)"),
        new(weapon_sel_1, PrefKind.Int, 1, "number of the selected truck, 1-based (written by game_data on its first read)"),
        new("weapon_<truck>_<kind>", PrefKind.Int, null, "upgrade level of the truck for one kind; first value is the upgrade widget's initial_value; a missing key counts as 1 for tuning", IsBuilt: true),
        new("weapon_<truck>stability", PrefKind.Int, null, "stability level of the truck; never written, reads 0", IsBuilt: true),
        new("weapons_unlocked_<truck>", PrefKind.Int, 0, "1 = the truck is unlocked; truck 1 is always set to 1", IsBuilt: true),
        new("characters_unlocked_<truck>", PrefKind.Int, null, "1 = the truck was bought with coins in the carousel selection", IsBuilt: true),
        new(control_type, PrefKind.Int, 0, "driving control layout: 0 touch buttons, 1 tilt, 2 steering wheel, 3 joystick"),
        new(level_start_count, PrefKind.Int, 1, "next level number whose first start is still to be reported"),
        new(level_revive, PrefKind.Int, null, "read for the revive report; never written, reads 0"),
        new(Playing_first_time, PrefKind.Int, 1, "1 until the first level is won"),
        new(tut, PrefKind.Int, 0, "tutorial step of the combat template"),
        new(air_strike_count, PrefKind.Int, 1, "number of air strikes owned"),
        new(medic_pack_count, PrefKind.Int, 2, "number of medic kits owned"),
        new(grenade_count, PrefKind.Int, 2, "number of grenades owned"),
        new(shield_count, PrefKind.Int, null, "shields owned; never written, reads 0"),
        new(rocket_count, PrefKind.Int, null, "rockets owned; never written, reads 0"),
        new(saved_missiles, PrefKind.Int, null, "rockets carried over between levels"),
        new(armour_selected, PrefKind.Int, null, "armour type bought in the template store"),
        new(armour_equipped, PrefKind.Int, null, "armour bought flag"),
        new(TankExplosives, PrefKind.Int, null, "cleared explosive counter of the combat template"),
        new(stars_value1, PrefKind.String, null, "star text; never written, reads empty"),
        new(stars_value2, PrefKind.String, null, "star text; never written, reads empty"),
        new(stars_value3, PrefKind.String, null, "star text; never written, reads empty"),
        new(music_value, PrefKind.Float, 0.5f, "music volume 0..1 (the start-up value, not the main menu's 1.0, takes effect)"),
        new(sound_value, PrefKind.Float, 0.5f, "sound-effect volume 0..1 (the start-up value, not the main menu's 1.0, takes effect)"),
        new(sound_volume, PrefKind.Float, 0.5f, "written once on first launch"),
        new(sen_value, PrefKind.Float, 0.5f, "steering sensitivity shown on the settings slider, 0.1..1"),
        new(language_selected, PrefKind.Int, 1, "interface language id"),
        new(fake_loading_time_factor, PrefKind.Float, 6f, "pace of the simulated loading bar"),
        new(level_end_total_fps, PrefKind.Float, 30f, "written once on first launch"),
        new(camera_shake, PrefKind.Int, null, "0 = the player switched the camera shake of hard hits off; missing or 1 = on"),
        new(key_bindings, PrefKind.String, null, "keys and gamepad buttons of each action, \"Throttle=W,Up,-;...\"; missing or unreadable entries keep their defaults"),
        new(stick_dead_zone, PrefKind.Float, null, "gamepad stick dead zone 0..0.5; missing = 0.12"),
        new(which_country, PrefKind.String, "", "country name reported by the look-up; empty until one succeeds"),
        new(dev_rel, PrefKind.Int, 0, "1 once the release-date test has passed"),
        new(consent, PrefKind.Int, -1, "written once on first launch"),
        new(consent_taken_or_not, PrefKind.Int, 1, "written once by the main menu"),
        new(yes_no_rate_us, PrefKind.Int, null, "rate-us state: -1 not yet asked, 1 or 0 the answer; first value 1 or -1 by the start-up flag can_show_direct_rate_us"),
        new(rate_us_pressed, PrefKind.Int, 0, "1 once the player opened the rating page"),
        new(like_game, PrefKind.String, null, "\"yes\" once the main menu has run (written on every menu start)"),
        new(share_us_propmt, PrefKind.Int, null, "1 once the player shared the game"),
        new(video_watched, PrefKind.Int, 0, "written once by the in-level interface"),
        new(UserConsent, PrefKind.Int, null, "the ad mediation service's own consent key"),
        new(graphics_antialias, PrefKind.Int, null, "1: four-sample antialiasing from the next start (measured on the first start, then the player's)"),
        new(graphics_render_scale, PrefKind.Int, null, "size of the 3D view against the window, 50-100 percent"),
        new(graphics_view_far, PrefKind.Int, null, "1: far view distance, 0: near (fog and far plane pulled in)"),
        new(graphics_frame_cap, PrefKind.Int, null, "0 vsync (the display's rate), 1 30 frames a second, 2 60, 3 no cap"),
        new(graphics_auto_quality, PrefKind.Int, null, "1: the render scale follows the frame time, to keep frames under 33 ms"),
        new(graphics_measured, PrefKind.Int, null, "1 once the first start measured the machine (or the player chose)"),
        new(window_x, PrefKind.Int, null, "the window's left edge on the desktop when the game last ended"),
        new(window_y, PrefKind.Int, null, "the window's top edge on the desktop when the game last ended"),
        new(window_width, PrefKind.Int, null, "the window's width (before fullscreen) when the game last ended"),
        new(window_height, PrefKind.Int, null, "the window's height (before fullscreen) when the game last ended"),
        new(window_fullscreen, PrefKind.Int, null, "1: the game ended fullscreen and starts so again"),
    ];
}
