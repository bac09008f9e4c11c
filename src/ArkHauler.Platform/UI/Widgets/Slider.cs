/*
 * Turns pointer and key input into a bounded number and shows it by moving the anchors of the fill
 * and handle. Presses and drags become a fraction of the slider's rectangle and go through
 * `normalizedValue`, while key moves add a step to `value`; both end in `Set`, which clamps,
 * stores, redraws and then notifies. Reversed directions are mirrored once on input and once on
 * display, so the two must stay in step. Writing a range or direction field moves nothing by
 * itself: the anchors follow at the next `Set` or `UpdateVisuals`.
 */
using System.Numerics;

namespace ArkHauler.Platform.UI.Widgets;

public enum SliderDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}

/// <summary>
/// A value in a range, set by pressing or dragging along the slider or with the arrow keys once
/// it is selected. The value is always clamped to the range (and rounded for whole numbers);
/// <see cref="onValueChanged"/> fires only when it really changes. The fill and handle follow
/// the value through their anchors.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IMoveHandler
{
    private float _value;

    public float minValue;
    public float maxValue = 1f;
    public bool wholeNumbers;
    public SliderDirection direction = SliderDirection.LeftToRight;

    /// <summary>Stretched from the start to the value.</summary>
    public RectTransform? fillRect;

    /// <summary>Placed at the value.</summary>
    public RectTransform? handleRect;

    /// <summary>Change per arrow key press; 0 means a tenth of the range (1 for whole numbers).</summary>
    public float keyStep;

    public UiEvent<float> onValueChanged = new();

    /// <summary>
    /// Clamped on reading too, since the range fields can change after a value is stored: a stored
    /// 8 reads as 5 once `maxValue` drops to 5.
    /// </summary>
    public float value
    {
        get => Clamp(_value);
        set => Set(value, true);
    }

    public float normalizedValue
    {
        // Equal bounds would divide by zero, so they read as 0. A descending range works: from 10
        // to 0, a value of 2.5 gives 0.75.
        get => minValue == maxValue ? 0f : (value - minValue) / (maxValue - minValue);
        set => this.value = minValue + (maxValue - minValue) * Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    private float Clamp(float v)
    {
        // NaN would pass straight through `Math.Clamp`.
        if (float.IsNaN(v))
            v = minValue;
        // Bounds are sorted because `Math.Clamp` throws when the lower one is greater.
        var lo = MathF.Min(minValue, maxValue);
        var hi = MathF.Max(minValue, maxValue);
        v = Math.Clamp(v, lo, hi);
        return wholeNumbers ? MathF.Round(v) : v;
    }

    private void Set(float v, bool notify)
    {
        var old = value;
        _value = Clamp(v);
        // Redrawn before the event, so listeners see the anchors at the new value.
        UpdateVisuals();
        if (notify && _value != old)
            onValueChanged.Invoke(_value);
    }

    private bool Vertical => direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
    private bool Reversed => direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    internal void UpdateVisuals()
    {
        var n = normalizedValue;
        var axis = Vertical ? 1 : 0;
        if (fillRect != null)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            // At 0.25 a reversed fill spans 0.75 to 1, a forward one 0 to 0.25.
            if (Reversed)
                Set(ref min, axis, 1 - n);
            else
                Set(ref max, axis, n);
            fillRect.anchorMin = min;
            fillRect.anchorMax = max;
        }
        if (handleRect != null)
        {
            var min = handleRect.anchorMin;
            var max = handleRect.anchorMax;
            var at = Reversed ? 1 - n : n;
            Set(ref min, axis, at);
            Set(ref max, axis, at);
            // Across the slider the handle's anchors span the full thickness.
            Set(ref min, 1 - axis, 0);
            Set(ref max, 1 - axis, 1);
            handleRect.anchorMin = min;
            handleRect.anchorMax = max;
        }
    }

    private static void Set(ref Vector2 v, int axis, float value)
    {
        if (axis == 0)
            v.X = value;
        else
            v.Y = value;
    }

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (IsInteractable())
            SetFromPointer(e.position);
    }

    public void OnDrag(PointerEventData e)
    {
        if (IsInteractable())
            SetFromPointer(e.position);
    }

    public void OnMove(Vector2 direction)
    {
        if (!IsInteractable())
            return;
        var step = keyStep > 0 ? keyStep : wholeNumbers ? 1f : MathF.Abs(maxValue - minValue) / 10f;
        var d = Vertical ? direction.Y : direction.X;
        if (d == 0)
            return;
        if (Reversed)
            d = -d;
        // The range's sign keeps the handle moving the way the key points when `minValue` exceeds
        // `maxValue`.
        value += MathF.Sign(d) * step * MathF.Sign(maxValue - minValue == 0 ? 1 : maxValue - minValue);
    }

    private void SetFromPointer(Vector2 screen)
    {
        var rt = GetComponent<RectTransform>();
        if (rt == null || !rt.ScreenToLocal(screen, out var local))
            return;
        var r = rt.rect;
        // With `xMin` -100 and width 200, a local X of 50 gives 0.75, or 0.25 when reversed.
        var t = Vertical
            ? (r.height <= 0 ? 0 : (local.Y - r.yMin) / r.height)
            : (r.width <= 0 ? 0 : (local.X - r.xMin) / r.width);
        t = Math.Clamp(t, 0f, 1f);
        normalizedValue = Reversed ? 1 - t : t;
    }

    public override void OnCopied() => onValueChanged.DropCodeListeners();
}
