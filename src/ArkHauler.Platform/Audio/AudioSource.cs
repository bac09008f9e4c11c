namespace ArkHauler.Platform.Audio;

/// <summary>
/// Plays clips on its object: one main clip (<see cref="clip"/>, with loop and seeking) and any
/// number of fire-and-forget one-shots. Playback runs on real time, so pausing the game's time
/// scale does not stop it; volume, mute and pitch apply at once to everything playing (the mixer reads them every block).
/// Disabling the source (or its object) stops it; enabling it again with
/// <see cref="playOnAwake"/> starts the main clip again.
/// </summary>
public sealed class AudioSource : Component
{
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _mute;
    private AudioVoice? _main;
    /// <summary>One-shots a source plays at once; a further one stops the oldest. A cue fired
    /// every frame (an air-time bonus late in a long flight) would otherwise stack dozens of
    /// copies of itself, which is no louder, only muddier, and grows the list mid-drive.</summary>
    public const int MaxOneShots = 16;

    private List<AudioVoice> _oneShots = new(MaxOneShots);

    /// <summary>The main clip, played by <see cref="Play"/>.</summary>
    public AudioClip? clip;

    /// <summary>The main clip starts over when it ends.</summary>
    public bool loop;

    /// <summary>Play the main clip whenever the source becomes enabled.</summary>
    public bool playOnAwake = true;

    /// <summary>0..1, applied live.</summary>
    public float volume
    {
        get => _volume;
        set
        {
            _volume = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f);
        }
    }

    /// <summary>Playback speed 0..3 (1 is normal); applied live.</summary>
    public float pitch
    {
        get => _pitch;
        set
        {
            var p = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 3f);
            if (p == _pitch)
                return;
            if (HasVoices)
            {
                // Positions so far were made at the old speed.
                var now = Audio.Now;
                _main?.Sync(now);
                foreach (var v in _oneShots)
                    v.Sync(now);
            }
            _pitch = p;
        }
    }

    /// <summary>Silences the source without stopping it.</summary>
    public bool mute
    {
        get => _mute;
        set => _mute = value;
    }

    /// <summary>A second gain, 0..1, that the owner's logic moves from moment to moment (an engine
    /// following its revs), on top of <see cref="volume"/>, which stays the player's setting.</summary>
    public float loudness
    {
        get => _loudness;
        set => _loudness = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f);
    }

    private float _loudness = 1f;

    /// <summary>0 for a sound heard the same everywhere (music, interface), 1 for a sound in the
    /// world that fades with distance from the listener and pans to its side.</summary>
    public float spatialBlend;

    /// <summary>Within this distance a world sound is heard at full volume.</summary>
    public float minDistance = 4f;

    /// <summary>Beyond this distance a world sound is not heard.</summary>
    public float maxDistance = 250f;

    /// <summary>True while the main clip or any one-shot plays (not while paused).</summary>
    public bool isPlaying
    {
        get
        {
            if (!HasVoices)
                return false;
            var now = Audio.Now;
            if (_main is { paused: false } m && !m.IsFinished(now))
                return true;
            foreach (var v in _oneShots)
                if (!v.paused && !v.IsFinished(now))
                    return true;
            return false;
        }
    }

    /// <summary>Seconds into the main clip; 0 when it is not playing. Setting it seeks.</summary>
    public float time
    {
        get
        {
            if (_main == null)
                return 0f;
            var now = Audio.Now;
            return _main.IsFinished(now) ? 0f : (float)_main.Position(now);
        }
        set
        {
            if (_main == null || clip == null)
                return;
            var seconds = Math.Clamp(value, 0f, clip.length);
            var paused = _main.paused;
            StopVoice(ref _main);
            _main = Audio.Start(this, clip, loop, 1f, oneShot: false, seconds);
            if (paused)
                Audio.SetPaused(_main, true);
        }
    }

    private bool HasVoices => _main != null || _oneShots.Count > 0;

    private AudioSystem Audio => AudioSystem.Of(Engine);

    /// <summary>Starts the main clip from its beginning (restarting it if it plays). Does
    /// nothing without a clip or while the source is disabled.</summary>
    public void Play()
    {
        if (clip == null || !isActiveAndEnabled)
            return;
        StopVoice(ref _main);
        _main = Audio.Start(this, clip, loop, 1f, oneShot: false, 0);
    }

    /// <summary>Plays <paramref name="oneShotClip"/> once over whatever plays, at the source's volume
    /// times <paramref name="volumeScale"/>. Does nothing for a null clip or a disabled source.</summary>
    public void PlayOneShot(AudioClip? oneShotClip, float volumeScale = 1f)
    {
        if (oneShotClip == null || !isActiveAndEnabled)
            return;
        var scale = float.IsNaN(volumeScale) ? 0f : Math.Max(0f, volumeScale);
        if (_oneShots.Count >= MaxOneShots)
        {
            Audio.Stop(_oneShots[0]);
            _oneShots.RemoveAt(0);
        }
        _oneShots.Add(Audio.Start(this, oneShotClip, loop: false, scale, oneShot: true, 0));
    }

    /// <summary>Stops the main clip and every one-shot.</summary>
    public void Stop()
    {
        if (!HasVoices)
            return;
        StopVoice(ref _main);
        foreach (var v in _oneShots)
            Audio.Stop(v);
        _oneShots.Clear();
    }

    /// <summary>Holds everything playing where it is.</summary>
    public void Pause() => SetPaused(true);

    /// <summary>Goes on after <see cref="Pause"/>.</summary>
    public void UnPause() => SetPaused(false);

    private void SetPaused(bool paused)
    {
        if (!HasVoices)
            return;
        var audio = Audio;
        if (_main != null)
            audio.SetPaused(_main, paused);
        foreach (var v in _oneShots)
            audio.SetPaused(v, paused);
    }

    private void StopVoice(ref AudioVoice? v)
    {
        if (v == null)
            return;
        Audio.Stop(v);
        v = null;
    }

    internal void OnVoiceEnded(AudioVoice v)
    {
        if (ReferenceEquals(v, _main))
            _main = null;
        else
            _oneShots.Remove(v);
    }

    public override void OnEnable()
    {
        if (playOnAwake)
            Play();
    }

    public override void OnDisable() => Stop();

    public override void OnDestroy() => Stop();

    public override void OnCopied()
    {
        // A copy is a new source: it plays nothing of the original's.
        _main = null;
        _oneShots = new List<AudioVoice>(MaxOneShots);
    }
}
