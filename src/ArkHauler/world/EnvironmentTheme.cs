using System.Numerics;

namespace ArkHauler.world;

/// <summary>How the ground of an environment is shaped.</summary>
public sealed class TerrainStyle
{
    /// <summary>Hill height beside the road and far from it.</summary>
    public float ampNear = 3, ampFar = 14;
    /// <summary>Rise of the land away from the road (m per m past 30 m) and its cap, so hills frame the route.</summary>
    public float rise = 0.12f, riseMax = 30;
    /// <summary>Size of the hills in metres.</summary>
    public float featureSize = 90;
    /// <summary>How far the land sinks away from the road (a causeway through wetland); 0 for none.</summary>
    public float basin;
    /// <summary>Height of flat-topped steps (mesas); 0 for none.</summary>
    public float terrace;
    /// <summary>Ground water below the lowest road (m); NaN for a dry land.</summary>
    public float waterBelowRoad = float.NaN;
    public bool waterFrozen;
    /// <summary>Metres of ground built beyond the road on every side.</summary>
    public float margin = 170;
}

/// <summary>Colours of an environment (linear 0..1 RGBA).</summary>
public sealed class Palette
{
    public Vector4 grassLow, grassHigh, grassDry, rock, sand, shoulder, pad, waterShallow, waterDeep;
    public Vector4 asphalt, asphaltPatch, edgeLine, centreLine, barrierPost, barrierRail;
    public Vector4 trunk, leaves, leavesAlt, leavesDark, rockLight, rockDark;
    public Vector4 wallA, wallB, roof, roofAlt, wood, fence;
}

/// <summary>The scenery kinds an environment scatters.</summary>
public enum TreeKind
{
    Round,
    Acacia,
    Poplar,
    Cactus,
    DeadTree,
    Palm,
    JungleTree,
    Pine,
    SnowPine,
    Birch,
}

/// <summary>
/// The look of one environment: sky, fog, sun and ambient light for the scene, and the ground,
/// palette and props the scenery builder uses. Fog follows the art direction of each environment.
/// </summary>
public sealed class EnvironmentTheme
{
    public int env;
    public string name = "";
    // Fog, sky and ambient light come from the one table of environment looks.
    public FogMode fogMode => env_start_meta.FogOf(env)!.Value.mode;
    public Vector4 fogColor => env_start_meta.FogOf(env)!.Value.colour;
    public float fogStart => env_start_meta.FogOf(env)!.Value.start;
    public float fogEnd => env_start_meta.FogOf(env)!.Value.end;
    public float fogDensity => env_start_meta.FogOf(env)!.Value.density;
    public Vector4 skyTop => env_start_meta.SkyOf(env)!.GetColor(SkyLook.Top);
    public Vector4 skyHorizon => env_start_meta.SkyOf(env)!.GetColor(SkyLook.Horizon);
    public Vector4 ambient => env_start_meta.AmbientOf(env)!.Value;
    /// <summary>Direction the sunlight travels (from the sun toward the ground).</summary>
    public Vector3 sunDirection;
    public Vector4 sunColor;
    public float sunIntensity = 1;
    public TerrainStyle terrain = new();
    public Palette palette = new();
    public (TreeKind kind, float weight)[] trees = [];
    /// <summary>Trees per hectare near the road and rocks per hectare.</summary>
    public float treeDensity = 10, rockDensity = 3;
    /// <summary>Small props scattered beside the road (bushes, grass tufts, reeds, snow poles).</summary>
    public float bushDensity = 8;
    public string barrierStyle = "rail";

    private static Vector4 C(int r, int g, int b, int a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>Environment <paramref name="env"/> (1..4).</summary>
    public static EnvironmentTheme For(int env) => env switch
    {
        1 => Countryside(),
        2 => Canyon(),
        3 => Wetland(),
        4 => Highlands(),
        _ => throw new ArgumentOutOfRangeException(nameof(env), env, "environments are numbered 1 to 4"),
    };

    /// <summary>Beyond this distance the fog hides everything: a camera's far plane can stop here.</summary>
    public float viewDistance => fogMode switch
    {
        FogMode.Linear => fogEnd + 25,
        FogMode.Exponential => MathF.Log(1 / 0.03f) / fogDensity,
        _ => 1000,
    };

    /// <summary>The farthest any environment lets one see: the far plane of cameras that look
    /// at every environment in turn.</summary>
    public static float MaxViewDistance => MathF.Max(MathF.Max(For(1).viewDistance, For(2).viewDistance), MathF.Max(For(3).viewDistance, For(4).viewDistance));

    /// <summary>Fills the scene's fog, sky and ambient light.</summary>
    public void Apply(SceneSettings s) => env_start_meta.ApplyLook(env, s);

    private static EnvironmentTheme Countryside() => new()
    {
        env = 1,
        name = "green countryside",
        sunDirection = Vector3.Normalize(new Vector3(0.45f, -0.75f, 0.5f)),
        sunColor = C(255, 244, 222),
        sunIntensity = 1.05f,
        terrain = new TerrainStyle { ampNear = 2.5f, ampFar = 16, rise = 0.1f, riseMax = 26, featureSize = 110, waterBelowRoad = 2.2f },
        palette = new Palette
        {
            grassLow = C(86, 142, 58), grassHigh = C(122, 168, 70), grassDry = C(170, 168, 92), rock = C(128, 122, 112),
            sand = C(196, 182, 140), shoulder = C(150, 136, 110), pad = C(160, 140, 104), waterShallow = C(96, 160, 176, 200), waterDeep = C(46, 98, 128, 230),
            asphalt = C(64, 66, 70), asphaltPatch = C(76, 78, 82), edgeLine = C(236, 236, 228), centreLine = C(240, 206, 70),
            barrierPost = C(120, 92, 64), barrierRail = C(150, 116, 80),
            trunk = C(104, 76, 52), leaves = C(70, 128, 52), leavesAlt = C(108, 150, 62), leavesDark = C(50, 100, 46), rockLight = C(150, 146, 138), rockDark = C(104, 100, 96),
            wallA = C(178, 52, 44), wallB = C(232, 222, 200), roof = C(70, 66, 64), roofAlt = C(150, 70, 50), wood = C(140, 102, 66), fence = C(196, 176, 140),
        },
        trees = [(TreeKind.Round, 5), (TreeKind.Poplar, 2), (TreeKind.Acacia, 1.5f), (TreeKind.Birch, 1)],
        treeDensity = 24,
        rockDensity = 3,
        bushDensity = 34,
        barrierStyle = "wood",
    };

    private static EnvironmentTheme Canyon() => new()
    {
        env = 2,
        name = "dusty canyon at dusk",
        sunDirection = Vector3.Normalize(new Vector3(-0.7f, -0.32f, 0.62f)),
        sunColor = C(255, 188, 128),
        sunIntensity = 1.1f,
        terrain = new TerrainStyle { ampNear = 2, ampFar = 26, rise = 0.22f, riseMax = 44, featureSize = 130, terrace = 7, margin = 260 },
        palette = new Palette
        {
            grassLow = C(196, 136, 84), grassHigh = C(214, 160, 104), grassDry = C(176, 110, 70), rock = C(150, 80, 56),
            sand = C(220, 178, 124), shoulder = C(180, 140, 100), pad = C(196, 160, 114), waterShallow = C(120, 110, 80, 210), waterDeep = C(74, 72, 56, 235),
            asphalt = C(58, 54, 52), asphaltPatch = C(70, 64, 60), edgeLine = C(230, 220, 196), centreLine = C(236, 170, 60),
            barrierPost = C(200, 196, 188), barrierRail = C(220, 216, 206),
            trunk = C(110, 86, 62), leaves = C(112, 130, 70), leavesAlt = C(96, 140, 80), leavesDark = C(84, 104, 60), rockLight = C(180, 104, 70), rockDark = C(128, 66, 48),
            wallA = C(160, 120, 84), wallB = C(190, 160, 120), roof = C(110, 84, 64), roofAlt = C(150, 152, 150), wood = C(128, 92, 60), fence = C(150, 116, 80),
        },
        trees = [(TreeKind.Cactus, 6), (TreeKind.DeadTree, 2), (TreeKind.Acacia, 0.5f)],
        treeDensity = 9,
        rockDensity = 12,
        bushDensity = 26,
        barrierStyle = "concrete",
    };

    private static EnvironmentTheme Wetland() => new()
    {
        env = 3,
        name = "pink-misted wetland",
        sunDirection = Vector3.Normalize(new Vector3(0.3f, -0.6f, -0.74f)),
        sunColor = C(255, 230, 224),
        sunIntensity = 0.95f,
        terrain = new TerrainStyle { ampNear = 2.5f, ampFar = 9, rise = 0.04f, riseMax = 14, featureSize = 70, basin = 2.6f, waterBelowRoad = 1.2f },
        palette = new Palette
        {
            grassLow = C(58, 110, 64), grassHigh = C(88, 140, 66), grassDry = C(120, 132, 70), rock = C(96, 96, 84),
            sand = C(126, 104, 78), shoulder = C(130, 92, 70), pad = C(140, 104, 80), waterShallow = C(96, 140, 120, 190), waterDeep = C(52, 90, 84, 225),
            asphalt = C(70, 62, 64), asphaltPatch = C(82, 74, 76), edgeLine = C(240, 236, 230), centreLine = C(250, 230, 120),
            barrierPost = C(96, 70, 50), barrierRail = C(150, 126, 96),
            trunk = C(90, 70, 56), leaves = C(48, 120, 70), leavesAlt = C(90, 150, 64), leavesDark = C(30, 88, 56), rockLight = C(120, 120, 106), rockDark = C(80, 82, 74),
            wallA = C(150, 110, 76), wallB = C(196, 170, 130), roof = C(150, 130, 80), roofAlt = C(120, 96, 64), wood = C(120, 88, 60), fence = C(140, 110, 80),
        },
        trees = [(TreeKind.JungleTree, 4), (TreeKind.Palm, 3), (TreeKind.Round, 1)],
        treeDensity = 30,
        rockDensity = 2,
        bushDensity = 44,
        barrierStyle = "rope",
    };

    private static EnvironmentTheme Highlands() => new()
    {
        env = 4,
        name = "snowy highlands",
        sunDirection = Vector3.Normalize(new Vector3(-0.4f, -0.55f, -0.73f)),
        sunColor = C(255, 250, 240),
        sunIntensity = 0.95f,
        terrain = new TerrainStyle { ampNear = 3, ampFar = 30, rise = 0.2f, riseMax = 48, featureSize = 120, waterBelowRoad = 4.5f, waterFrozen = true },
        palette = new Palette
        {
            grassLow = C(232, 236, 244), grassHigh = C(246, 248, 252), grassDry = C(206, 214, 226), rock = C(110, 112, 120),
            sand = C(200, 206, 214), shoulder = C(170, 170, 176), pad = C(196, 196, 204), waterShallow = C(176, 210, 230, 235), waterDeep = C(150, 190, 220, 245),
            asphalt = C(58, 60, 66), asphaltPatch = C(70, 72, 78), edgeLine = C(240, 240, 240), centreLine = C(240, 200, 70),
            barrierPost = C(170, 174, 180), barrierRail = C(200, 204, 210),
            trunk = C(92, 70, 54), leaves = C(44, 86, 64), leavesAlt = C(60, 100, 72), leavesDark = C(34, 70, 54), rockLight = C(136, 138, 146), rockDark = C(90, 92, 100),
            wallA = C(120, 80, 56), wallB = C(150, 106, 72), roof = C(236, 240, 246), roofAlt = C(140, 50, 46), wood = C(110, 78, 54), fence = C(120, 90, 66),
        },
        trees = [(TreeKind.SnowPine, 6), (TreeKind.Pine, 2), (TreeKind.Birch, 0.25f)],
        treeDensity = 26,
        rockDensity = 8,
        bushDensity = 14,
        barrierStyle = "rail",
    };
}
