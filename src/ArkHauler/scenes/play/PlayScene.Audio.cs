namespace ArkHauler.scenes.play;

public static partial class PlayScene
{
    /// <summary>The level's sound: the cue player, the music of the level's environment, the
    /// collector of the truck's sounds (with the interface's button sounds on it), the button
    /// sounds on the driving camera, and the win and lose jingles on the result panels.</summary>
    private static void Audio(SceneBuilder b, InGameGUI gui, GameObject cam)
    {
        GameAudio.CuePlayer(b);

        var music = b.Create("Music");
        music.tag = Tags.ingame_music;
        GameAudio.Source(music, isMusic: true).loop = true;
        music.AddComponent<LevelMusicChoice>();
        // The alarm is the canyon's darker theme; nothing in the game switches to it yet.
        music.AddComponent<ingame_music>().clip2 = GameMusic.Driving(2);

        var collector = b.Create("AudioCollector");
        collector.AddComponent<AudioSourcesCollector>();
        GameAudio.ButtonSounds(collector);
        gui.audio_Collector = collector;
        gui.sound_objs.Add(music);
        gui.sound_objs.Add(collector);

        GameAudio.ButtonSounds(cam);
        gui.sound_objs.Add(cam);

        gui.pre_Success_panel?.AddComponent<ResultJingle>();
        if (gui.level_fail_panel != null)
            gui.level_fail_panel.AddComponent<ResultJingle>().cue = nameof(interactive_sound_player.play_looser);
    }
}
