namespace ArkHauler.scenes.menu;

public static partial class MainMenuScene
{
    /// <summary>The menu's theme and the button sounds on the main camera; both follow the stored
    /// volumes and are refreshed by the menu's music and sound switches.</summary>
    private static void Audio(SceneBuilder b, main_menu_1 menu, GameObject cam)
    {
        var music = GameAudio.Music(b, theme: 0);
        GameAudio.ButtonSounds(cam);
        menu.sound_objs.Add(music.gameObject);
        menu.sound_objs.Add(cam);
    }
}
