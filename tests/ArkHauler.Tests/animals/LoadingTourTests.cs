
/*
 * Loads the loading-tour scene and lets it run by itself, checking the truck each time the tour
 * has parked it. A stop counts once the destination number matches and the destination is marked
 * as checked; the truck then gets 90 frames to settle before its height is measured.
 */
namespace ArkHauler.Tests.animals;

/// <summary>The loading tour sets the truck down by code at each destination: it must stand on
/// the ground there like a truck that was driven in.</summary>
public sealed class LoadingTourTests : PlayTest
{
    [Fact]
    public void The_truck_set_down_at_each_destination_stands_on_the_ground_without_air_time()
    {
        Host.LoadScene("loading-tour");
        Host.Frame();
        var gui = Engine.FindWithTag(Tags.ingamegui)!.GetComponent<InGameGUI>()!;
        for (var destination = 1; destination <= 2; destination++)
        {
            var d = destination;
            Assert.True(Host.RunUntil(() => CarStatus.destinationNumber == d && Truck.GetComponent<CarStatus>()!.destination_Checked, 60),
                $"the tour never parked the truck at destination {d}");
            Host.RunFrames(90);
            var p = Truck.transform.position;
            // The ray starts 4 m above the truck and reaches 6 m below it. Only the Ground layer
            // counts, so other layers cannot pass for ground.
            Assert.True(Physics.Raycast(p + Vector3Up(4), -System.Numerics.Vector3.UnitY, out var ground, 10, LayerMask.GetMask("Ground"), QueryTriggerInteraction.Ignore),
                $"no ground under the truck at destination {d} ({p})");
            Assert.InRange(p.Y - ground.point.Y, 0.1f, 1.6f);
            Assert.False(gui.AirTime_Panel!.activeSelf, $"air time shows while parked at destination {d} ({gui.airTimePoints} points, truck at {p})");
        }
    }

    private static System.Numerics.Vector3 Vector3Up(float y) => new(0, y, 0);
}
