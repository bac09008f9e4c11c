
namespace ArkHauler.menus;

/// <summary>
/// Translates the text label on its object whenever it is activated, always from the text the
/// label had the first time (its key), so a change of language reaches the label the next time
/// its panel opens.
/// </summary>
public class Langauge_Changer_UI_Text : Component
{
    /// <summary>The label's text as first shown: the lookup key.</summary>
    public string temp = "";

    /// <summary><see cref="temp"/> has been taken.</summary>
    public bool save_orignal_word;

    public override void OnEnable()
    {
        var label = GetComponent<Label>();
        if (label == null)
            return;
        if (!save_orignal_word)
        {
            temp = label.text;
            save_orignal_word = true;
        }
        if (Language_Changer_Manager.Instance is { } manager)
            label.text = manager.GetText(temp);
    }
}
