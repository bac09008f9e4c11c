/*
 * Checks how a UI draw list is sorted into screen tiles that are empty, see-through or solid, and
 * which tiles a cached picture must repaint. Each test fills a UiDrawList and passes it to
 * UiTiles.Update. A UiTilePicture then remembers what was painted: Stale lists the tiles that are
 * out of date, MarkPainted records them as done, and Fresh lists the up-to-date tiles of a given
 * state. Coordinates are written as multiples of the tile size S, so the expected rectangles can
 * be read as tile numbers.
 */
using System.Numerics;

namespace ArkHauler.Platform.Tests.UI;

public sealed class TileTests
{
    /// <summary>
    /// The top byte is alpha: 0xFF is fully opaque, 0x80 lets what is behind show through.
    /// </summary>
    private const uint Opaque = 0xFF336699;
    private const uint HalfSeen = 0x80FFFFFF;
    private static readonly Vector2 Screen = new(1280, 720);
    private const float S = UiTiles.Size;

    private static void Box(UiDrawList list, float x0, float y0, float x1, float y1, uint color, bool solid)
    {
        list.AddQuad(new UiVertex(new(x0, y0), Vector2.Zero, color), new UiVertex(new(x0, y1), Vector2.Zero, color),
            new UiVertex(new(x1, y1), Vector2.Zero, color), new UiVertex(new(x1, y0), Vector2.Zero, color), solid);
    }

    /// <summary>
    /// Overlapping rectangles would be counted twice, so this equals the covered area only while
    /// the rectangles are disjoint.
    /// </summary>
    private static float Area(List<Rect> rects) => rects.Sum(r => r.width * r.height);

    /// <summary>
    /// Paints a new picture in full, then returns its see-through tiles. Fresh reports only tiles
    /// the picture holds up to date, so Stale and MarkPainted have to come first. Both queries
    /// replace the contents of the list they are given, so the stale rectangles don't leak into the
    /// result.
    /// </summary>
    private static List<Rect> SeeThrough(UiTiles tiles)
    {
        var into = new List<Rect>();
        var all = new UiTilePicture();
        tiles.Stale(all, into);
        tiles.MarkPainted(all);
        tiles.Fresh(all, UiTileState.SeeThrough, into);
        return into;
    }

    [Fact]
    public void Tiles_under_an_opaque_rectangle_are_solid_and_its_ragged_rim_is_see_through()
    {
        var list = new UiDrawList();
        // From a third into tile 3 to two thirds into tile 9 across, and the same in tiles 2..7
        // down: tiles 4..8 and 3..6 lie wholly inside.
        Box(list, 3.33f * S, 2.33f * S, 9.67f * S, 7.67f * S, Opaque, solid: true);
        var tiles = new UiTiles();
        tiles.Update(list, Screen);

        Assert.Equal(UiTileState.Solid, tiles.StateAt(4, 3));
        Assert.Equal(UiTileState.Solid, tiles.StateAt(8, 6));
        Assert.Equal(UiTileState.SeeThrough, tiles.StateAt(3, 3));
        Assert.Equal(UiTileState.SeeThrough, tiles.StateAt(9, 7));
        Assert.Equal(UiTileState.Empty, tiles.StateAt(10, 3));
        Assert.Equal(UiTileState.Empty, tiles.StateAt(0, 0));
        // Whole tiles 4..8 x 3..6 merge into one rectangle.
        Assert.Equal(new Rect(4 * S, 3 * S, 5 * S, 4 * S), Assert.Single(tiles.Solid));
        // The rectangle touches columns 3..9 and rows 2..7, 42 tiles, of which 20 are solid,
        // leaving a rim of 22.
        Assert.Equal(7 * 6 - 5 * 4, Area(SeeThrough(tiles)) / (S * S));
        // StaleTiles holds the count from the last Stale call, the one inside SeeThrough above.
        // Empty tiles are not counted, even for a new picture.
        Assert.Equal(7 * 6, tiles.StaleTiles);
    }

    [Theory]
    [InlineData(false, false)] // not marked solid (a blended shape)
    [InlineData(true, true)]   // see-through colour
    public void Only_solid_fully_opaque_rectangles_hide_tiles(bool solidFlag, bool transparentColour)
    {
        var list = new UiDrawList();
        // Each case fails just one condition: the first is opaque but not flagged, the second is
        // flagged but half transparent. Either way all 64 tiles must stay see-through.
        Box(list, 0, 0, 8 * S, 8 * S, transparentColour ? HalfSeen : Opaque, solidFlag);
        var tiles = new UiTiles();
        tiles.Update(list, Screen);
        Assert.Empty(tiles.Solid);
        Assert.Equal(64 * S * S, Area(SeeThrough(tiles)));
    }

    [Fact]
    public void A_turned_square_or_a_triangle_hides_nothing()
    {
        var list = new UiDrawList();
        var c = new Vector2(300, 300);
        UiVertex V(float dx, float dy) => new(c + new Vector2(dx, dy), Vector2.Zero, Opaque);
        // Both shapes are flagged solid and have opaque colours, so only their outline
        // disqualifies them. Treating their bounding boxes as covered would hide what shows at the
        // corners.
        list.AddQuad(V(0, -150), V(-150, 0), V(0, 150), V(150, 0), solidOpaque: true);
        list.AddTriangle(V(400, 0), V(400, 300), V(700, 300), solidOpaque: true);
        var tiles = new UiTiles();
        tiles.Update(list, Screen);
        Assert.Empty(tiles.Solid);
        Assert.NotEmpty(SeeThrough(tiles));
    }

    [Fact]
    public void Blended_quads_over_a_solid_tile_keep_it_solid_and_a_clip_bounds_what_is_touched()
    {
        var list = new UiDrawList();
        Box(list, 0, 0, 2 * S, 2 * S, Opaque, solid: true);
        Box(list, 0.3f * S, 0.3f * S, 0.6f * S, 0.6f * S, HalfSeen, solid: false);
        // The clip applies to quads added after it. It cuts the next one from 20 by 20 tiles to
        // the first three of row 0; two of those are already solid, so only the third becomes
        // see-through.
        list.Clip = new Rect(0, 0, 3 * S, S);
        Box(list, 0, 0, 20 * S, 20 * S, HalfSeen, solid: false);
        var tiles = new UiTiles();
        tiles.Update(list, Screen);
        Assert.Equal(new Rect(0, 0, 2 * S, 2 * S), Assert.Single(tiles.Solid));
        // The clipped quad only reaches the third tile of the first row.
        Assert.Equal(new Rect(2 * S, 0, S, S), Assert.Single(SeeThrough(tiles)));
    }

    [Fact]
    public void A_picture_repaints_only_what_changed_since_it_was_painted_and_moving_tiles_wait_until_they_settle()
    {
        var tiles = new UiTiles();
        var list = new UiDrawList();
        var picture = new UiTilePicture();
        var stale = new List<Rect>();
        // Redraws the whole scene each frame: a 20 by 10 solid ground, a bar in row 1 and a label.
        // Staleness therefore has to come from comparing content, not from a tile having been
        // drawn again.
        void Frame(float barEnd, uint labelColour)
        {
            list.Clear();
            Box(list, 0, 0, 20 * S, 10 * S, Opaque, solid: true);
            Box(list, S, S, barEnd * S, 2 * S, HalfSeen, solid: false);
            Box(list, 12.5f * S, 6.25f * S, 15 * S, 7.25f * S, labelColour, solid: false);
            tiles.Update(list, Screen);
        }
        void Paint(bool settledOnly)
        {
            tiles.Stale(picture, stale, settledOnly);
            tiles.MarkPainted(picture);
        }

        Frame(6.25f, HalfSeen);
        Paint(settledOnly: false);
        Assert.Equal(20 * 10, tiles.StaleTiles); // a new picture: all of it
        Frame(6.25f, HalfSeen);
        Paint(settledOnly: false);
        Assert.Empty(stale);
        Frame(9.4f, HalfSeen); // the bar (one quad) grows: every tile it touches, 1..9 of row 1
        // Stale only asks and records nothing, so the same change can be queried again below with
        // settledOnly.
        tiles.Stale(picture, stale);
        Assert.Equal(new Rect(S, S, 9 * S, S), Assert.Single(stale));
        tiles.Stale(picture, stale, settledOnly: true); // it moved this frame: not yet
        Assert.Empty(stale);
        // The last query returned nothing, so this must leave the bar's tiles unpainted; they are
        // still reported in the next frame.
        tiles.MarkPainted(picture);
        Frame(9.4f, 0x80FF0000); // the bar settled; the label (tiles 12..14 x 6..7) changes colour
        // The bar has now stayed the same for a frame and is released, while the label changed in
        // this one and is held back.
        tiles.Stale(picture, stale, settledOnly: true);
        Assert.Equal(new Rect(S, S, 9 * S, S), Assert.Single(stale));
        tiles.MarkPainted(picture);
        tiles.Stale(picture, stale);
        var label = new Rect(12 * S, 6 * S, 3 * S, 2 * S);
        Assert.Equal(label, Assert.Single(stale));

        var fresh = new List<Rect>();
        tiles.Fresh(picture, UiTileState.Solid, fresh);
        // A tile awaiting a repaint is not fresh, even though its state is still solid.
        Assert.DoesNotContain(fresh, r => r.Overlaps(label));
        picture.Invalidate();
        tiles.Stale(picture, stale);
        Assert.Equal(20 * 10, tiles.StaleTiles);
    }

    [Fact]
    public void A_new_picture_in_a_raw_image_repaints_its_tiles()
    {
        var tiles = new UiTiles();
        var list = new UiDrawList();
        var texture = new Texture(2, 2);
        var picture = new UiTilePicture();
        var stale = new List<Rect>();
        void Frame()
        {
            list.Clear();
            list.SetTexture(texture);
            Box(list, 0, 0, 2 * S, S, 0xFFFFFFFF, solid: false);
            tiles.Update(list, Screen);
            tiles.Stale(picture, stale);
            tiles.MarkPainted(picture);
        }

        Frame();
        // The second frame repeats the first and must cost nothing, so the two stale tiles further
        // down can only come from MarkChanged, as the geometry stays the same.
        Frame();
        Assert.Equal(0, tiles.StaleTiles);
        texture.MarkChanged();
        Frame();
        Assert.Equal(2, tiles.StaleTiles);
    }

    [Fact]
    public void A_window_that_is_no_multiple_of_the_tile_size_gets_edge_tiles_that_end_at_its_border()
    {
        var list = new UiDrawList();
        // That makes 42 columns and 21 rows, the last ones only 0.6 and 0.8 of a tile. They count
        // as solid once covered up to the window's border, and the merged rectangle stops there.
        var screen = new Vector2(41.6f * S, 20.8f * S); // no whole number of tiles either way
        Box(list, 0, 0, screen.X, screen.Y, Opaque, solid: true);
        var tiles = new UiTiles();
        tiles.Update(list, screen);
        Assert.Equal(new Rect(0, 0, screen.X, screen.Y), Assert.Single(tiles.Solid));
        Assert.Empty(SeeThrough(tiles));
    }
}
