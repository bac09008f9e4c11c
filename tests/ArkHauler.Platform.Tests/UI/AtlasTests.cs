namespace ArkHauler.Platform.Tests.UI;

/// <summary>The interface atlas: coverage where it was written and nowhere else, a full atlas
/// growing to its largest size and then only wiped.</summary>
public sealed class AtlasTests
{
    /// <summary>Allocates 20 x 20 pictures until the atlas is full; how many fitted.</summary>
    private static int Fill(UiAtlas atlas)
    {
        var n = 0;
        while (atlas.Allocate(20, 20) != null)
            n++;
        return n;
    }

    [Fact]
    public void A_full_atlas_grows_to_its_largest_size_then_is_only_wiped()
    {
        var atlas = new UiAtlas(64, 128);
        var small = Fill(atlas);
        Assert.True(atlas.Overflowed);
        var generation = atlas.Generation;
        atlas.Reset();
        Assert.Equal(128, atlas.Size);
        Assert.Equal(128 * 128, atlas.Pixels.Length);
        Assert.Equal(generation + 1, atlas.Generation);
        Assert.False(atlas.Overflowed);
        // Four times the area: at least four times the pictures.
        Assert.True(Fill(atlas) >= small * 4);
        atlas.Reset();
        Assert.Equal(128, atlas.Size);
        Assert.Equal(128 * 128, atlas.Pixels.Length);
        // The white block for untextured quads is back in the new picture, under its centre.
        var white = atlas.WhiteUv;
        Assert.Equal(255, atlas.CoverageAt((int)(white.X * atlas.Size), (int)(white.Y * atlas.Size)));
        Assert.Throws<ArgumentOutOfRangeException>(() => new UiAtlas(256, 128));
    }

    [Fact]
    public void Coverage_lands_in_its_region_and_the_border_stays_clear()
    {
        var atlas = new UiAtlas(64, 64);
        var r = atlas.Allocate(3, 2)!.Value;
        atlas.WriteAlpha(r, [10, 20, 30, 40, 50, 60]);
        Assert.Equal(10, atlas.CoverageAt(r.x, r.y));
        Assert.Equal(30, atlas.CoverageAt(r.x + 2, r.y));
        Assert.Equal(60, atlas.CoverageAt(r.x + 2, r.y + 1));
        Assert.Equal(0, atlas.CoverageAt(r.x + 3, r.y + 1));
        Assert.Equal(0, atlas.CoverageAt(r.x, r.y + 2));
        Assert.InRange(atlas.DirtyMinY, 0, r.y);
        Assert.True(atlas.DirtyMaxY >= r.y + r.height);
        var (u0, v0, u1, v1) = atlas.Uv(r);
        Assert.Equal(r.x / 64f, u0);
        Assert.Equal((r.y + 2) / 64f, v1);
        Assert.True(u1 > u0 && v1 > v0);
    }
}
