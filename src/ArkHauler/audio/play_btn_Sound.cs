namespace ArkHauler.audio;

/// <summary>The button sounds, on the main camera (and on the level's collector object).</summary>
public class play_btn_Sound : Component
{
    public AudioSource? asource;
    public AudioClip? btn_click, start_Sound, career_Sound, back_Sound, whoosh_Sound;

    public override void Start() => asource = GetComponent<AudioSource>();

    private void Play(AudioClip? clip)
    {
        // Buttons can be pressed in the frame the scene starts, before Start ran.
        asource ??= GetComponent<AudioSource>();
        if (asource != null && clip != null)
            asource.PlayOneShot(clip);
    }

    public void Click() => Play(btn_click);
    public void Start_Game() => Play(start_Sound);
    public void Career() => Play(career_Sound);
    public void Back() => Play(back_Sound);
    public void Whoosh() => Play(whoosh_Sound);
}
