using System.Numerics;

namespace ArkHauler.Platform.UI.Theme;

/// <summary>Colour roles of a button: face gradient, the darker base it sits on, text.</summary>
public readonly record struct ButtonStyle(Vector4 faceTop, Vector4 faceBottom, Vector4 lip, Vector4 text)
{
    /// <summary>A face brighter at the top (it reads as a lit, raised surface) over a darker base.</summary>
    public static ButtonStyle From(Vector4 baseColor) =>
        new(baseColor.Lighten(0.24f), baseColor.Darken(0.04f), baseColor.Darken(0.34f), UiColor.White);
}

/// <summary>
/// The game's one look: a night-blue base with warm orange actions, teal secondary actions,
/// gold for coins and stars; rounded panels on soft shadows; bold white titles with a dark
/// drop; body text at 22 units (never below 18 at 720 lines).
/// </summary>
public static class UiTheme
{
    // Base
    public static readonly Vector4 BackgroundTop = UiColor.Hex("#22386B");
    public static readonly Vector4 BackgroundBottom = UiColor.Hex("#0E1630");
    public static readonly Vector4 PanelTop = UiColor.Hex("#2C4680");
    public static readonly Vector4 PanelBottom = UiColor.Hex("#22376A");
    public static readonly Vector4 PanelInset = UiColor.Hex("#172750");
    public static readonly Vector4 PanelEdge = UiColor.Hex("#4C6BB0");
    public static readonly Vector4 Track = UiColor.Hex("#0F1A38");
    public static readonly Vector4 Shadow = new(0.01f, 0.02f, 0.08f, 0.55f);

    // Roles
    public static readonly Vector4 Primary = UiColor.Hex("#FF8A1E");
    public static readonly Vector4 Secondary = UiColor.Hex("#1CA9E6");
    public static readonly Vector4 Success = UiColor.Hex("#46C23A");
    public static readonly Vector4 Danger = UiColor.Hex("#EE4436");
    public static readonly Vector4 Neutral = UiColor.Hex("#5A6A93");
    public static readonly Vector4 Gold = UiColor.Hex("#FFC83A");
    public static readonly Vector4 GoldDeep = UiColor.Hex("#E09A12");

    // Text
    public static readonly Vector4 Text = UiColor.Hex("#FFFFFF");
    public static readonly Vector4 TextMuted = UiColor.Hex("#B3C3E8");
    public static readonly Vector4 TextDark = UiColor.Hex("#1A2440");
    public static readonly Vector4 TextShadow = new(0.03f, 0.05f, 0.14f, 0.6f);

    public static ButtonStyle PrimaryButton => ButtonStyle.From(Primary);
    public static ButtonStyle SecondaryButton => ButtonStyle.From(Secondary);
    public static ButtonStyle SuccessButton => ButtonStyle.From(Success);
    public static ButtonStyle DangerButton => ButtonStyle.From(Danger);
    public static ButtonStyle NeutralButton => ButtonStyle.From(Neutral);
    public static ButtonStyle GoldButton => new(Gold.Lighten(0.2f), Gold, GoldDeep.Darken(0.25f), TextDark);

    // Measures (canvas units)
    public const float PanelRadius = 22f;
    public const float ButtonRadius = 16f;
    public const float ButtonLip = 6f;
    public const float TitleSize = 40f;
    public const float HeadingSize = 28f;
    public const float BodySize = 22f;
    public const float SmallSize = 18f;
    public const float Gap = 16f;
}
