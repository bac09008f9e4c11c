
/*
 * Tests main_menu_1 on a scene of bare panels, calling its button handlers directly instead of
 * clicking. What the menu does on loading depends on stored preferences and on static flags, so
 * each test sets those before it calls LoadMenu. The tests then check which panels are active and
 * which values were stored. LoadMenu may be called again in one test to imitate a second visit,
 * and it replaces the _menu field with the new component.
 */
namespace ArkHauler.Tests.menus;

public sealed class MainMenuTests : GameTest
{
    private main_menu_1 _menu = null!;

    private void LoadMenu()
    {
        // The play scene is registered under "2" so that the level button has something to load.
        Engine.Scenes.Register("2", static b => b.Create("Play"));
        LoadScene("main_menu", b =>
        {
            var go = b.Create("Menu");
            _menu = go.AddComponent<main_menu_1>();
            // Panels start closed except the main one, so another panel found open was opened by
            // the menu itself.
            GameObject Panel(string name, bool on = false)
            {
                var p = b.Create(name);
                p.SetActive(on);
                return p;
            }
            _menu.main_menu_panel = Panel("Main", true);
            _menu.languages_panel = Panel("Languages");
            _menu.animal_selection_panel = Panel("Animals");
            _menu.level_selection_panel = Panel("Levels");
            _menu.setting_menu_panel = Panel("Settings");
            _menu.character_Selection = Panel("Vehicles");
            _menu.rate_us_panel = Panel("Quit");
            _menu.want_to_rate = Panel("WantToRate");
            _menu.store_penel_play = Panel("Store");
            var loading = Panel("Loading");
            loading.AddComponent<loading_text>();
            _menu.loading_panel = loading;
        });
        // Gives the menu one frame to choose its first panel before a test looks at it.
        Host.Frame();
    }

    public enum First
    {
        Main,
        Languages,
        Animals,
    }

    /// <summary>
    /// The rows show the order of precedence. Coming from a level wins and opens the animals, even
    /// with no language stored. Otherwise a stored language leads to the main panel, and without
    /// one the languages panel opens, unless the country is the one that skips it. ignore_country
    /// cancels that skip.
    /// </summary>
    [Theory]
    [InlineData(false, "", false, false, First.Languages)]
    [InlineData(false, "", false, true, First.Main)]
    [InlineData(false, "Pakistan", false, false, First.Main)]
    [InlineData(false, "Pakistan", true, false, First.Languages)]
    [InlineData(true, "", false, false, First.Animals)]
    public void First_panel(bool fromLevel, string country, bool ignoreCountry, bool languageStored, First expected)
    {
        GameManager1.make_character_selection = fromLevel;
        preloadingscene.ignore_country = ignoreCountry;
        Prefs.SetString("which_country", country);
        if (languageStored)
            Prefs.SetInt("language_selected", 3);
        LoadMenu();

        Assert.Equal(expected == First.Main, _menu.main_menu_panel!.activeSelf);
        Assert.Equal(expected == First.Languages, _menu.languages_panel!.activeSelf);
        Assert.Equal(expected == First.Animals, _menu.animal_selection_panel!.activeSelf);
        // Showing the languages panel stores language 1, so a choice exists before the player
        // makes one.
        if (expected == First.Languages)
            Assert.Equal(1, Prefs.GetInt("language_selected"));
        // The flag is false afterwards in each row, whether or not it was set.
        Assert.False(GameManager1.make_character_selection);
    }

    [Fact]
    public void Return_from_a_level_opens_the_animals_only_once()
    {
        // With a language stored, the second visit falls through to the main panel and not to the
        // languages.
        Prefs.SetInt("language_selected", 1);
        GameManager1.make_character_selection = true;
        LoadMenu();
        Assert.True(_menu.animal_selection_panel!.activeSelf);

        LoadMenu();
        Assert.True(_menu.main_menu_panel!.activeSelf);
        Assert.False(_menu.animal_selection_panel!.activeSelf);
    }

    /// <summary>
    /// Two values are set before loading and must survive; the other four are absent, so the menu
    /// fills in their defaults.
    /// </summary>
    [Fact]
    public void Menu_defaults_never_overwrite_start_up_values()
    {
        Prefs.SetFloat("music_value", 0.5f);
        Prefs.SetInt("total_coins", 999999);
        LoadMenu();

        Assert.Equal(0.5f, Prefs.GetFloat("music_value"));
        Assert.Equal(999999, Prefs.GetInt("total_coins"));
        Assert.Equal(1, Prefs.GetInt("levels_unlocked"));
        Assert.Equal(1f, Prefs.GetFloat("sound_value"));
        Assert.Equal("yes", Prefs.GetString("like_game"));
        Assert.Equal(1, Prefs.GetInt("yes_no_rate_us"));
    }

    // Presses: q = exit_rate, y = yes_or_no(1), n = yes_or_no(0).
    [Theory]
    [InlineData(-1, "q", false, true, false, -1)]
    [InlineData(-1, "qq", true, true, false, -1)]
    [InlineData(-1, "qn", true, false, false, 0)]
    [InlineData(-1, "qy", false, false, true, 1)]
    [InlineData(1, "q", false, false, true, 1)]
    [InlineData(1, "qq", false, false, true, 1)]
    [InlineData(0, "q", true, false, false, 0)]
    public void Quit_flow(int stored, string presses, bool quits, bool asks, bool quitPanel, int storedAfter)
    {
        // Stored before loading, because the menu would otherwise fill in its default of 1 and the
        // unanswered state, -1, could not be tested.
        Prefs.SetInt("yes_no_rate_us", stored);
        LoadMenu();
        // From -1, the first q asks the question. A second q then quits with -1 kept, n stores 0
        // and quits, and y stores 1 and opens the quit panel without quitting. With 1 stored, q
        // goes straight to the quit panel and a second q changes nothing; with 0 stored, q quits
        // at once.
        foreach (var p in presses)
        {
            if (p == 'q')
                _menu.exit_rate();
            else
                _menu.yes_or_no(p == 'y' ? 1 : 0);
        }

        Assert.Equal(quits, Engine.App.QuitRequested);
        Assert.Equal(asks, _menu.want_to_rate!.activeSelf);
        Assert.Equal(quitPanel, _menu.rate_us_panel!.activeSelf);
        Assert.Equal(storedAfter, Prefs.GetInt("yes_no_rate_us"));
    }

    [Fact]
    public void Music_first_press_of_a_visit_always_switches_off()
    {
        // Starts from 0 to tell the two behaviours apart: a toggle based on the stored value would
        // make the first press store 1.
        Prefs.SetFloat("music_value", 0f);
        LoadMenu();
        var button = new GameObject("MusicButton");

        _menu.music_clicked(button);
        // The fallback of -1 separates a stored 0 from a missing value.
        Assert.Equal(0f, Prefs.GetFloat("music_value", -1));
        Assert.Equal(0f, GameManager1.music_volume);

        _menu.music_clicked(button);
        Assert.Equal(1f, Prefs.GetFloat("music_value"));
        Assert.Equal(1f, GameManager1.music_volume);
    }

    [Fact]
    public void Level_button_stores_the_level_and_loads_the_play_scene()
    {
        LoadMenu();
        // Opened by hand, so that finding it closed after the press means something.
        _menu.level_selection_panel!.SetActive(true);

        _menu.level_btn_pressed(7);

        Assert.Equal(7, GameManager.level_no);
        Assert.False(_menu.level_selection_panel.activeSelf);
        Assert.True(_menu.loading_panel!.activeSelf);
        // The scene changes some frames after the press, once the loading panel has done its part,
        // so the test waits with a time limit.
        Assert.True(Host.RunUntil(() => Engine.ActiveScene!.name == "2", 2f));
    }

    [Fact]
    public void Forward_chain_and_choices()
    {
        LoadMenu();
        _menu.AnimalSelect_btn_pressed(4);
        Assert.Equal(4, GameManager.animal_no);
        Assert.True(_menu.level_selection_panel!.activeSelf);

        // The choice goes to two places: the static field and the stored preference.
        _menu.controlsInSettings(2);
        Assert.Equal(2, GameManager.car_control_type);
        Assert.Equal(2, Prefs.GetInt("control_type"));
    }

    [Fact]
    public void Store_remembers_the_panel_it_was_opened_from()
    {
        LoadMenu();
        var store = _menu.store_penel_play!;
        store.tag = Tags.store;
        var recorder = store.AddComponent<store_selection>();
        // No language is stored, so the menu has opened the languages panel; the main one is
        // switched on by hand to be the panel the store is opened from.
        _menu.main_menu_panel!.SetActive(true);

        _menu.store_open();

        Assert.True(store.activeSelf);
        Assert.False(_menu.main_menu_panel.activeSelf);
        Assert.Same(_menu.main_menu_panel, recorder.prev_panel);
    }

    [Fact]
    public void Menu_stops_the_level_list_bodies_from_falling()
    {
        LoadMenu();
        // Level buttons carry a Rigidbody2D, which 2D gravity would pull down the list.
        Assert.Equal(System.Numerics.Vector2.Zero, Physics2D.gravity);
    }
}
