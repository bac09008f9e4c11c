using System.Globalization;

namespace ArkHauler.level_ui;

/// <summary>The texts of the figures the HUD changes while driving (the clock, the distance to
/// the destination), made once per run for the range a level uses, so a figure that changes
/// costs the frame no new string.</summary>
public static class HudTexts
{
    /// <summary>What the figures are written with, for labels to bake ahead.</summary>
    public const string Digits = "0123456789";

    // An hour on the clock; ten kilometres to go; points up to 9,999 (a long flight's air time on
    // the last levels passes 3,000; the table is ~400 KB). Past that a text is made when shown.
    private const int ClockSeconds = 3600;
    private const int MetresUpTo = 10_000;
    private const int Numbers = 10_000;

    private static readonly Lazy<string[]> Counts = new(() =>
    {
        var texts = new string[Numbers];
        for (var i = 0; i < texts.Length; i++)
            texts[i] = i.ToString(CultureInfo.InvariantCulture);
        return texts;
    });

    private static readonly Lazy<string[]> Clock = new(() =>
    {
        var texts = new string[ClockSeconds];
        for (var s = 0; s < texts.Length; s++)
            texts[s] = InGameGUI.FormatTime(s);
        return texts;
    });

    // Whole metres below 100, whole tens above: what the distance readout shows.
    private static readonly Lazy<string[]> Metres = new(() =>
    {
        var texts = new string[100 + MetresUpTo / 10];
        for (var i = 0; i < texts.Length; i++)
            texts[i] = Format(i < 100 ? i : (i - 90) * 10);
        return texts;
    });

    /// <summary>Makes the tables now (at a level's start), not on the first figure shown.</summary>
    public static void Prepare()
    {
        _ = Clock.Value;
        _ = Metres.Value;
        _ = Counts.Value;
    }

    /// <summary><paramref name="n"/> in figures (points, counts).</summary>
    public static string Number(int n) =>
        n >= 0 && n < Numbers ? Counts.Value[n] : n.ToString(CultureInfo.InvariantCulture);

    /// <summary>The clock's text for <paramref name="wholeSeconds"/>, as <see cref="InGameGUI.FormatTime(float)"/> writes it.</summary>
    public static string Time(int wholeSeconds) =>
        wholeSeconds >= 0 && wholeSeconds < ClockSeconds ? Clock.Value[wholeSeconds] : InGameGUI.FormatTime(wholeSeconds);

    /// <summary>"<paramref name="metres"/> m".</summary>
    public static string Distance(int metres)
    {
        if (metres >= 0 && metres < 100)
            return Metres.Value[metres];
        if (metres >= 100 && metres < MetresUpTo && metres % 10 == 0)
            return Metres.Value[90 + metres / 10];
        return Format(metres);
    }

    private static string Format(int metres) => metres.ToString(CultureInfo.InvariantCulture) + " m";
}
