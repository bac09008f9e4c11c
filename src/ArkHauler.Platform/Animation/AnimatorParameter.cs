namespace ArkHauler.Platform.Animation;

public enum AnimatorParameterType
{
    Float,
    /// <summary>A latch: set by <see cref="Animator.SetTrigger"/>, cleared when a transition uses it
    /// or by <see cref="Animator.ResetTrigger"/>.</summary>
    Trigger,
}

/// <summary>A named value of a controller that transitions test.</summary>
public readonly record struct AnimatorParameter(string name, AnimatorParameterType type, float defaultValue = 0);
