/*
 * Checks how a scene's fog, sky and ambient light follow from its environment number, and how
 * three small components for spinning, texture cycling and delayed disabling behave over time.
 * Meta first writes fog and ambient values that differ from the expected ones, then adds the level
 * object and the env_start_meta component and runs a frame. A setting that was left alone can
 * therefore be told from one that was written. The component tests build a scene with a single
 * object and compare its state after a known number of frames or seconds.
 */
using System.Numerics;

namespace ArkHauler.Tests.presentation;

public sealed class EnvironmentLookTests : GameTest
{
    private SceneSettings Meta(int env)
    {
        SceneSettings settings = null!;
        LoadScene("look", b =>
        {
            settings = b.Settings;
            settings.fogMode = FogMode.ExponentialSquared;
            settings.fogColor = new Vector4(0.1f, 0.2f, 0.3f, 1);
            settings.ambientColor = new Vector4(0.4f, 0.4f, 0.4f, 1);
            var level = b.Create("level");
            // The environment number sits on the object with this tag; the meta component is given
            // no reference to it.
            level.tag = Tags.Animal_Level;
            level.AddComponent<Vehicle_LevelScript>().env_Num = env;
            var meta = b.Create("meta").AddComponent<env_start_meta>();
            // Entry 0 is padding, so that environments 1 to 4 can index both lists directly.
            meta.skyboxes.Add(null);
            meta.ambient_color.Add(default);
            for (var k = 1; k <= 4; k++)
            {
                meta.skyboxes.Add(env_start_meta.SkyOf(k));
                meta.ambient_color.Add(env_start_meta.AmbientOf(k)!.Value);
            }
        });
        Host.Frame();
        return settings;
    }

    [Theory]
    [InlineData(1, FogMode.Linear, 150, 0.006f)]
    [InlineData(2, FogMode.Exponential, 87, 0.01f)]
    [InlineData(4, FogMode.Linear, 228, 0.006f)]
    public void Each_environment_gets_its_fog_sky_and_ambient_light(int env, FogMode mode, int fogRed, float density)
    {
        var s = Meta(env);
        Assert.Equal(mode, s.fogMode);
        Assert.Equal(fogRed / 255f, s.fogColor.X, 3);
        Assert.Equal(density, s.fogDensity);
        // The start and end distances shape linear fog only; exponential fog depends on its
        // density.
        if (mode == FogMode.Linear)
            Assert.Equal((-7f, 129f), (s.fogStart, s.fogEnd));
        Assert.NotNull(s.skybox);
        Assert.Equal(env_start_meta.AmbientOf(env), s.ambientColor);
    }

    [Fact]
    public void Environment_5_only_sets_the_fog_density_and_keeps_the_rest()
    {
        // The lists filled by Meta end at index 4, so 5 has no entry, and the values expected
        // below are the ones Meta wrote beforehand.
        var s = Meta(5);
        Assert.Equal(0.006f, s.fogDensity);
        Assert.Equal(FogMode.ExponentialSquared, s.fogMode);
        Assert.Equal(new Vector4(0.1f, 0.2f, 0.3f, 1), s.fogColor);
        Assert.Equal(new Vector4(0.4f, 0.4f, 0.4f, 1), s.ambientColor);
        Assert.Null(s.skybox);
    }

    [Fact]
    public void The_themes_of_the_world_builders_read_the_same_table()
    {
        for (var env = 1; env <= 4; env++)
        {
            // A bare SceneSettings is enough here: Apply writes the theme straight into it, with
            // no scene or frame involved.
            var s = new SceneSettings();
            EnvironmentTheme.For(env).Apply(s);
            Assert.Equal(env_start_meta.FogOf(env)!.Value.colour, s.fogColor);
            Assert.Equal(EnvironmentTheme.For(env).fogEnd, s.fogEnd);
        }
    }

    [Theory]
    // About y the speed is degrees per frame, about the other axes degrees per second.
    [InlineData("y", 600f)]
    [InlineData("x", 10f)]
    [InlineData("-z", 10f)]
    public void Rotate_turns_per_frame_about_y_and_per_second_about_the_other_axes(string axis, float degreesInASecond)
    {
        rotate spin = null!;
        LoadScene("spin", b =>
        {
            spin = b.Create("fan").AddComponent<rotate>();
            spin.rotate_along = axis;
        });
        // Sixty frames make one second: 10 degrees a frame about y add up to 600, while 10 degrees
        // a second about x or z stay 10.
        Host.RunFrames(60);
        var q = spin.transform.localRotation;
        // The absolute value treats q and -q as the same rotation and keeps the angle between 0
        // and 180; the clamp stops a W rounded just above 1 from turning Acos into NaN.
        var angle = 2 * MathF.Acos(Math.Clamp(MathF.Abs(q.W), 0, 1)) * MathX.Rad2Deg;
        // The expected turn is folded into the same 0 to 180 range: 600 % 360 is 240, which is
        // over 180, so 120 is compared.
        Assert.Equal(degreesInASecond % 360 > 180 ? 360 - degreesInASecond % 360 : degreesInASecond % 360, angle, 1);
    }

    [Fact]
    public void Rotate_with_an_unknown_axis_stays_still_and_says_so()
    {
        rotate spin = null!;
        LoadScene("spin", b =>
        {
            spin = b.Create("fan").AddComponent<rotate>();
            spin.rotate_along = "w";
        });
        Host.RunFrames(3);
        Assert.Equal(Quaternion.Identity, spin.transform.localRotation);
        Assert.Contains(Host.Logs.Messages(), m => m.Contains("please! check your cordinate for rotating for fan", StringComparison.Ordinal));
    }

    [Fact]
    public void Texture_changer_shows_the_second_of_three_textures_from_a_third_to_two_thirds_of_a_second()
    {
        Texture_changer sign = null!;
        // The textures are all 1 by 1 but separate instances, so Assert.Same below tells them
        // apart by reference.
        var frames = new List<Texture?> { new(1, 1), new(1, 1), new(1, 1) };
        LoadScene("sign", b =>
        {
            var go = b.Create("sign");
            go.AddComponent<MeshRenderer>();
            sign = go.AddComponent<Texture_changer>();
            sign.textures = frames;
        });
        var shown = new List<(float t, Texture? tex)>();
        for (var i = 0; i < 70; i++)
        {
            Host.Frame();
            shown.Add((Engine.Time.time, sign.rend!.material.mainTexture));
        }
        // The time windows stop a little short of each switch at 1/3 s and 2/3 s, so the exact
        // frame of the change doesn't matter.
        Assert.All(shown.Where(s => s.t is > 0.34f and < 0.65f), s => Assert.Same(frames[1], s.tex));
        Assert.All(shown.Where(s => s.t is > 0.67f and < 0.98f), s => Assert.Same(frames[2], s.tex));
        Assert.All(shown.Where(s => s.t < 0.32f), s => Assert.Same(frames[0], s.tex));
    }

    [Fact]
    public void Disable_Component_After_stops_the_spin_on_its_object_after_a_second()
    {
        rotate spin = null!;
        LoadScene("vane", b =>
        {
            var go = b.Create("vane");
            spin = go.AddComponent<rotate>();
            go.AddComponent<Disable_Component_After>();
        });
        Host.RunSeconds(0.9f);
        Assert.True(spin.enabled);
        // The delay is left at its default; 0.9 s and 1.1 s lie on either side of one second.
        Host.RunSeconds(0.2f);
        Assert.False(spin.enabled);
    }
}
