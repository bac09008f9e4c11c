namespace ArkHauler.scenes.play;

public static partial class PlayScene
{
    /// <summary>The level's fog, sky and ambient light, set from its environment before the first
    /// frame, and the slow turn of its sky.</summary>
    private static void EnvironmentMeta(SceneBuilder b)
    {
        var go = b.Create("EnvStartMeta");
        var meta = go.AddComponent<env_start_meta>();
        meta.skyboxes.Add(null);
        meta.ambient_color.Add(default);
        for (var env = 1; env <= LevelFile.EnvironmentCount; env++)
        {
            meta.skyboxes.Add(env_start_meta.SkyOf(env));
            meta.ambient_color.Add(env_start_meta.AmbientOf(env)!.Value);
        }
        go.AddComponent<sky_box_rotation>();
    }
}
