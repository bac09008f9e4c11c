using System.Numerics;

namespace ArkHauler.world;

/// <summary>A solid box of the scenery for the physics set-up: barriers, buildings, fences, trunks, boulders.</summary>
public readonly record struct SceneryBox(string kind, Vector3 center, Vector3 size, Quaternion rotation);

/// <summary>
/// A level's generated world, detached (not in any scene): <see cref="root"/> holds the ground,
/// road, props, water and the sun. No colliders are attached; the physics set-up takes
/// <see cref="groundObjects"/> (their meshes are the ground's triangles, tagged "Ground"),
/// <see cref="rampObjects"/> (solid ramp wedges) and <see cref="solids"/>.
/// </summary>
public sealed class Scenery
{
    public GameObject root = null!;
    public EnvironmentTheme theme = null!;
    public Terrain terrain = null!;
    public LevelData level = null!;
    /// <summary>Terrain chunks; each one's mesh is both what is drawn and the ground to collide with.</summary>
    public List<GameObject> groundObjects = new();
    /// <summary>The road surfaces, lying a few centimetres above the ground they follow.</summary>
    public List<GameObject> roadObjects = new();
    /// <summary>One object per ramp whose mesh is the solid wedge.</summary>
    public List<GameObject> rampObjects = new();
    public List<SceneryBox> solids = new();
    public GameObject sun = null!;

    /// <summary>Height of the drivable surface (the road where there is one, else the ground).</summary>
    public float SurfaceAt(float x, float z) => terrain.HeightAt(x, z) + (OnRoad(x, z) ? RoadBuilder.Lift : 0);

    private bool OnRoad(float x, float z)
    {
        var (_, side, distance) = level.road.path.Project(x, z, level.road.width);
        return float.IsFinite(distance) && MathF.Abs(side) <= level.road.halfWidth;
    }

    /// <summary>Fills the scene's fog, sky and ambient light for this environment.</summary>
    public void ApplySettings(SceneSettings settings) => theme.Apply(settings);

    /// <summary>Draw calls the scenery costs at most: one per mesh renderer, one per mesh of each instanced set.</summary>
    public int RendererCount => root.GetComponentsInChildren<MeshRenderer>(true).Length
        + root.GetComponentsInChildren<InstancedMeshRenderer>(true).Sum(s => s.Groups.Length);
}
