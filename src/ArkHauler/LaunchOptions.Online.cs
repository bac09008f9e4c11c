using System.Globalization;
using Microsoft.Extensions.Configuration;

namespace ArkHauler;

// The online settings: the promotion servers, the geo-IP look-up, the analytics collector and
// the fetch time limit. Like every option they come from appsettings.json, ARKHAULER_ variables
// (ARKHAULER_Promotion__Regional ...) and the command line (--Promotion:Regional=URL ...).
internal sealed partial class LaunchOptions
{
    private static string[] OnlineOptionNames =>
        ["promotion:regional", "promotion:global", "promotion:geoip", "promotion:timeoutseconds", "analytics:endpoint"];

    /// <summary>Addresses and limits of the online features; the data folder is filled in by the game.</summary>
    public OnlineSettings Online { get; private init; } = OnlineSettings.None;

    private static OnlineSettings? ReadOnline(IConfiguration config, out string? error)
    {
        error = null;
        string? Address(string key, ref string? error)
        {
            var v = config[key];
            if (string.IsNullOrWhiteSpace(v))
                return null;
            v = v.Trim();
            if (!Uri.TryCreate(v, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
                error ??= $"{key} must be an http or https address, not '{v}'";
            return v;
        }
        var online = new OnlineSettings
        {
            PromotionRegional = Address("Promotion:Regional", ref error),
            PromotionGlobal = Address("Promotion:Global", ref error),
            PromotionGeoIp = Address("Promotion:GeoIp", ref error),
            AnalyticsEndpoint = Address("Analytics:Endpoint", ref error),
        };
        var timeout = config["Promotion:TimeoutSeconds"];
        if (timeout != null)
        {
            if (!double.TryParse(timeout.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var s) || s is <= 0 or > 120)
                error ??= $"Promotion:TimeoutSeconds must be a number of seconds above 0 and at most 120, not '{timeout}'";
            else
                online = online with { FetchTimeout = TimeSpan.FromSeconds(s) };
        }
        return error == null ? online : null;
    }
}
