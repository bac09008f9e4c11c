namespace ArkHauler.Platform.Audio;

/// <summary>
/// One playing clip on a source. Its position is worked out from the engine's real-time clock
/// (audio does not follow the time scale), so it needs no ticking to be exact: the position at
/// any moment is where it stood when last synced plus the real time since, times the pitch.
/// </summary>
internal sealed class AudioVoice
{
    private const double EndTolerance = 1e-6;
    private double _position;
    private double _clock;

    public AudioVoice(AudioSource owner, AudioClip clip, bool loop, float volumeScale, bool oneShot) =>
        Reset(owner, clip, loop, volumeScale, oneShot);

    /// <summary>A spare voice for the pool, made a real one by <see cref="Reset"/>.</summary>
    public AudioVoice()
    {
    }

    /// <summary>Makes an ended voice (back from the system's pool) a new one, as if just made.</summary>
    public void Reset(AudioSource owner, AudioClip clip, bool loop, float volumeScale, bool oneShot)
    {
        this.owner = owner;
        this.clip = clip;
        this.loop = loop;
        this.volumeScale = volumeScale;
        this.oneShot = oneShot;
        paused = false;
        stopped = false;
        cursor = 0;
        lastLeft = 0;
        lastRight = 0;
        mixDone = false;
        _position = 0;
        _clock = 0;
    }

    public AudioSource owner = null!;
    public AudioClip clip = null!;
    public bool loop;
    public float volumeScale;
    public bool oneShot;
    public bool paused;
    public bool stopped;

    // The mixer's own read position (in source frames) and the gains it used last, so every
    // block ramps from where the previous one ended and no change clicks.
    public double cursor;
    public float lastLeft;
    public float lastRight;

    /// <summary>The mixer has played the voice to its end, or faded it out after a stop.</summary>
    public bool mixDone;

    private double Raw(double now) => paused || stopped ? _position : _position + (now - _clock) * owner.pitch;

    public bool IsFinished(double now)
    {
        if (stopped)
            return true;
        var len = clip.lengthSeconds;
        if (len <= 0)
            return true;
        return !loop && Raw(now) >= len - EndTolerance;
    }

    /// <summary>Seconds into the clip (wrapped for loops, held at the end otherwise).</summary>
    public double Position(double now)
    {
        var len = clip.lengthSeconds;
        if (len <= 0)
            return 0;
        var p = Raw(now);
        return loop ? p % len : Math.Min(p, len);
    }

    /// <summary>Folds the time so far into the stored position; call before the pitch changes or a pause.</summary>
    public void Sync(double now)
    {
        var p = Raw(now);
        var len = clip.lengthSeconds;
        if (loop && len > 0)
            p %= len;
        _position = p;
        _clock = now;
    }

    public void Seek(double now, double seconds)
    {
        _position = Math.Max(0, seconds);
        _clock = now;
        cursor = _position * clip.frequency;
    }
}
