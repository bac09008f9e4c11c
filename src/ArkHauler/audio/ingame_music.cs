namespace ArkHauler.audio;

/// <summary>The level's music on its object's audio source, with the switch to the alarm music.</summary>
public partial class ingame_music : Component
{
    /// <summary>The alarm music has been switched on; nothing reads it.</summary>
    public static bool is_alarm { get => GameRunState.Current.ingame_music_is_alarm; set => GameRunState.Current.ingame_music_is_alarm = value; }

    public AudioClip? clip1;

    /// <summary>The alarm music.</summary>
    public AudioClip? clip2;

    public bool flag_alarm;
    public GameManager? game_manager_script;

    public override void Start()
    {
        game_manager_script = FindWithTag(Tags.ingamegui)?.GetComponent<GameManager>();
        GetComponent<AudioSource>()?.Play();
    }

    public void change_music()
    {
        if (flag_alarm)
            return;
        is_alarm = true;
        flag_alarm = true;
        var source = GetComponent<AudioSource>();
        if (source == null)
            return;
        source.Stop();
        source.clip = clip2;
        source.Play();
    }
}
