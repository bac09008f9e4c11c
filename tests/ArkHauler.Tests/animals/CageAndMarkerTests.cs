using System.Numerics;
using ArkHauler.Content;
using ArkHauler.Platform;

namespace ArkHauler.Tests.animals;

public sealed class CageAndMarkerTests : GameTest
{
    [Fact]
    public void The_cage_has_its_door_hidden_arrow_park_spot_and_detector_inside()
    {
        var cage = CageTemplate.Build();
        var door = cage.transform.Find("door")!;
        var arrow = cage.transform.Find("Arrow")!;
        var park = cage.transform.Find("animalParkPosition")!;
        var detector = cage.transform.Find("Detector")!;

        Assert.False(arrow.gameObject.activeSelf);
        Assert.True(arrow.position.Y > CageTemplate.InteriorSize.Y);
        var half = CageTemplate.InteriorSize / 2;
        foreach (var inside in new[] { park.position, detector.position })
        {
            Assert.InRange(inside.X, -half.X, half.X);
            Assert.InRange(inside.Z, -half.Z, half.Z);
        }
        Assert.Equal(Quaternion.Identity, park.rotation);
        Assert.True(CageTemplate.DetectorSize.X < CageTemplate.InteriorSize.X && CageTemplate.DetectorSize.Z < CageTemplate.InteriorSize.Z);
        // Walls close the back and the sides but leave the front free for the way in.
        Assert.All(CageTemplate.WallBoxes, w => Assert.True(w.center.Z + w.size.Z / 2 <= half.Z + 0.11f));
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, -100f)]
    [InlineData(2f, -100f)]
    public void The_door_swings_out_of_the_front_about_its_hinge(float open, float degrees)
    {
        var cage = CageTemplate.Build();
        var door = cage.transform.Find("door")!;
        var bounds = door.GetComponent<MeshRenderer>()!;

        door.localRotation = CageTemplate.DoorRotation(open);

        Assert.Equal(degrees, MathX.WrapAngle(door.localEulerAngles.Y), 0.1f);
        var (min, max) = bounds.WorldBounds();
        var front = CageTemplate.InteriorSize.Z / 2;
        if (open == 0)
        {
            Assert.InRange(max.Z - min.Z, 0, 0.3f);
            Assert.Equal(front, (min.Z + max.Z) / 2, 0.1f);
        }
        else
        {
            Assert.True(min.Z > front - 0.2f && max.Z > front + CageTemplate.InteriorSize.X * 0.9f, "an open door stands out in front");
        }
    }

    [Fact]
    public void Copies_of_the_cage_get_their_own_door_and_arrow()
    {
        var template = CageTemplate.Build();
        LoadScene("unloading");
        var a = Engine.Instantiate(template, new Vector3(5, 0, 0), Quaternion.Identity);
        var b = Engine.Instantiate(template, new Vector3(-5, 0, 0), Quaternion.Identity);

        a.transform.Find("door")!.localRotation = CageTemplate.DoorRotation(1);
        a.transform.Find("Arrow")!.gameObject.SetActive(true);
        Host.RunFrames(5);

        Assert.Equal(Quaternion.Identity, b.transform.Find("door")!.localRotation);
        Assert.False(b.transform.Find("Arrow")!.gameObject.activeSelf);
        Assert.Equal(Quaternion.Identity, template.transform.Find("door")!.localRotation);
        Assert.Equal(0, Engine.ExceptionCount);
    }

    [Fact]
    public void The_destination_marker_is_tagged_for_the_truck()
    {
        var marker = Markers.BuildDestinationMarker();

        Assert.Equal("DestinationShower", marker.tag);
        Assert.NotNull(marker.GetComponent<MeshRenderer>());
        var (min, max) = marker.GetComponent<MeshRenderer>()!.WorldBounds();
        Assert.Equal(Markers.DestinationRadius * 2, max.X - min.X, 0.05f);
    }

    [Fact]
    public void Each_checkpoint_has_its_own_banner_material_and_a_differently_coloured_checked_one()
    {
        var first = Markers.BuildCheckpointMarker(out var firstChecked);
        var second = Markers.BuildCheckpointMarker(out var secondChecked);

        var banner = first.GetComponent<MeshRenderer>()!;
        Assert.NotSame(banner.sharedMaterial, second.GetComponent<MeshRenderer>()!.sharedMaterial);
        Assert.NotSame(firstChecked, secondChecked);
        Assert.NotEqual(banner.sharedMaterial!.color, firstChecked.color);
        // The banner sits over the opening, high enough for the truck to pass beneath.
        var (min, _) = banner.WorldBounds();
        Assert.True(min.Y >= Markers.ArchOpening.Y - 0.01f);
    }
}
