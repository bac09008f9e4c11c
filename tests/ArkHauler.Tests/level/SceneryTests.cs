/*
 * Builds the scenery of shipped levels with EnvironmentBuilder and checks its fog, the size of its
 * mesh pieces, how scattered models share meshes, and where solid boxes stand. These tests inspect
 * the returned scenery directly, without loading a scene. Only the last test loads one, the level
 * preview, and runs frames to see what the main camera looks at.
 */
using System.Numerics;

namespace ArkHauler.Tests.level;

public sealed class SceneryTests : GameTest
{
    /// <summary>
    /// Levels 1, 6, 11 and 16 are the first of each environment, which change every five levels.
    /// The exponential row gives NaN for start and end because its branch never reads them; it
    /// checks the density instead.
    /// </summary>
    [Theory]
    // level, fog mode, start, end, density, colour
    [InlineData(1, FogMode.Linear, -7f, 129f, 150, 186, 205)]
    [InlineData(6, FogMode.Exponential, float.NaN, float.NaN, 87, 80, 67)]
    [InlineData(11, FogMode.Linear, -7f, 129f, 219, 199, 207)]
    [InlineData(16, FogMode.Linear, -7f, 129f, 228, 228, 238)]
    public void Each_environment_builds_a_scenery_in_its_own_fog(int levelNo, FogMode mode, float start, float end, int r, int g, int b)
    {
        var level = LevelFile.Load(levelNo);
        var scenery = EnvironmentBuilder.Build(level);
        var settings = new SceneSettings();
        scenery.ApplySettings(settings);
        Assert.Equal(mode, settings.fogMode);
        if (mode == FogMode.Linear)
        {
            Assert.Equal(start, settings.fogStart);
            Assert.Equal(end, settings.fogEnd);
        }
        else
        {
            Assert.Equal(0.01f, settings.fogDensity);
        }
        Assert.Equal(new Vector4(r / 255f, g / 255f, b / 255f, 1), settings.fogColor);

        // Build hands back a root that belongs to no scene yet, so placing it is left to the
        // caller.
        Assert.Null(scenery.root.scene);
        Assert.NotNull(scenery.sun.GetComponent<Light>());
        Assert.NotEmpty(scenery.groundObjects);
        Assert.All(scenery.groundObjects, o => Assert.Equal("Ground", o.tag));
        Assert.Equal(level.ramps.Count, scenery.rampObjects.Count);
        // Merged into pieces small enough that what lies out of view or in the fog is left out
        // piece by piece, and still few enough to draw.
        Assert.InRange(scenery.RendererCount, 10, 5000);
        foreach (var piece in scenery.root.GetComponentsInChildren<MeshRenderer>(true))
        {
            // Water surfaces are exempt from the 80 m limit on a piece.
            if (piece.gameObject.name.StartsWith("hazard-water", StringComparison.Ordinal))
                continue;
            // Only the ground extent is limited; a piece may be of any height.
            var size = piece.mesh!.boundsSize;
            Assert.True(MathF.Max(size.X, size.Z) <= 80f, $"{piece.mesh.name} spans {size.X:0} x {size.Z:0} m");
        }
        foreach (var set in scenery.root.GetComponentsInChildren<InstancedMeshRenderer>(true))
        {
            var (min, max) = set.LocalBounds;
            Assert.True(MathF.Max(max.X - min.X, max.Z - min.Z) <= 80f, $"{set.gameObject.name} spans {max.X - min.X:0} x {max.Z - min.Z:0} m");
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(20)]
    public void Scattered_models_are_kept_as_placements_of_a_few_shared_meshes(int levelNo)
    {
        var scenery = EnvironmentBuilder.Build(LevelFile.Load(levelNo));
        var sets = scenery.root.GetComponentsInChildren<InstancedMeshRenderer>(true);
        var scatter = sets.Where(s => s.gameObject.name.StartsWith("scatter-", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(scatter);
        // Nothing of the scatter is merged, and nothing only drawing needs is worked out while
        // building (a headless game never asks for it).
        Assert.DoesNotContain(scenery.root.GetComponentsInChildren<MeshRenderer>(true), r => r.gameObject.name.StartsWith("scatter-", StringComparison.Ordinal));
        // Checked on a fresh build, before anything in this test asks for bounds. A read of the
        // bounds placed above this line could spoil the check.
        Assert.All(sets, s => Assert.False(s.BoundsKnown));
        Assert.All(scatter, s => Assert.Equal(EnvironmentBuilder.FarDetailFrom, s.detailDistance));

        // Near and far meshes are pooled and counted once each, however many sets use them. OfType
        // drops the null of a group that has no far version.
        var shared = sets.SelectMany(s => s.Groups.ToArray()).SelectMany(g => new[] { g.mesh, g.far }).OfType<Mesh>().Distinct().ToList();
        // Counts the vertices as if each placement had its own near and far copy. A group without
        // a far mesh counts the near one twice: 100 placements of a 200-vertex mesh give 100 * 400
        // = 40000. The cast to long keeps the product from overflowing an int.
        long copiedVertices = sets.Sum(s => s.Groups.ToArray().Sum(g => (long)g.count * (g.mesh.VertexCount + (g.far ?? g.mesh).VertexCount)));
        var sharedVertices = shared.Sum(m => (long)m.VertexCount);
        // A level's scatter is a few dozen meshes (kinds x variants, near and far) placed
        // thousands of times: merged copies held tens of times the vertices.
        Assert.InRange(shared.Count, 8, 80);
        // Sharing must save more than a factor of 20: 5000 shared vertices need over 100000 placed
        // ones.
        Assert.True(sharedVertices * 20 < copiedVertices, $"{sharedVertices} shared vertices stand for {copiedVertices} placed ones");
        // Trees and bushes have cheaper far versions.
        Assert.Contains(scatter, s => s.TriangleCount(far: true) < s.TriangleCount() * 0.8);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(9)]
    [InlineData(14)]
    [InlineData(20)]
    public void No_solid_scenery_stands_on_the_road_or_the_pads(int levelNo)
    {
        var level = LevelFile.Load(levelNo);
        var scenery = EnvironmentBuilder.Build(level);
        var road = level.road;
        foreach (var box in scenery.solids)
        {
            // The distance runs from the centre line to the centre of the box, so half the road
            // width has to be exceeded, plus 0.5 m. The box's own size is not considered. Boxes of
            // the kind "road end" are let through.
            var distance = road.path.Project(box.center.X, box.center.Z).distance;
            if (box.kind != "road end")
                Assert.True(distance > road.halfWidth + 0.5f, $"level {levelNo}: a {box.kind} stands on the road at {box.center}");
            // Fences are left out of the pad check; the walk lines further down test them instead.
            if (box.kind is "fence")
                continue;
            foreach (var d in level.destinations)
                Assert.True(TerrainGenerator.OutsideDistance(d.padPose, d.padSize, box.center.X, box.center.Z) > 0,
                    $"level {levelNo}: a {box.kind} stands on the pad of destination {d.destination_Id}");
        }
        // Animals walk from their spots to the ramp: no fence post in between.
        foreach (var d in level.destinations)
        {
            var foot = d.pose.Offset(0, 0, -LevelLayout.RampFootBehind);
            foreach (var spot in d.spawnSpots.Concat(d.cageSpots))
            {
                // Samples the straight walk in steps of a twentieth. On a 10 m walk the points lie
                // 0.5 m apart, and the margin in Inside helps to catch a thin post between two of
                // them.
                for (var t = 0f; t <= 1; t += 0.05f)
                {
                    var p = Vector3.Lerp(spot.position, foot, t);
                    Assert.DoesNotContain(scenery.solids, b => b.kind == "fence" && Inside(b, p));
                }
            }
        }
    }

    private static bool Inside(SceneryBox b, Vector3 p)
    {
        // Turns the point into the box's own frame, so that a rotated fence can be tested against
        // plain half sizes. Height is ignored, and 0.5 m is added on each side: a post 0.2 m wide
        // blocks up to 0.6 m from its centre.
        var local = Vector3.Transform(p - b.center, Quaternion.Inverse(b.rotation));
        return MathF.Abs(local.X) < b.size.X / 2 + 0.5f && MathF.Abs(local.Z) < b.size.Z / 2 + 0.5f;
    }

    [Fact]
    public void Preview_scene_shows_a_level_through_the_main_camera()
    {
        // The scene must be registered before it can be loaded by name, and the level and view are
        // set on the type itself, so both steps come ahead of LoadScene.
        SceneCatalog.RegisterFrom(typeof(LevelPreview).Assembly, Engine.Scenes);
        LevelPreview.LevelNo = 11;
        LevelPreview.View = "dest=1";
        Host.LoadScene("level-preview");
        Host.RunFrames(2);
        var camera = Camera.MainOf(Engine);
        Assert.NotNull(camera);
        Assert.Equal(FogMode.Linear, Engine.ActiveScene!.settings.fogMode);
        Assert.NotNull(Engine.FindObjectOfType<Light>());
        // The camera looks at the destination's pad.
        var pad = LevelFile.Load(11).destinations[0].padPose.position;
        var toPad = Vector3.Normalize(pad - camera.transform.position);
        // For unit vectors the dot product is the cosine of the angle between them, so 0.95 allows
        // the camera to be about 18 degrees off the pad.
        Assert.True(Vector3.Dot(camera.transform.forward, toPad) > 0.95f);
    }
}
