using System.Numerics;

namespace ArkHauler.Platform.UI.Widgets;

public enum SelectableState
{
    Normal,
    Hover,
    Pressed,
    Disabled,
}

/// <summary>How an interactive element looks in each state: a tint over the element and
/// everything below it, and a press that shrinks it (or moves <see cref="Selectable.face"/>).</summary>
public struct SelectableLooks
{
    public Vector4 normal;
    public Vector4 hover;
    public Vector4 pressed;
    public Vector4 disabled;

    /// <summary>Scale while pressed, about the element's centre (1 for none).</summary>
    public float pressedScale;

    /// <summary>How far the face sinks while pressed, in canvas units.</summary>
    public float pressedSink;

    public static SelectableLooks Default => new()
    {
        normal = UiColor.White,
        hover = new Vector4(1.06f, 1.06f, 1.06f, 1f),
        pressed = new Vector4(0.84f, 0.84f, 0.84f, 1f),
        disabled = new Vector4(0.62f, 0.62f, 0.66f, 0.55f),
        pressedScale = 0.95f,
        pressedSink = 0f,
    };

    public readonly Vector4 For(SelectableState s) => s switch
    {
        SelectableState.Hover => hover,
        SelectableState.Pressed => pressed,
        SelectableState.Disabled => disabled,
        _ => normal,
    };
}

/// <summary>Base of the interactive elements: the interactable flag, hover and press tracking,
/// and the state looks. Groups above it can switch interaction off for a whole panel.</summary>
public abstract class Selectable : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    public bool interactable = true;
    public SelectableLooks looks = SelectableLooks.Default;

    /// <summary>Child that sinks while pressed (a button's face above its darker base); when
    /// unset the whole element shrinks by <see cref="SelectableLooks.pressedScale"/>.</summary>
    public RectTransform? face;

    internal bool groupsAllow = true;

    /// <summary>The pointer is over the element.</summary>
    public bool isHovered { get; private set; }

    /// <summary>The pointer went down on the element and has not been released, wherever it is now.</summary>
    public bool isHeld { get; private set; }

    /// <summary>Interactable, and no group above it switches interaction off.</summary>
    public bool IsInteractable() => interactable && groupsAllow && isActiveAndEnabled;

    public SelectableState state =>
        !IsInteractable() ? SelectableState.Disabled
        : isHeld && isHovered ? SelectableState.Pressed
        : isHovered ? SelectableState.Hover
        : SelectableState.Normal;

    public virtual void OnPointerEnter(PointerEventData e) => isHovered = true;

    public virtual void OnPointerExit(PointerEventData e) => isHovered = false;

    public virtual void OnPointerDown(PointerEventData e)
    {
        if (!IsInteractable())
            return;
        isHeld = true;
        OnHoldChanged(true);
    }

    public virtual void OnPointerUp(PointerEventData e)
    {
        if (!isHeld)
            return;
        isHeld = false;
        OnHoldChanged(false);
    }

    /// <summary>Called when the hold starts and ends (also when it is cut short).</summary>
    protected virtual void OnHoldChanged(bool held)
    {
    }

    public override void OnDisable()
    {
        isHovered = false;
        if (isHeld)
        {
            isHeld = false;
            OnHoldChanged(false);
        }
    }
}
