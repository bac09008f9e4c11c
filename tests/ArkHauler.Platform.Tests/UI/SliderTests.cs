/*
 * Checks a slider's value rules, its change event, and its response to pointer and keys. The first
 * two tests use a bare Slider with no world, since clamping and notification need neither layout
 * nor input. The last builds a 400-wide slider with a fill and a handle, and compares the value
 * with where those two end up on screen.
 */
using System.Numerics;

namespace ArkHauler.Platform.Tests.UI;

public sealed class SliderTests
{
    private static readonly Vector2 Middle = new(640, 360);

    [Theory]
    [InlineData(0.1f, 1f, false, 0.5f, 0.5f)]
    [InlineData(0.1f, 1f, false, 0f, 0.1f)] // pulled below its range
    [InlineData(0.1f, 1f, false, 7f, 1f)]
    [InlineData(0.1f, 1f, false, float.NaN, 0.1f)]
    [InlineData(0f, 10f, true, 3.4f, 3f)]
    [InlineData(0f, 10f, true, 3.6f, 4f)]
    [InlineData(0f, 10f, true, -2f, 0f)]
    public void Values_are_clamped_to_the_range_and_rounded_for_whole_numbers(float min, float max, bool whole, float set, float expected)
    {
        // The range is set before the value, because the value is clamped against it on
        // assignment. NaN ends at the minimum.
        var s = new Slider { minValue = min, maxValue = max, wholeNumbers = whole };
        s.value = set;
        Assert.Equal(expected, s.value, 5);
    }

    [Fact]
    public void The_value_changed_event_fires_once_per_real_change_with_the_new_value()
    {
        var s = new Slider();
        var counter = new GameObject("c").AddComponent<CallCounter>();
        // Two kinds of subscriber are attached, a component method found by name and a plain
        // delegate, and both must see the same sequence.
        s.onValueChanged.AddValueAction(counter, nameof(CallCounter.Value));
        var seen = new List<float>();
        s.onValueChanged.AddListener(seen.Add);
        s.value = 0.25f;
        s.value = 0.25f; // same value: quiet
        s.value = 5f; // clamped to 1
        s.value = 9f; // still 1: quiet
        s.SetValueWithoutNotify(0.5f);
        Assert.Equal([0.25f, 1f], seen);
        Assert.Equal([0.25f, 1f], counter.values.Cast<float>());
    }

    [Fact]
    public void Pressing_dragging_and_arrow_keys_set_the_value_and_the_fill_follows()
    {
        Slider slider = null!;
        RectTransform fill = null!, handle = null!;
        using var world = new UiWorld(root =>
        {
            // The track spans x 440 to 840, so a pointer at 540 gives (540 - 440) / 400 = 0.25.
            var rt = UiWorld.Box(root, "slider", Vector2.Zero, new Vector2(400, 40));
            fill = UiKit.Element("fill", rt.transform);
            fill.sizeDelta = Vector2.Zero; // the fill spans exactly its anchors
            handle = UiKit.Element("handle", rt.transform);
            handle.sizeDelta = new Vector2(20, 0);
            slider = rt.gameObject.AddComponent<Slider>();
            slider.fillRect = fill;
            slider.handleRect = handle;
        });
        var seen = new List<float>();
        slider.onValueChanged.AddListener(seen.Add);
        world.Press(Middle + new Vector2(-100, 0)); // a quarter along
        Assert.Equal(0.25f, slider.value, 3);
        world.MoveTo(Middle + new Vector2(100, 5));
        Assert.Equal(0.75f, slider.value, 3);
        world.MoveTo(Middle + new Vector2(900, 0)); // past the end
        world.Release();
        Assert.Equal(1f, slider.value, 3);
        Assert.Equal(1f, seen[^1], 3);
        Assert.Equal(640 + 200, fill.screenRect.xMax, 1);
        Assert.Equal(640 + 200, handle.screenRect.center.X, 1);

        // Pressed last, the slider takes the arrow keys: a tenth of the range per press.
        world.Key(Key.Left);
        world.Key(Key.Left);
        // Two presses take 1 down to 0.8, which puts the handle at 440 + 0.8 * 400 = 760.
        Assert.Equal(0.8f, slider.value, 3);
        Assert.Equal(640 + 120, handle.screenRect.center.X, 1);

        slider.interactable = false;
        world.Key(Key.Left);
        // On an enabled slider this click would set 0.5, so an unchanged 0.8 shows that the
        // pointer is ignored too.
        world.Click(Middle);
        Assert.Equal(0.8f, slider.value, 3);
    }
}
