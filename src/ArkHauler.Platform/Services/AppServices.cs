using System.Diagnostics;
using Microsoft.Extensions.Logging;

namespace ArkHauler.Platform.Services;

public enum PlatformKind
{
    Desktop,
    Android,
    IPhone,
}

public enum NetworkReachability
{
    NotReachable,
    ViaCarrier,
    ViaLocalArea,
}

public enum ScreenOrientation
{
    Unknown,
    Portrait,
    LandscapeLeft,
    LandscapeRight,
    AutoRotation,
}

/// <summary>Opens web addresses; swapped for a recorder in tests.</summary>
public interface IUrlOpener
{
    void Open(Uri address);
}

/// <summary>
/// Hands the address to the desktop's opener (xdg-open, open, explorer) as a single argument,
/// never through a shell command line. With no opener on the machine it logs once and does nothing.
/// </summary>
public sealed class DesktopUrlOpener(ILogger? logger = null, string? opener = null) : IUrlOpener
{
    private readonly string _opener = opener ?? (OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open");
    private bool _toldMissing;

    /// <summary>Starts the opener; false when it could not be started.</summary>
    public bool TryOpen(Uri address)
    {
        var psi = new ProcessStartInfo(_opener) { UseShellExecute = false, RedirectStandardOutput = false };
        psi.ArgumentList.Add(address.AbsoluteUri);
        try
        {
            using var p = Process.Start(psi);
            return p != null;
        }
        catch (System.ComponentModel.Win32Exception ex)
        {
            // No desktop opener (a bare server): failures are never shown to the player.
            if (!_toldMissing)
                logger?.LogInformation("Cannot open {Address}: no '{Opener}' on this machine ({Why})", address.AbsoluteUri, _opener, ex.Message);
            _toldMissing = true;
            return false;
        }
    }

    public void Open(Uri address) => TryOpen(address);
}

/// <summary>Records opened addresses instead of opening them.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    public List<Uri> Opened { get; } = new();
    public void Open(Uri address) => Opened.Add(address);
}

/// <summary>The system clipboard; a recorder in tests and headless runs.</summary>
public interface IClipboard
{
    void SetText(string text);
}

/// <summary>Keeps the last text copied instead of handing it to the system.</summary>
public sealed class RecordingClipboard : IClipboard
{
    public string? Text { get; private set; }
    public void SetText(string text) => Text = text;
}

/// <summary>Application-level services: links, quitting, platform facts, clipboard, screen and date.</summary>
public sealed class AppServices
{
    public IUrlOpener UrlOpener { get; set; } = new RecordingUrlOpener();
    public IClipboard Clipboard { get; set; } = new RecordingClipboard();
    public PlatformKind Platform { get; set; } = PlatformKind.Desktop;
    public bool IsDevelopmentBuild { get; set; }
    public string PackageId { get; set; } = "com.arkhauler.game";
    public NetworkReachability InternetReachability { get; set; } = NetworkReachability.ViaLocalArea;
    public bool ScreenNeverSleeps { get; set; }
    public ScreenOrientation Orientation { get; set; } = ScreenOrientation.LandscapeLeft;
    /// <summary>The frame rate the game asks for; 0 or less leaves it to the window (the
    /// player's frame cap, the display's rate).</summary>
    public int TargetFrameRate { get; set; } = -1;

    /// <summary>Today's date in UTC; tests replace it.</summary>
    public Func<DateOnly> TodayUtc { get; set; } = static () => DateOnly.FromDateTime(DateTime.UtcNow);

    /// <summary>The moment in UTC, for the time stamps of reports; tests replace it.</summary>
    public Func<DateTimeOffset> UtcNow { get; set; } = static () => DateTimeOffset.UtcNow;

    public bool QuitRequested { get; private set; }

    public void Quit() => QuitRequested = true;

    /// <summary>Opens an http or https address; anything else (files, scripts, other schemes,
    /// addresses carrying characters a shell or an opener script could act on) is refused and
    /// reported false.</summary>
    public bool OpenURL(string? address)
    {
        if (!IsSafeWebAddress(address, out var uri))
            return false;
        UrlOpener.Open(uri);
        return true;
    }

    /// <summary>An absolute http or https address with a host and no white space, control
    /// characters, quotes, back-quotes, dollar signs, semicolons, pipes, angle brackets or backslashes.</summary>
    public static bool IsSafeWebAddress(string? address, out Uri uri)
    {
        uri = null!;
        if (string.IsNullOrEmpty(address) || address.Length > 2048)
            return false;
        foreach (var c in address)
        {
            if (c <= ' ' || c == 0x7F || c is '"' or '\'' or '`' or '$' or ';' or '|' or '<' or '>' or '\\' or '{' or '}' || char.IsWhiteSpace(c))
                return false;
        }
        if (!Uri.TryCreate(address, UriKind.Absolute, out var parsed) || parsed.Host.Length == 0
            || (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps))
            return false;
        uri = parsed;
        return true;
    }
}
