using System.Globalization;

namespace ArkHauler.menus;

/// <summary>The figure beside a bar, read from the bar's fill once before the first frame.</summary>
public class inventory_handler : Component
{
    public Image? fill_bar;
    public Label? percentage_txt;
    public bool is_speed;

    public override void Start()
    {
        if (fill_bar == null || percentage_txt == null)
            return;
        var v = (int)(fill_bar.fillAmount * 100);
        percentage_txt.text = is_speed
            ? (v * 60).ToString(CultureInfo.InvariantCulture) + " KM/H"
            : v.ToString(CultureInfo.InvariantCulture) + " /10";
    }
}
