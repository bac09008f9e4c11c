
/*
 * Loads each real scene and reports labels that hold words but carry none of the components that
 * mark their text as handled. Untranslated gathers the offending labels with their object paths,
 * and the theory fails with the whole list, so one run shows everything to correct in a scene.
 */
namespace ArkHauler.Tests.menus;

/// <summary>Every word a player can read in the start-up, menu and play scenes comes from the
/// language files.</summary>
public sealed class TranslatedSceneTests : GameTest
{
    public TranslatedSceneTests() => SceneCatalog.RegisterFrom(typeof(GameApp).Assembly, Engine.Scenes);

    /// <summary>Labels with words that nothing translates, as "scene: object path: text".</summary>
    private List<string> Untranslated(string scene)
    {
        // The play scene is loaded for a given level, so the number has to be set before the load.
        if (scene == PlayScene.Name)
            GameManager.level_no = 1;
        Host.LoadScene(scene);
        Host.Frame();
        var found = new List<string>();
        foreach (var root in Engine.ActiveScene!.RootObjects)
            foreach (var label in root.GetComponentsInChildren<Label>(true))
            {
                var go = label.gameObject;
                // Any one of the four components on the label's own object is enough; one on a
                // parent does not count. Hidden labels are searched too, since a player may see
                // them later.
                var handled = go.GetComponent<Langauge_Changer_UI_Text>() != null || go.GetComponent<TranslatedFormat>() != null
                    || go.GetComponent<TranslateFirstText>() != null || go.GetComponent<KeepsItsText>() != null;
                if (!handled && !TranslatedLabels.HasNoWords(label.text))
                    found.Add($"{scene}: {Path(go)}: \"{label.text}\"");
            }
        return found;
    }

    private static string Path(GameObject go)
    {
        var parts = new List<string>();
        // Climbs from the label to the root, so the names come out leaf first and are reversed to
        // read from the root down, as in Canvas/Panel/Title.
        for (var t = go.transform; t != null; t = t.parent)
            parts.Add(t.gameObject.name);
        parts.Reverse();
        return string.Join('/', parts);
    }

    [Theory]
    [InlineData(StartupScene.Name)]
    [InlineData(MainMenuScene.Name)]
    [InlineData(PlayScene.Name)]
    public void Every_label_with_words_is_translated(string scene)
    {
        Prefs.SetInt(PrefKeys.language_selected, 1);
        var missing = Untranslated(scene);
        Assert.True(missing.Count == 0, "labels whose text is no key of the language files (add the key to every file under assets/languages):\n" + string.Join('\n', missing));
    }
}
