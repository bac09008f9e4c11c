using System.Numerics;

namespace ArkHauler.Platform.Tests.UI;

public sealed class QuickClickTests
{
    private static readonly Vector2 Middle = new(640, 360);

    /// <summary>Each frame: the sampled left button and the presses an event source saw since
    /// the frame before. Returns how often the button was clicked.</summary>
    private static int Clicks(params (bool sampled, int presses)[] frames)
    {
        Button button = null!;
        using var world = new UiWorld(root => button = UiWorld.Box(root, "button", Vector2.Zero, new Vector2(200, 80)).gameObject.AddComponent<Button>());
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);
        var pending = new int[3];
        var before = false;
        foreach (var (sampled, presses) in frames.Concat([(false, 0), (false, 0), (false, 0)]))
        {
            // Where the sampling missed a press it also missed the move before it (a click right
            // after a move): in that frame only the source's position is on the button.
            world.Input.SetMousePosition(presses > 0 && !sampled && !before ? new Vector2(10, 10) : Middle);
            before = sampled;
            world.Input.SetMouseButton(0, sampled);
            pending[0] += presses;
            QuickClicks.Apply(world.Input, pending, presses > 0 ? Middle : null);
            world.Host.Frame();
        }
        return clicks;
    }

    public static TheoryData<string, (bool, int)[], int> Cases => new()
    {
        { "press and release between two samples", [(false, 1)], 1 },
        { "a press the sampling saw as well", [(true, 1), (true, 0), (false, 0)], 1 },
        { "the source ahead of the sampling", [(false, 1), (true, 0), (true, 0), (false, 0)], 1 },
        { "two quick clicks between two samples", [(false, 2)], 2 },
        { "a quick click while the last release shows", [(true, 1), (false, 1)], 2 },
        { "three quick clicks in one frame", [(false, 3)], 2 },
        { "no events: sampling alone", [(true, 0), (false, 0)], 1 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Presses_the_sampling_missed_click_once_each(string what, (bool, int)[] frames, int expected) =>
        Assert.True(Clicks(frames) == expected, what);
}
