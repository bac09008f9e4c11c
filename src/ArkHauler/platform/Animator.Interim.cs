using System.Numerics;

// Interim: the level's few motions (the start flag, gates, the countdown) until the engine's
// animation system lands. It takes the engine's type name on purpose, so the merge that brings
// the real one fails to build until this file and the clips that use it are ported.
namespace ArkHauler.Platform;

/// <summary>A key of a transform track: local position, Euler angles and scale at a time.</summary>
[Serializable]
public sealed class AnimatorKey
{
    public float time;
    public Vector3 position;
    public Vector3 euler;
    public Vector3 scale = Vector3.One;
}

/// <summary>Keys of one transform, eased linearly between them.</summary>
[Serializable]
public sealed class AnimatorTrack
{
    public Transform? target;
    public List<AnimatorKey> keys = new();
}

/// <summary>A method called by name on the animator's object when the clip passes a time.</summary>
[Serializable]
public sealed class AnimatorEvent
{
    public float time;
    public string method = "";
    public int argument;
    public bool hasArgument;
}

/// <summary>A named clip, started by its trigger (or as the animator's entry clip).</summary>
[Serializable]
public sealed class AnimatorClip
{
    public string name = "";
    public string trigger = "";
    public float length = 1;
    public bool loop;
    public List<AnimatorTrack> tracks = new();
    public List<AnimatorEvent> events = new();
}

/// <summary>Plays keyframed transform clips and timed events in scaled time. Enabling it starts
/// its entry clip; a trigger starts the clip that answers it.</summary>
public sealed class Animator : Component
{
    public List<AnimatorClip> clips = new();

    /// <summary>The clip played when the animator is enabled; empty for none.</summary>
    public string entryClip = "";

    private AnimatorClip? _playing;
    private float _time;

    public bool IsPlaying(string clip) => _playing?.name == clip;

    public void SetTrigger(string trigger)
    {
        foreach (var c in clips)
            if (c.trigger == trigger)
                Begin(c);
    }

    public void Play(string clip)
    {
        foreach (var c in clips)
            if (c.name == clip)
                Begin(c);
    }

    public override void OnEnable()
    {
        if (_playing == null && entryClip.Length > 0)
            Play(entryClip);
    }

    public override void OnDisable() => _playing = null;

    private void Begin(AnimatorClip clip)
    {
        _playing = clip;
        _time = 0;
        Apply(clip, 0);
        Fire(clip, -1, 0);
    }

    public override void Update()
    {
        var clip = _playing;
        if (clip == null)
            return;
        var before = _time;
        _time += Time.deltaTime;
        if (clip.loop && clip.length > 0)
        {
            if (_time >= clip.length)
            {
                Fire(clip, before, clip.length);
                _time %= clip.length;
                before = -1;
            }
            Apply(clip, _time);
            Fire(clip, before, _time);
            return;
        }
        var t = MathF.Min(_time, clip.length);
        Apply(clip, t);
        Fire(clip, before, t);
        if (_time >= clip.length && _playing == clip)
            _playing = null;
    }

    private static void Apply(AnimatorClip clip, float t)
    {
        foreach (var track in clip.tracks)
        {
            if (track.target == null || track.keys.Count == 0)
                continue;
            var keys = track.keys;
            var i = 0;
            while (i + 1 < keys.Count && keys[i + 1].time <= t)
                i++;
            var a = keys[i];
            var b = i + 1 < keys.Count ? keys[i + 1] : a;
            var f = b.time > a.time ? MathX.Clamp01((t - a.time) / (b.time - a.time)) : 0;
            track.target.localPosition = Vector3.Lerp(a.position, b.position, f);
            track.target.localRotation = Quaternion.Slerp(MathX.FromEuler(a.euler), MathX.FromEuler(b.euler), f);
            track.target.localScale = Vector3.Lerp(a.scale, b.scale, f);
        }
    }

    /// <summary>Calls the events in (from, to]; events at time 0 fire when the clip starts.</summary>
    private void Fire(AnimatorClip clip, float from, float to)
    {
        foreach (var e in clip.events)
        {
            if (e.time <= from || e.time > to)
                continue;
            if (e.hasArgument)
                gameObject.SendMessageWithArgument(e.method, e.argument);
            else
                gameObject.SendMessage(e.method);
            if (_playing != clip || IsDestroyed)
                return;
        }
    }
}
