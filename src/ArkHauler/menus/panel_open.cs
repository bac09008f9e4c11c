
namespace ArkHauler.menus;

/// <summary>Opens its own pop-up panel from a button elsewhere.</summary>
public class panel_open : Component
{
    public void open()
    {
        gameObject.SetActive(true);
        MenuPrefs.CameraSound(Engine);
    }
}
