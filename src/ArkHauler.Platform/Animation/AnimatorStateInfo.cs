namespace ArkHauler.Platform.Animation;

/// <summary>Where an animator's current state stands.</summary>
public readonly record struct AnimatorStateInfo(string name, float normalizedTime, float length, bool loop, float speed)
{
    public bool IsName(string stateName) => name == stateName;
}
