using System.Globalization;

namespace ArkHauler.menus;

/// <summary>A menu label that shows one integer of the preferences store, such as the coin balance.</summary>
public class coin_display : Component
{
    public Label? label;
    public string key = PrefKeys.total_coins;

    public override void OnEnable() => show();

    public void show()
    {
        if (label != null)
            label.text = Engine.Prefs.GetInt(key).ToString("N0", CultureInfo.InvariantCulture);
    }
}
