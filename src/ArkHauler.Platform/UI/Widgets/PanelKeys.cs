namespace ArkHauler.Platform.UI.Widgets;

/// <summary>
/// Lets a panel answer Esc or B (back) and Enter or A (confirm), and bounds the focus that the
/// arrow keys and D-pad move to the panel on top. Of the panels showing, the one drawn on
/// top that has something for the key gets it: its button is clicked (sound and interactable
/// flag included), or else its event runs.
/// </summary>
public sealed class PanelKeys : Component
{
    public Button? backButton;
    public Button? confirmButton;
    public UiEvent onBack = new();
    public UiEvent onConfirm = new();

    /// <summary>Where the keyboard's and gamepad's focus starts on this panel (else its first
    /// element in reading order).</summary>
    public Selectable? firstSelected;

    internal bool Wants(bool back) => back
        ? (backButton != null && backButton.isActiveAndEnabled) || onBack.Count > 0
        : (confirmButton != null && confirmButton.isActiveAndEnabled) || onConfirm.Count > 0;

    internal void Run(bool back)
    {
        var button = back ? backButton : confirmButton;
        if (button != null && button.isActiveAndEnabled)
            button.Click();
        else if (back)
            onBack.Invoke();
        else
            onConfirm.Invoke();
    }

    public override void OnCopied()
    {
        onBack.DropCodeListeners();
        onConfirm.DropCodeListeners();
    }
}
