namespace ArkHauler.Platform.Animation;

public enum ConditionMode
{
    /// <summary>The trigger is set; taking the transition consumes it.</summary>
    Trigger,
    /// <summary>The float parameter is strictly greater than the threshold.</summary>
    Greater,
    /// <summary>The float parameter is strictly less than the threshold.</summary>
    Less,
}

/// <summary>One requirement of a transition on a controller parameter.</summary>
public readonly record struct AnimatorCondition(ConditionMode mode, string parameter, float threshold = 0)
{
    public static AnimatorCondition Trigger(string name) => new(ConditionMode.Trigger, name);

    public static AnimatorCondition Greater(string name, float threshold) => new(ConditionMode.Greater, name, threshold);

    public static AnimatorCondition Less(string name, float threshold) => new(ConditionMode.Less, name, threshold);
}
