/*
 * Checks the cage and road markers that are built in code, partly by measuring the template
 * objects and partly by running the cage's animator in a scene. Geometry is compared with the size
 * constants of CageTemplate and Markers, so a changed size carries over into the expectations. The
 * front of the cage is its +Z side, where the door hangs. Animation tests set a trigger and then
 * run 1.5 s, long enough for the swing to finish before the door is measured.
 */
using System.Numerics;

namespace ArkHauler.Tests.animals;

public sealed class CageAndMarkerTests : GameTest
{
    [Fact]
    public void The_cage_has_its_door_hidden_arrow_park_spot_and_detector_inside()
    {
        var cage = CageTemplate.Build();
        var arrow = cage.transform.Find("Arrow")!;
        var park = cage.transform.Find("animalParkPosition")!;
        var detector = cage.transform.Find("Detector")!;

        Assert.False(arrow.gameObject.activeSelf);
        Assert.True(arrow.position.Y > CageTemplate.InteriorSize.Y);
        // World positions are compared with plus and minus half the interior, which relies on the
        // built cage being centred on the origin in X and Z.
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

    [Fact]
    public void The_cage_animations_swing_the_door_out_of_the_front_and_back()
    {
        LoadScene("unloading", b => b.Add(CageTemplate.Build()));
        var cage = Engine.Find("Cage")!;
        var door = cage.transform.Find("door")!;
        var animator = cage.GetComponent<Animator>()!;
        var front = CageTemplate.InteriorSize.Z / 2;
        // Without a trigger the door has to stay shut, so a few frames run before the first one is
        // set.
        Host.RunFrames(5);
        Assert.Equal(Quaternion.Identity, door.localRotation);

        animator.SetTrigger("cageOpen");
        Host.RunSeconds(1.5f);
        // WrapAngle gives a signed angle, so a Y rotation read as 260° counts as −100°.
        Assert.Equal(-100f, MathX.WrapAngle(door.localEulerAngles.Y), 0.5f);
        var (min, max) = door.GetComponent<MeshRenderer>()!.WorldBounds();
        // The hinge sits at the front plane: the opened door may reach at most 0.2 behind it and
        // must stick out by over 90 % of the cage's width.
        Assert.True(min.Z > front - 0.2f && max.Z > front + CageTemplate.InteriorSize.X * 0.9f, "the open door stands out in front");

        animator.SetTrigger("cageClose");
        Host.RunSeconds(1.5f);
        Assert.Equal(0f, MathX.WrapAngle(door.localEulerAngles.Y), 0.5f);
        (min, max) = door.GetComponent<MeshRenderer>()!.WorldBounds();
        // Once shut, the middle of the door's bounds lies on the front plane again.
        Assert.Equal(front, (min.Z + max.Z) / 2, 0.1f);
    }

    [Fact]
    public void Copies_of_the_cage_get_their_own_door_and_arrow()
    {
        var template = CageTemplate.Build();
        LoadScene("unloading");
        // The template itself is never added to the scene. Only copy a is opened, so a movement of
        // b's door or the template's would mean that they share state.
        var a = Engine.Instantiate(template, new Vector3(5, 0, 0), Quaternion.Identity);
        var b = Engine.Instantiate(template, new Vector3(-5, 0, 0), Quaternion.Identity);

        a.GetComponent<Animator>()!.SetTrigger("cageOpen");
        a.transform.Find("Arrow")!.gameObject.SetActive(true);
        Host.RunSeconds(1.5f);

        Assert.NotEqual(Quaternion.Identity, a.transform.Find("door")!.localRotation);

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
        var second = Markers.BuildCheckpointMarker(out var secondChecked, 20f);

        var banner = first.GetComponent<MeshRenderer>()!;
        // These compare references, not colours: with a shared material, a change to one
        // checkpoint's banner would show on the other.
        Assert.NotSame(banner.sharedMaterial, second.GetComponent<MeshRenderer>()!.sharedMaterial);
        Assert.NotSame(firstChecked, secondChecked);
        Assert.NotEqual(banner.sharedMaterial!.color, firstChecked.color);
        // The banner spans the road high enough for the truck to pass beneath.
        var (min, max) = banner.WorldBounds();
        Assert.True(min.Y >= Markers.ArchHeight - 0.01f);
        Assert.InRange(max.X - min.X, Markers.DefaultArchWidth, Markers.DefaultArchWidth + 1f);
        var (wideMin, wideMax) = second.GetComponent<MeshRenderer>()!.WorldBounds();
        // The second argument is the arch's width. A 20 m arch may measure up to 21 m, the same 1
        // m allowance as for the default width.
        Assert.InRange(wideMax.X - wideMin.X, 20f, 21f);
        // A width as small as 0.5 has to be refused with an exception.
        Assert.Throws<ArgumentOutOfRangeException>(() => Markers.BuildCheckpointMarker(out _, 0.5f));
    }
}
