namespace ArkHauler.Platform.Animation;

/// <summary>
/// A way from one state (or from any state) to another. It is taken when all its conditions hold
/// and, with an exit time, once the source state's normalized time (passes counted, so 2 is
/// the end of the second loop) has reached <see cref="exitTime"/>. <see cref="duration"/>
/// seconds of cross-fade blend the two states.
/// </summary>
public sealed class AnimatorTransition
{
    internal AnimatorTransition(string? from, string to, AnimatorCondition[] conditions, float? exitTime, float duration)
    {
        this.from = from;
        this.to = to;
        this.conditions = conditions;
        this.exitTime = exitTime;
        this.duration = duration;
    }

    /// <summary>The source state; null for a transition from any state.</summary>
    public string? from { get; }
    public string to { get; }
    public IReadOnlyList<AnimatorCondition> conditions { get; }
    public float? exitTime { get; }
    public float duration { get; }

    internal bool hasTrigger
    {
        get
        {
            foreach (var c in conditions)
                if (c.mode == ConditionMode.Trigger)
                    return true;
            return false;
        }
    }

    public override string ToString() => $"{from ?? "Any"} -> {to}";
}
