namespace ArkHauler.Tests.Support;

/// <summary>A theory whose cases open real windows: skipped, with the reason, where no X
/// display can be had, as <see cref="WindowFactAttribute"/>.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (TestDisplay.UnavailableReason is string reason)
            Skip = reason;
    }
}
