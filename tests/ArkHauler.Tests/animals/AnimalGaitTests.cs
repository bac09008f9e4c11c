/*
 * Checks that leg movement follows from how an animal is actually moved. The tests put a built
 * template into a scene, shift its transform by hand frame by frame, and record the angle of each
 * leg with Swing from the template tests. Correlation then tells which legs move together and
 * which oppose each other. The gait keeps its state between frames, so successive walks within one
 * test continue from one another.
 */
using System.Numerics;
using static ArkHauler.Tests.animals.AnimalTemplateTests;

namespace ArkHauler.Tests.animals;

public sealed class AnimalGaitTests : GameTest
{
    /// <summary>
    /// The object is looked up by name in the loaded scene, so the tests move what the scene really
    /// holds.
    /// </summary>
    private GameObject Spawn(GameObject template)
    {
        LoadScene("field", b => b.Add(template));
        return Engine.ActiveScene!.RootObjects.First(o => o.name == template.name);
    }

    private GameObject SpawnAnimal(int kind) => Spawn(AnimalTemplates.Build(kind));

    /// <summary>Moves the object by code at <paramref name="speed"/> along its forward, turning at
    /// <paramref name="degreesPerSecond"/>, and records each leg's swing every frame.</summary>
    private List<float[]> Walk(GameObject animal, float seconds, float speed, float degreesPerSecond = 0)
    {
        var legs = animal.GetComponent<AnimalRig>()!.legs;
        var samples = new List<float[]>();
        var frames = (int)(seconds / Host.FrameStep);
        for (var i = 0; i < frames; i++)
        {
            var t = animal.transform;
            // The turn is multiplied on the left, which makes it a turn about the world's vertical
            // axis. It comes before the step, so the step already follows the new heading.
            t.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degreesPerSecond * MathX.Deg2Rad * Host.FrameStep) * t.rotation;
            t.position += t.forward * speed * Host.FrameStep;
            // The frame runs after the move, so the sample shows the pose that answers this
            // frame's displacement.
            Host.Frame();
            samples.Add(legs.Select(Swing).ToArray());
        }
        return samples;
    }

    [Theory]
    [MemberData(nameof(Kinds), MemberType = typeof(AnimalTemplateTests))]
    public void Legs_swing_in_pairs_only_while_the_animal_moves(int kind)
    {
        var animal = SpawnAnimal(kind);
        var gait = animal.GetComponent<AnimalGait>()!;
        var rig = animal.GetComponent<AnimalRig>()!;
        var bodyRest = rig.body!.localPosition.Y;
        Host.RunFrames(30);
        Assert.All(rig.legs, leg => Assert.Equal(0f, Swing(leg), 0.01f));

        // The first 40 frames are dropped because speed and stride are still building up and would
        // blur the correlation.
        var walking = Walk(animal, 2.0f, 2f).Skip(40).ToList();
        Assert.Equal(2f, gait.speed, 0.1f);
        Assert.True(walking.Max(s => MathF.Abs(s[0])) > 12f, "the front legs swing");
        // Front legs always opposite; back legs follow the diagonal front leg, or the same side when pacing.
        Assert.True(Correlation(walking, 0, 1) < -0.95);
        // The legs are listed front left, front right, back left, back right. A pacing animal
        // moves index 2, on the same side, with the front left leg; the others move index 3, the
        // diagonal one.
        var sameAsFrontLeft = gait.pacing ? 2 : 3;
        Assert.True(Correlation(walking, 0, sameAsFrontLeft) > 0.95);
        Assert.True(Correlation(walking, 2, 3) < -0.95);
        Assert.NotEqual(bodyRest, rig.body.localPosition.Y);

        // Walking at speed zero runs frames without displacement, which gives the stride time to
        // die down to exactly zero.
        Walk(animal, 2.0f, 0f);
        Assert.Equal(0f, gait.stride);
        Assert.All(rig.legs, leg => Assert.Equal(0f, Swing(leg), 0.05f));
        Assert.Equal(0f, gait.speed, 0.01f);
    }

    [Fact]
    public void Turning_on_the_spot_steps_and_backing_up_runs_the_cycle_backward()
    {
        var animal = SpawnAnimal(AnimalKinds.Bear);
        var gait = animal.GetComponent<AnimalGait>()!;

        // A turn of 135 degrees without any displacement, so the steps can come only from the turn
        // rate.
        var turning = Walk(animal, 1.5f, 0f, 90f);
        Assert.Equal(90f, gait.turnRate, 3f);
        Assert.True(turning.Skip(45).Max(s => MathF.Abs(s[0])) > 4f, "turning in place moves the feet");

        Walk(animal, 1f, -1.5f);
        var before = gait.phase;
        Walk(animal, 0.1f, -1.5f);
        Assert.True(gait.speed < -1.3f);
        Assert.True(gait.stride > 0.5f);
        // The phase counts cycles, so times 360 gives degrees, and wrapping gives the difference a
        // sign: from 0.05 to 0.95 is 324 degrees, which wraps to -36 and means backward. The
        // stretch measured is only 0.1 seconds because more than half a cycle would flip the sign.
        Assert.True(MathX.WrapAngle((gait.phase - before) * 360f) < 0, "the cycle runs backward");
    }

    [Fact]
    public void A_placement_by_code_is_not_a_stride_and_a_paused_game_freezes_the_pose()
    {
        var animal = SpawnAnimal(AnimalKinds.Deer);
        var gait = animal.GetComponent<AnimalGait>()!;
        Host.RunFrames(10);

        // A jump of about 47 units within one frame, far beyond any walking step.
        animal.transform.position = new Vector3(40, 0, -25);
        Host.RunFrames(3);
        Assert.True(gait.stride < 0.01f);

        var samples = Walk(animal, 1f, 2.5f);
        Engine.Time.timeScale = 0;
        var frozen = Walk(animal, 0.5f, 0f);
        // Compared without tolerance: a paused game must hold the last walking pose, not ease back
        // to standing.
        Assert.All(frozen, s => Assert.Equal(samples[^1], s));
    }

    [Fact]
    public void A_figure_stands_still_but_looks_about_and_breathes()
    {
        var figure = Spawn(AnimalTemplates.BuildFigure(AnimalKinds.Elephant));
        var rig = figure.GetComponent<AnimalRig>()!;
        var headRest = rig.head!.localRotation;
        var bodyRest = rig.body!.localScale;
        var headMoved = 0f;
        var breath = 0f;
        for (var i = 0; i < 600; i++)
        {
            Host.Frame();
            // Measures how far the forward direction has swung away from rest. A roll about that
            // direction would not count. The maximum is kept because a single frame may fall close
            // to the rest pose.
            headMoved = MathF.Max(headMoved, MathX.Angle(Vector3.Transform(Vector3.UnitZ, headRest), Vector3.Transform(Vector3.UnitZ, rig.head.localRotation)));
            breath = MathF.Max(breath, MathF.Abs(rig.body.localScale.Y - bodyRest.Y));
            Assert.All(rig.legs, leg => Assert.Equal(Quaternion.Identity, leg.localRotation));
        }
        Assert.True(headMoved > 5f, "the figure looks about");
        Assert.True(breath > 0.01f, "the figure breathes");
        Assert.Equal(Vector3.Zero, figure.transform.position);
    }

    /// <summary>
    /// Pearson correlation of two legs' swings: near 1 they move together, near -1 they oppose each
    /// other. The size of the swing cancels out, so front and back legs may differ in reach. A leg
    /// that stays still has zero variance and yields NaN, which fails the comparisons in the test.
    /// </summary>
    private static float Correlation(List<float[]> samples, int a, int b)
    {
        var xs = samples.Select(s => s[a]).ToArray();
        var ys = samples.Select(s => s[b]).ToArray();
        var mx = xs.Average();
        var my = ys.Average();
        var cov = xs.Zip(ys, (x, y) => (x - mx) * (y - my)).Sum();
        var vx = xs.Sum(x => (x - mx) * (x - mx));
        var vy = ys.Sum(y => (y - my) * (y - my));
        return (float)(cov / Math.Sqrt(vx * vy));
    }
}
