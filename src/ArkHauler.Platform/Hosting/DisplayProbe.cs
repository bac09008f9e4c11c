using System.Runtime.InteropServices;

namespace ArkHauler.Platform.Hosting;

/// <summary>
/// Checks that a window can be opened before asking raylib for one: raylib 5.5 does not stop
/// when its windowing library fails to start (no X server, a stale DISPLAY) and crashes the
/// process instead. On Linux this opens a connection to the X server (and keeps it).
/// </summary>
internal static unsafe class DisplayProbe
{
    private static nint? _held;

    /// <summary>Null when a window can be opened, otherwise why not. <paramref name="display"/>
    /// is the display the host was told about (DISPLAY), only for the message: the X library
    /// finds the display itself.</summary>
    public static string? Problem(string? display)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
            return null;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
            return "no display: the X11 client library (libX11.so.6) is missing";
        try
        {
            if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
            {
                NativeLibrary.Free(x11);
                return "no display: libX11 lacks XOpenDisplay";
            }
            var connection = ((delegate* unmanaged[Cdecl]<byte*, nint>)open)(null);
            if (connection == 0)
            {
                NativeLibrary.Free(x11);
                return string.IsNullOrEmpty(display)
                    ? "no display: DISPLAY is not set or its X server cannot be reached"
                    : $"no display: the X server at DISPLAY={display} cannot be reached";
            }
            // The connection stays open for the life of the process: closed, it could leave an
            // Xvfb with no client at all, and an Xvfb then resets itself, refusing the window's
            // own connection a moment later (raylib crashes on that).
            _held ??= connection;
            if (_held != connection)
                ((delegate* unmanaged[Cdecl]<nint, int>)close)(connection);
            return null;
        }
        catch
        {
            NativeLibrary.Free(x11);
            throw;
        }
    }
}
