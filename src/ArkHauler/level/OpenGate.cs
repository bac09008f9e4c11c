
namespace ArkHauler.level;

/// <summary>On a gate's trigger (tagged "OpenGate"): the truck driving in opens the gate.</summary>
public class OpenGate : Component
{
    /// <summary>The gate, with the animation controller that swings it open.</summary>
    public GameObject? gate;

    public bool is_Opened;

    public void Open_Gate()
    {
        var animator = gate?.GetComponent<Animator>();
        if (animator != null)
            animator.enabled = true;
        if (!is_Opened)
            FindWithTag(Tags.interactive_sound)?.SendMessage(Messages.play_GateOpen);
        is_Opened = true;
    }
}
