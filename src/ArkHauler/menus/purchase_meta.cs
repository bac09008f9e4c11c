using System.Globalization;

namespace ArkHauler.menus;

/// <summary>One pack on sale in the item store: how many items it holds and what it costs.
/// The price is written on the button, so the label and the charge cannot disagree.</summary>
public class purchase_meta : Component
{
    public Label? text_label;
    public int number_of_items = 1;
    public int price;

    public override void Start()
    {
        if (text_label != null)
            text_label.text = price.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>A pack that would hand out coins or take items away is not for sale.</summary>
    public bool IsSellable => price >= 0 && number_of_items > 0;
}
