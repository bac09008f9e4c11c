
/*
 * Walks through the game's real menu scene by clicking buttons found by their visible text.
 * LoadRealMenu registers the game's scenes, loads the menu and returns its main component;
 * preferences are stored before that call because the menu reads them on loading. Most steps then
 * go through Press, and the tests check the open panels, the stored values and the objects on
 * show.
 */
namespace ArkHauler.Tests.menus;

public sealed class MenuSceneTests : GameTest
{
    private main_menu_1 LoadRealMenu()
    {
        SceneCatalog.RegisterFrom(typeof(GameApp).Assembly, Engine.Scenes);
        // An almost empty scene takes the name "2", so choosing a level can be checked by the name
        // of the active scene.
        Engine.Scenes.Register("2", static b => b.Create("Play"));
        Host.LoadScene(MainMenuScene.Name);
        Host.Frame();
        return Engine.FindObjectOfType<main_menu_1>()!;
    }

    /// <summary>
    /// Matches the text currently shown, so the label passed must be in the language of the moment;
    /// tests that press English labels store language 1 first. Disabled buttons are skipped, and
    /// First throws when no button matches.
    /// </summary>
    private static void Press(GameObject panel, string label) =>
        panel.GetComponentsInChildren<Button>().First(b => b.enabled && b.GetComponentInChildren<Label>(true)?.text == label).Click();

    [Fact]
    public void A_player_walks_from_the_main_panel_to_level_1()
    {
        Prefs.SetInt("language_selected", 1);
        var menu = LoadRealMenu();
        Assert.True(menu.main_menu_panel!.activeSelf);

        Press(menu.main_menu_panel, "PLAY");
        Assert.True(menu.character_Selection!.activeSelf);
        Assert.Equal(new System.Numerics.Vector3(0, -15, 0), Physics.gravity);
        // Exactly one truck may be visible; the null check allows for empty slots in the list.
        Assert.Single(menu.character_Selection.GetComponent<weapon_selection>()!.cars_obj_script!.characters, c => c != null && c.activeSelf);

        Press(menu.character_Selection, "NEXT");
        Assert.True(menu.animal_selection_panel!.activeSelf);

        Press(menu.animal_selection_panel, "ZEBRA");
        Assert.Equal(4, GameManager.animal_no);
        Assert.True(menu.level_selection_panel!.activeSelf);

        Press(menu.level_selection_panel, "LEVEL 1");
        Assert.Equal(1, GameManager.level_no);
        Assert.True(Host.RunUntil(() => Engine.ActiveScene!.name == "2", 3f));
    }

    [Fact]
    public void Level_list_glides_the_newest_open_level_into_view()
    {
        Prefs.SetInt("language_selected", 1);
        Prefs.SetInt("levels_unlocked", 12);
        var menu = LoadRealMenu();
        menu.level_selection_panel!.SetActive(true);
        var snap = menu.level_selection_panel.GetComponentInChildren<ScrollRectSnap_vertical>()!;

        // Waits for first_time to turn true, since the positions below are meaningful once the
        // glide has ended.
        Assert.True(Host.RunUntil(() => snap.first_time, 3f));
        var view = snap.panel!.transform.parent!.GetComponent<RectTransform>()!;
        // Heights run from 0 at the top of the view down to -size.Y at its bottom. A button at
        // -500 in a panel moved up by 300 has its top at -200 and, if 40 high, its bottom at -240.
        // Both edges must be in range for the whole button to be visible.
        var top = snap.unlocked_level!.anchoredPosition.Y + snap.panel.anchoredPosition.Y;
        var bottom = top - snap.unlocked_level.size.Y;
        Assert.InRange(top, -view.size.Y, 0);
        Assert.InRange(bottom, -view.size.Y, 0);
    }

    [Fact]
    public void Buying_truck_2_with_development_coins()
    {
        Prefs.SetInt("language_selected", 1);
        Prefs.SetInt("total_coins", 999999);
        var menu = LoadRealMenu();
        menu.play_btn_presssed();
        var ws = menu.character_Selection!.GetComponent<weapon_selection>()!;
        // One step forward from the first truck brings up number 2, whose BUY button is pressed
        // next.
        ws.next_weapon_btn_click();

        Press(ws.guns[2]!, "BUY");

        // The price comes from the scene's own table, so a new price does not break the test.
        Assert.Equal(999999 - MainMenuScene.PriceOf(2), Prefs.GetInt("total_coins"));
        Assert.Equal(1, Prefs.GetInt("weapons_unlocked_2"));
        Assert.Equal(2, game_data.Instance.get_ist_weapon_no());

        // Back on the main panel, the bought truck is the one parked in the picture.
        ws.back_pressed();
        var parked = menu.main_menu_panel!.GetComponent<PictureTruck>()!.trucks;
        // Gathers the indexes of the active trucks, where the index is the truck number and empty
        // slots are passed over. The result must be just 2, so the earlier truck has to be gone
        // from the picture.
        Assert.Equal([2], parked.Select((t, n) => (t, n)).Where(p => p.t?.activeSelf == true).Select(p => p.n));
    }

    [Fact]
    public void The_language_panel_ticks_the_stored_language_and_keeps_the_right_to_left_one_at_number_5()
    {
        Prefs.SetInt("language_selected", 3);
        var menu = LoadRealMenu();
        menu.language_change();
        var ticks = menu.languages_panel!.GetComponent<language_marks>()!.ticks;
        // Ticks count from 0 and languages from 1, hence the + 1; language 5 is ticks[4] further
        // down.
        Assert.Equal([3], ticks.Select((t, i) => (t, i)).Where(p => p.t!.activeInHierarchy).Select(p => p.i + 1));

        // Each language is named in its own script.
        Press(menu.languages_panel, "العربية");
        Assert.Equal(5, Prefs.GetInt("language_selected"));
        Assert.True(menu.main_menu_panel!.activeSelf);
        // The main panel opens in the chosen language, laid out right to left.
        var play = menu.main_menu_panel.GetComponentsInChildren<Langauge_Changer_UI_Text>().Single(t => t.temp == "PLAY").GetComponent<Label>()!;
        Assert.Equal(RightToLeftText.ForDisplay("العب"), play.text);
        menu.language_change();
        // The panel was opened again just before, as a tick inside a closed panel is not active in
        // the hierarchy.
        Assert.True(ticks[4]!.activeInHierarchy);
        Assert.False(ticks[2]!.activeInHierarchy);
    }
}
