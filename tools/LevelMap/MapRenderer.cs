/*
 * Turns a level into a top-down picture with a legend on its right. Render frames the level, picks
 * one scale, colours the ground pixel by pixel from the generated terrain, then paints the level's
 * objects in layers, so the order of its loops decides what hides what. The local function P maps
 * world positions to pixels for the objects, and W maps pixels back for the ground. Box and Arrow
 * build the recurring shapes from MapImage calls, and Legend comes last, over the strip beside the
 * map.
 */
using System.Numerics;

namespace ArkHauler.LevelMap;

/// <summary>
/// Draws a level seen from above for review: shaded ground, water, the road, and every placed
/// thing in its own colour, with a legend. North (+Z) is up; the driver's right at heading 0
/// (−X) is to the right, as seen from above.
/// </summary>
public static class MapRenderer
{
    /// <summary>
    /// Pixels added to the right of the map, on top of the size limit given to Render.
    /// </summary>
    private const int LegendWidth = 300;
    /// <summary>
    /// World units added on each side before scaling, so 70 becomes 105 pixels at scale 1.5.
    /// </summary>
    private const float Margin = 70;

    public static readonly Vector4 Loading = MapImage.Rgb(40, 110, 230);
    public static readonly Vector4 Unloading = MapImage.Rgb(240, 130, 30);
    public static readonly Vector4 Checkpoint = MapImage.Rgb(250, 220, 40);
    public static readonly Vector4 Gate = MapImage.Rgb(220, 40, 200);
    /// <summary>
    /// Colours the landing area behind a ramp; the ramp itself and its legend swatch take
    /// ZoneColor(ZoneKinds.Ramp).
    /// </summary>
    public static readonly Vector4 RampColor = MapImage.Rgb(255, 120, 60);
    public static readonly Vector4 Traffic = MapImage.Rgb(250, 250, 250);
    public static readonly Vector4 StartColor = MapImage.Rgb(30, 200, 80);
    public static readonly Vector4 ArrowColor = MapImage.Rgb(20, 20, 20);
    public static readonly Vector4 BuildingColor = MapImage.Rgb(130, 80, 50);

    /// <summary>
    /// Gives the opaque colour of a zone kind, with grey for a kind not listed. Callers lower W
    /// themselves for a translucent fill.
    /// </summary>
    public static Vector4 ZoneColor(string kind) => kind switch
    {
        ZoneKinds.Win => MapImage.Rgb(40, 220, 90),
        ZoneKinds.Lose => MapImage.Rgb(230, 30, 30),
        ZoneKinds.XP => MapImage.Rgb(40, 220, 240),
        ZoneKinds.Ramp => MapImage.Rgb(255, 170, 0),
        ZoneKinds.Time1 => MapImage.Rgb(120, 170, 255),
        ZoneKinds.Time2 => MapImage.Rgb(170, 70, 255),
        _ => MapImage.Rgb(128, 128, 128),
    };

    /// <summary>
    /// Returns a picture that the caller owns and must dispose. maxMapPixels limits the longer side
    /// of the map, legend excluded. The level needs at least one road sample, traffic point or
    /// hazard, or the bounds keep their starting extremes.
    /// </summary>
    public static MapImage Render(LevelData level, int maxMapPixels = 1200)
    {
        var theme = EnvironmentTheme.For(level.env_Num);
        var terrain = TerrainGenerator.Generate(level, theme);

        // Starting at the opposite extremes lets the first point set both bounds.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        void Grow(Vector3 p)
        {
            min = Vector2.Min(min, new Vector2(p.X, p.Z));
            max = Vector2.Max(max, new Vector2(p.X, p.Z));
        }
        foreach (var p in level.road.path.Samples)
            Grow(p.position);
        foreach (var t in level.traffic)
            foreach (var p in t.points)
                Grow(p);
        // A hazard widens the frame by its centre only, not its size. Zones, destinations,
        // buildings and the rest don't widen it at all and show as far as the margin reaches.
        foreach (var h in level.hazards)
            Grow(h.pose.position);
        min -= new Vector2(Margin);
        max += new Vector2(Margin);
        var extent = max - min;
        // Pixels per world unit, the same on both axes. An extent of 800 by 400 gives 1200 / 800 =
        // 1.5 and a map of 1200 by 600; one of 400 by 300 would give 3 and is held at 2.5.
        var scale = MathF.Min(2.5f, maxMapPixels / MathF.Max(extent.X, extent.Y));
        var mapW = (int)MathF.Ceiling(extent.X * scale);
        var mapH = (int)MathF.Ceiling(extent.Y * scale);
        // The minimum height keeps room for the legend, whose last row ends near y = 415. On a
        // shorter map the rows below it keep the clear colour.
        var canvas = new MapImage(mapW + LegendWidth, Math.Max(mapH, 560));
        canvas.Clear(MapImage.Rgb(40, 44, 52));

        // Both axes flip, so larger X goes left and larger Z goes up; height is dropped. With max
        // (500, 300) and scale 2, world X 490 and Z 280 land on pixel (20, 40).
        Vector2 P(Vector3 w) => new((max.X - w.X) * scale, (max.Y - w.Z) * scale);
        // Inverse of P, always at height 0; the ground loop looks up the real height itself.
        Vector3 W(float px, float py) => new(max.X - px / scale, 0, max.Y - py / scale);

        // Ground: the terrain's own colours under a light from the north-west.
        var light = Vector3.Normalize(new Vector3(-0.5f, 0.8f, 0.45f));
        for (var py = 0; py < mapH; py++)
        {
            for (var px = 0; px < mapW; px++)
            {
                // Sampling at the pixel's centre avoids a shift of half a pixel against the shapes
                // drawn through P.
                var w = W(px + 0.5f, py + 0.5f);
                var h = terrain.HeightAt(w.X, w.Z);
                var n = terrain.NormalAt(w.X, w.Z);
                // For a unit normal this runs from 0.55 facing away from the light to 1.1 facing
                // it, and flat ground gets about 0.97. Values pushed above 1 are clamped when
                // MapImage converts the colour.
                var shade = 0.55f + 0.55f * MathF.Max(0, Vector3.Dot(n, light));
                var c = GroundColour(terrain, w.X, w.Z) * shade;
                var water = WaterAt(level, terrain, w, h);
                // The alpha of the water colour serves as its opacity: 220 lets about 14 percent
                // of the ground show through.
                if (water is { } wc)
                    c = Vector4.Lerp(c, wc, wc.W);
                // Shading and mixing changed alpha along with the colour, so it is set back to
                // opaque.
                c.W = 1;
                canvas.Set(px, py, c);
            }
        }

        // Losing areas and other zones under the road, so the road stays readable on top.
        foreach (var h in level.hazards)
            Box(canvas, P, h.pose, new Vector2(h.size.X, h.size.Y), ZoneColor(ZoneKinds.Lose) with { W = h.kind == HazardKind.Water ? 0.08f : 0.3f }, ZoneColor(ZoneKinds.Lose), 2);
        foreach (var d in level.destinations)
            Box(canvas, P, d.padPose, d.padSize, MapImage.Rgb(200, 180, 140, 90), MapImage.Rgb(90, 70, 50), 1);

        var road = level.road;
        // Side roads go first so that the main road covers them where they cross. Overlapping
        // discs at the path samples form the band; being opaque, they leave no trace of the
        // overlap.
        foreach (var t in level.traffic.Where(t => t.hasRoad && t.path != null))
            foreach (var p in t.path!.Samples)
                canvas.Disc(P(p.position), t.roadWidth / 2 * scale, MapImage.Rgb(96, 96, 100));
        foreach (var p in road.path.Samples)
            canvas.Disc(P(p.position), road.halfWidth * scale, MapImage.Rgb(70, 72, 78));
        // Dashes of 6 units start every 12 units, and the last is cut at the road's end: on a
        // length of 100 it runs from 96 to 100.
        for (var s = 0f; s < road.path.Length; s += 12)
            canvas.Line(P(road.path.PointAt(s, 0)), P(road.path.PointAt(MathF.Min(s + 6, road.path.Length), 0)), MathF.Max(1, scale * 0.4f), MapImage.Rgb(240, 210, 80));

        // Zones come after the road, and their fill is translucent so the road still shows
        // through.
        foreach (var z in level.zones)
            Box(canvas, P, z.pose, new Vector2(z.size.X, z.size.Z), ZoneColor(z.kind) with { W = 0.35f }, ZoneColor(z.kind), 2);
        foreach (var r in level.ramps)
        {
            // Centre of the landing area, which starts where the ramp's length ends: length 10 and
            // landing 20 put it 20 ahead of the ramp's pose, covering 10 to 30.
            var landing = new Pose(r.pose.Offset(0, 0, r.length + r.landing / 2), r.pose.yaw);
            Box(canvas, P, landing, new Vector2(r.width, r.landing), RampColor with { W = 0.12f }, RampColor with { W = 0.6f }, 1);
            Box(canvas, P, r.zone.pose, new Vector2(r.width, r.length), ZoneColor(ZoneKinds.Ramp) with { W = 0.8f }, MapImage.Rgb(60, 30, 0), 1);
            Arrow(canvas, P(r.pose.position), P(r.lip), 3, MapImage.Rgb(60, 30, 0));
        }
        foreach (var t in level.traffic)
        {
            var pts = t.points.Select(P).ToList();
            // Drawing every second segment makes the loop look dashed. The modulo joins the last
            // point to the first when the count is odd: five points give 0-1, 2-3 and 4-0.
            for (var i = 0; i < pts.Count; i += 2)
                canvas.Line(pts[i], pts[(i + 1) % pts.Count], 2, Traffic with { W = 0.85f });
            for (var c = 0; c < t.cars; c++)
            {
                var pose = t.StartPose(c);
                var a = P(pose.position);
                // MapImage.Disc rounds radii to whole pixels, 4.5 to 4 and 3.2 to 3, which leaves
                // a dark rim one pixel wide around the car.
                canvas.Disc(a, 4.5f, MapImage.Rgb(20, 20, 20));
                canvas.Disc(a, 3.2f, Traffic);
                Arrow(canvas, a, P(pose.Offset(0, 0, 14)), 2, Traffic);
            }
        }
        foreach (var b in level.buildings)
        {
            // Each building gets the same footprint, 10 by 12 world units, turned by its pose.
            Box(canvas, P, b.pose, new Vector2(10, 12), BuildingColor, MapImage.Rgb(40, 20, 10), 1);
        }
        foreach (var c in level.checkpoints)
        {
            var a = P(c.pose.Offset(-c.size.X / 2, 0, 0));
            var b = P(c.pose.Offset(c.size.X / 2, 0, 0));
            // The wider dark line goes first and leaves a one-pixel border on both sides of the
            // coloured one.
            canvas.Line(a, b, 5, MapImage.Rgb(30, 30, 30));
            canvas.Line(a, b, 3, Checkpoint);
        }
        foreach (var g in level.gates)
        {
            var a = P(g.pose.Offset(-g.width / 2, 0, 0));
            var b = P(g.pose.Offset(g.width / 2, 0, 0));
            canvas.Line(a, b, 6, MapImage.Rgb(30, 30, 30));
            canvas.Line(a, b, 4, Gate);
            canvas.Disc(a, 4, Gate);
            canvas.Disc(b, 4, Gate);
            // The thin line marks where the gate's trigger lies and how wide it is; its depth is
            // not drawn.
            var ta = P(g.triggerPose.Offset(-g.triggerSize.X / 2, 0, 0));
            var tb = P(g.triggerPose.Offset(g.triggerSize.X / 2, 0, 0));
            canvas.Line(ta, tb, 2, Gate with { W = 0.7f });
        }
        foreach (var a in level.arrows)
        {
            var from = P(a.position);
            canvas.Disc(from, 7, MapImage.Rgb(255, 255, 255));
            // The tail lies 5 units behind the pose and the tip 6 ahead, so the arrow follows its
            // heading and grows with the scale, unlike the disc of 7 pixels.
            Arrow(canvas, P(a.Offset(0, 0, -5)), P(a.Offset(0, 0, 6)), 3, ArrowColor);
        }
        // A second pass keeps one arrow's disc from covering another's label. The number is the
        // index in level.arrows, so reordering that list renames the labels.
        for (var i = 0; i < level.arrows.Count; i++)
            canvas.Label(P(level.arrows[i].position) + new Vector2(0, -14), $"A{i}", 1, MapImage.Rgb(255, 255, 255), MapImage.Rgb(0, 0, 0));

        // Start and destinations last, on top of everything.
        var start = P(level.start.position);
        // A dark arrow under a thinner green one gives an outline; the discs that follow cover the
        // tail of both.
        Arrow(canvas, start, P(level.start.Offset(0, 0, 16)), 5, MapImage.Rgb(20, 20, 20));
        Arrow(canvas, start, P(level.start.Offset(0, 0, 16)), 3, StartColor);
        canvas.Disc(start, 8, MapImage.Rgb(20, 20, 20));
        canvas.Disc(start, 6.5f, StartColor);
        canvas.Label(start, "S", 1, MapImage.Rgb(255, 255, 255), MapImage.Rgb(0, 60, 0));
        foreach (var d in level.destinations)
        {
            var colour = d.loadAnimals ? Loading : Unloading;
            // Loading places show their spawn spots as dots, unloading places their cage spots as
            // 5-pixel squares. They precede the numbered badge so that it stays readable.
            foreach (var sp in d.loadAnimals ? d.spawnSpots : d.cageSpots)
            {
                var q = P(sp.position);
                if (d.loadAnimals)
                    canvas.Disc(q, 2.5f, colour);
                else
                    canvas.FillRect((int)q.X - 2, (int)q.Y - 2, 5, 5, colour);
            }
            var c = P(d.pose.position);
            canvas.Disc(c, 12, MapImage.Rgb(255, 255, 255));
            canvas.Disc(c, 10, colour);
            canvas.Label(c, d.destination_Id.ToString(System.Globalization.CultureInfo.InvariantCulture), 2, MapImage.Rgb(255, 255, 255), MapImage.Rgb(0, 0, 0));
        }

        // The legend must come last: its opaque background hides whatever ran past the map's right
        // edge.
        Legend(canvas, level, theme, mapW, scale);
        return canvas;
    }

    /// <summary>
    /// Mixes the colours of the four grid corners around a point, first along X, then along Z. With
    /// origin 0 and cell size 4, x = 10 gives gx = 2.5, so columns 2 and 3 count half each.
    /// </summary>
    private static Vector4 GroundColour(Terrain t, float x, float z)
    {
        // Stopping just short of the last cell's end keeps ix + 1 at or below cellsX, the last
        // column of corners. Points outside the terrain take the colour at its edge.
        var gx = Math.Clamp((x - t.originX) / t.cellSize, 0, t.cellsX - 1e-3f);
        var gz = Math.Clamp((z - t.originZ) / t.cellSize, 0, t.cellsZ - 1e-3f);
        var ix = (int)gx;
        var iz = (int)gz;
        var fx = gx - ix;
        var fz = gz - iz;
        var a = Vector4.Lerp(t.colors[t.Index(ix, iz)], t.colors[t.Index(ix + 1, iz)], fx);
        var b = Vector4.Lerp(t.colors[t.Index(ix, iz + 1)], t.colors[t.Index(ix + 1, iz + 1)], fx);
        return Vector4.Lerp(a, b, fz);
    }

    /// <summary>
    /// Returns the water colour over a point, or null when it is dry. Water hazards are tried
    /// before the level-wide water, so they win where both apply; in either case the ground must
    /// lie strictly below the surface.
    /// </summary>
    private static Vector4? WaterAt(LevelData level, Terrain t, Vector3 w, float h)
    {
        foreach (var hz in level.hazards)
            if (hz.kind == HazardKind.Water && hz.ContainsFlat(w, 6) && h < hz.surfaceY)
                return MapImage.Rgb(40, 100, 170, 220);
        // A waterLevel of NaN means the level has no general water.
        if (!float.IsNaN(t.waterLevel) && h < t.waterLevel)
            return t.waterFrozen ? MapImage.Rgb(190, 220, 240, 230) : MapImage.Rgb(60, 120, 170, 200);
        return null;
    }

    /// <summary>
    /// Draws a rectangle centred on a pose and turned with it. The size is in world units along the
    /// pose's own X and Z, the edge width in pixels.
    /// </summary>
    private static void Box(MapImage canvas, Func<Vector3, Vector2> p, Pose pose, Vector2 size, Vector4 fill, Vector4 edge, float edgeWidth)
    {
        // The corners must follow the outline in turn; swapping two would cross the edges, and
        // FillPolygon takes convex shapes only.
        var pts = new List<Vector2>
        {
            p(pose.Offset(-size.X / 2, 0, -size.Y / 2)),
            p(pose.Offset(size.X / 2, 0, -size.Y / 2)),
            p(pose.Offset(size.X / 2, 0, size.Y / 2)),
            p(pose.Offset(-size.X / 2, 0, size.Y / 2)),
        };
        canvas.FillPolygon(pts, fill);
        canvas.Polyline(pts, edgeWidth, edge, closed: true);
    }

    private static void Arrow(MapImage canvas, Vector2 from, Vector2 to, float width, Vector4 c)
    {
        canvas.Line(from, to, width, c);
        var d = to - from;
        // Below one pixel there is no useful direction, and normalising a zero vector would give
        // NaN, so only the line is drawn.
        if (d.LengthSquared() < 1)
            return;
        d = Vector2.Normalize(d);
        var n = new Vector2(-d.Y, d.X);
        // Head length in pixels: width 2 gives 8, with a base reaching 4.8 to each side and the
        // tip 2 beyond the end point.
        var head = width * 2.5f + 3;
        canvas.FillPolygon([to + d * 2, to - d * head + n * head * 0.6f, to - d * head - n * head * 0.6f], c);
    }

    /// <summary>
    /// Fills the strip that starts at x0, the map's width. A running y places each row, so a new
    /// row pushes down those after it and must still fit the minimum height set in Render.
    /// </summary>
    private static void Legend(MapImage canvas, LevelData level, EnvironmentTheme theme, int x0, float scale)
    {
        canvas.FillRect(x0, 0, LegendWidth, canvas.Height, MapImage.Rgb(28, 30, 36));
        var white = MapImage.Rgb(235, 235, 235);
        var grey = MapImage.Rgb(160, 164, 172);
        var x = x0 + 14;
        var y = 14;
        canvas.Text(x, y, $"LEVEL {level.levelNumber:00}", 3, white);
        y += 30;
        canvas.Text(x, y, level.name, 2, white);
        y += 22;
        canvas.Text(x, y, $"ENV {level.env_Num}: {theme.name}", 1, grey);
        y += 14;
        // Only loading destinations add to the total; the figures of unloading ones are left out.
        var animals = level.destinations.Where(d => d.loadAnimals).Sum(d => d.animals);
        canvas.Text(x, y, $"ROAD {level.road.path.Length:0} M, WIDTH {level.road.width:0} M", 1, grey);
        y += 12;
        canvas.Text(x, y, $"{level.destinations.Count} DESTINATIONS, {animals} ANIMALS", 1, grey);
        y += 24;

        // Draws one row, with the swatch around a centre point and the label beside it, then moves
        // the shared y down by 18.
        void Entry(string label, Action<Vector2> swatch)
        {
            swatch(new Vector2(x + 10, y + 5));
            canvas.Text(x + 28, y + 2, label, 1, white);
            y += 18;
        }
        Entry("START", c => { canvas.Disc(c, 6.5f, StartColor); canvas.Label(c, "S", 1, white, MapImage.Rgb(0, 60, 0)); });
        Entry("LOADING DESTINATION (ORDER)", c => canvas.Disc(c, 7, Loading));
        Entry("UNLOADING DESTINATION (ORDER)", c => canvas.Disc(c, 7, Unloading));
        Entry("ANIMAL SPAWN / CAGE", c => { canvas.Disc(c - new Vector2(4, 0), 2.5f, Loading); canvas.FillRect((int)c.X + 2, (int)c.Y - 2, 5, 5, Unloading); });
        Entry("CHECKPOINT", c => canvas.Line(c - new Vector2(8, 0), c + new Vector2(8, 0), 3, Checkpoint));
        Entry("GATE + ITS TRIGGER", c => canvas.Line(c - new Vector2(8, 0), c + new Vector2(8, 0), 4, Gate));
        Entry("RAMP + LANDING", c => canvas.FillRect((int)c.X - 8, (int)c.Y - 4, 16, 8, ZoneColor(ZoneKinds.Ramp)));
        // Ramp is absent here because it has its own row above.
        foreach (var kind in new[] { ZoneKinds.Lose, ZoneKinds.XP, ZoneKinds.Time1, ZoneKinds.Time2, ZoneKinds.Win })
            Entry($"ZONE \"{kind}\"", c => canvas.FillRect((int)c.X - 8, (int)c.Y - 5, 16, 10, ZoneColor(kind)));
        Entry("TRAFFIC LOOP + CAR", c => { canvas.Line(c - new Vector2(9, 0), c + new Vector2(2, 0), 2, Traffic); canvas.Disc(c + new Vector2(6, 0), 3.2f, Traffic); });
        Entry("DIRECTION ARROW (A0, A1)", c => { canvas.Disc(c, 6, white); canvas.Line(c - new Vector2(0, 4), c + new Vector2(0, 4), 2, ArrowColor); });
        Entry("BUILDING", c => canvas.FillRect((int)c.X - 6, (int)c.Y - 5, 12, 10, BuildingColor));

        y += 10;
        // The scale bar stands for 100 world units: 150 pixels at scale 1.5.
        var bar = 100 * scale;
        canvas.FillRect(x, y, (int)bar, 4, white);
        canvas.Text(x, y + 8, "100 M", 1, white);
        var north = new Vector2(x + bar + 40, y + 12);
        // Straight up is right for every level, since P maps +Z upwards.
        Arrow(canvas, north, north - new Vector2(0, 18), 2, white);
        canvas.Text((int)north.X + 8, (int)north.Y - 12, "N", 2, white);
    }
}
