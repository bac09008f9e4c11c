using System.Globalization;
using System.Text.Json;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace ArkHauler.Platform.Storage;

/// <summary>
/// The preferences store kept on disk as one JSON file. Every value is stored with its kind, so a
/// key written as one kind and read as another reads as missing, as in memory. Texts are kept as
/// UTF-8: half of a surrogate pair, which is no text on its own, comes back as U+FFFD. <see cref="Save"/>
/// replaces the file atomically (temp file in the same folder, flushed to disk, then renamed over
/// the old one), so a crash at any moment leaves either the old or the new file.
/// Loading keeps whatever it can: a file that is not a store at all is moved aside and the store
/// starts from nothing; a store with some bad entries keeps every good one, drops (and logs) each
/// bad one, keeps a copy of the original aside and writes the salvaged store back. A file written
/// by a newer version of the game is read as far as this version understands it and never moved or
/// written (<see cref="SavedByNewerVersion"/>), so going back to an older build cannot bury the
/// newer progress. A failed write keeps the values and stays dirty so the next <see cref="Save"/>
/// tries again. Nothing here throws into the game loop.
/// </summary>
public sealed class JsonPreferences : MemoryPreferences
{
    public const string DefaultFileName = "prefs.json";
    private const int FormatVersion = 1;

    private readonly ILogger _log;
    private readonly Func<DateTime> _utcNow;
    private bool _lastSaveFailed;

    /// <param name="dataFolder">Folder that holds the file; created on the first save.</param>
    /// <param name="logger">Receives the lines about moved-aside files and failed writes.</param>
    /// <param name="fileName">File name inside <paramref name="dataFolder"/>.</param>
    /// <param name="utcNow">Clock for the moved-aside file's time stamp (tests pin it).</param>
    public JsonPreferences(string dataFolder, ILogger? logger = null, string fileName = DefaultFileName, Func<DateTime>? utcNow = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        ArgumentException.ThrowIfNullOrEmpty(fileName);
        _log = logger ?? NullLogger.Instance;
        _utcNow = utcNow ?? (static () => DateTime.UtcNow);
        FilePath = Path.Combine(Path.GetFullPath(dataFolder), fileName);
        TempPath = FilePath + ".tmp";
        Load();
    }

    /// <summary>The store's file.</summary>
    public string FilePath { get; }

    /// <summary>Where a save writes before it renames over <see cref="FilePath"/>.</summary>
    public string TempPath { get; }

    /// <summary>The file was written by a newer version of the game: it is read as far as this
    /// version understands it, and <see cref="Save"/> never writes it.</summary>
    public bool SavedByNewerVersion { get; private set; }

    /// <summary>The format version written by this build.</summary>
    public static int KnownFormatVersion => FormatVersion;

    /// <summary>Test hook: runs after the temp file is on disk and before it replaces the file.
    /// Throwing here stands for a crash or power loss between the two.</summary>
    internal Action? BeforeReplace { get; set; }

    public override void Save()
    {
        if (!IsDirty || SavedByNewerVersion)
            return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            var bytes = Serialize();
            using (var fs = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            BeforeReplace?.Invoke();
            File.Move(TempPath, FilePath, overwrite: true);
            IsDirty = false;
            if (_lastSaveFailed)
                _log.LogInformation("Preferences saved to {Path} again after earlier failures", FilePath);
            _lastSaveFailed = false;
        }
        catch (Exception ex)
        {
            // Keep the values and the dirty flag: the next frame tries again. Only the first
            // failure of a run of failures is worth a warning; a full disk would otherwise
            // write the same line every frame.
            if (!_lastSaveFailed)
                _log.LogWarning(ex, "Could not save preferences to {Path}; will retry", FilePath);
            else
                _log.LogDebug("Preferences save to {Path} failed again: {Reason}", FilePath, ex.Message);
            _lastSaveFailed = true;
            TryDelete(TempPath);
        }
    }

    private void Load()
    {
        // A temp file is only ever the unfinished half of an interrupted save; the file it was
        // going to replace is still whole, so the temp is dropped.
        if (File.Exists(TempPath))
        {
            _log.LogInformation("Removing unfinished preferences write {Path}", TempPath);
            TryDelete(TempPath);
        }
        if (!File.Exists(FilePath))
            return;

        Contents contents;
        try
        {
            contents = Parse(File.ReadAllBytes(FilePath));
        }
        catch (Exception ex) when (ex is JsonException or FormatException or InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            MoveAside(ex);
            return;
        }
        foreach (var (key, value) in contents.Values)
            values[key] = value;
        IsDirty = false;

        if (contents.Version > FormatVersion)
        {
            SavedByNewerVersion = true;
            _log.LogWarning("Preferences file {Path} was saved by a newer version of the game (format {Version}, this one knows {Known}); " +
                "this version will not save, so the newer progress stays as it is", FilePath, contents.Version, FormatVersion);
            return;
        }
        if (contents.Dropped.Count == 0)
            return;
        foreach (var (key, reason) in contents.Dropped)
            _log.LogWarning("Preferences entry '{Key}' in {Path} dropped: {Reason}", key, FilePath, reason);
        var aside = KeepAside();
        _log.LogWarning("Kept {Kept} good preferences entries of {Path} and dropped {Dropped}; the original is kept as {Aside}",
            contents.Values.Count, FilePath, contents.Dropped.Count, aside ?? "(could not be copied)");
        // Write the salvaged store now, so the bad entries are not met again on the next start.
        IsDirty = true;
        Save();
    }

    /// <summary>Copies the file to a free name beside it; null when that failed.</summary>
    private string? KeepAside()
    {
        var aside = AsidePath();
        try
        {
            File.Copy(FilePath, aside);
            return aside;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.LogError(ex, "Could not keep a copy of preferences file {Path} as {Aside}", FilePath, aside);
            return null;
        }
    }

    private string AsidePath()
    {
        var stamp = _utcNow().ToUniversalTime().ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var aside = FilePath + ".corrupt-" + stamp;
        for (var n = 2; File.Exists(aside); n++)
            aside = FilePath + ".corrupt-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        return aside;
    }

    private void MoveAside(Exception reason)
    {
        var aside = AsidePath();
        try
        {
            File.Move(FilePath, aside);
            _log.LogError(reason, "Preferences file {Path} could not be read; moved it to {Aside} and starting fresh", FilePath, aside);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Could not move it: the first save will replace it, which is still better than not starting.
            _log.LogError(reason, "Preferences file {Path} could not be read nor moved aside ({MoveError}); starting fresh", FilePath, ex.Message);
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A stale temp file is harmless: the next save truncates it.
        }
    }

    // ---- file format: {"version":1,"values":{"key":{"int":5},"other":{"float":0.5},"s":{"string":"x"}}} ----

    private byte[] Serialize()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("version", FormatVersion);
            w.WriteStartObject("values");
            foreach (var (key, v) in values.OrderBy(static p => p.Key, StringComparer.Ordinal))
            {
                w.WriteStartObject(key);
                switch (v.Kind)
                {
                    case PrefKind.Int:
                        w.WriteNumber("int", v.Int);
                        break;
                    case PrefKind.Float when float.IsFinite(v.Float):
                        // The writer prints the shortest text that parses back to the same float.
                        w.WriteNumber("float", v.Float);
                        break;
                    case PrefKind.Float:
                        // JSON numbers have no NaN or infinities; one such value must not stop every save.
                        w.WriteString("float", v.Float.ToString(CultureInfo.InvariantCulture));
                        break;
                    default:
                        w.WriteString("string", v.String ?? "");
                        break;
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return ms.ToArray();
    }

    /// <summary>What a file holds: its format version, the entries read and the keys dropped with why.</summary>
    private sealed record Contents(int Version, Dictionary<string, PrefValue> Values, List<(string Key, string Reason)> Dropped);

    /// <summary>Reads a file; throws <see cref="JsonException"/> or <see cref="FormatException"/> only
    /// when it is not a store at all. Bad entries are dropped one by one.</summary>
    private static Contents Parse(byte[] bytes)
    {
        using var doc = JsonDocument.Parse(bytes);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
            throw new FormatException("the root is not an object");
        if (!root.TryGetProperty("version", out var versionField) || versionField.ValueKind != JsonValueKind.Number
            || !versionField.TryGetInt32(out var version) || version < 1)
            throw new FormatException("no format version");

        var result = new Contents(version, new Dictionary<string, PrefValue>(StringComparer.Ordinal), new List<(string, string)>());
        if (!root.TryGetProperty("values", out var list) || list.ValueKind != JsonValueKind.Object)
        {
            // A newer format may keep its values elsewhere; for this one the file is no store.
            if (version > FormatVersion)
                return result;
            throw new FormatException("no values object");
        }
        foreach (var entry in list.EnumerateObject())
        {
            string name;
            try
            {
                name = entry.Name;
            }
            catch (InvalidOperationException)
            {
                // Bytes that are no UTF-8 text: the key cannot be told, so neither can its value.
                result.Dropped.Add(("(unreadable key)", "the key is not valid text"));
                continue;
            }
            if (TryEntry(entry.Value, out var value, out var reason))
            {
                result.Values[name] = value;
                result.Dropped.RemoveAll(d => d.Key == name);
            }
            else if (!result.Values.ContainsKey(name))
                result.Dropped.Add((name, reason));
        }
        return result;
    }

    private static bool TryEntry(JsonElement entry, out PrefValue value, out string reason)
    {
        try
        {
            return TryValue(entry, out value, out reason);
        }
        catch (InvalidOperationException)
        {
            value = default;
            reason = "the value holds bytes that are no valid text";
            return false;
        }
    }

    private static bool TryValue(JsonElement entry, out PrefValue value, out string reason)
    {
        value = default;
        reason = "";
        if (entry.ValueKind != JsonValueKind.Object)
        {
            reason = "not an object";
            return false;
        }
        using var fields = entry.EnumerateObject();
        if (!fields.MoveNext())
        {
            reason = "no value";
            return false;
        }
        var field = fields.Current;
        if (fields.MoveNext())
        {
            reason = "more than one value";
            return false;
        }
        var v = field.Value;
        switch (field.Name)
        {
            case "int" when v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i):
                value = new PrefValue(PrefKind.Int, i, 0, null);
                return true;
            case "int":
                reason = $"'{Shorten(v.GetRawText())}' is not a whole number from {int.MinValue} to {int.MaxValue}";
                return false;
            case "float" when TryFloat(v, out var f):
                value = new PrefValue(PrefKind.Float, 0, f, null);
                return true;
            case "float":
                reason = $"'{Shorten(v.GetRawText())}' is not a number";
                return false;
            case "string" when v.ValueKind == JsonValueKind.String:
                value = new PrefValue(PrefKind.String, 0, 0, v.GetString() ?? "");
                return true;
            case "string":
                reason = "the value is not a text";
                return false;
            default:
                reason = $"unknown kind '{Shorten(field.Name)}'";
                return false;
        }
    }

    private static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "...";

    private static bool TryFloat(JsonElement e, out float value)
    {
        value = 0;
        var text = e.ValueKind switch
        {
            JsonValueKind.Number => e.GetRawText(),
            JsonValueKind.String => e.GetString(),
            _ => null,
        };
        // Parsed straight to float (not through double) so the written shortest text maps back to the same bits.
        return text != null && float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value);
    }
}
