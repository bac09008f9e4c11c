/*
 * Tests the parts of a level one at a time in small scenes: the level script, checkpoint markers,
 * arrows, gates and the start placer. Most tests build their objects in the LoadScene callback,
 * run one or more frames so that the components can act, and then read the result. Sounds and
 * interface calls are checked through the MessageLog on a tagged object. Objects made in the
 * callback are kept in outer variables or found again by tag or type.
 */
using System.Numerics;

namespace ArkHauler.Tests.play;

public sealed class LevelScriptTests : LevelFixture
{
    [Fact]
    public void A_level_with_no_destinations_is_won_at_once()
    {
        LoadScene("empty", b =>
        {
            Interface(b);
            // Destinations are counted from 1, so a list with only the null slot means that the
            // level has none.
            b.Add(new GameObject("Level") { tag = Tags.Animal_Level }).AddComponent<Vehicle_LevelScript>().destinations = [null];
        });
        // The win is flagged within one frame, but the messages to the interface are checked after
        // 1.2 seconds. The panel must come before the end message, which carries true for a win.
        Host.Frame();
        Assert.True(Manager.game_end_called);
        Assert.True(Manager.is_game_status);
        Host.RunSeconds(1.2f);
        Assert.Equal(["Show_PreSuccess_Panel", "game_is_ended"], UiMessages.received.Select(r => r.name));
        Assert.Equal(true, UiMessages.received[1].argument);
    }

    [Fact]
    public void An_unloading_destination_gets_cages_one_to_n_minus_one_and_the_truck_arrow_points_at_it()
    {
        LoadScene("unloading", b =>
        {
            Interface(b);
            Ground(b);
            // A real truck is needed here, because the arrow that the level script switches on
            // belongs to its CarStatus.
            b.Instantiate(PlayerTrucks.All[1]!, StartAt, Quaternion.Identity);
            var level = b.Create("Unloading level");
            level.tag = Tags.Animal_Level;
            var script = level.AddComponent<Vehicle_LevelScript>();
            script.levelCageObj = PlayProps.Cage;
            script.truckDestinationShower = PlayProps.DestinationMarker;
            var d = b.Create("Destination 1", level.transform);
            d.tag = Tags.destination;
            d.transform.position = new Vector3(20, 0, 50);
            var todo = d.AddComponent<whatToDo>();
            todo.destination_Id = 1;
            todo.unLoadAnimals = true;
            // Entry 0 is unused here as well, so four entries give cages 1 to 3, each at the spot
            // with the same index.
            todo.whichAnimalToSpawn = [0, 1, 2, 3];
            todo.cagesPositions.Add(null);
            for (var k = 1; k <= 3; k++)
            {
                var spot = b.Create($"Cage {k}", d.transform);
                spot.transform.position = new Vector3(20 + 4 * k, 0, 60);
                todo.cagesPositions.Add(spot);
            }
            // Switched off so that the script has to activate it. The cages and the marker are
            // expected together with that.
            d.SetActive(false);
            script.destinations = [null, d];
        });
        Host.Frame();
        var script = Engine.FindObjectOfType<Vehicle_LevelScript>()!;
        var destination = script.destinations[1]!;
        var todo = destination.GetComponent<whatToDo>()!;
        Assert.True(destination.activeSelf);
        Assert.Equal(4, todo.cagesObjs.Count);
        Assert.Null(todo.cagesObjs[0]);
        for (var k = 1; k <= 3; k++)
        {
            Assert.NotNull(todo.cagesObjs[k]!.GetComponent<LevelCageScript>());
            Assert.Equal(todo.cagesPositions[k]!.transform.position, todo.cagesObjs[k]!.transform.position);
        }
        var marker = Engine.FindWithTag(Tags.DestinationShower)!;
        Assert.Equal(destination.transform.position, marker.transform.position);
        Assert.True(Status.directionalArrow!.activeSelf);

        // The arrow is already on after the first frame, and one more lets it turn towards its
        // target.
        Host.Frame();
        var arrow = Status.directionalArrow.transform;
        var to = destination.transform.position - arrow.position;
        // Only the direction to the target is flattened. An arrow that tilted up or down would
        // lose part of the dot product, and 0.999 allows less than 3 degrees.
        Assert.True(Vector3.Dot(arrow.forward, Vector3.Normalize(to with { Y = 0 })) > 0.999f, "the arrow points along the ground at the destination");
    }

    [Fact]
    public void A_checkpoint_marker_plays_its_sound_once_and_takes_its_checked_look()
    {
        MessageLog sounds = null!;
        LoadScene("checkpoint", b => sounds = SoundPlayer(b));
        var marker = Engine.Instantiate(PlayProps.CheckpointMarker);
        // The marker needs a frame before its own material can be read from _mat.
        Host.Frame();
        var check = marker.GetComponent<point_Checked>()!;
        var own = check._mat;
        Assert.NotNull(own);

        // Called twice on purpose, as a truck can touch the trigger more than once. The second
        // call must not play the sound again.
        check._checked();
        check._checked();
        Assert.Equal(1, sounds.Count("play_CheckPoint"));
        Assert.True(check.is_checked);
        Assert.Same(check.checkedMaterial, marker.GetComponentInChildren<MeshRenderer>()!.sharedMaterial);
        Assert.NotSame(own, check.checkedMaterial);
    }

    [Fact]
    public void Without_a_sound_player_a_checkpoint_is_still_marked()
    {
        // The scene has no object with the sound tag, so marking the checkpoint must work without
        // a receiver for the sound.
        LoadScene("quiet");
        var check = Engine.Instantiate(PlayProps.CheckpointMarker).GetComponent<point_Checked>()!;
        check._checked();
        Assert.True(check.is_checked);
    }

    /// <summary>
    /// Level 6 loses arrow 1 and level 10 loses arrow 0. Level 5 stands for the levels that keep
    /// both.
    /// </summary>
    [Theory]
    [InlineData(6, true, false)]
    [InlineData(10, false, true)]
    [InlineData(5, true, true)]
    public void Levels_6_and_10_hide_one_of_their_arrows(int level, bool arrow0, bool arrow1)
    {
        GameManager.level_no = level;
        EnableArrows switcher = null!;
        LoadScene("arrows", b =>
        {
            switcher = b.Create("Arrows").AddComponent<EnableArrows>();
            switcher.Arrows = [b.Create("Arrow 0"), b.Create("Arrow 1")];
        });
        Host.Frame();
        Assert.Equal(arrow0, switcher.Arrows[0]!.activeSelf);
        Assert.Equal(arrow1, switcher.Arrows[1]!.activeSelf);
    }

    [Fact]
    public void A_gate_swings_its_bar_up_when_first_driven_at_and_sounds_once()
    {
        MessageLog sounds = null!;
        LoadScene("gate", b => sounds = SoundPlayer(b));
        var level = LevelTemplates.Build(LevelFile.Load(4));
        // Trigger and gate are instantiated separately from the template, so the copy of the
        // trigger is pointed at the copy of the gate by hand below.
        var trigger = Engine.Instantiate(level.transform.Find("Gates")!.Find("GateTrigger 1")!.gameObject);
        var gate = Engine.Instantiate(level.transform.Find("Gates")!.Find("Gate 1")!.gameObject);
        trigger.GetComponent<OpenGate>()!.gate = gate;
        Assert.Equal("OpenGate", trigger.tag);
        var bar = gate.transform.Find("Bar")!;
        // Takes the bar's far end, six units out along its own axis, in world space. It is
        // compared after a second to prove that the gate stays shut until Open_Gate is called.
        var far = bar.TransformPoint(new Vector3(-6, 0, 0));
        Host.RunSeconds(1);
        Assert.Equal(far, bar.TransformPoint(new Vector3(-6, 0, 0)));

        trigger.GetComponent<OpenGate>()!.Open_Gate();
        trigger.GetComponent<OpenGate>()!.Open_Gate();
        Host.RunSeconds(1.6f);
        Assert.True(gate.GetComponent<Animator>()!.enabled);
        Assert.Equal(1, sounds.Count("play_GateOpen"));
        var raised = bar.TransformPoint(new Vector3(-6, 0, 0));
        // A six-unit arm gains 5 in height only after turning more than 56 degrees from level, so
        // a slight lift would not pass.
        Assert.True(raised.Y > far.Y + 5, $"the bar's far end went from {far} to {raised}");
    }

    /// <summary>Moves the player aside when it wakes, as a late-waking object of the scene might.</summary>
    private sealed class Nudge : Component
    {
        /// <summary>
        /// If the placer set the position only while waking, this move would undo it. The exact
        /// start position checked later shows that it also places the player afterwards.
        /// </summary>
        public override void Awake() => FindWithTag(Tags.Player)!.transform.position = new Vector3(99, 0, 99);
    }

    /// <summary>
    /// The columns are the fly level flag, whether a flyer exists, whether its start is set, and
    /// the expected log. Both gaps are reported when both exist, and the last row is a level
    /// without flying, which logs nothing.
    /// </summary>
    [Theory]
    [InlineData(true, true, true, new string[0])]
    [InlineData(true, false, true, new[] { "Flying Robot not fouund!" })]
    [InlineData(true, true, false, new[] { "pos not fouund!" })]
    [InlineData(true, false, false, new[] { "Flying Robot not fouund!", "pos not fouund!" })]
    [InlineData(false, true, true, new string[0])]
    public void The_start_placer_clears_the_explosives_and_puts_the_player_and_flyer_at_their_starts(bool flyLevel, bool flyer, bool flyStart, string[] logged)
    {
        Prefs.SetInt(PrefKeys.TankExplosives, 7);
        var start = new Vector3(3, 1, -4);
        var flyAt = new Vector3(-8, 12, 6);
        var placer = new array_start_pos();
        // The placer is created outside the callback but attached only after its fields are set,
        // so it wakes with its start points in place.
        LoadScene("combat", b =>
        {
            b.Create("Player").tag = Tags.Player;
            if (flyer)
                b.Create("Flyer").tag = Tags.player_fly;
            var startPoint = b.Create("Start");
            startPoint.transform.SetPositionAndRotation(start, MathX.FromEuler(0, 90, 0));
            var flyPoint = b.Create("FlyStart");
            flyPoint.transform.SetPositionAndRotation(flyAt, MathX.FromEuler(0, -45, 0));
            placer.isFlyLevel = flyLevel;
            placer.player_start_pos = startPoint.transform;
            placer.player_fly_start_pos = flyStart ? flyPoint.transform : null;
            b.Create("Placer").AddComponent(placer);
            b.Create("Nudge").AddComponent<Nudge>();
        });
        // Checked before any frame has run, so the stored 7 must be cleared while the scene loads.
        // The key is still there, which means it was set to 0 and not deleted.
        Assert.Equal(0, Prefs.GetInt(PrefKeys.TankExplosives));
        Assert.True(Prefs.HasKey(PrefKeys.TankExplosives));
        Host.Frame();

        var player = Engine.FindWithTag(Tags.Player)!.transform;
        Assert.Equal(start, player.position);
        // A dot product close to 1 means that the two rotations are the same, with a little room
        // for rounding.
        Assert.True(Quaternion.Dot(MathX.FromEuler(0, 90, 0), player.rotation) > 0.9999f);
        if (flyer)
        {
            // The flyer moves only on a fly level with a start point. Otherwise it must still be
            // at the origin, where it was created.
            var moved = flyLevel && flyStart;
            Assert.Equal(moved ? flyAt : Vector3.Zero, Engine.FindWithTag(Tags.player_fly)!.transform.position);
        }
        // The filter and the expected texts rely on the exact spelling of the logged messages, and
        // their order counts too: the flyer comes before the position.
        Assert.Equal(logged, Host.Logs.Messages().Where(m => m.Contains("fouund", StringComparison.Ordinal)));
    }
}
