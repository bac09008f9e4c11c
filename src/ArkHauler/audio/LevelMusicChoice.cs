namespace ArkHauler.audio;

/// <summary>On a music object, before <see cref="ingame_music"/>: puts the theme on the audio source
/// before the first frame — a fixed one (the menu's), or the driving theme of the level's
/// environment, known once the level start has made the level.</summary>
public class LevelMusicChoice : Component
{
    /// <summary>0 the menu's theme, 1..4 an environment's, −1 the level's environment.</summary>
    public int theme = -1;

    public override void Start()
    {
        var source = GetComponent<AudioSource>();
        if (source == null)
            return;
        var which = theme >= 0 ? theme : FindWithTag(Tags.gamestarter)?.GetComponent<game_starter>()?.env_Number ?? 1;
        source.clip = GameMusic.Theme(which);
        if (GetComponent<ingame_music>() is { } music)
            music.clip1 = source.clip;
    }
}
