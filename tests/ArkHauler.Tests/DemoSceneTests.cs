/*
 * Loads the game's demo scene into a headless host and checks it without a window. The constructor
 * registers the scenes found in the game's assembly before loading "demo", since the load goes by
 * name. One test runs simulated time and compares positions and rotations before and after; the
 * other inspects the loaded scene's camera, lights, fog, meshes and engine sound.
 */
using System.Numerics;

namespace ArkHauler.Tests;

public sealed class DemoSceneTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public DemoSceneTests()
    {
        SceneCatalog.RegisterFrom(typeof(GameApp).Assembly, _host.Engine.Scenes);
        _host.LoadScene("demo");
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_loop_moves_the_truck_along_the_road_and_turns_the_sails()
    {
        var truck = _host.Engine.Find("Truck")!;
        var blades = _host.Engine.FindObjectOfType<Spinner>()!;
        // A frame runs before the first readings, so whatever the first update places or turns is
        // not counted as movement.
        _host.Frame();
        var start = truck.transform.position;
        var startRotation = blades.transform.localRotation;
        _host.RunSeconds(2);

        // This is the straight line between two points of a curve, so it comes out shorter than
        // the 18 m driven in two seconds at 9 m/s.
        var moved = truck.transform.position - start;
        Assert.InRange(moved.Length(), 15f, 19f); // 9 m/s along a gentle curve
        Assert.True(Vector3.Dot(Vector3.Normalize(moved), truck.transform.forward) > 0.8f, "the truck drives nose first");
        var radius = (truck.transform.position - DemoGround.RingCenter).Length();
        Assert.InRange(radius, DemoGround.RingRadius - DemoGround.RoadWidth / 2, DemoGround.RingRadius + DemoGround.RoadWidth / 2);
        // The dot product of two rotations is the cosine of half the angle between them, so 0.99
        // stands for a turn of roughly 16 degrees.
        Assert.True(Quaternion.Dot(startRotation, blades.transform.localRotation) < 0.99f, "the sails should turn");
        Assert.Equal(0, _host.Engine.ExceptionCount);
    }

    [Fact]
    public void The_scene_has_a_main_camera_a_sun_fog_and_drawable_meshes()
    {
        var camera = Camera.Active(_host.Engine);
        Assert.NotNull(camera);
        Assert.True(camera.CompareTag(Tags.MainCamera));
        var registry = RenderRegistry.Of(_host.Engine);
        Assert.Single(registry.lights);
        Assert.Equal(FogMode.Linear, _host.Engine.ActiveScene!.settings.fogMode);
        Assert.True(registry.renderers.Count > 300);
        foreach (var r in registry.renderers)
        {
            var mesh = r.mesh!;
            // Indices come in threes, one triangle each, and each must point at an existing
            // vertex; the mesh name in the message tells which one is broken.
            Assert.True(mesh.triangles.Length > 0 && mesh.triangles.Length % 3 == 0, mesh.name);
            Assert.All(mesh.triangles, i => Assert.True(i < mesh.vertices.Length, mesh.name));
        }
        Assert.True(_host.Engine.FindObjectOfType<AudioSource>()!.isPlaying, "the truck's engine should run");
    }
}
