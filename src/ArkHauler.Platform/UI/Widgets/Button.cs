namespace ArkHauler.Platform.UI.Widgets;

/// <summary>
/// A button: click actions (run when the pointer goes down and comes up on it), a hold state
/// with press and release events for controls held down (pedals), and a click sound hook that
/// the audio side answers (<see cref="UiSystem.ButtonClicked"/>).
/// </summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UiEvent onClick = new();

    /// <summary>The pointer went down on the button (press-and-hold controls).</summary>
    public UiEvent onPress = new();

    /// <summary>The hold ended: released anywhere, or the button went away.</summary>
    public UiEvent onRelease = new();

    /// <summary>Name handed to the click sound hook; empty for a silent button.</summary>
    public string clickSound = "Click";

    public void OnPointerClick(PointerEventData e) => Click();

    /// <summary>Clicks the button as the pointer would (keyboard confirm and back use this);
    /// does nothing while it is not interactable.</summary>
    public void Click()
    {
        if (!IsInteractable())
            return;
        UiSystem.Of(Engine).NotifyClicked(this);
        onClick.Invoke();
    }

    protected override void OnHoldChanged(bool held)
    {
        if (held)
            onPress.Invoke();
        else
            onRelease.Invoke();
    }

    public override void OnCopied()
    {
        onClick.DropCodeListeners();
        onPress.DropCodeListeners();
        onRelease.DropCodeListeners();
    }
}
