
namespace ArkHauler.level_ui;

/// <summary>The store panel's stand-in inside a level until the store lands: it opens at the
/// item's page, shows what that page sells and closes back to the panel it came from.</summary>
public class StorePanelStandIn : Component
{
    /// <summary>Page k names item k: 1 medic packs, 2 air strikes, 3 grenades.</summary>
    public static readonly string[] PageNames = ["ITEMS", "MEDIC PACKS", "AIR STRIKES", "GRENADES"];

    public Label? page_text;
    public int page;
    public GameObject? prev_panel;

    public void open_store_panel_no(int number)
    {
        page = number;
        if (page_text != null)
            page_text.text = Language_Changer_Manager.Translate(number >= 0 && number < PageNames.Length ? PageNames[number] : PageNames[0]);
    }

    public void set_prev_panel(GameObject? panel) => prev_panel = panel;

    public void close_store()
    {
        gameObject.SetActive(false);
        prev_panel?.SetActive(true);
    }
}
