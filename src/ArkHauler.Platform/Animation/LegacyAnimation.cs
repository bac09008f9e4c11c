using Microsoft.Extensions.Logging;

namespace ArkHauler.Platform.Animation;

/// <summary>
/// Plays clips by name on its object, without a state machine: <see cref="Play(string)"/> starts a
/// clip at once, <see cref="CrossFade"/> blends into it. Meant for simple props and panels.
/// With <see cref="playAutomatically"/>, <see cref="clip"/> starts whenever the component becomes
/// enabled. A clip that plays once stops at its end and holds its last pose.
/// </summary>
/// <example>
/// <code>
/// var anim = panel.AddComponent&lt;LegacyAnimation&gt;();
/// anim.AddClip(fadeInClip);
/// anim.updateMode = AnimationUpdateMode.UnscaledTime;
/// anim.CrossFade("fade_in", 0.3f);
/// </code>
/// </example>
public sealed class LegacyAnimation : Component
{
    /// <summary>The default clip: played automatically, and by <see cref="Play()"/>.</summary>
    public AnimationClip? clip;

    /// <summary>The clips this component can play, by their names (the default clip counts too).</summary>
    public List<AnimationClip> clips = new();

    public bool playAutomatically = true;

    public AnimationUpdateMode updateMode = AnimationUpdateMode.Normal;

    /// <summary>Multiplies the playing time, fades included; 0 or more.</summary>
    public float speed = 1;

    private PosePlayer? _player;
    private bool _stopped = true;

    public void AddClip(AnimationClip c)
    {
        if (!clips.Contains(c))
            clips.Add(c);
        _player?.Bind(c);
    }

    /// <summary>The clip of that name, or null.</summary>
    public AnimationClip? GetClip(string clipName)
    {
        foreach (var c in clips)
            if (c.name == clipName)
                return c;
        return clip != null && clip.name == clipName ? clip : null;
    }

    /// <summary>True while any clip plays (a clip that plays once stops at its end).</summary>
    public bool isPlaying => !_stopped && _player != null && (!_player.current.finished || _player.fadingFrom != null);

    /// <summary>True while the named clip plays, also while it is being faded out.</summary>
    public bool IsPlaying(string clipName)
    {
        if (_stopped || _player == null)
            return false;
        if (_player.current.clip?.name == clipName && !_player.current.finished)
            return true;
        return _player.fadingFrom is { } from && from.clip!.name == clipName;
    }

    /// <summary>Plays the default clip from its start.</summary>
    public bool Play() => clip != null && Start(clip, 0);

    /// <summary>Plays the named clip from its start, stopping the others. False when there is no
    /// clip of that name.</summary>
    public bool Play(string clipName)
    {
        var c = Find(clipName);
        return c != null && Start(c, 0);
    }

    /// <summary>Blends from what plays now into the named clip over <paramref name="fadeLength"/>
    /// seconds; a clip already playing simply goes on.</summary>
    public void CrossFade(string clipName, float fadeLength = 0.3f)
    {
        var c = Find(clipName);
        if (c == null)
            return;
        var p = Player();
        if (!_stopped && p.current.clip == c && !p.current.finished && p.fadingFrom == null)
            return;
        Start(c, MathF.Max(0, fadeLength));
    }

    /// <summary>Stops everything; the objects keep the pose they have.</summary>
    public void Stop()
    {
        _player?.Stop();
        _stopped = true;
    }

    /// <summary>Stops the named clip if it is the one playing.</summary>
    public void Stop(string clipName)
    {
        if (_player?.current.clip?.name == clipName)
            Stop();
    }

    public override void OnCopied()
    {
        // Bindings point into the hierarchy they were made on; a copy makes its own.
        _player = null;
        _stopped = true;
    }

    public override void OnEnable()
    {
        if (playAutomatically && clip != null)
            Start(clip, 0);
    }

    public override void Update()
    {
        if (_stopped || _player == null)
            return;
        var dt = (updateMode == AnimationUpdateMode.UnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime) * MathF.Max(0, speed);
        if (dt <= 0)
            return;
        var p = _player;
        var gen = p.generation;
        p.Advance(dt);
        if (_player != p || !isActiveAndEnabled)
            return;
        p.Apply();
        // A clip that has played out stays posed; nothing is left to run until the next play.
        if (p.generation == gen && p.current.finished && !p.isFading)
            _stopped = true;
    }

    private bool Start(AnimationClip c, float fade)
    {
        var p = Player();
        if (fade > 0)
            p.CrossFade(c, 1, fade);
        else
            p.Play(c, 1);
        _stopped = false;
        return true;
    }

    private PosePlayer Player()
    {
        if (_player != null)
            return _player;
        _player = new PosePlayer(this);
        if (clip != null)
            _player.Bind(clip);
        foreach (var c in clips)
            _player.Bind(c);
        return _player;
    }

    private AnimationClip? Find(string clipName)
    {
        var c = GetClip(clipName);
        if (c == null)
            (gameObject?.scene?.engine ?? Engine.Current)?.Logger.LogWarning("Animation on {Object} has no clip '{Clip}'", gameObject?.name, clipName);
        return c;
    }
}
