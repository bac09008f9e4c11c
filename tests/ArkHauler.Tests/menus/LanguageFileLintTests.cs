/*
 * Checks the shipped language files as data, without loading a scene. Both tests read a file
 * through Entries, which turns a parse fault into a line of the caller's problem list. The tests
 * add their own findings to that list and assert on it at the end, so one run can report many
 * faults. Files is indexed by language number with slot 0 empty, and file 1 supplies the keys that
 * the others are compared with.
 */
using System.Text.RegularExpressions;

namespace ArkHauler.Tests.menus;

/// <summary>The shipped language files: each one valid, numbered by its place, and holding
/// exactly the keys of the English file with a real translation for each.</summary>
public sealed partial class LanguageFileLintTests
{
    private static readonly IReadOnlyList<TextFile?> Files = LanguageFile.Shipped;

    /// <summary>
    /// The id stays -1 when the root callback does not run, so a file with an unreadable root also
    /// fails the ID check in the caller.
    /// </summary>
    private static List<(string key, string text)> Entries(TextFile file, List<string> problems, out int id)
    {
        var list = new List<(string, string)>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var declared = -1;
        var fault = LanguageFile.Read(file.text, (n, name, _) =>
        {
            declared = n;
            if (string.IsNullOrWhiteSpace(name))
                problems.Add($"{file.name}: the root's LANG is empty");
        }, (k, t) =>
        {
            // Added before the duplicate check, so a repeated key is in the list twice; the false
            // returned for it tells the reader that the key was already seen.
            list.Add((k, t));
            return seen.Add(k);
        });
        if (fault is { } f)
            problems.Add($"{file.name}, line {f.line}: {f.problem}");
        id = declared;
        return list;
    }

    [GeneratedRegex(@"\{\d+\}")]
    private static partial Regex Placeholder();

    /// <summary>
    /// Sorted, so a translation may change the order: "{1} of {0}" and "{0} of {1}" both give
    /// "{0},{1}". Repeats count, so "{0}{0}" does not match "{0}".
    /// </summary>
    private static string Placeholders(string s) => string.Join(",", Placeholder().Matches(s).Select(m => m.Value).Order());

    [Fact]
    public void Every_language_file_is_valid_and_holds_every_key_of_the_english_file()
    {
        // Nine slots are the empty slot 0 plus eight languages, hence the Count - 1 in the
        // message. A wrong count ends the test before Files[1] is read.
        Assert.True(Files.Count == 9, $"expected files 1 to 8 under assets/languages, found {Files.Count - 1}");
        Assert.Null(Files[0]);
        var problems = new List<string>();
        var english = Entries(Files[1]!, problems, out _);
        var englishKeys = english.Select(e => e.key).ToHashSet(StringComparer.Ordinal);
        foreach (var (key, text) in english)
            if (key != text)
                problems.Add($"{Files[1]!.name}: the English text of \"{key}\" must be the key itself");

        // Starts at 1, so the English file goes through the same ID, text and placeholder checks
        // as its translations.
        for (var n = 1; n < Files.Count; n++)
        {
            if (Files[n] is not { } file)
            {
                problems.Add($"no language file for language {n}");
                continue;
            }
            var entries = Entries(file, problems, out var id);
            if (id != n)
                problems.Add($"{file.name}: ID is {id}, but the file is language {n}");
            var keys = entries.Select(e => e.key).ToHashSet(StringComparer.Ordinal);
            foreach (var missing in englishKeys.Except(keys))
                problems.Add($"{file.name}: missing key \"{missing}\"");
            foreach (var extra in keys.Except(englishKeys))
                problems.Add($"{file.name}: key \"{extra}\" is not in {Files[1]!.name}");
            foreach (var (key, text) in entries)
            {
                if (string.IsNullOrWhiteSpace(text))
                    problems.Add($"{file.name}: \"{key}\" has no text");
                else if (Placeholders(key) != Placeholders(text))
                    problems.Add($"{file.name}: \"{key}\" must keep the places {{0}}, {{1}}... of its key");
            }
            // Names and loanwords may read alike; a file mostly equal to English is a copy.
            var same = entries.Count(e => e.key == e.text);
            // Integer division sets the limit: with 52 entries it is 10, so 11 equal texts are
            // reported. English is exempt because its texts must equal their keys.
            if (n != 1 && same > entries.Count / 5)
                problems.Add($"{file.name}: {same} of {entries.Count} texts are the English ones");
        }
        Assert.True(problems.Count == 0, string.Join('\n', problems));
    }

    [Fact]
    public void Every_right_to_left_text_joins_and_every_glyph_can_be_drawn()
    {
        var problems = new List<string>();
        var file = Files[Language_Changer_Manager.RightToLeftLanguage]!;
        foreach (var (key, text) in Entries(file, problems, out _))
        {
            var shaped = TextShaping.Shaper.Shape(RightToLeftText.ForDisplay(text), UiFonts.Sans);
            Assert.True(shaped.rightToLeft, $"\"{key}\" does not read right to left");
            // Spaces, control characters and the direction marks U+200E and U+200F draw nothing,
            // so they need no glyph. The others are looked up in the font that shaping gave them.
            foreach (var g in shaped.glyphs)
                if (g.codepoint > ' ' && !(g.codepoint is >= 0x200E and <= 0x200F) && !g.font.HasGlyph(g.codepoint))
                    problems.Add($"\"{key}\": U+{g.codepoint:X4} has no glyph in {g.font.name}");
        }
        Assert.True(problems.Count == 0, string.Join('\n', problems));
    }
}
