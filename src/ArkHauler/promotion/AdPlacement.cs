namespace ArkHauler.promotion;

/// <summary>The rules in front of the ad requests: the blocked country, the release-date gate,
/// and the gated and ungated interstitial requests every requester makes the same way.</summary>
public static class AdPlacement
{
    /// <summary>The stored country is the blocked one and the country test is on.</summary>
    public static bool CountryBlocked(Engine engine) =>
        engine.Prefs.GetString(PrefKeys.which_country) == main_menu_1.BlockedCountry && !preloadingscene.ignore_country;

    /// <summary>
    /// The release-date check on "dev_rel" and today's date in UTC: true when the gate opens, false
    /// when it closes (before the release day), null when it is left as it is (the release day or
    /// later in the blocked country). The date read is handed back (day, month, year; 0 when the
    /// stored key already opened the gate).
    /// </summary>
    public static bool? ReleaseCheck(Engine engine, int expectedYear, int expectedMonth, int expectedDay, out int day, out int month, out int year)
    {
        day = month = year = 0;
        var prefs = engine.Prefs;
        if (!prefs.HasKey(PrefKeys.dev_rel))
            prefs.SetInt(PrefKeys.dev_rel, 0);
        if (prefs.GetInt(PrefKeys.dev_rel) != 0)
            return true;
        var today = engine.App.TodayUtc();
        (day, month, year) = (today.Day, today.Month, today.Year);
        if ((year, month, day).CompareTo((expectedYear, expectedMonth, expectedDay)) < 0)
            return false;
        if (CountryBlocked(engine))
            return null;
        prefs.SetInt(PrefKeys.dev_rel, 1);
        return true;
    }

    /// <summary>An interstitial request behind the country and release-date gate.</summary>
    public static void GatedInterstitial(Engine engine, string? ad_is, string from)
    {
        if (CountryBlocked(engine) || !read_date.dev_release)
            return;
        AdMediation.Of(engine).ShowInterstitial(ad_is, from, gated: true);
    }

    /// <summary>An interstitial request that skips the gate.</summary>
    public static void Interstitial(Engine engine, string? ad_is, string from) =>
        AdMediation.Of(engine).ShowInterstitial(ad_is, from);
}
