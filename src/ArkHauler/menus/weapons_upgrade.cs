
namespace ArkHauler.menus;

/// <summary>The upgrade panel: shows the upgrade rows of the truck chosen in the showroom.</summary>
public partial class weapons_upgrade : Component
{
    /// <summary>Never written, so always false.</summary>
    public static bool is_weapon_selection { get => GameRunState.Current.weapons_upgrade_is_weapon_selection; set => GameRunState.Current.weapons_upgrade_is_weapon_selection = value; }

    public int current_weapon;

    /// <summary>Element k is the upgrade view of truck k.</summary>
    public List<GameObject?> guns = new();

    public GameObject? weapons_selection_panel;

    public override void OnEnable() => activate_weapon(GameManager.weapon_upgrade_no);

    public void activate_weapon(int num)
    {
        for (var k = 0; k < guns.Count; k++)
            guns[k]?.SetActive(k == num);
        current_weapon = num;
    }

    public void disable_all()
    {
        foreach (var g in guns)
            g?.SetActive(false);
    }

    public void back_pressed()
    {
        FindWithTag(Tags.custom_banner)?.SendMessage(Messages.screen_change);
        for (var k = 1; k < guns.Count; k++)
            guns[k]?.SetActive(false);
        gameObject.SetActive(false);
        MenuPrefs.CameraSound(Engine, Messages.Click);
    }
}
