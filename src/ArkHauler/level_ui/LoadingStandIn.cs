using Microsoft.Extensions.Logging;

namespace ArkHauler.level_ui;

/// <summary>The loading object's stand-in until the menus' loading panel lands: it loads the
/// named scene at once, or reloads the play scene when the menu is not there yet.</summary>
public class LoadingStandIn : Component
{
    /// <summary>Scene loaded instead of a missing one.</summary>
    public string fallback_scene = PlayScene.Name;

    public void start_loading(string scene)
    {
        if (!Engine.Scenes.Exists(scene))
        {
            // Once a run: the engine keeps the note, so later scenes stay quiet.
            if (Engine.GetService<MissingSceneNoted>() == null)
            {
                Engine.SetService(new MissingSceneNoted());
                Log.LogInformation("scene {Scene} is not built yet; loading {Fallback}", scene, fallback_scene);
            }
            scene = Engine.Scenes.Exists(fallback_scene) ? fallback_scene : "demo";
        }
        Engine.Scenes.LoadScene(scene);
    }

    public void start_loading_loaded()
    {
        var scene = Engine.Scenes.activeScene?.name ?? fallback_scene;
        Engine.Scenes.LoadScene(scene);
    }

    private sealed class MissingSceneNoted;
}
