using System.Globalization;

namespace ArkHauler.audio;

/// <summary>The instruments a tune can give its lead line.</summary>
internal enum LeadVoice
{
    Banjo,
    Twang,
    Marimba,
    Flute,
    Brass,
    Whistle,
}

/// <summary>
/// One section of a tune: eight bars (or any number) of chords, one chord a bar, with the lead
/// line written as notes and rests in eighths ("E5:2 G5:1 -:1": E5 for a quarter, G5 for an
/// eighth, an eighth's rest), and the drum pattern in sixteenths ("x" a hit, "o" a soft hit, "."
/// nothing), one bar long and repeated.
/// </summary>
internal sealed record MusicSection(
    string chords,
    string melody,
    LeadVoice lead,
    string kick = "x.......x.......",
    string snare = "....x.......x...",
    string hat = "x.x.x.x.x.x.x.x.",
    string bass = "1...5...1...5...",
    string arp = "",
    int leadOctaveShift = 0,
    bool doubled = false,
    bool pad = true,
    bool fill = true);

/// <summary>A whole tune: tempo, the section order, and how the band is spread and echoed.</summary>
internal sealed record MusicScore(string name, float bpm, MusicSection[] sections, float swing = 0f, float delayBeats = 0.75f, float reverb = 0.3f, float padBrightness = 1400f, bool toms = false, int seed = 1);

/// <summary>Notes, chords and lines of the score text.</summary>
internal static class MusicNotation
{
    private static readonly Dictionary<char, int> Steps = new() { ['C'] = 0, ['D'] = 2, ['E'] = 4, ['F'] = 5, ['G'] = 7, ['A'] = 9, ['B'] = 11 };

    /// <summary>"C#5" → MIDI number (C4 = 60).</summary>
    public static int Note(string text)
    {
        var step = Steps[char.ToUpperInvariant(text[0])];
        var i = 1;
        if (i < text.Length && text[i] == '#')
        {
            step++;
            i++;
        }
        else if (i < text.Length && text[i] == 'b')
        {
            step--;
            i++;
        }
        var octave = int.Parse(text.AsSpan(i), NumberStyles.Integer, CultureInfo.InvariantCulture);
        return 12 * (octave + 1) + step;
    }

    /// <summary>"Am", "G7", "Fmaj7", "Dsus4", "Bb" → the root (octave 3) and the chord's tones above it.</summary>
    public static (int root, int[] tones) Chord(string text)
    {
        var step = Steps[text[0]];
        var rest = text[1..];
        if (rest.StartsWith('#'))
        {
            step++;
            rest = rest[1..];
        }
        else if (rest.StartsWith('b'))
        {
            step--;
            rest = rest[1..];
        }
        var root = 48 + step;
        int[] intervals = rest switch
        {
            "" => [0, 4, 7],
            "m" => [0, 3, 7],
            "7" => [0, 4, 7, 10],
            "m7" => [0, 3, 7, 10],
            "maj7" => [0, 4, 7, 11],
            "sus4" => [0, 5, 7],
            "add9" => [0, 4, 7, 14],
            _ => throw new FormatException($"unknown chord '{text}'"),
        };
        return (root, intervals.Select(x => root + x).ToArray());
    }

    /// <summary>The lead line as (MIDI note or −1 for a rest, start and length in eighths).</summary>
    public static List<(int note, int at, int length)> Line(string text)
    {
        var list = new List<(int, int, int)>();
        var at = 0;
        foreach (var token in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var colon = token.IndexOf(':');
            var length = int.Parse(token.AsSpan(colon + 1), NumberStyles.Integer, CultureInfo.InvariantCulture);
            var name = token[..colon];
            list.Add((name == "-" ? -1 : Note(name), at, length));
            at += length;
        }
        return list;
    }
}
