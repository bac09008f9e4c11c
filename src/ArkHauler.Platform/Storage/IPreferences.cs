namespace ArkHauler.Platform.Storage;

/// <summary>
/// The persistent preferences store: integer, float and string values by key. A missing key
/// reads 0, 0.0 or "" (or the given default); a key written with one kind and read with another
/// reads as missing.
/// </summary>
public interface IPreferences
{
    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0f);
    string GetString(string key, string defaultValue = "");
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);
    bool HasKey(string key);

    /// <summary>Writes pending changes to disk (no-op for memory stores and when nothing changed).</summary>
    void Save();
}
