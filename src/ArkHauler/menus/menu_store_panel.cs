
namespace ArkHauler.menus;

/// <summary>
/// The menu's store panel until the item store arrives: it remembers the panel it was opened
/// from and goes back there.
/// </summary>
public class menu_store_panel : Component
{
    public GameObject? prev_panel;

    public void set_prev_panel(GameObject panel) => prev_panel = panel;

    public void back_pressed()
    {
        gameObject.SetActive(false);
        prev_panel?.SetActive(true);
        MenuPrefs.CameraSound(Engine, Messages.Back);
    }
}
