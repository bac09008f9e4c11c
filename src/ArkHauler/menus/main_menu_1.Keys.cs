
namespace ArkHauler.menus;

public partial class main_menu_1
{
    /// <summary>The page of keys and gamepad buttons, opened from the settings.</summary>
    public GameObject? keys_panel;

    public void open_keys_panel()
    {
        setting_menu_panel?.SetActive(false);
        keys_panel?.SetActive(true);
        Click();
    }

    public void back_of_keys_panel()
    {
        keys_panel?.SetActive(false);
        setting_menu_panel?.SetActive(true);
        Back();
    }
}
