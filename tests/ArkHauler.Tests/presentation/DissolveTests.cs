/*
 * Checks the timing and the end state of the beam dissolve by reading one float, Beam.Amount, from
 * each part's first effect material while the test host advances time. Build loads a scene with a
 * controller above its parts, runs one frame and returns the controller with the parts it lists.
 * Each test then starts a dissolve and samples the amount just before and just after the expected
 * end. The amount falls from 1 to 0 on the way in and ends at Beam.Vanished on the way out.
 */
namespace ArkHauler.Tests.presentation;

public sealed class DissolveTests : GameTest
{
    private (BeamController controller, List<Beam> parts) Build(int parts = 2)
    {
        BeamController controller = null!;
        LoadScene("beam", b =>
        {
            var root = b.Create("cage");
            for (var i = 0; i < parts; i++)
            {
                var part = b.Create("part" + i, root.transform);
                part.AddComponent<MeshRenderer>().sharedMaterial = new Material("shared");
                part.AddComponent<Beam>().SourceRenderer = part.GetComponent<MeshRenderer>();
            }
            controller = root.AddComponent<BeamController>();
        });
        // Nothing here fills BeamObjects by hand; the list is read only after a frame has run with
        // the parts already in place under the root.
        Host.Frame();
        return (controller, controller.BeamObjects);
    }

    private static float Amount(Beam b) => b.EffectMaterials[0].GetFloat(Beam.Amount);

    [Theory]
    [InlineData(2, 1f)]
    [InlineData(3, 3f)]
    public void Beaming_in_takes_one_second_in_the_first_two_levels_and_three_from_level_three(int level, float seconds)
    {
        GameManager.level_no = level;
        var (controller, parts) = Build();
        Assert.Equal(2, parts.Count);
        controller.BeamIn();
        // No frame has run since BeamIn, so the call itself must set the parts to the full amount.
        Assert.All(parts, p => Assert.Equal(1f, Amount(p)));
        Host.RunSeconds(seconds / 2);
        Assert.All(parts, p => Assert.InRange(Amount(p), 0.4f, 0.6f));
        // The extra 0.05 s carries the run past the end (1.05 s or 3.05 s in all), where the
        // amount must be exactly 0.
        Host.RunSeconds(seconds / 2 + 0.05f);
        Assert.All(parts, p => Assert.Equal(0f, Amount(p)));
    }

    [Fact]
    public void Beaming_out_with_destroy_removes_every_part_after_three_seconds_and_do_it_leaves_them_dissolved()
    {
        var (controller, parts) = Build();
        controller.BeamOut(true);
        Host.RunSeconds(2.9f);
        Assert.All(parts, p => Assert.False(p.gameObject.IsDestroyed));
        // 2.9 s and then 3.05 s bracket the three-second end.
        Host.RunSeconds(0.15f);
        Assert.All(parts, p => Assert.True(p.gameObject.IsDestroyed));

        var (again, kept) = Build();
        again.do_it();
        Host.RunSeconds(3.2f);
        Assert.All(kept, p => Assert.False(p.gameObject.IsDestroyed));
        Assert.All(kept, p => Assert.Equal(Beam.Vanished, Amount(p)));
    }

    [Fact]
    public void A_dissolve_stands_still_while_the_game_does()
    {
        var (controller, parts) = Build(1);
        controller.BeamOut(false);
        Host.RunSeconds(1.5f);
        var half = Amount(parts[0]);
        Assert.InRange(half, 0.45f, 0.55f);
        Engine.Time.timeScale = 0;
        // Only 1.5 s of the dissolve was left, so one that ignored the time scale would have
        // finished within these five seconds.
        Host.RunSeconds(5);
        Assert.Equal(half, Amount(parts[0]));
    }

    [Fact]
    public void A_part_with_its_own_sound_dissolves_over_the_sound_whatever_the_controller_asks()
    {
        var (controller, parts) = Build(1);
        var part = parts[0];
        part.EffectSource = part.gameObject.AddComponent<AudioSource>();
        // 25000 samples at 10000 a second last 2.5 s, against the one second that level 1 would
        // give.
        part.EffectSound = AudioClip.FromSamples("beam", new float[25000], 10000);
        GameManager.level_no = 1;
        controller.BeamIn();
        Host.RunSeconds(2.4f);
        Assert.True(Amount(part) > 0);
        Host.RunSeconds(0.15f);
        Assert.Equal(0f, Amount(part));
        Assert.Equal(2.5f, part.EffectLength, 3);
    }

    [Fact]
    public void Each_part_dissolves_its_own_copy_and_leaves_the_shared_material_alone()
    {
        var shared = new Material("shared");
        Beam part = null!;
        LoadScene("beam", b =>
        {
            var go = b.Create("part");
            var r = go.AddComponent<MeshRenderer>();
            r.sharedMaterial = shared;
            part = go.AddComponent<Beam>();
            part.SourceRenderer = r;
        });
        Host.Frame();
        part.BeamOut(1f, false);
        Host.RunSeconds(1.1f);
        Assert.Equal(Beam.Vanished, Amount(part));
        Assert.Equal(0f, shared.GetFloat(Beam.Amount));
    }
}
