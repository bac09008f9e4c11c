using System.Numerics;

namespace ArkHauler.presentation;

/// <summary>
/// The one place that decides how each environment looks: its fog (mode, distances or density,
/// colour), its sky material and its ambient light. In the play scene it reads the level's
/// environment before the first frame and sets the scene up; the other scenes that show an
/// environment (title, level preview) take the same look through <see cref="ApplyLook"/>.
/// </summary>
public class env_start_meta : Component
{
    /// <summary>Sky material of environment k at element k; element 0 is never used.</summary>
    public List<Material?> skyboxes = new();

    /// <summary>Ambient light of environment k at element k; element 0 is never used.</summary>
    public List<Vector4> ambient_color = new();

    public bool is_fog;
    public float fog_intial_value = 0.002f;
    public float fog_final_value = 0.003f;
    public int env_Number;

    /// <summary>Fog of the environments that have their own; others keep the scene's mode and colour.</summary>
    public readonly record struct Fog(FogMode mode, float start, float end, float density, Vector4 colour);

    /// <summary>Density every other environment number gets.</summary>
    public const float OtherDensity = 0.006f;

    public static Fog? FogOf(int env) => env switch
    {
        1 => new Fog(FogMode.Linear, -7, 129, OtherDensity, C(150, 186, 205)),
        2 => new Fog(FogMode.Exponential, -7, 129, 0.01f, C(87, 80, 67)),
        3 => new Fog(FogMode.Linear, -7, 129, OtherDensity, C(219, 199, 207)),
        4 => new Fog(FogMode.Linear, -7, 129, OtherDensity, C(228, 228, 238)),
        _ => null,
    };

    /// <summary>The sky of environments 1 to 4: colours from the zenith to the horizon and clouds.</summary>
    public static Material? SkyOf(int env) => env switch
    {
        1 => SkyLook.Make("sky-countryside", C(74, 136, 206), C(150, 186, 205), C(252, 252, 255, 235), 0.42f),
        2 => SkyLook.Make("sky-canyon-dusk", C(52, 40, 58), C(150, 104, 70), C(236, 160, 128, 220), 0.36f),
        3 => SkyLook.Make("sky-wetland", C(176, 150, 196), C(219, 199, 207), C(250, 236, 244, 225), 0.5f),
        4 => SkyLook.Make("sky-highlands", C(150, 182, 222), C(228, 228, 238), C(246, 248, 252, 240), 0.55f),
        _ => null,
    };

    public static Vector4? AmbientOf(int env) => env switch
    {
        1 => C(120, 132, 146),
        2 => C(118, 98, 86),
        3 => C(140, 124, 140),
        4 => C(150, 156, 172),
        _ => null,
    };

    public override void Start()
    {
        env_Number = FindWithTag(Tags.Animal_Level)?.GetComponent<Vehicle_LevelScript>()?.env_Num ?? 0;
        var settings = gameObject.scene?.settings;
        if (settings == null)
            return;
        var sky = env_Number >= 1 && env_Number < skyboxes.Count ? skyboxes[env_Number] : null;
        Vector4? ambient = env_Number >= 1 && env_Number < ambient_color.Count ? ambient_color[env_Number] : null;
        Apply(env_Number, settings, sky, ambient);
    }

    /// <summary>Environment <paramref name="env"/>'s own look, with its own sky and ambient light.</summary>
    public static void ApplyLook(int env, SceneSettings settings) => Apply(env, settings, SkyOf(env), AmbientOf(env));

    /// <summary>The table: environments 1 to 4 get their fog, <paramref name="sky"/> and
    /// <paramref name="ambient"/>; any other number only the density <see cref="OtherDensity"/>.</summary>
    public static void Apply(int env, SceneSettings s, Material? sky, Vector4? ambient)
    {
        if (FogOf(env) is not { } fog)
        {
            s.fogDensity = OtherDensity;
            return;
        }
        s.fogMode = fog.mode;
        s.fogColor = fog.colour;
        s.fogStart = fog.start;
        s.fogEnd = fog.end;
        s.fogDensity = fog.density;
        s.skybox = sky;
        if (sky != null)
        {
            // The lit surfaces take their sky light from these.
            s.skyTop = sky.GetColor(SkyLook.Top);
            s.skyHorizon = sky.GetColor(SkyLook.Horizon);
            s.skyGradient = true;
        }
        if (ambient is { } a)
            s.ambientColor = a;
    }

    private static Vector4 C(int r, int g, int b, int a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);
}
