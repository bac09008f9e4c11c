namespace ArkHauler.Platform.Animation;

/// <summary>A clip's tracks resolved on one player's hierarchy: the slot each track writes, or
/// null where the path or the component is missing on this copy.</summary>
internal sealed class BoundClip(AnimationClip clip, PropertySlot?[] slots)
{
    public readonly AnimationClip clip = clip;
    public readonly PropertySlot?[] slots = slots;
}
