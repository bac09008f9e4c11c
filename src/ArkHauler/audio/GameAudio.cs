using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace ArkHauler.audio;

/// <summary>
/// Builds the audio objects of the scenes: the level's sound cue player, its music, the button
/// sound players and the collector of the truck's sounds, each with the volume follower that
/// applies the stored volume. Clips come from <see cref="GameSounds"/> and <see cref="GameMusic"/>;
/// a clip that cannot be built is skipped and logged once, and the game goes on without it.
/// </summary>
public static class GameAudio
{
    private static readonly ConcurrentDictionary<object, bool> Failed = new();

    /// <summary>The clip, or null (logged the first time) when making it failed.</summary>
    public static AudioClip? Built(Lazy<AudioClip> clip)
    {
        try
        {
            return clip.Value;
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            if (Failed.TryAdd(clip, true))
                Engine.Current?.Logger.LogWarning(ex, "A sound could not be made and is left out");
            return null;
        }
    }

    /// <summary>An audio source heard the same everywhere, following the stored music or sound volume.</summary>
    public static AudioSource Source(GameObject obj, bool isMusic)
    {
        var source = obj.GetComponent<AudioSource>() ?? obj.AddComponent<AudioSource>();
        source.playOnAwake = false;
        obj.AddComponent<audiopausecsharp>().isMusic = isMusic;
        return source;
    }

    /// <summary>The interface sounds on <paramref name="obj"/> (the main camera, the level's collector).</summary>
    public static play_btn_Sound ButtonSounds(GameObject obj)
    {
        Source(obj, isMusic: false);
        var p = obj.AddComponent<play_btn_Sound>();
        p.btn_click = GameSounds.Click;
        p.start_Sound = GameSounds.StartGame;
        p.career_Sound = GameSounds.Confirm;
        p.back_Sound = GameSounds.Back;
        p.whoosh_Sound = GameSounds.Whoosh;
        return p;
    }

    /// <summary>The level's cue player on a new object tagged "interactive_sound".</summary>
    public static interactive_sound_player CuePlayer(SceneBuilder b)
    {
        var obj = b.Create("InteractiveSounds");
        obj.tag = Tags.interactive_sound;
        Source(obj, isMusic: false);
        var p = obj.AddComponent<interactive_sound_player>();
        p.checkPointSound = GameSounds.Checkpoint;
        p.gateOpenSound = GameSounds.Gate;
        p.cageOpenSound = GameSounds.CageDoor;
        p.updateSound = GameSounds.AirBonus;
        p.ObjectiveComplete = GameSounds.WinJingle;
        p.looser = GameSounds.LoseJingle;
        return p;
    }

    /// <summary>A looping music object tagged "ingame_music" that starts before its first frame
    /// with theme <paramref name="theme"/> (see <see cref="LevelMusicChoice.theme"/>), which is
    /// made meanwhile on a worker thread when the level's environment is known.</summary>
    public static ingame_music Music(SceneBuilder b, int theme)
    {
        if (theme >= 0)
            GameMusic.Prepare(theme);
        var obj = b.Create("Music");
        obj.tag = Tags.ingame_music;
        var source = Source(obj, isMusic: true);
        source.loop = true;
        // Chooses the clip before the music component starts it.
        obj.AddComponent<LevelMusicChoice>().theme = theme;
        return obj.AddComponent<ingame_music>();
    }
}
