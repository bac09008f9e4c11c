namespace ArkHauler.Tests.Support;

/// <summary>A test that opens a real window: skipped, with the reason, where no X display
/// can be had (no DISPLAY and no Xvfb). The test gets one from <see cref="TestDisplay.Open"/>.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (TestDisplay.UnavailableReason is string reason)
            Skip = reason;
    }
}
