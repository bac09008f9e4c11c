namespace ArkHauler.audio;

/// <summary>On the level's music object, before <see cref="ingame_music"/>: puts the driving theme of
/// the level's environment (known once the level start has made the level) on the audio source.</summary>
public class LevelMusicChoice : Component
{
    public override void Start()
    {
        var source = GetComponent<AudioSource>();
        if (source == null)
            return;
        var env = FindWithTag(Tags.gamestarter)?.GetComponent<game_starter>()?.env_Number ?? 1;
        source.clip = GameMusic.Driving(env);
        if (GetComponent<ingame_music>() is { } music)
            music.clip1 = source.clip;
    }
}
