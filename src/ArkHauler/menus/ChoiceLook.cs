namespace ArkHauler.menus;

/// <summary>One of a row of choice buttons shown as chosen (gold) or not (plain): the raised
/// button's face, base and label take the colours of that style.</summary>
public static class ChoiceLook
{
    public static void Apply(Button button, bool chosen)
    {
        var style = chosen ? UiTheme.GoldButton : UiTheme.NeutralButton;
        foreach (var child in button.transform.Children)
        {
            var img = child.GetComponent<Image>();
            if (img == null)
                continue;
            if (child.name == "Face")
            {
                img.color = style.faceTop;
                img.gradientBottom = style.faceBottom;
            }
            else if (child.name == "Base")
            {
                img.color = style.lip;
            }
        }
        foreach (var label in button.GetComponentsInChildren<Label>(true))
            label.color = style.text;
    }
}
