using System.Numerics;

namespace ArkHauler.Tests.guidance;

/// <summary>What keeps the view readable from the chase camera: the truck's arrow shows its face,
/// and an arch's banner fades while the camera goes through it.</summary>
public sealed class ViewAidTests : GameTest
{
    private Camera MainCamera(Vector3 at)
    {
        var cam = Engine.CreateObject("Main Camera");
        cam.tag = Tags.MainCamera;
        cam.transform.position = at;
        return cam.AddComponent<Camera>();
    }

    [Theory]
    [InlineData(90f)]   // pointing sideways across the view
    [InlineData(0f)]    // pointing away, the camera a little above and behind
    [InlineData(-135f)] // pointing back past the camera
    public void The_truck_arrow_turns_its_face_to_the_camera_whichever_way_it_points(float yaw)
    {
        LoadScene("arrow");
        MainCamera(new Vector3(0, 5, -11));
        var truck = Engine.Instantiate(TruckTemplates.Get(1));
        truck.GetComponent<Rigidbody>()!.isKinematic = true;
        var arrow = truck.transform.Find(TruckTemplates.DirectionalArrow)!;
        arrow.gameObject.SetActive(true);
        arrow.rotation = MathX.FromEuler(0, yaw, 0);
        Host.Frame();

        var face = arrow.Find("ArrowFace")!;
        var toCamera = Vector3.Normalize(new Vector3(0, 5, -11) - face.position);
        var normal = Vector3.Transform(Vector3.UnitY, face.rotation);
        // The face is seen at a fair angle (a sliver would be near 0), and it still points the way.
        Assert.True(MathF.Abs(Vector3.Dot(normal, toCamera)) > 0.45f, $"face at {Vector3.Dot(normal, toCamera):0.00} to the camera");
        var pointing = Vector3.Transform(Vector3.UnitZ, face.rotation) with { Y = 0 };
        Assert.True(Vector3.Dot(Vector3.Normalize(pointing), arrow.forward) > 0.95f);
    }

    [Fact]
    public void A_checkpoint_banner_fades_while_the_camera_is_at_it_and_comes_back_after()
    {
        LoadScene("arch");
        var camera = MainCamera(new Vector3(0, 5.5f, -40));
        var arch = Engine.Instantiate(Markers.BuildCheckpointMarker(out _));
        var banner = arch.GetComponent<MeshRenderer>()!;
        Host.RunSeconds(0.5f);
        Assert.Equal(1f, banner.sharedMaterial!.color.W);
        Assert.False(banner.sharedMaterial.transparent);

        camera.transform.position = new Vector3(0, 5.5f, -3);
        Host.RunSeconds(0.5f);
        Assert.True(banner.sharedMaterial!.color.W < 0.3f);

        camera.transform.position = new Vector3(0, 5.5f, 30);
        Host.RunSeconds(0.5f);
        Assert.Equal(1f, banner.sharedMaterial!.color.W);
        Assert.False(banner.sharedMaterial.transparent);
    }
}
