namespace ArkHauler.Platform.Animation;

/// <summary>One clip being played: where it is, how fast it goes, and whether its final pose
/// has been written (a finished clip writes it once and then leaves the objects alone).</summary>
internal sealed class ClipInstance
{
    public AnimationClip? clip;
    public BoundClip? bound;

    /// <summary>Clip seconds since the start, passes counted (not wrapped).</summary>
    public double time;
    public float speed = 1;

    /// <summary>Not yet advanced: events at the start time are still due.</summary>
    public bool fresh;
    public bool poseHeld;

    public void Start(AnimationClip? c, BoundClip? b, float s, double t)
    {
        clip = c;
        bound = b;
        speed = s;
        time = t;
        fresh = true;
        poseHeld = false;
    }

    public void Clear() => Start(null, null, 1, 0);

    public void CopyFrom(ClipInstance other)
    {
        clip = other.clip;
        bound = other.bound;
        speed = other.speed;
        time = other.time;
        fresh = other.fresh;
        poseHeld = other.poseHeld;
    }

    /// <summary>Passes played; a still state (no clip or no length) is at its end at once.</summary>
    public double normalizedTime => clip == null || clip.length <= 0 ? 1 : time / clip.length;

    /// <summary>Reached the end of a clip that neither loops nor clamps forever.</summary>
    public bool finished => clip == null
        || (!clip.isLooping && clip.wrapMode != WrapMode.ClampForever && time >= clip.length);

    /// <summary>The time within one pass at which the clip is sampled.</summary>
    public float localTime
    {
        get
        {
            if (clip == null || clip.length <= 0)
                return 0;
            double l = clip.length;
            if (!clip.isLooping)
                return (float)Math.Min(time, l);
            if (clip.wrapMode == WrapMode.Loop)
                return (float)(time % l);
            var p = time % (2 * l);
            return (float)(p <= l ? p : 2 * l - p);
        }
    }
}
