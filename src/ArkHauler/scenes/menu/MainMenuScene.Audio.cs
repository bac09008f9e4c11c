namespace ArkHauler.scenes.menu;

public static partial class MainMenuScene
{
    /// <summary>The menu's theme and the button sounds on the main camera; both follow the stored
    /// volumes and are refreshed by the menu's music and sound switches. The driving theme of the
    /// newest open level is made meanwhile, so the level most likely played next starts at once.</summary>
    private static void Audio(SceneBuilder b, main_menu_1 menu, GameObject cam)
    {
        var music = GameAudio.Music(b, theme: 0);
        GameAudio.ButtonSounds(cam);
        menu.sound_objs.Add(music.gameObject);
        menu.sound_objs.Add(cam);

        var newest = Math.Clamp(b.Engine.Prefs.GetInt(PrefKeys.levels_unlocked), 1, Math.Max(1, LevelTemplates.Count));
        try
        {
            GameMusic.Prepare(LevelFile.Load(newest).env_Num);
        }
        catch (LevelValidationException)
        {
            // A level that cannot be read makes its theme when it is played, if ever.
        }
    }
}
