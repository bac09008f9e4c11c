namespace ArkHauler.audio;

/// <summary>
/// Applies a stored volume to the audio source of its object: "music_value" for music
/// (<see cref="isMusic"/>), else "sound_value". The value is applied when the component is
/// created, before its first frame and on <see cref="update_value"/>, and again whenever the
/// matching volume global changes (a slider writes the key and the global together), so a
/// volume change is heard at once.
/// </summary>
public class audiopausecsharp : Component
{
    public bool isMusic;

    private float _followed = float.NaN;

    public override void Awake() => update_value();

    public override void Start() => update_value();

    public override void Update()
    {
        var now = Global;
        if (now != _followed)
            Apply(now);
    }

    private float Global => isMusic ? GameManager1.music_volume : GameManager1.sound_volume;

    public void update_value()
    {
        var v = StoredVolume.Read(Engine.Prefs, isMusic ? PrefKeys.music_value : PrefKeys.sound_value);
        if (isMusic)
            GameManager1.music_volume = v;
        else
            GameManager1.sound_volume = v;
        Apply(v);
    }

    private void Apply(float v)
    {
        _followed = v;
        var source = GetComponent<AudioSource>();
        if (source == null)
            return;
        source.volume = v;
        source.mute = v <= 0;
    }
}
