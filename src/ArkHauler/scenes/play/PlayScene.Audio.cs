namespace ArkHauler.scenes.play;

public static partial class PlayScene
{
    /// <summary>The level's sound: the cue player, the music of the level's environment, the
    /// collector of the truck's sounds (with the interface's button sounds on it), the button
    /// sounds on the driving camera, and the win and lose jingles on the result panels.</summary>
    private static void Audio(SceneBuilder b, InGameGUI gui, GameObject cam)
    {
        GameAudio.CuePlayer(b);

        // The theme is made while the rest of the level is built.
        if (GameManager.level_no >= 1 && GameManager.level_no <= LevelTemplates.Count
            && LevelTemplates.Get(GameManager.level_no).GetComponent<Vehicle_LevelScript>() is { } script)
            GameMusic.Prepare(script.env_Num);
        var music = GameAudio.Music(b, theme: -1);

        var collector = b.Create("AudioCollector");
        collector.AddComponent<AudioSourcesCollector>();
        GameAudio.ButtonSounds(collector);
        gui.audio_Collector = collector;
        gui.sound_objs.Add(music.gameObject);
        gui.sound_objs.Add(collector);

        GameAudio.ButtonSounds(cam);
        gui.sound_objs.Add(cam);

        gui.pre_Success_panel?.AddComponent<ResultJingle>();
        if (gui.level_fail_panel != null)
            gui.level_fail_panel.AddComponent<ResultJingle>().cue = nameof(interactive_sound_player.play_looser);
    }
}
