/*
 * Checks the truck templates as they stand, without loading a scene or instantiating anything.
 * Slot 0 of TruckTemplates.All is a placeholder, so truck numbers start at 1 and double as
 * indexes. Trucks feeds those numbers to the theories, which look up child objects by the name
 * constants of TruckTemplates and test their components, tags and starting state.
 */
using System.Numerics;

namespace ArkHauler.Tests.models;

public sealed class TruckTemplateTests : GameTest
{
    /// <summary>
    /// With a Count of 6 this yields 1 to 6, and a truck added later is covered without a change
    /// here.
    /// </summary>
    public static TheoryData<int> Trucks() => new(Enumerable.Range(1, TruckTemplates.Count));

    [Fact]
    public void ThereAreSixTrucksAfterAnUnusedSlot()
    {
        Assert.True(TruckTemplates.Count >= 6);
        // The placeholder is a real object without a VehicleController, so code that walks the
        // whole list must skip it, as the next query does.
        Assert.Null(TruckTemplates.All[0].GetComponent<VehicleController>());
        // Each truck has its own body model.
        var bodies = TruckTemplates.All.Skip(1).Select(t => t.transform.Find("Body")!.gameObject.GetComponent<MeshRenderer>()!.mesh).ToList();
        // Compares the mesh objects themselves, so two trucks that share one mesh make the
        // distinct count smaller and fail.
        Assert.Equal(bodies.Count, bodies.Distinct().Count());
        Assert.All(bodies, m => Assert.True(m!.VertexCount > 1500, $"{m.name} has only {m.VertexCount} vertices"));
    }

    [Theory]
    [MemberData(nameof(Trucks))]
    public void EveryTruckCarriesWhatTheLevelsNeed(int number)
    {
        var t = TruckTemplates.Get(number);
        Assert.Equal("car", t.tag);
        Assert.NotNull(t.GetComponent<Rigidbody>());
        Assert.False(t.GetComponent<BoxCollider>()!.isTrigger);
        var v = t.GetComponent<VehicleController>()!;
        Assert.True(v.wheels.Count is 4 or 6);
        // Wheel visuals must hang directly under the truck's root, not under the body or another
        // child.
        Assert.All(v.wheels, w => Assert.Same(t.transform, w.visual!.parent));
        Assert.NotEmpty(v.brakeLights);

        var check = t.transform.Find(TruckTemplates.CheckRamp)!;
        Assert.True(check.gameObject.GetComponent<BoxCollider>()!.isTrigger);
        var detector = t.transform.Find(TruckTemplates.AnimalDetector)!;
        Assert.True(detector.gameObject.GetComponent<BoxCollider>()!.isTrigger);
        // Park spots are numbered from 1, unlike the animation cameras below, which are numbered
        // from 0.
        for (var k = 1; k <= 6; k++)
            Assert.NotNull(detector.Find(TruckTemplates.ParkSpotPrefix + k));

        foreach (var name in new[] { TruckTemplates.TruckRamp, TruckTemplates.SideWalls, TruckTemplates.DirectionalArrow })
            Assert.False(t.transform.Find(name)!.gameObject.activeSelf, name + " starts hidden");
        for (var k = 0; k < TruckTemplates.AnimationCameraCount; k++)
        {
            var cam = t.transform.Find(TruckTemplates.AnimationCameraPrefix + k)!;
            Assert.False(cam.gameObject.activeSelf);
            Assert.NotNull(cam.gameObject.GetComponent<Camera>());
        }
        Assert.Equal(VehicleController.AudioHolderTag, t.transform.Find(VehicleController.AudioHolderName)!.tag);
    }

    [Theory]
    [MemberData(nameof(Trucks))]
    public void ParkSpotsLieInsideTheDetectorOnTheBayFloor(int number)
    {
        var detector = TruckTemplates.Get(number).transform.Find(TruckTemplates.AnimalDetector)!;
        // Spot positions are local to the detector, so they are compared with half its box size.
        // For a box 4 wide and 2 high, a spot needs an X strictly between -2 and 2 and a Y of -1,
        // which is the floor.
        var half = detector.gameObject.GetComponent<BoxCollider>()!.size / 2;
        var spots = detector.Children.Where(c => c.name.StartsWith(TruckTemplates.ParkSpotPrefix, StringComparison.Ordinal)).ToList();
        Assert.True(spots.Count >= 6);
        Assert.All(spots, s =>
        {
            var p = s.localPosition;
            Assert.True(MathF.Abs(p.X) < half.X && MathF.Abs(p.Z) < half.Z, $"{s.name} at {p}");
            Assert.Equal(-half.Y, p.Y, 3);
        });
        // No two animals share a spot.
        Assert.Equal(spots.Count, spots.Select(s => s.localPosition).Distinct().Count());
    }
}
