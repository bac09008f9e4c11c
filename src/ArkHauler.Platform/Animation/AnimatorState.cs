namespace ArkHauler.Platform.Animation;

/// <summary>A state of a controller: the clip it plays (none for a still state) at a speed.</summary>
public sealed class AnimatorState
{
    internal AnimatorState(string name, AnimationClip? clip, float speed)
    {
        this.name = name;
        this.clip = clip;
        this.speed = speed;
    }

    public string name { get; }
    public AnimationClip? clip { get; }

    /// <summary>Multiplies the clip's time; 0 or more.</summary>
    public float speed { get; }

    /// <summary>Seconds of one pass at speed 1 (0 without a clip).</summary>
    public float length => clip?.length ?? 0;

    public override string ToString() => name;
}
