using Raylib_cs;

namespace ArkHauler.Platform.Hosting;

/// <summary>The window's clipboard (the desktop's own); what it replaced still hears every copy,
/// so a recorder set before the window opened keeps recording.</summary>
internal sealed class WindowClipboard(IClipboard? also) : IClipboard
{
    public void SetText(string text)
    {
        Raylib.SetClipboardText(text);
        also?.SetText(text);
    }
}
