namespace ArkHauler.promotion;

/// <summary>How the promotion servers' plain-text replies are cut.</summary>
public static class PromotionText
{
    private static readonly char[] ListSeparators = [',', '\r', '\n'];
    private static readonly char[] GeoSeparators = [',', ':', '"'];

    /// <summary>Entries separated by commas (and line breaks when <paramref name="lineBreaks"/>), empty ones dropped.</summary>
    public static List<string> Split(string body, bool lineBreaks) =>
        body.Split(lineBreaks ? ListSeparators : [','], StringSplitOptions.RemoveEmptyEntries).ToList();

    /// <summary>A list is plain text, not a web page: a server that answers an error page with a
    /// success status must not fill the slots with pieces of markup.</summary>
    public static bool IsList(string body)
    {
        var t = body.TrimStart();
        return t.Length == 0 || t[0] != '<';
    }

    /// <summary>The fifth piece of the geo-IP reply cut at commas, colons and double quotes; null
    /// when there is none or the reply is markup.</summary>
    public static string? CountryOf(string reply)
    {
        if (!IsList(reply))
            return null;
        var pieces = reply.Split(GeoSeparators, StringSplitOptions.RemoveEmptyEntries);
        return pieces.Length > 4 ? pieces[4] : null;
    }

    /// <summary>The package piece of a store link: its second piece cut at "=", empty pieces dropped.</summary>
    public static string? PackageOf(string? link)
    {
        if (string.IsNullOrEmpty(link))
            return null;
        var pieces = link.Split('=', StringSplitOptions.RemoveEmptyEntries);
        return pieces.Length > 1 ? pieces[1] : null;
    }

    /// <summary>The link promotes a game other than <paramref name="ownPackage"/>.</summary>
    public static bool IsOtherGame(string? link, string ownPackage) =>
        PackageOf(link) is { } p && p != ownPackage;
}
