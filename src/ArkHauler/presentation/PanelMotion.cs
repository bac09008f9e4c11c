namespace ArkHauler.presentation;

/// <summary>The curves the interface's panels move along, and the follow-up object helpers the
/// motions share.</summary>
public static class PanelMotion
{
    /// <summary>A pop: slow to start, past full size near the end, settling on it.</summary>
    public static readonly AnimationCurve Pop = new(new Keyframe(0, 0.08f), new Keyframe(0.55f, 0.35f), new Keyframe(0.8f, 1.15f), new Keyframe(1, 1));

    /// <summary>A slide: quick to start, easing into place.</summary>
    public static readonly AnimationCurve Slide = new(new Keyframe(0, 0.1f), new Keyframe(0.4f, 0.3f), new Keyframe(1, 1));

    internal static void Hide(List<GameObject?> objects)
    {
        foreach (var o in objects)
            o?.SetActive(false);
    }

    internal static void Show(List<GameObject?> objects)
    {
        foreach (var o in objects)
            o?.SetActive(true);
    }
}
