using Microsoft.Extensions.Logging;

namespace ArkHauler.menus;

/// <summary>
/// The single language manager, kept across scene loads: it holds the texts of the chosen
/// language ("language_selected") from its language file and hands them out by key. A copy in a
/// scene loaded later removes itself.
/// </summary>
public partial class Language_Changer_Manager : Component
{
    /// <summary>The right-to-left language's number.</summary>
    public const int RightToLeftLanguage = 5;

    /// <summary>What a missing text reads in a development build, so it stands out.</summary>
    public const string Undefined = "Undefined";

    /// <summary>A manager has already been kept.</summary>
    public static bool objCreated { get => GameRunState.Current.Language_Changer_Manager_objCreated; set => GameRunState.Current.Language_Changer_Manager_objCreated = value; }

    /// <summary>The manager the rest of the game uses; none until one is created.</summary>
    public static Language_Changer_Manager? instance { get => GameRunState.Current.Language_Changer_Manager_instance; set => GameRunState.Current.Language_Changer_Manager_instance = value; }

    /// <summary>The manager, or none if no manager exists.</summary>
    public static Language_Changer_Manager? Instance => instance is { IsDestroyed: false } m ? m : null;

    /// <summary>One file per language number: element i holds language i (or nothing).</summary>
    public List<TextFile?> languageFiles = new();

    /// <summary>The language number last read from "language_selected".</summary>
    public int Current_Language_Number;

    /// <summary>Language number → language name, from the loaded file.</summary>
    public readonly Dictionary<int, string> lang_dictionary = new();

    /// <summary>Key → text in the current language.</summary>
    public readonly Dictionary<string, string> key_text_dictionary = new(StringComparer.Ordinal);

    // The language number the maps were last loaded for.
    private int _loadedFor = -1;

    // Each fault of a file is told once per run, however often the language is reloaded.
    private readonly HashSet<string> _told = new(StringComparer.Ordinal);

    public override void Awake()
    {
        if (!objCreated)
        {
            DontDestroyOnLoad(gameObject);
            objCreated = true;
            instance = this;
        }
        else
        {
            // The kept manager stays the one in use; this copy has nothing to load.
            Destroy(gameObject);
            return;
        }
        language_has_been_changed();
    }

    /// <summary>Reloads the texts after "language_selected" was changed.</summary>
    public void language_has_been_changed()
    {
        Current_Language_Number = Engine.Prefs.GetInt(PrefKeys.language_selected, 0);
        _loadedFor = Current_Language_Number;
        lang_dictionary.Clear();
        key_text_dictionary.Clear();
        var n = Current_Language_Number;
        if (n < 0 || n >= languageFiles.Count)
            return;
        var file = languageFiles[n];
        if (file == null)
        {
            // Number 0 is "none chosen yet" (a first run before the language panel).
            if (n > 0)
                Tell($"language {n}", 0, "there is no language file for this number");
            return;
        }
        var fault = LanguageFile.Read(file.text,
            (id, name, line) =>
            {
                lang_dictionary[id] = name;
                if (id != n)
                    Tell(file.name, line, $"its ID is {id} but it is language {n}, so its texts are not used");
            },
            (key, text) => key_text_dictionary.TryAdd(key, text));
        if (fault is { } f)
            Tell(file.name, f.line, f.problem + "; the texts after it are not loaded");
    }

    /// <summary>The text for <paramref name="key"/> in the current language; a right-to-left
    /// language's text comes marked to be laid out right to left. Not found: the key itself, or
    /// "Undefined" in a development build.</summary>
    public string GetText(string key)
    {
        Current_Language_Number = Engine.Prefs.GetInt(PrefKeys.language_selected, 0);
        // The number can change without a reload (a first run stores language 1 after the
        // manager woke with none); the texts follow the stored number.
        if (Current_Language_Number != _loadedFor)
            language_has_been_changed();
        if (lang_dictionary.ContainsKey(Current_Language_Number) && key_text_dictionary.TryGetValue(key, out var text))
            return Current_Language_Number == RightToLeftLanguage ? RightToLeftText.ForDisplay(text) : text;
        // "Undefined" shows a developer a text missing from the chosen language; before any
        // language is chosen (a level started straight from the command line) the key, which
        // is the English text, is what there is to show.
        return Engine.App.IsDevelopmentBuild && Current_Language_Number > 0 ? Undefined : key;
    }

    /// <summary>The text for <paramref name="key"/> through the manager when one exists, else the key.</summary>
    public static string Translate(string key) => Instance?.GetText(key) ?? key;

    private void Tell(string file, int line, string problem)
    {
        var where = line > 0 ? $"{file}, line {line}" : file;
        if (_told.Add(where + problem))
            Engine.Logger.LogError("language file {Where}: {Problem}", where, problem);
    }
}
