using Raylib_cs;

namespace ArkHauler.Platform.Rendering;

/// <summary>A development overlay at the middle of the bottom edge (the corners hold buttons):
/// frames per second and the median frame time. Also shows how an overlay drawer paints text and
/// boxes over the 3D view.</summary>
public sealed class FrameRateOverlay(Engine engine) : IOverlayDrawer
{
    private readonly Engine _engine = engine;
    private string _text = "";
    private int _shownFrame = -1000;

    /// <summary>High: development overlays sit above the game's interface.</summary>
    public int Order => 10_000;

    public void DrawOverlay()
    {
        var stats = _engine.GetService<FrameStats>();
        if (stats == null)
            return;
        // Refreshing the text twice a second keeps it readable and avoids a string per frame.
        if (stats.Frames - _shownFrame >= 30)
        {
            _shownFrame = stats.Frames;
            var ms = stats.MedianIntervalMs;
            _text = $"{(ms > 0 ? 1000.0 / ms : 0):0} fps  {ms:0.0} ms  (busy {stats.MedianBusyMs:0.0} ms)";
        }
        const int size = 16;
        var width = Raylib.MeasureText(_text, size);
        var x = (Raylib.GetScreenWidth() - width) / 2;
        var y = Raylib.GetScreenHeight() - size - 10;
        Raylib.DrawRectangle(x - 8, y - 4, width + 16, size + 8, new Color(0, 0, 0, 140));
        Raylib.DrawText(_text, x, y, size, Color.RayWhite);
    }
}
