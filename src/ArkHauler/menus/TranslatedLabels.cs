
namespace ArkHauler.menus;

/// <summary>Marks a label that is not re-translated from its first text when its panel opens:
/// the game writes its text itself (translated where it writes it), or it is a name shown alike
/// in every language (the game's title, each language's own name).</summary>
public sealed class KeepsItsText : Component
{
}

/// <summary>Translates its label's text the first time it is shown; after that the game writes
/// the label itself (already translated), and a later showing keeps what was written.</summary>
public sealed class TranslateFirstText : Component
{
    private bool _done;

    public override void OnEnable()
    {
        if (_done || GetComponent<Label>() is not { } label)
            return;
        _done = true;
        label.text = Language_Changer_Manager.Translate(label.text);
    }
}

/// <summary>A label showing a translated pattern with values put in ("LEVEL {0}"), set again
/// whenever it is activated.</summary>
public sealed class TranslatedFormat : Component
{
    public string key = "";
    public string[] values = [];

    public override void OnEnable()
    {
        if (GetComponent<Label>() is { } label)
            label.text = string.Format(System.Globalization.CultureInfo.InvariantCulture, Language_Changer_Manager.Translate(key), values);
    }

    /// <summary>Puts the pattern on <paramref name="label"/> (shown in the reference language until activated).</summary>
    public static TranslatedFormat On(Label label, string key, params string[] values)
    {
        var f = label.gameObject.AddComponent<TranslatedFormat>();
        TranslatedLabels.FitLonger(label);
        f.key = key;
        f.values = values;
        label.text = string.Format(System.Globalization.CultureInfo.InvariantCulture, key, values);
        return f;
    }
}

/// <summary>
/// Gives every label of a scene whose text is a key of the language files a
/// <see cref="Langauge_Changer_UI_Text"/>, and puts the language manager in the scene, so a scene
/// builder only writes its labels in the reference language.
/// </summary>
public static class TranslatedLabels
{
    /// <summary>Adds the language manager as the scene's first object (its texts must be loaded
    /// before the first label wakes); a copy removes itself when a manager is kept already.</summary>
    public static void AddManager(SceneBuilder b)
    {
        var go = b.Create(nameof(Language_Changer_Manager));
        go.AddComponent<Language_Changer_Manager>().languageFiles = LanguageFile.Shipped.ToList();
    }

    /// <summary>Attaches the translating component to the labels of every root object of the scene.</summary>
    public static void Attach(SceneBuilder b)
    {
        foreach (var root in b.Scene.RootObjects.ToArray())
            Attach(root);
    }

    public static void Attach(GameObject root)
    {
        var keys = LanguageFile.ReferenceKeys;
        foreach (var label in root.GetComponentsInChildren<Label>(true))
        {
            var go = label.gameObject;
            if (go.GetComponent<Langauge_Changer_UI_Text>() != null || go.GetComponent<TranslatedFormat>() != null || go.GetComponent<KeepsItsText>() != null
                || go.GetComponent<TranslateFirstText>() != null)
                continue;
            if (!keys.Contains(label.text))
                continue;
            go.AddComponent<Langauge_Changer_UI_Text>();
            FitLonger(label);
            // A caption beside a number (a result line, the timer, a balance the game fills in
            // later) keeps its side in a right-to-left language, so the two never run into each other.
            if (BesideANumber(label))
                label.mirrorRightToLeft = false;
        }
    }

    /// <summary>Lets a translated label shrink a little when its text runs longer than the
    /// reference language's (German and French often do); text that fits keeps its size.</summary>
    public static void FitLonger(Label label)
    {
        if (label.shrinkToFit)
            return;
        label.shrinkToFit = true;
        label.minFontSize = label.fontSize * 0.6f;
    }

    private static bool BesideANumber(Label label)
    {
        var parent = label.transform.parent;
        if (parent == null)
            return false;
        foreach (var child in parent.Children)
            if (child != label.transform && child.GetComponent<Label>() is { } other && HasNoWords(other.text))
                return true;
        return false;
    }

    /// <summary>True when a label's text needs no translation (numbers, times, signs).</summary>
    public static bool HasNoWords(string text)
    {
        foreach (var c in text)
            if (char.IsLetter(c))
                return false;
        return true;
    }
}
