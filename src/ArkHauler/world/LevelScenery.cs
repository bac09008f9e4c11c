
namespace ArkHauler.world;

/// <summary>
/// On a level's root: builds the level's ground and scenery when the level is created. The
/// ground the truck drives on (terrain, roads, ramps, frozen lakes: tag and layer "Ground", with
/// mesh colliders of the drawn triangles) and the solid props become part of the level; the rest
/// of the scenery (props, water, rails, the start gantry) goes into the environment the level
/// names, so hiding the other environments hides nothing of it.
/// </summary>
public sealed class LevelScenery : Component
{
    /// <summary>The level as read from its file (shared by every copy of the template).</summary>
    public LevelData? level;

    /// <summary>The built scenery; set once the copy has woken up.</summary>
    public Scenery? scenery;

    public override void Awake()
    {
        if (level == null || scenery != null)
            return;
        var built = EnvironmentBuilder.Build(level);
        scenery = built;
        // The builders' lists and the terrain's working grids are done with: gone before the
        // ground's collision and the rest of the level are made.
        Engine.Scenes.CollectBuildGarbage();

        var ground = new GameObject("Ground") { tag = Tags.Ground, layer = GameLayers.Ground };
        foreach (var go in built.groundObjects.Concat(built.roadObjects).Concat(built.rampObjects))
        {
            go.tag = Tags.Ground;
            go.layer = GameLayers.Ground;
            var r = go.GetComponent<MeshRenderer>();
            if (r?.mesh != null)
                go.AddComponent<MeshCollider>().sharedMesh = r.mesh;
            go.transform.SetParent(ground.transform, true);
        }

        var solids = new GameObject("Solids");
        foreach (var box in built.solids)
        {
            var go = new GameObject(box.kind);
            go.transform.SetParent(solids.transform, false);
            go.transform.SetPositionAndRotation(box.center, box.rotation);
            if (box.kind == RoadBuilder.BarrierKind)
            {
                // A rail is a slippery rod with rounded ends (its box is the rod's straight part):
                // a truck that meets it slides along, and where one length meets the next there
                // is no box corner to catch a bumper.
                var rail = go.AddComponent<CapsuleCollider>();
                rail.direction = 2;
                rail.radius = box.size.X / 2;
                rail.height = box.size.Z + box.size.X;
                rail.friction = 0f;
            }
            else
            {
                go.AddComponent<BoxCollider>().size = box.size;
            }
        }

        // The environment brings its own sun.
        var environment = EnvironmentObject(level.env_Num);
        if (environment != null && built.sun != null)
            built.sun.transform.SetParent(null, false);

        ground.transform.SetParent(transform, false);
        solids.transform.SetParent(transform, false);
        // Making the ground's collision (here, as it joins the live level) leaves about 50 MB of
        // working tables behind on the busiest level: gone before the rest is built on top.
        Engine.Scenes.CollectBuildGarbage();
        if (built.theme.fogMode == FogMode.Linear)
        {
            var hills = new GameObject("FarHills");
            hills.transform.SetParent(transform, false);
            var far = hills.AddComponent<FarHills>();
            far.terrain = built.terrain;
            far.fogEnd = built.theme.fogEnd;
        }
        built.root.transform.SetParent(environment?.transform ?? transform, false);
        // Fireworks, when a vehicle's win sets them off, go up over the last destination.
        var fireworks = environment?.GetComponent<Level_Start_Position>()?.Fireworks;
        if (fireworks != null && level.destinations.Count > 0)
            fireworks.transform.position = level.destinations[^1].pose.position + new System.Numerics.Vector3(0, 18, 0);
    }

    private GameObject? EnvironmentObject(int env)
    {
        var starter = FindWithTag(Tags.gamestarter)?.GetComponent<game_starter>();
        if (starter == null || env < 1 || env >= starter.environments.Count)
            return null;
        return starter.environments[env];
    }
}
