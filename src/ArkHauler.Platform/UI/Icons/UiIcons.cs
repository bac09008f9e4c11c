/*
 * Turns icon names into antialiased coverage masks and keeps them in a texture atlas, one per icon
 * and pixel size. Get looks in the atlas's icon table first; on a miss it reserves a region, has
 * Rasterize fill a byte square and stores the result. Rasterize samples Distance at pixel centres,
 * and Distance picks a drawing for the icon, built by merging and cutting simple signed distances.
 * Drawings work in a square from -1 to 1 with y up, where negative means inside. The class keeps
 * no state itself: the cache lives in the atlas passed in.
 */
using System.Numerics;
using static ArkHauler.Platform.UI.Icons.Sdf;

namespace ArkHauler.Platform.UI.Icons;

/// <summary>The interface's icons. All share one style: solid shapes with rounded corners and
/// strokes about an eighth of the icon wide, so they read at 24 px and hold up at 200.</summary>
public enum UiIcon
{
    /// <summary>
    /// Has no arm in Distance, so it gets the constant 1, which is outside everywhere. A new member
    /// without an arm would behave the same way.
    /// </summary>
    None,
    Play,
    Pause,
    Home,
    Restart,
    Next,
    /// <summary>
    /// Drawn exactly like ArrowLeft: both turn the right-pointing arrow by half a circle.
    /// </summary>
    Back,
    MusicOn,
    MusicOff,
    SoundOn,
    SoundOff,
    Settings,
    Coin,
    Lock,
    Star,
    Cart,
    ArrowUp,
    ArrowDown,
    ArrowLeft,
    ArrowRight,
    PedalGas,
    PedalBrake,
    SteeringWheel,
    Joystick,
    Paw,
    Truck,
    Share,
    Rate,
    Close,
    Check,
    Video,
    Plus,
}

/// <summary>Bakes icons into the atlas at the pixel size they are drawn at.</summary>
public static class UiIcons
{
    /// <summary>Largest size baked; bigger icons are drawn from this one.</summary>
    public const int MaxBakedSize = 256;

    /// <summary>
    /// Returns null when the atlas can't allocate the square. That failure isn't recorded, so a
    /// later call for the same icon tries again.
    /// </summary>
    public static AtlasRegion? Get(UiAtlas atlas, UiIcon icon, int sizePx)
    {
        // Clamping comes before the lookup so that out-of-range sizes share an entry: 300 and 500
        // both use the 256 px bake, and 2 uses the 4 px one. The region returned can therefore
        // differ from the size asked for.
        sizePx = Math.Clamp(sizePx, 4, MaxBakedSize);
        if (atlas.icons.TryGetValue((icon, sizePx), out var r))
            return r;
        var region = atlas.Allocate(sizePx, sizePx);
        if (region == null)
            return null;
        // The mask is rasterized at the clamped size because its size * size bytes must match the
        // region just allocated.
        atlas.WriteAlpha(region.Value, Rasterize(icon, sizePx));
        atlas.icons[(icon, sizePx)] = region.Value;
        return region;
    }

    /// <summary>Coverage of the icon on a square of <paramref name="size"/> pixels (row 0 at the top).</summary>
    public static byte[] Rasterize(UiIcon icon, int size)
    {
        // One byte per pixel, row after row with no padding. A size of 0 gives an empty array.
        var alpha = new byte[size * size];
        var px = 2f / size; // one pixel in icon units
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Samples the pixel's centre and flips y, since rows run down while icon units run
                // up. At size 4 a pixel is 0.5 units, so pixel (0, 0) samples (-0.75, 0.75).
                var p = new Vector2((x + 0.5f) * px - 1f, 1f - (y + 0.5f) * px);
                var d = Distance(icon, p) / px;
                // With d in pixels, an edge through the pixel's centre gives 0.5, half a pixel
                // inside gives 1 and half a pixel outside gives 0. That one-pixel ramp is the
                // antialiasing.
                alpha[y * size + x] = ShapeBaker.ToByte(0.5f - d);
            }
        }
        return alpha;
    }

    /// <summary>
    /// Only ArrowShape reads this, as 0.13 + 0.02 = 0.15. The other drawings carry their own
    /// widths, so changing it alters just the arrows and Back.
    /// </summary>
    private const float Stroke = 0.13f; // half-width of line strokes

    /// <summary>Signed distance to the icon in a square from -1 to 1 (y up).</summary>
    public static float Distance(UiIcon icon, Vector2 p) => icon switch
    {
        UiIcon.Play => RoundPolygon(p, [new(-0.5f, -0.72f), new(-0.5f, 0.72f), new(0.72f, 0f)], 0.14f),
        UiIcon.Pause => Union(Box(p, new(-0.3f, 0), new(0.15f, 0.66f), 0.1f), Box(p, new(0.3f, 0), new(0.15f, 0.66f), 0.1f)),
        UiIcon.Home => Home(p),
        UiIcon.Restart => Restart(p),
        UiIcon.Next => Union(RoundPolygon(p, [new(-0.66f, -0.62f), new(-0.66f, 0.62f), new(0.36f, 0f)], 0.12f),
            Box(p, new(0.56f, 0), new(0.13f, 0.62f), 0.09f)),
        UiIcon.Back => ArrowShape(Rotate(p, MathF.PI)),
        UiIcon.MusicOn => Music(p),
        UiIcon.MusicOff => Crossed(Music(p), p),
        UiIcon.SoundOn => Union(Speaker(p), Union(Arc(p, new(-0.1f, 0), 0.5f, -0.85f, 0.85f, 0.17f), Arc(p, new(-0.1f, 0), 0.86f, -0.8f, 0.8f, 0.17f))),
        UiIcon.SoundOff => Union(Speaker(p), Union(Segment(p, new(0.22f, -0.34f), new(0.82f, 0.34f), 0.12f), Segment(p, new(0.22f, 0.34f), new(0.82f, -0.34f), 0.12f))),
        UiIcon.Settings => Gear(p),
        UiIcon.Coin => Cut(Cut(Circle(p, Vector2.Zero, 0.9f), Ring(p, Vector2.Zero, 0.66f, 0.11f)), Box(p, Vector2.Zero, new(0.11f, 0.34f), 0.11f)),
        UiIcon.Lock => Lock(p),
        UiIcon.Star => StarShape(p, 0.92f, 0.42f, 0.08f),
        UiIcon.Cart => Cart(p),
        UiIcon.ArrowRight => ArrowShape(p),
        UiIcon.ArrowUp => ArrowShape(Rotate(p, MathF.PI / 2)),
        UiIcon.ArrowLeft => ArrowShape(Rotate(p, MathF.PI)),
        UiIcon.ArrowDown => ArrowShape(Rotate(p, -MathF.PI / 2)),
        UiIcon.PedalGas => Pedal(p, 0.4f, 0.32f, -0.42f, 0.9f, 4),
        UiIcon.PedalBrake => Pedal(p, 0.8f, 0.72f, -0.3f, 0.62f, 3),
        UiIcon.SteeringWheel => Wheel(p),
        UiIcon.Joystick => Joystick(p),
        UiIcon.Paw => Paw(p),
        UiIcon.Truck => Truck(p),
        UiIcon.Share => Share(p),
        UiIcon.Rate => ThumbUp(p),
        UiIcon.Close => Union(Segment(p, new(-0.56f, -0.56f), new(0.56f, 0.56f), 0.16f), Segment(p, new(-0.56f, 0.56f), new(0.56f, -0.56f), 0.16f)),
        UiIcon.Check => Union(Segment(p, new(-0.62f, 0.02f), new(-0.2f, -0.44f), 0.15f), Segment(p, new(-0.2f, -0.44f), new(0.66f, 0.5f), 0.15f)),
        UiIcon.Video => Union(Box(p, new(-0.2f, 0), new(0.58f, 0.48f), 0.16f), RoundPolygon(p, [new(0.3f, 0f), new(0.9f, 0.42f), new(0.9f, -0.42f)], 0.08f)),
        UiIcon.Plus => Union(Segment(p, new(-0.62f, 0), new(0.62f, 0), 0.16f), Segment(p, new(0, -0.62f), new(0, 0.62f), 0.16f)),
        _ => 1f,
    };

    // A thick arrow pointing right.
    private static float ArrowShape(Vector2 p) =>
        Union(Segment(p, new(-0.7f, 0), new(0.4f, 0), Stroke + 0.02f),
            Union(Segment(p, new(0.66f, 0), new(0.12f, 0.54f), Stroke + 0.02f), Segment(p, new(0.66f, 0), new(0.12f, -0.54f), Stroke + 0.02f)));

    private static float Home(Vector2 p)
    {
        var roof = RoundPolygon(p, [new(-0.92f, 0.04f), new(0f, 0.86f), new(0.92f, 0.04f)], 0.1f);
        var body = Box(p, new(0, -0.36f), new(0.6f, 0.48f), 0.1f);
        // The door reaches down to -0.86, just past the body's bottom at -0.84, so the cut opens
        // through the floor instead of leaving a thin sill.
        var door = Box(p, new(0, -0.56f), new(0.17f, 0.3f), 0.06f);
        return Cut(Union(roof, body), door);
    }

    private static float Restart(Vector2 p)
    {
        // Sweeps 1.62 pi, about 292 degrees counter-clockwise, leaving a gap of about 68 degrees
        // for the arrow head.
        var arc = Arc(p, Vector2.Zero, 0.6f, 1.1f, 1.1f + MathF.PI * 1.62f, 0.26f);
        // Arrow head at the arc's start, pointing along the turn.
        var a = 1.1f;
        // The point on the ring's centre line where the arc starts, not the head's sharp end. The
        // angle must stay equal to the arc's start or the head comes loose.
        var tip = new Vector2(MathF.Cos(a), MathF.Sin(a)) * 0.6f;
        // Points counter-clockwise. The head's last corner subtracts it, so the arrow points
        // clockwise, into the gap.
        var tangent = new Vector2(-MathF.Sin(a), MathF.Cos(a));
        var radial = new Vector2(MathF.Cos(a), MathF.Sin(a));
        var baseC = tip - tangent * 0.02f;
        var head = RoundPolygon(p, [baseC + radial * 0.36f + tangent * 0.0f, baseC - radial * 0.36f, baseC - tangent * 0.42f + radial * 0.02f], 0.05f);
        return Union(arc, head);
    }

    private static float Music(Vector2 p)
    {
        // Moving the sample to the note's centre and turning it clockwise by 0.35 tilts the
        // ellipse about 20 degrees counter-clockwise.
        var head1 = Ellipse(Rotate(p - new Vector2(-0.46f, -0.5f), 0.35f), Vector2.Zero, new(0.26f, 0.19f));
        var head2 = Ellipse(Rotate(p - new Vector2(0.5f, -0.34f), 0.35f), Vector2.Zero, new(0.26f, 0.19f));
        var stem1 = Box(p, new(-0.24f, 0.12f), new(0.07f, 0.6f));
        var stem2 = Box(p, new(0.72f, 0.28f), new(0.07f, 0.6f));
        // The beam's ends at -0.31 and 0.79 line up with the stems' outer edges, and it is tall
        // enough to cover both stem tops.
        var beam = RoundPolygon(p, [new(-0.31f, 0.5f), new(-0.31f, 0.76f), new(0.79f, 0.92f), new(0.79f, 0.66f)], 0.03f);
        return Union(Union(Union(head1, head2), Union(stem1, stem2)), beam);
    }

    // A slash across a shape, with a gap cut on either side of it.
    private static float Crossed(float shape, Vector2 p)
    {
        var slash = Segment(p, new(-0.8f, 0.8f), new(0.8f, -0.8f), 0.1f);
        // Subtracting 0.1 widens the slash from radius 0.1 to 0.2 for the cut, which leaves a 0.1
        // gap on both sides. The slash is added after the cut, or it would be removed too.
        return Union(Cut(shape, slash - 0.1f), slash);
    }

    private static float Speaker(Vector2 p)
    {
        var box = Box(p, new(-0.66f, 0), new(0.18f, 0.26f), 0.06f);
        // Starts at x -0.6, inside the box that ends at -0.48, and at the same half-height of
        // 0.26, so the two join without a step.
        var cone = RoundPolygon(p, [new(-0.6f, -0.26f), new(-0.6f, 0.26f), new(-0.1f, 0.68f), new(-0.1f, -0.68f)], 0.06f);
        return Union(box, cone);
    }

    private static float Gear(Vector2 p)
    {
        var body = Circle(p, Vector2.Zero, 0.62f);
        var ang = MathF.Atan2(p.Y, p.X);
        // Eight teeth: fold the angle into one tooth's sector.
        var sector = MathF.Tau / 8;
        // Subtracts the nearest multiple of 45 degrees: a sample at 50 degrees becomes 5, one at
        // 40 becomes -5. One box on the x axis then serves for all the teeth.
        var a = ang - MathF.Round(ang / sector) * sector;
        var q = new Vector2(MathF.Cos(a), MathF.Sin(a)) * p.Length();
        // Spans x 0.56 to 0.96, so its root is buried in the body of radius 0.62.
        var tooth = Box(q, new(0.76f, 0), new(0.2f, 0.16f), 0.06f);
        return Cut(Union(body, tooth), Circle(p, Vector2.Zero, 0.26f));
    }

    private static float Lock(Vector2 p)
    {
        // The arc's thickness of 0.2 equals twice the legs' radius of 0.1, so they meet flush. The
        // legs end at y 0, below the body's top at 0.16.
        var shackle = Union(Arc(p, new(0, 0.28f), 0.36f, 0f, MathF.PI, 0.2f),
            Union(Segment(p, new(-0.36f, 0.28f), new(-0.36f, 0f), 0.1f), Segment(p, new(0.36f, 0.28f), new(0.36f, 0f), 0.1f)));
        var body = Box(p, new(0, -0.34f), new(0.64f, 0.5f), 0.14f);
        var hole = Union(Circle(p, new(0, -0.26f), 0.13f), Box(p, new(0, -0.46f), new(0.055f, 0.18f), 0.05f));
        return Union(shackle, Cut(body, hole));
    }

    private static float StarShape(Vector2 p, float outer, float inner, float round)
    {
        Span<Vector2> v = stackalloc Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            var a = MathF.PI / 2 + i * MathF.PI / 5;
            // Even corners are points and odd ones are notches, 36 degrees apart starting from the
            // top.
            var r = i % 2 == 0 ? outer : inner;
            v[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        // Nudged down so the star sits visually centred.
        return Polygon(p + new Vector2(0, 0.06f), v) - round;
    }

    private static float Cart(Vector2 p)
    {
        var basket = RoundPolygon(p, [new(-0.56f, 0.36f), new(0.86f, 0.36f), new(0.66f, -0.26f), new(-0.38f, -0.26f)], 0.08f);
        // The handle ends at the basket's lower left corner, where the rail begins. Move these
        // shared points together to keep the line unbroken.
        var handle = Union(Segment(p, new(-0.84f, 0.62f), new(-0.66f, 0.62f), 0.09f), Segment(p, new(-0.66f, 0.62f), new(-0.38f, -0.26f), 0.09f));
        var rail = Segment(p, new(-0.38f, -0.26f), new(-0.44f, -0.44f), 0.08f);
        var rail2 = Segment(p, new(-0.44f, -0.44f), new(0.66f, -0.44f), 0.08f);
        var wheels = Union(Circle(p, new(-0.3f, -0.72f), 0.15f), Circle(p, new(0.52f, -0.72f), 0.15f));
        return Union(Union(basket, handle), Union(Union(rail, rail2), wheels));
    }

    // A ribbed plate (wider at the top) on a short arm and a floor hinge.
    private static float Pedal(Vector2 p, float topHalf, float bottomHalf, float bottom, float top, int ribs)
    {
        var plate = RoundPolygon(p, [new(-bottomHalf, bottom), new(-topHalf, top), new(topHalf, top), new(bottomHalf, bottom)], 0.14f);
        // Dividing by ribs + 1 keeps the grooves off both edges. From -0.42 to 0.9 with 4 ribs the
        // step is 0.264, so the first groove is at -0.156.
        var step = (top - bottom) / (ribs + 1);
        for (var i = 1; i <= ribs; i++)
        {
            var y = bottom + step * i;
            var t = (y - bottom) / (top - bottom);
            // Follows the plate's slope and leaves 0.17 solid at either side. Both half-widths
            // must exceed 0.17 for a groove to have any width.
            var half = bottomHalf + (topHalf - bottomHalf) * t - 0.17f;
            plate = Cut(plate, Box(p, new(0, y), new(half, 0.045f), 0.045f));
        }
        var arm = Segment(p, new(0, bottom), new(0, -0.72f), 0.1f);
        var hinge = Box(p, new(0, -0.8f), new(0.42f, 0.09f), 0.09f);
        return Union(Union(plate, arm), hinge);
    }

    private static float Wheel(Vector2 p)
    {
        var rim = Ring(p, Vector2.Zero, 0.74f, 0.22f);
        var hub = Circle(p, Vector2.Zero, 0.22f);
        // The spokes end about 0.7 from the centre, inside the rim's band of 0.63 to 0.85, which
        // hides their round ends.
        var spokes = Union(Segment(p, Vector2.Zero, new(-0.7f, 0.08f), 0.1f),
            Union(Segment(p, Vector2.Zero, new(0.7f, 0.08f), 0.1f), Segment(p, Vector2.Zero, new(0, -0.7f), 0.1f)));
        return Union(Union(rim, hub), spokes);
    }

    private static float Joystick(Vector2 p)
    {
        var b = Box(p, new(0, -0.66f), new(0.72f, 0.2f), 0.18f);
        // Both ends lie inside the base and the ball, so no joint shows.
        var stick = Segment(p, new(0, -0.5f), new(0, 0.3f), 0.1f);
        var ball = Circle(p, new(0, 0.46f), 0.32f);
        return Union(Union(b, stick), ball);
    }

    private static float Paw(Vector2 p)
    {
        // Two overlapping ellipses make the pad. Its top at 0.16 stays clear of the middle toes,
        // which start at 0.31.
        var pad = Union(Ellipse(p, new(0, -0.36f), new(0.5f, 0.4f)), Ellipse(p, new(0, -0.14f), new(0.3f, 0.3f)));
        var toes = Union(Union(Ellipse(p, new(-0.66f, 0.16f), new(0.17f, 0.22f)), Ellipse(p, new(-0.26f, 0.56f), new(0.18f, 0.25f))),
            Union(Ellipse(p, new(0.26f, 0.56f), new(0.18f, 0.25f)), Ellipse(p, new(0.66f, 0.16f), new(0.17f, 0.22f))));
        return Union(pad, toes);
    }

    private static float Truck(Vector2 p)
    {
        var cargo = Box(p, new(-0.3f, 0.12f), new(0.58f, 0.42f), 0.08f);
        var cab = RoundPolygon(p, [new(0.36f, -0.3f), new(0.36f, 0.32f), new(0.66f, 0.32f), new(0.92f, 0.02f), new(0.92f, -0.3f)], 0.06f);
        var window = RoundPolygon(p, [new(0.48f, 0.04f), new(0.48f, 0.22f), new(0.62f, 0.22f), new(0.78f, 0.04f)], 0.02f);
        // Bridges the 0.08 gap between cargo and cab, which would otherwise be separate pieces.
        var chassis = Box(p, new(0.02f, -0.36f), new(0.9f, 0.1f), 0.05f);
        var body = Cut(Union(Union(cargo, cab), chassis), window);
        // Gaps around the wheels keep them readable at small sizes.
        var w1 = new Vector2(-0.5f, -0.52f);
        var w2 = new Vector2(0.6f, -0.52f);
        // Clears radius 0.3 around wheels of 0.21, a gap of 0.09. The wheels must be added
        // afterwards or this would erase them.
        body = Cut(body, Union(Circle(p, w1, 0.3f), Circle(p, w2, 0.3f)));
        var wheels = Union(Circle(p, w1, 0.21f), Circle(p, w2, 0.21f));
        return Union(body, wheels);
    }

    private static float Share(Vector2 p)
    {
        var a = new Vector2(0.52f, 0.56f);
        var b = new Vector2(-0.52f, 0f);
        var c = new Vector2(0.52f, -0.56f);
        // Links run between node centres, so the discs cover their ends.
        var links = Union(Segment(p, a, b, 0.085f), Segment(p, b, c, 0.085f));
        var nodes = Union(Union(Circle(p, a, 0.26f), Circle(p, b, 0.26f)), Circle(p, c, 0.26f));
        return Union(links, nodes);
    }

    private static float ThumbUp(Vector2 p)
    {
        var cuff = Box(p, new(-0.66f, -0.28f), new(0.17f, 0.46f), 0.06f);
        // Corners must follow the outline in order, here up the left side, over the thumb and down
        // the right. The left side at -0.38 stays clear of the cuff, which ends at -0.49.
        var palm = RoundPolygon(p, [new(-0.38f, -0.74f), new(-0.38f, 0.16f), new(-0.06f, 0.36f), new(0.08f, 0.84f),
            new(0.3f, 0.8f), new(0.28f, 0.2f), new(0.76f, 0.2f), new(0.82f, -0.1f), new(0.66f, -0.74f)], 0.12f);
        return Union(cuff, Cut(palm, Box(p, new(-0.47f, -0.28f), new(0.06f, 0.6f))));
    }
}
