namespace ArkHauler.audio;

/// <summary>
/// Reads the two stored volumes. Older builds stored the in-level switches as whole numbers under
/// these float keys, which the typed store reads as missing; such a value is read as its float
/// and written back as one, once, so a player's saved file keeps its setting. A missing key (the
/// start-up scene writes both on a fresh install, so only a run that skips it has none) reads as
/// the fresh install's half volume rather than as silence.
/// </summary>
public static class StoredVolume
{
    /// <summary>What a fresh install starts with.</summary>
    public const float FirstValue = 0.5f;

    /// <summary>"music_value" or "sound_value" as a float; <see cref="FirstValue"/> when missing.</summary>
    public static float Read(IPreferences prefs, string key)
    {
        if (!prefs.HasKey(key))
            return FirstValue;
        var f = prefs.GetFloat(key, float.NaN);
        if (!float.IsNaN(f))
            return f;
        var whole = prefs.GetInt(key, int.MinValue);
        if (whole == int.MinValue)
            return FirstValue;
        prefs.SetFloat(key, whole);
        return whole;
    }

    /// <summary>Mends both keys (start-up calls this before anything reads them).</summary>
    public static void MendWholeNumbers(IPreferences prefs)
    {
        Read(prefs, PrefKeys.music_value);
        Read(prefs, PrefKeys.sound_value);
    }
}
