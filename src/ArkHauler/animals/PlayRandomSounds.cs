using System.Collections;

namespace ArkHauler.animals;

/// <summary>Random calls every few seconds for any object that should make sounds (ambient animals, props).</summary>
public class PlayRandomSounds : Component
{
    public AudioSource? audio_player;
    public List<AudioClip?> audioClips = new();

    public override void Start()
    {
        audio_player = GetComponent<AudioSource>();
        StartCoroutine(play_random_sounds());
    }

    public IEnumerator play_random_sounds() => RandomCalls.Loop(this, () => audio_player, audioClips);
}
