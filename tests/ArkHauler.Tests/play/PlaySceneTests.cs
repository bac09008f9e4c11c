/*
 * Loads the real play scene and checks it from outside, through the object lookups and state it
 * leaves behind. One test sends messages by name and reads the lines reported for a missing
 * receiver. The other runs once per level number: it compares the built scene with the level's own
 * data file, lets the truck settle, waits for the release and then drives it. Play has to come
 * first, because the truck and starter are looked up in the loaded scene.
 */
using System.Numerics;

namespace ArkHauler.Tests.play;

public sealed class PlaySceneTests : PlayTest
{
    public static TheoryData<int> Levels() => new(Enumerable.Range(1, 20));

    [Fact]
    public void A_message_sent_by_a_misspelt_name_is_reported_with_the_object_and_the_message()
    {
        Play(1);
        var gui = Engine.FindWithTag(Tags.ingamegui)!;

        // A correct name has to leave the list empty first, so that the single line found after
        // the misspelt send can only come from that send.
        gui.SendMessage(nameof(InGameGUI.enable_para_objs), SendMessageOptions.RequireReceiver);
        Assert.Empty(MissingReceiverLines);

        gui.SendMessage("enable_para_obj", SendMessageOptions.RequireReceiver);
        var line = Assert.Single(MissingReceiverLines);
        Assert.Contains("'enable_para_obj'", line);
        Assert.Contains($"'{gui.name}'", line);

        // A message whose receiver is still to come stays quiet, as every send did before.
        gui.SendMessage(Messages.mini_map);
        Assert.Single(MissingReceiverLines);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_level_loads_the_truck_stands_at_the_start_and_throttle_drives_it_forward(int levelNo)
    {
        Play(levelNo);
        var data = LevelFile.Load(levelNo);

        var level = Engine.FindWithTag(Tags.Animal_Level);
        Assert.NotNull(level);
        Assert.Equal(data.env_Num, Starter.env_Number);
        // Index 0 is not looked at. From 1 upwards only the environment whose index equals env_Num
        // may be active, so with env_Num 2 a second active one fails the test.
        for (var k = 1; k < Starter.environments.Count; k++)
            Assert.Equal(k == data.env_Num, Starter.environments[k]!.activeSelf);
        Assert.Equal(data.checkpoints.Count, Starter.checkpoints.Count);
        var ground = level.transform.Find("Ground")!;
        Assert.True(ground.childCount > 0);
        foreach (var t in ground.Children)
        {
            Assert.Equal("Ground", t.gameObject.tag);
            Assert.Equal(GameLayers.Ground, t.gameObject.layer);
            Assert.NotNull(t.gameObject.GetComponent<MeshCollider>());
        }
        // Positions are taken before any time runs, so the distance checked at the end covers the
        // whole run.
        var cars = Engine.FindGameObjectsWithTag(Tags.AI_Car).ToDictionary(c => c, c => c.transform.position);
        Assert.Equal(data.traffic.Sum(t => t.cars), cars.Count);

        Host.RunSeconds(2);
        var v = Vehicle;
        var start = Starter.Level_Script!.player_start_pos!.position;
        Assert.Equal(v.wheels.Count, v.groundedWheelCount);
        Assert.InRange(v.transform.position.Y, start.Y - 1f, start.Y + 0.3f);
        Assert.True(Flat(v.transform.position - start).Length() < 0.5f, "held by the handbrake before the start");

        RunUntilReleased();
        var from = v.transform.position;
        var heading = Flat(v.transform.forward);
        Host.Input.SetKey(Key.W, true);
        Host.RunSeconds(3);
        Host.Input.SetKey(Key.W, false);

        // Projecting onto the heading taken before the throttle counts forward metres only:
        // sideways drift adds nothing and rolling backwards gives a negative number.
        var moved = Vector3.Dot(v.transform.position - from, heading);
        Assert.True(moved > 12, $"level {levelNo}: the truck moved {moved:F1} m forward under throttle");
        Assert.Equal(v.wheels.Count, v.groundedWheelCount);
        foreach (var (car, at) in cars)
            Assert.True(Vector3.Distance(at, car.transform.position) > 10, $"level {levelNo}: a traffic car stood still");
    }
}
