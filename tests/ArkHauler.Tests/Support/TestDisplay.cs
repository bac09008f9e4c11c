using System.Diagnostics;

namespace ArkHauler.Tests.Support;

/// <summary>
/// An X display for tests that open a window: the session's own when DISPLAY is set, otherwise
/// a private Xvfb on a free display number that lives as long as this object.
/// </summary>
public sealed class TestDisplay : IDisposable
{
    private readonly Process? _xvfb;

    private TestDisplay(string name, Process? xvfb)
    {
        Name = name;
        _xvfb = xvfb;
    }

    /// <summary>The value for DISPLAY, e.g. ":99".</summary>
    public string Name { get; }

    /// <summary>Why no display can be had, or null when one can.</summary>
    public static string? UnavailableReason =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || FindXvfb() != null
            ? null
            : "no display: DISPLAY is not set and no Xvfb binary is on PATH";

    /// <param name="ownServer">Start a private Xvfb even when DISPLAY is set (where Xvfb can be
    /// had), for windows that run side by side and must not cover each other on one screen.</param>
    public static TestDisplay Open(bool ownServer = false)
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        var xvfb = FindXvfb();
        if (!string.IsNullOrEmpty(existing) && (!ownServer || xvfb == null))
            return new TestDisplay(existing, null);
        if (xvfb == null)
            throw new InvalidOperationException(UnavailableReason);
        // -displayfd picks a free display number itself and prints it once the server is ready.
        var psi = new ProcessStartInfo(xvfb)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // -noreset: a server whose last client leaves would otherwise reset, refusing the next
        // game's window for a moment.
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp", "-noreset" })
            psi.ArgumentList.Add(a);
        var p = Process.Start(psi) ?? throw new InvalidOperationException("Xvfb did not start");
        p.ErrorDataReceived += static (_, _) => { };
        p.BeginErrorReadLine();
        var line = p.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(20)) || !int.TryParse(line.Result, out var number))
        {
            p.Kill();
            p.Dispose();
            throw new InvalidOperationException("Xvfb did not report a display number");
        }
        return new TestDisplay($":{number}", p);
    }

    private static string? FindXvfb()
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, "Xvfb");
            if (File.Exists(candidate))
                return candidate;
        }
        return null;
    }

    public void Dispose()
    {
        if (_xvfb == null)
            return;
        try
        {
            if (!_xvfb.HasExited)
            {
                _xvfb.Kill();
                _xvfb.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
        _xvfb.Dispose();
    }
}
