using System.Globalization;
using System.Text.Json;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace ArkHauler.Platform.Storage;

/// <summary>
/// The preferences store kept on disk as one JSON file. Every value is stored with its kind, so a
/// key written as one kind and read as another reads as missing, as in memory. <see cref="Save"/>
/// replaces the file atomically (temp file in the same folder, flushed to disk, then renamed over
/// the old one), so a crash at any moment leaves either the old or the new file. A file that cannot
/// be read is moved aside and the store starts from nothing; a failed write keeps the values and
/// stays dirty so the next <see cref="Save"/> tries again. Nothing here throws into the game loop.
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

    /// <summary>Test hook: runs after the temp file is on disk and before it replaces the file.
    /// Throwing here stands for a crash or power loss between the two.</summary>
    internal Action? BeforeReplace { get; set; }

    public override void Save()
    {
        if (!IsDirty)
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

        Dictionary<string, PrefValue> loaded;
        try
        {
            loaded = Parse(File.ReadAllBytes(FilePath));
        }
        catch (Exception ex) when (ex is JsonException or FormatException or InvalidOperationException or IOException or UnauthorizedAccessException or OverflowException)
        {
            MoveAside(ex);
            return;
        }
        foreach (var (key, value) in loaded)
            values[key] = value;
        IsDirty = false;
    }

    private void MoveAside(Exception reason)
    {
        var stamp = _utcNow().ToUniversalTime().ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var aside = FilePath + ".corrupt-" + stamp;
        for (var n = 2; File.Exists(aside); n++)
            aside = FilePath + ".corrupt-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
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

    private static Dictionary<string, PrefValue> Parse(byte[] bytes)
    {
        using var doc = JsonDocument.Parse(bytes);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
            throw new FormatException("the root is not an object");
        if (!root.TryGetProperty("version", out var version) || version.GetInt32() != FormatVersion)
            throw new FormatException("unknown format version");
        if (!root.TryGetProperty("values", out var list) || list.ValueKind != JsonValueKind.Object)
            throw new FormatException("no values object");

        var result = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
        foreach (var entry in list.EnumerateObject())
        {
            if (entry.Value.ValueKind != JsonValueKind.Object)
                throw new FormatException($"entry '{entry.Name}' is not an object");
            using var fields = entry.Value.EnumerateObject();
            if (!fields.MoveNext())
                throw new FormatException($"entry '{entry.Name}' has no value");
            var field = fields.Current;
            if (fields.MoveNext())
                throw new FormatException($"entry '{entry.Name}' has more than one value");
            result[entry.Name] = field.Name switch
            {
                "int" => new PrefValue(PrefKind.Int, field.Value.GetInt32(), 0, null),
                "float" => new PrefValue(PrefKind.Float, 0, ReadFloat(field.Value), null),
                "string" => new PrefValue(PrefKind.String, 0, 0, field.Value.GetString() ?? ""),
                _ => throw new FormatException($"entry '{entry.Name}' has unknown kind '{field.Name}'"),
            };
        }
        return result;
    }

    private static float ReadFloat(JsonElement e)
    {
        var text = e.ValueKind switch
        {
            JsonValueKind.Number => e.GetRawText(),
            JsonValueKind.String => e.GetString()!,
            _ => throw new FormatException("a float is neither a number nor a text"),
        };
        // Parsed straight to float (not through double) so the written shortest text maps back to the same bits.
        return float.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);
    }
}
