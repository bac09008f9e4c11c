
namespace ArkHauler.level_ui.controls;

/// <summary>Writes the held on-screen buttons of the driving layouts into the driving panel's
/// input every frame; a button left empty is never held.</summary>
public class DrivingButtons : Component
{
    public MobileControlPanel? panel;
    public Button? gas;
    public Button? brake;
    public Button? left;
    public Button? right;
    public Button? handbrake;
    public Button? boost;

    public override void Update()
    {
        if (panel == null)
            return;
        var input = panel.input;
        input.gas = Held(gas);
        input.brake = Held(brake);
        input.left = Held(left);
        input.right = Held(right);
        input.handbrake = Held(handbrake);
        input.boost = Held(boost);
    }

    // A button is only held while its layout shows it, so a hidden set never drives.
    private static bool Held(Button? b) => b != null && b.isActiveAndEnabled && b.isHeld;
}
