/*
 * Drives level 1 from the waiting start to the first parked stop in one test, because each stage
 * depends on the one before. It checks the start sequence, waits for the release, then lets Drive
 * follow the level data until CarStatus reports the destination. The state left behind by passing
 * the checkpoint and by parking is checked at the end.
 */
using System.Numerics;

namespace ArkHauler.Tests.play;

/// <summary>Level 1 played as a player would: the start sequence, the road, a checkpoint, and
/// the first destination where the truck parks and drops its ramp.</summary>
public sealed class LevelOneDriveTests : PlayTest
{
    protected override bool FailsOnMissingReceivers => true;

    [Fact]
    public void From_the_start_flag_through_a_checkpoint_to_the_first_destination()
    {
        Play(1);
        var data = LevelFile.Load(1);
        var flag = Starter.racing_Flag!;
        Assert.True(flag.activeInHierarchy);
        Assert.Equal("1", Starter.level_no_text!.text);
        Assert.True(Starter.start_panel!.activeInHierarchy);
        // The handbrake is what holds the truck during the countdown, and it must be fully off
        // once the truck is released.
        Assert.Equal(1f, Vehicle.handbrakeInput);

        RunUntilReleased();
        Assert.False(flag.activeInHierarchy);
        Assert.False(Starter.start_panel!.activeSelf);
        Assert.Equal(0f, Vehicle.handbrakeInput);
        // The countdown object outlives the release for a moment, so its removal is checked only
        // after this wait.
        Host.RunSeconds(1.5f);
        Assert.Null(Engine.FindObjectOfType<Level_Start_Countdown>());

        var status = Truck.GetComponent<CarStatus>()!;
        var arrow = status.directionalArrow!;
        Assert.True(arrow.activeSelf);
        var destination = Starter.Level_Script!.destinations[1]!;
        Assert.Same(destination.transform, arrow.GetComponent<DirectionalArrow>()!.target);

        // Drive stops as soon as the condition holds, and the test fails if that takes longer than
        // the limit of 90.
        Assert.True(Drive(data, () => status.destination_Checked, 90), $"the truck never reached destination 1 (it is at {Truck.transform.position})");
        Host.Frame();

        // Picks the checkpoint nearest to the start point, so the test does not depend on the
        // order of the list.
        var firstCheckpoint = Starter.checkpoints.OrderBy(c => Vector3.Distance(c.transform.position, Starter.Level_Script.player_start_pos!.position)).First();
        Assert.True(firstCheckpoint.GetComponentInChildren<point_Checked>()!.is_checked);
        Assert.Same(firstCheckpoint.transform, Starter.recentCheckPoint);

        Assert.Equal(1, CarStatus.destinationNumber);
        Assert.True(status.truckRamp!.activeSelf);
        Assert.True(status.sideColliders!.activeSelf);
        Assert.False(arrow.activeSelf);
        Assert.True(Truck.GetComponent<Rigidbody>()!.isKinematic);
        Assert.False(Vehicle.enabled);
        Assert.False(Vehicle.engineRunning);
        // Parking puts the truck on the destination's X and Z to three decimals. Height is left
        // out, as the truck's origin need not be at the marker's level.
        var at = Truck.transform.position;
        Assert.Equal(destination.transform.position.X, at.X, 3);
        Assert.Equal(destination.transform.position.Z, at.Z, 3);
        Assert.Empty(Engine.FindGameObjectsWithTag(Tags.DestinationShower));
    }
}
