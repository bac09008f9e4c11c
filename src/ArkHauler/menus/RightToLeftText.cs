
namespace ArkHauler.menus;

/// <summary>
/// Prepares a right-to-left language's text for display. Letters are joined and put in display
/// order by the label's shaper when it lays the text out (lines must be broken in reading order
/// first, so the text itself stays in reading order); the leading right-to-left mark makes the
/// paragraph read right to left even when it opens with a number or a Latin name.
/// </summary>
public static class RightToLeftText
{
    public const char Mark = '\u200F';

    public static string ForDisplay(string text) =>
        IsPrepared(text) ? text : Mark + text.Replace("\n", "\n" + Mark, StringComparison.Ordinal);

    /// <summary>True when the text was prepared by <see cref="ForDisplay"/>.</summary>
    public static bool IsPrepared(string text) => text.Length > 0 && text[0] == Mark;
}
