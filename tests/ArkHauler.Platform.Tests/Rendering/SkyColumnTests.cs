using System.Numerics;

namespace ArkHauler.Platform.Tests.Rendering;

/// <summary>The sky is drawn only down to the far outline (what lies below is the clear's fog
/// colour): the column bottoms must never cut off a pixel the sky program paints as sky.</summary>
public sealed class SkyColumnTests
{
    private const float TanY = 0.5f;

    private static SkyPass.SkyBasis Looking(float pitchDegrees, float tanX = 0.9f)
    {
        var pitch = pitchDegrees * MathF.PI / 180f;
        var forward = new Vector3(0, MathF.Sin(pitch), MathF.Cos(pitch));
        var up = new Vector3(0, MathF.Cos(pitch), -MathF.Sin(pitch));
        return new SkyPass.SkyBasis(forward, -Vector3.UnitX, up, tanX, TanY);
    }

    private static float[] Flat(float slope) => Enumerable.Repeat(slope, 384).ToArray();

    [Theory]
    [InlineData(0.05f)]
    [InlineData(0.2f)]
    [InlineData(-0.1f)]
    public void A_level_view_ends_its_sky_on_the_outline(float slope)
    {
        // Straight ahead the direction's rise is y·tan(fov/2): the outline crosses at slope / tanY.
        var bottom = SkyPass.LowestSky(Looking(0), 0, Flat(slope));
        Assert.Equal(slope / TanY, bottom, 3);
    }

    [Fact]
    public void Columns_are_all_sky_or_none_when_the_outline_is_out_of_view()
    {
        Assert.Equal(-1f, SkyPass.LowestSky(Looking(0), 0.5f, Flat(-10f)));
        Assert.Equal(1f, SkyPass.LowestSky(Looking(-70), 0.5f, Flat(0.1f)));
    }

    [Fact]
    public void Nothing_below_a_bottom_is_sky_across_a_rugged_outline()
    {
        var outline = new float[384];
        for (var i = 0; i < outline.Length; i++)
            outline[i] = 0.08f + 0.06f * MathF.Sin(i * 0.7f) + 0.03f * MathF.Sin(i * 2.3f);
        var basis = Looking(-8);
        for (var x = -1f; x <= 1f; x += 0.25f)
        {
            var bottom = SkyPass.LowestSky(basis, x, outline);
            for (var y = bottom - 0.001f; y > -1f; y -= 0.01f)
            {
                var d = basis.Direction(x, y);
                var turn = MathF.Atan2(d.Z, d.X);
                var at = (turn < 0 ? turn + MathF.Tau : turn) / MathF.Tau * outline.Length;
                var i0 = (int)MathF.Floor(at) % outline.Length;
                var rise = float.Lerp(outline[i0], outline[(i0 + 1) % outline.Length], at - MathF.Floor(at));
                Assert.True(d.Y < rise * new Vector2(d.X, d.Z).Length(), $"sky at {x}, {y} under the bottom {bottom}");
            }
        }
    }
}
