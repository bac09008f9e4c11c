/*
 * Runs Language_Changer_Manager in small scenes with handwritten language files, and checks
 * lookups, fallbacks, logged faults and the labels that depend on it. Most tests go through
 * Manager, which stores the chosen language and then loads a scene holding the component. The
 * tests then change the stored language, the build mode or the scene and look a key up again. A
 * lookup that finds nothing gives back the key itself, except in a development build with a
 * language chosen, where it gives "Undefined".
 */
using Microsoft.Extensions.Logging;

namespace ArkHauler.Tests.menus;

public sealed class LanguageTests : GameTest
{
    /// <summary>
    /// The closing quotes set how much indentation is removed, so the XML declaration lands at the
    /// very start of the text. XML does not allow spaces in front of it.
    /// </summary>
    private const string Spanish = """
        <?xml version="1.0" encoding="utf-8"?>
        <Language ID="2" LANG="Español">
          <Text key="PLAY">JUGAR</Text>
          <Text key="LEVEL {0}">NIVEL {0}</Text>
        </Language>
        """;

    /// <summary>
    /// Has no QUIT entry, which lets the right-to-left test use that key as the missing one.
    /// </summary>
    private const string Arabic = """
        <Language ID="5" LANG="العربية">
          <Text key="PLAY">العب</Text>
          <Text key="TOTAL COINS: {0}">مجموع العملات: {0}</Text>
        </Language>
        """;

    /// <summary>
    /// Stores the language before the scene loads, so that the manager finds it on waking. The
    /// number of each file becomes its index: (2, Spanish) and (5, Arabic) give six slots, with
    /// null in 0, 1, 3 and 4.
    /// </summary>
    private Language_Changer_Manager Manager(int language, params (int number, string text)[] files)
    {
        Prefs.SetInt(PrefKeys.language_selected, language);
        Language_Changer_Manager? m = null;
        LoadScene("lang", b =>
        {
            var list = new List<TextFile?>();
            foreach (var (number, text) in files)
            {
                // Pads until the index exists. A number below one already placed needs no padding,
                // so the files may come in any order.
                while (list.Count <= number)
                    list.Add(null);
                list[number] = new TextFile($"{number}-test.xml", text);
            }
            m = b.Create("Manager").AddComponent<Language_Changer_Manager>();
            m.languageFiles = list;
        });
        return m!;
    }

    [Fact]
    public void A_key_returns_its_translation_and_the_same_key_in_other_letter_case_is_not_found()
    {
        var m = Manager(2, (2, Spanish));
        Assert.Equal("JUGAR", m.GetText("PLAY"));
        Assert.Equal("Play", m.GetText("Play"));
        Assert.Equal("Español", m.lang_dictionary[2]);
        // The same miss now gives "Undefined", which shows that the "Play" above was the fallback
        // and not a match that ignored case.
        Engine.App.IsDevelopmentBuild = true;
        Assert.Equal("Undefined", m.GetText("Play"));
        // Before any language is chosen (a level started from the command line) the key shows.
        Prefs.SetInt(PrefKeys.language_selected, 0);
        // The development switch is still on, so with language 0 the key wins over "Undefined" as
        // well, and over the Spanish text loaded earlier.
        Assert.Equal("PLAY", m.GetText("PLAY"));
    }

    [Fact]
    public void The_right_to_left_language_returns_found_texts_marked_for_display_and_missing_keys_unchanged()
    {
        var m = Manager(5, (5, Arabic));
        var play = m.GetText("PLAY");
        Assert.True(RightToLeftText.IsPrepared(play));
        // Compared by its ending, which leaves room for direction marks in front of the translated
        // word.
        Assert.EndsWith("العب", play, StringComparison.Ordinal);
        Assert.Equal("QUIT", m.GetText("QUIT"));
        // A sentence with a number still lays out right to left, the number kept whole.
        var shaped = TextShaping.Shaper.Shape(string.Format(System.Globalization.CultureInfo.InvariantCulture, m.GetText("TOTAL COINS: {0}"), 1250), UiFonts.Sans);
        Assert.True(shaped.rightToLeft);
    }

    public static TheoryData<string, string, string[], string> BadFiles => new()
    {
        // file text, language, keys loaded, fault logged ("" for none)
        { "<Language ID=\"3\" LANG=\"Français\">\n  <Text key=\"PLAY\">JOUER</Text>\n</Language>", "texts kept but unused", ["PLAY"], "test.xml, line 1: its ID is 3 but it is language 2" },
        { "<Language ID=\"2\" LANG=\"x\">\n  <Text key=\"PLAY\">JUGAR</Text>\n  <Text key=\"QUIT\">SALIR\n</Language>", "broken XML", ["PLAY"], "test.xml, line 4" },
        { "<Language ID=\"2\" LANG=\"x\">\n  <Text key=\"PLAY\">JUGAR</Text>\n  <Text key=\"PLAY\">OTRA</Text>\n  <Text key=\"QUIT\">SALIR</Text>\n</Language>", "repeated key", ["PLAY"], "test.xml, line 3: the key \"PLAY\" is there twice" },
        { "<Idioma ID=\"2\" LANG=\"x\"><Text key=\"PLAY\">JUGAR</Text></Idioma>", "wrong root", [], "test.xml, line 1: the root element is not \"Language\"" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void Bad_language_files_stop_at_the_fault_keep_what_came_before_and_log_the_file_and_line_once(string text, string what, string[] loaded, string logged)
    {
        var m = Manager(2, (2, text));
        Assert.Equal(loaded, m.key_text_dictionary.Keys.ToArray());
        // Whatever went wrong, players see the label's own text.
        Assert.Equal("QUIT", m.GetText("QUIT"));
        // PLAY is in the dictionary as JOUER here, yet the lookup gives the key, because the
        // file's ID 3 does not match language 2.
        if (what == "texts kept but unused")
            Assert.Equal("PLAY", m.GetText("PLAY"));
        // Asks for the same bad file again; the single matching log line below shows that the
        // fault is not reported a second time.
        m.language_has_been_changed();
        Assert.Single(Host.Logs.Lines, l => l.Level == LogLevel.Error && l.Message.Contains(logged, StringComparison.Ordinal));
    }

    [Fact]
    public void A_missing_file_or_a_number_past_the_list_shows_the_keys()
    {
        // Files 2 and 5 leave slot 4 present but null, the first of the two cases. Language 9
        // below is the second, past the end of the six slots.
        var m = Manager(4, (2, Spanish), (5, Arabic));
        Assert.Empty(m.lang_dictionary);
        Assert.Equal("PLAY", m.GetText("PLAY"));
        Assert.Single(Host.Logs.Lines, l => l.Message.Contains("language 4: there is no language file", StringComparison.Ordinal));
        Prefs.SetInt(PrefKeys.language_selected, 9);
        m.language_has_been_changed();
        Assert.Empty(m.key_text_dictionary);
        Assert.Equal("PLAY", m.GetText("PLAY"));
    }

    [Fact]
    public void A_language_stored_after_the_manager_woke_is_loaded_on_the_next_lookup()
    {
        // A first run: no language yet when the manager wakes, then the menu stores number 2.
        var m = Manager(0, (2, Spanish));
        Assert.Empty(m.key_text_dictionary);
        Assert.DoesNotContain(Host.Logs.Lines, l => l.Level == LogLevel.Error);
        Prefs.SetInt(PrefKeys.language_selected, 2);
        Engine.App.IsDevelopmentBuild = true;
        Assert.Equal("JUGAR", m.GetText("PLAY"));
    }

    [Fact]
    public void One_manager_is_kept_across_scene_loads_and_a_later_copy_removes_itself()
    {
        var first = Manager(2, (2, Spanish));
        Host.Frame();
        // The copy gets no language files, so if it took over from the first manager, the last
        // lookup could not give JUGAR.
        Engine.Scenes.Register("next", b => b.Create("Copy").AddComponent<Language_Changer_Manager>());
        Host.LoadScene("next");
        // One more frame lets the copy's removal take effect before the managers are counted.
        Host.Frame();
        Assert.Same(first, Language_Changer_Manager.Instance);
        Assert.False(first.IsDestroyed);
        Assert.Single(Engine.FindObjectsOfType<Language_Changer_Manager>());
        Assert.Equal("JUGAR", Language_Changer_Manager.Translate("PLAY"));
    }

    [Fact]
    public void A_label_translates_from_its_first_text_each_time_its_panel_opens()
    {
        const string french = "<Language ID=\"3\" LANG=\"Français\"><Text key=\"PLAY\">JOUER</Text><Text key=\"LEVEL {0}\">NIVEAU {0}</Text></Language>";
        Prefs.SetInt(PrefKeys.language_selected, 2);
        Label? label = null, level = null;
        GameObject? panel = null;
        LoadScene("labels", b =>
        {
            b.Create("Manager").AddComponent<Language_Changer_Manager>().languageFiles = [null, null, new TextFile("2.xml", Spanish), new TextFile("3.xml", french)];
            panel = b.Create("Panel");
            label = b.Create("Play", panel.transform).AddComponent<Label>();
            label.text = "PLAY";
            level = b.Create("Level", panel.transform).AddComponent<Label>();
            // The format and its argument are handed over apart, so the text can be rebuilt for
            // another language: "7" gives "NIVEL 7" first and "NIVEAU 7" later.
            TranslatedFormat.On(level, "LEVEL {0}", "7");
            TranslatedLabels.Attach(panel);
        });
        Assert.Equal("JUGAR", label!.text);
        Assert.Equal("NIVEL 7", level!.text);

        Prefs.SetInt(PrefKeys.language_selected, 3);
        Language_Changer_Manager.Instance!.language_has_been_changed();
        Assert.Equal("JUGAR", label.text); // until the panel opens again
        // Closing and opening the panel is what renews its labels; the call on the manager left
        // them in Spanish.
        panel!.SetActive(false);
        panel.SetActive(true);
        Assert.Equal("JOUER", label.text);
        Assert.Equal("NIVEAU 7", level.text);
        // The first text must stay the key. If the label looked up what it currently shows, JUGAR
        // would be searched for in the French file and not be found.
        Assert.Equal("PLAY", label.GetComponent<Langauge_Changer_UI_Text>()!.temp);
    }
}
