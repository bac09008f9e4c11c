
namespace ArkHauler.level_ui.controls;

/// <summary>
/// The on-screen animal controls, as data: which of forward, back, left and right is held this
/// frame. The animal being led reads <see cref="Of"/> (one per engine) each frame; the buttons of
/// the animal control set write it through <see cref="AnimalButtons"/>.
/// </summary>
public sealed class AnimalControlInput
{
    public bool forward;
    public bool back;
    public bool left;
    public bool right;

    /// <summary>−1 (back) .. 1 (forward).</summary>
    public float vertical => (forward ? 1 : 0) - (back ? 1 : 0);

    /// <summary>−1 (left) .. 1 (right).</summary>
    public float horizontal => (right ? 1 : 0) - (left ? 1 : 0);

    public void Clear() => forward = back = left = right = false;

    public static AnimalControlInput Of(Engine engine)
    {
        var input = engine.GetService<AnimalControlInput>();
        if (input == null)
        {
            input = new AnimalControlInput();
            engine.SetService(input);
        }
        return input;
    }
}

/// <summary>Writes the held animal buttons into <see cref="AnimalControlInput"/>.</summary>
public class AnimalButtons : Component
{
    public Button? forward;
    public Button? back;
    public Button? left;
    public Button? right;

    public override void Update()
    {
        var input = AnimalControlInput.Of(Engine);
        input.forward = Held(forward);
        input.back = Held(back);
        input.left = Held(left);
        input.right = Held(right);
    }

    public override void OnDisable() => AnimalControlInput.Of(Engine).Clear();

    private static bool Held(Button? b) => b != null && b.isActiveAndEnabled && b.isHeld;
}
