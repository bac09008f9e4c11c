namespace ArkHauler.Platform.Animation;

/// <summary>
/// A call made when a clip's time passes <see cref="time"/>: the method named
/// <see cref="functionName"/> on every component of the animating object, with the argument when
/// there is one (an int, float or string) and without it otherwise, like a message.
/// </summary>
public sealed class AnimationEvent
{
    public AnimationEvent(float time, string functionName, object? argument = null)
    {
        if (float.IsNaN(time) || time < 0)
            throw new ArgumentOutOfRangeException(nameof(time), "event times are 0 or more");
        ArgumentException.ThrowIfNullOrEmpty(functionName);
        this.time = time;
        this.functionName = functionName;
        // Kept boxed once, so firing the event allocates nothing.
        this.argument = argument;
    }

    public float time { get; }
    public string functionName { get; }
    public object? argument { get; }

    public override string ToString() => argument == null ? $"{time}s {functionName}()" : $"{time}s {functionName}({argument})";
}
