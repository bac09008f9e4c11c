namespace ArkHauler.Platform.Storage;

/// <summary>An in-memory store for tests and tools.</summary>
public class MemoryPreferences : IPreferences
{
    protected readonly Dictionary<string, PrefValue> values = new(StringComparer.Ordinal);

    /// <summary>True when a write happened since the last <see cref="Save"/>.</summary>
    public bool IsDirty { get; protected set; }

    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var v) && v.Kind == PrefKind.Int ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        values.TryGetValue(key, out var v) && v.Kind == PrefKind.Float ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var v) && v.Kind == PrefKind.String ? v.String! : defaultValue;

    public void SetInt(string key, int value) => Put(key, new PrefValue(PrefKind.Int, value, 0, null));

    public void SetFloat(string key, float value) => Put(key, new PrefValue(PrefKind.Float, 0, value, null));

    public void SetString(string key, string value) => Put(key, new PrefValue(PrefKind.String, 0, 0, value ?? ""));

    /// <summary>True when the key exists with any kind (the store's own has-key test).</summary>
    public bool HasKey(string key) => values.ContainsKey(key);

    /// <summary>Removes a key of any kind; false when there was none. The game itself never
    /// deletes a key; tools and tests do.</summary>
    public bool DeleteKey(string key)
    {
        if (!values.Remove(key))
            return false;
        IsDirty = true;
        return true;
    }

    public virtual void Save() => IsDirty = false;

    public IReadOnlyDictionary<string, PrefValue> Snapshot() => new Dictionary<string, PrefValue>(values, StringComparer.Ordinal);

    private void Put(string key, PrefValue v)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (values.TryGetValue(key, out var old) && old == v)
            return;
        values[key] = v;
        IsDirty = true;
    }
}

public enum PrefKind
{
    Int,
    Float,
    String,
}

public readonly record struct PrefValue(PrefKind Kind, int Int, float Float, string? String);
