
namespace ArkHauler.menus;

/// <summary>Ticks the stored language on the language panel whenever the panel shows; element
/// i of <see cref="ticks"/> belongs to language number i + 1.</summary>
public class language_marks : Component
{
    public List<GameObject?> ticks = new();

    public override void OnEnable()
    {
        var chosen = Engine.Prefs.GetInt(PrefKeys.language_selected, 1);
        for (var i = 0; i < ticks.Count; i++)
            ticks[i]?.SetActive(i + 1 == chosen);
    }
}
