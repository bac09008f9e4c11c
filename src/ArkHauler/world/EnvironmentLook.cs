using System.Numerics;

namespace ArkHauler.world;

/// <summary>
/// On an environment object of the play scene: its number and its sun. (The fog, sky and ambient
/// light of the level's environment are set by the scene's <see cref="env_start_meta"/>.)
/// </summary>
public sealed class EnvironmentLook : Component
{
    public int env_Number;

    /// <summary>The environment object: look, sun, fireworks; the level fills in its scenery.</summary>
    public static GameObject Build(int env)
    {
        var theme = EnvironmentTheme.For(env);
        var root = new GameObject($"Environment {env}") { tag = Tags.env };
        root.AddComponent<Vehicle_ENV_Script>();
        root.AddComponent<EnvironmentLook>().env_Number = env;

        var sun = new GameObject("Sun");
        sun.transform.SetParent(root.transform, false);
        var d = theme.sunDirection;
        sun.transform.rotation = MathX.LookRotation(d, MathF.Abs(d.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY);
        var light = sun.AddComponent<Light>();
        light.color = theme.sunColor;
        light.intensity = theme.sunIntensity;

        var fireworks = new GameObject("Fireworks");
        fireworks.transform.SetParent(root.transform, false);
        var b = new MeshBuilder();
        var colours = new[] { new Vector4(1, 0.3f, 0.2f, 1), new Vector4(1, 0.85f, 0.2f, 1), new Vector4(0.3f, 0.8f, 1, 1), new Vector4(0.6f, 1, 0.4f, 1) };
        var rng = new Random(env * 31 + 7);
        for (var i = 0; i < 60; i++)
        {
            var burst = new Vector3((i % 4 - 1.5f) * 14, (i % 3) * 5, (i % 5 - 2) * 6);
            var dir = Vector3.Normalize(new Vector3(rng.NextSingle() - 0.5f, rng.NextSingle() - 0.5f, rng.NextSingle() - 0.5f));
            b.Sphere(burst + dir * (3 + rng.NextSingle() * 3), 0.35f, 6, 4, colours[i % colours.Length]);
        }
        var fr = fireworks.AddComponent<MeshRenderer>();
        fr.mesh = b.Build("fireworks");
        fr.sharedMaterial = PlayProps.Glow;
        fr.castShadows = false;
        fireworks.SetActive(false);
        var position = root.AddComponent<Level_Start_Position>();
        position.Fireworks = fireworks;
        return root;
    }
}
