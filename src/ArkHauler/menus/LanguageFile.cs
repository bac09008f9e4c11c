using System.Globalization;
using System.Xml;
using System.Xml.Linq;

namespace ArkHauler.menus;

/// <summary>A shipped text file: its name (for messages) and its text.</summary>
public sealed record TextFile(string name, string text);

/// <summary>Where a language file went wrong: the line (1-based, 0 when unknown) and what.</summary>
public readonly record struct LanguageFault(int line, string problem);

/// <summary>
/// Reads a language file: the root "Language" with its number ("ID") and name ("LANG"), then one
/// child element per text, its "key" attribute the lookup key and its content the text. Entries
/// arrive through the callbacks in document order; reading stops at the first fault (bad XML, a
/// wrong root, a missing attribute, a repeated key), so what came before it stays loaded.
/// </summary>
public static class LanguageFile
{
    public const string Root = "Language";

    private static readonly XmlReaderSettings Settings = new()
    {
        // Plain data: no document types, no outside entities.
        DtdProcessing = DtdProcessing.Prohibit,
        XmlResolver = null,
        IgnoreComments = true,
        IgnoreProcessingInstructions = true,
    };

    /// <summary>Reads <paramref name="text"/>; <paramref name="language"/> receives (ID, LANG) and
    /// <paramref name="entry"/> each (key, text); <paramref name="entry"/> returns false for a key
    /// already held. Returns the fault, or null when the whole file was read.</summary>
    public static LanguageFault? Read(string text, Action<int, string, int> language, Func<string, string, bool> entry)
    {
        using var sr = new StringReader(text);
        using var reader = XmlReader.Create(sr, Settings);
        var info = (IXmlLineInfo)reader;
        try
        {
            if (reader.MoveToContent() != XmlNodeType.Element || reader.Name != Root)
                return new LanguageFault(info.LineNumber, $"the root element is not \"{Root}\"");
            var rootLine = info.LineNumber;
            var idText = reader.GetAttribute("ID");
            var name = reader.GetAttribute("LANG");
            if (idText == null || !int.TryParse(idText, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id))
                return new LanguageFault(rootLine, "the root has no whole-number \"ID\"");
            if (name == null)
                return new LanguageFault(rootLine, "the root has no \"LANG\"");
            language(id, name, rootLine);
            if (reader.IsEmptyElement)
                return null;
            reader.Read();
            while (!reader.EOF)
            {
                if (reader.NodeType == XmlNodeType.EndElement)
                    break;
                if (reader.NodeType != XmlNodeType.Element)
                {
                    reader.Read();
                    continue;
                }
                var line = info.LineNumber;
                var element = (XElement)XNode.ReadFrom(reader);
                var key = element.Attribute("key")?.Value;
                if (key == null)
                    return new LanguageFault(line, $"<{element.Name}> has no \"key\"");
                if (!entry(key, element.Value))
                    return new LanguageFault(line, $"the key \"{key}\" is there twice");
            }
            // Reads to the end so that broken XML after the last text is noticed too.
            while (reader.Read())
            {
            }
            return null;
        }
        catch (XmlException e)
        {
            return new LanguageFault(e.LineNumber, e.Message);
        }
    }

    /// <summary>Folder of the shipped language files.</summary>
    public static string Folder => Path.Combine(AppContext.BaseDirectory, "assets", "languages");

    private static readonly Lazy<IReadOnlyList<TextFile?>> ShippedFiles = new(() => Load(Folder));

    /// <summary>The shipped files by language number: element i holds the file named "i-*.xml",
    /// or nothing when there is none (element 0, numbers without a file).</summary>
    public static IReadOnlyList<TextFile?> Shipped => ShippedFiles.Value;

    /// <summary>Files "N-name.xml" of a folder, element N holding file N.</summary>
    public static IReadOnlyList<TextFile?> Load(string folder)
    {
        var list = new List<TextFile?>();
        if (!Directory.Exists(folder))
            return list;
        foreach (var path in Directory.GetFiles(folder, "*.xml"))
        {
            var name = Path.GetFileName(path);
            var dash = name.IndexOf('-', StringComparison.Ordinal);
            if (dash <= 0 || !int.TryParse(name.AsSpan(0, dash), NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n > 99)
                continue;
            while (list.Count <= n)
                list.Add(null);
            list[n] = new TextFile(name, File.ReadAllText(path));
        }
        return list;
    }

    /// <summary>The keys of the reference language (number 1) in file order; labels whose text is
    /// one of them are translated.</summary>
    public static IReadOnlySet<string> ReferenceKeys => ReferenceKeySet.Value;

    private static readonly Lazy<IReadOnlySet<string>> ReferenceKeySet = new(() =>
    {
        var keys = new HashSet<string>(StringComparer.Ordinal);
        if (Shipped.Count > 1 && Shipped[1] is { } english)
            Read(english.text, static (_, _, _) => { }, (k, _) => keys.Add(k));
        return keys;
    });
}
