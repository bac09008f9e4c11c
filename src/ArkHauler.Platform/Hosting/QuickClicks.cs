using System.Numerics;
using Microsoft.Extensions.Logging;

namespace ArkHauler.Platform.Hosting;

/// <summary>Mouse button presses seen by an event source since it was last asked, beside the
/// once-a-frame state the window library keeps.</summary>
internal interface IButtonEventSource : IDisposable
{
    /// <summary>Adds the presses of the left, right and middle buttons (indices 0..2) since the
    /// last call to <paramref name="presses"/>; returns where the pointer is in window pixels
    /// when any press was seen and the source can tell, otherwise null.</summary>
    Vector2? Drain(Span<int> presses);
}

/// <summary>
/// Keeps quick clicks: the window library samples the buttons once a frame, so a press and
/// release that both fall between two samples leave no trace there. When an event source saw
/// such a press, the button reads as down for that one frame (and up the next, as the sampled
/// state says), so the interface gets its press and its click.
/// </summary>
internal sealed class QuickClicks : IDisposable
{
    private readonly IButtonEventSource? _source;
    private readonly int[] _presses = new int[3];

    private QuickClicks(IButtonEventSource? source) => _source = source;

    /// <summary>The event source of this platform; without one the sampled state is all there is.</summary>
    public static QuickClicks Open(ILogger log)
    {
        var source = XInputButtonEvents.TryOpen(out var problem);
        if (source == null)
            log.LogDebug("Quick clicks come from the sampled state only ({Problem})", problem);
        return new QuickClicks(source);
    }

    /// <summary>After the devices were sampled into <paramref name="input"/>: adds the presses
    /// the sampling missed.</summary>
    public void Feed(InputState input)
    {
        if (_source == null)
            return;
        var at = _source.Drain(_presses);
        Apply(input, _presses, at);
    }

    public void Dispose() => _source?.Dispose();

    /// <summary>Merges the presses into <paramref name="input"/>, whose buttons already hold the
    /// sampled state of this frame (and whose previous frame is what was reported then). A press
    /// that cannot show this frame (the button read down last frame) stays in
    /// <paramref name="presses"/> for the next frame; every other one is used up.</summary>
    public static void Apply(InputState input, Span<int> presses, Vector2? pointer)
    {
        for (var b = 0; b < 3 && b < presses.Length; b++)
        {
            if (presses[b] == 0)
                continue;
            if (input.GetMouseButton(b))
            {
                // The sampled state has it (held, or seen at this very sample).
                presses[b] = 0;
                continue;
            }
            // Down last frame: the release shows this frame and the next press the frame after
            // (a second click faster than a frame). One is kept at most: a quicker burst counts as two clicks.
            if (input.GetMouseButtonUp(b))
            {
                presses[b] = 1;
                continue;
            }
            // Up now and up last frame: the press came and went between the samples.
            input.SetMouseButton(b, true);
            if (pointer is Vector2 p)
                input.SetMousePosition(p);
            presses[b] = Math.Min(1, presses[b] - 1);
        }
    }
}
