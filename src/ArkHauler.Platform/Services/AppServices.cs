using System.Diagnostics;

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

/// <summary>Hands the address to the desktop's opener as a single argument, never through a shell.</summary>
public sealed class DesktopUrlOpener : IUrlOpener
{
    public void Open(Uri address)
    {
        var opener = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var psi = new ProcessStartInfo(opener) { UseShellExecute = false };
        psi.ArgumentList.Add(address.AbsoluteUri);
        try
        {
            using var p = Process.Start(psi);
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // No desktop opener (a bare server): nothing to show, and failures are never shown to the player.
        }
    }
}

/// <summary>Records opened addresses instead of opening them.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    public List<Uri> Opened { get; } = new();
    public void Open(Uri address) => Opened.Add(address);
}

/// <summary>Application-level services: links, quitting, platform facts, screen and date.</summary>
public sealed class AppServices
{
    public IUrlOpener UrlOpener { get; set; } = new RecordingUrlOpener();
    public PlatformKind Platform { get; set; } = PlatformKind.Desktop;
    public bool IsDevelopmentBuild { get; set; }
    public string PackageId { get; set; } = "com.arkhauler.game";
    public NetworkReachability InternetReachability { get; set; } = NetworkReachability.ViaLocalArea;
    public bool ScreenNeverSleeps { get; set; }
    public ScreenOrientation Orientation { get; set; } = ScreenOrientation.LandscapeLeft;
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>Today's date in UTC; tests replace it.</summary>
    public Func<DateOnly> TodayUtc { get; set; } = static () => DateOnly.FromDateTime(DateTime.UtcNow);

    public bool QuitRequested { get; private set; }

    public void Quit() => QuitRequested = true;

    /// <summary>Opens an http or https address; anything else (files, scripts, other schemes)
    /// is refused and reported false.</summary>
    public bool OpenURL(string? address)
    {
        if (string.IsNullOrWhiteSpace(address) || !Uri.TryCreate(address.Trim(), UriKind.Absolute, out var uri))
            return false;
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
            return false;
        UrlOpener.Open(uri);
        return true;
    }
}
