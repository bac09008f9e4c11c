
namespace ArkHauler.menus;

/// <summary>The showroom: the 3D model of each vehicle by number.</summary>
public class characer_selection_env : Component
{
    public List<GameObject?> characters = new();

    public void make_charater_on(int id)
    {
        make_allcharater_off();
        if (characters.Count > 0)
            MenuPrefs.At(characters, id)?.SetActive(true);
    }

    public void make_allcharater_off()
    {
        foreach (var c in characters)
            c?.SetActive(false);
    }
}
