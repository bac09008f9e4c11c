/*
 * Builds the ground mesh data for a level as a grid of vertices covering the roads and a margin
 * around them. Generate first finds the nearest road point for each vertex, by stamping around
 * road samples and then by Sweep, and derives heights from that distance, noise, hazards, pads and
 * buildings. Colour runs after the heights and water level are set, because it reads both, and the
 * chunk flags come last. The per-vertex arrays share one index, z * w + x, where w is one more
 * than the number of cells across. OutsideDistance and SmoothStep supply the distances and fades
 * used for both shape and colour.
 */
using System.Numerics;

namespace ArkHauler.world;

/// <summary>
/// Shapes a level's ground: hills from seeded noise that grow away from the road, flat ground
/// under the road, pads and buildings, basins and drops for the losing areas, and vertex colours
/// in the environment's palette.
/// </summary>
public static class TerrainGenerator
{
    public const float CellSize = 4f;
    /// <summary>Flat ground on each side of a road's edge, so the cells under the carriageway are level.</summary>
    public const float Shoulder = 3f;
    /// <summary>
    /// Half the side of the square stamped around each road sample, 11 cells. Vertices outside it
    /// get their distance from Sweep instead, so a larger value costs more work per sample.
    /// </summary>
    private const float StampRadius = 44f;

    /// <summary>A road as the ground sees it.</summary>
    private readonly record struct Strip(RoadPath path, float halfWidth);

    public static Terrain Generate(LevelData level, EnvironmentTheme theme)
    {
        var style = theme.terrain;
        var strips = new List<Strip> { new(level.road.path, level.road.halfWidth) };
        foreach (var t in level.traffic)
            if (t.hasRoad && t.path != null)
                strips.Add(new Strip(t.path, t.roadWidth / 2));

        // Bounds: every road plus the margin the fog lets one see.
        var min = new Vector2(float.MaxValue);
        // The bounds start inside out, so the first sample replaces both corners.
        var max = new Vector2(float.MinValue);
        foreach (var strip in strips)
        {
            foreach (var p in strip.path.Samples)
            {
                min = Vector2.Min(min, new Vector2(p.position.X, p.position.Z));
                max = Vector2.Max(max, new Vector2(p.position.X, p.position.Z));
            }
        }
        min -= new Vector2(style.margin);
        max += new Vector2(style.margin);
        // The origin is rounded down to a multiple of CellSize and the cell counts are rounded up,
        // so the padded bounds stay covered. With min.X = -13 and max.X = 13, ox is -16 and cx is
        // 29 / 4 rounded up, which is 8 cells and 9 vertices.
        var ox = MathF.Floor(min.X / CellSize) * CellSize;
        var oz = MathF.Floor(min.Y / CellSize) * CellSize;
        var cx = (int)MathF.Ceiling((max.X - ox) / CellSize);
        var cz = (int)MathF.Ceiling((max.Y - oz) / CellSize);
        var terrain = new Terrain(ox, oz, CellSize, cx, cz);
        var w = cx + 1;
        var n = terrain.heights.Length;

        // Nearest road point of every vertex: exact within the stamp radius, then carried
        // outward by two sweeps that pass each vertex's nearest known source to its neighbours.
        var dist = new float[n];
        var src = new Vector3[n];
        var srcHalf = new float[n];
        // Infinity marks a vertex without a source: the first stamp beats it, and Sweep refuses to
        // copy from it.
        Array.Fill(dist, float.PositiveInfinity);
        foreach (var strip in strips)
        {
            foreach (var p in strip.path.Samples)
            {
                // The cast drops the fraction, so the upper index gets one more to keep the square
                // covered. With ox = 0 and a sample at X = 50, x0 is 1 (from 1.5) and x1 is 24
                // (from 23.5). The clamps keep both inside the grid.
                var x0 = Math.Max(0, (int)((p.position.X - StampRadius - ox) / CellSize));
                var x1 = Math.Min(cx, (int)((p.position.X + StampRadius - ox) / CellSize) + 1);
                var z0 = Math.Max(0, (int)((p.position.Z - StampRadius - oz) / CellSize));
                var z1 = Math.Min(cz, (int)((p.position.Z + StampRadius - oz) / CellSize) + 1);
                for (var z = z0; z <= z1; z++)
                {
                    for (var x = x0; x <= x1; x++)
                    {
                        var i = z * w + x;
                        var dx = ox + x * CellSize - p.position.X;
                        var dz = oz + z * CellSize - p.position.Z;
                        // A narrower road counts as farther away, so the wider road's ground wins where they meet.
                        var d = MathF.Sqrt(dx * dx + dz * dz) - strip.halfWidth;
                        // A tie keeps the earlier source, and the main road is first in the list,
                        // so it wins over a traffic road at equal distance.
                        if (d < dist[i])
                        {
                            dist[i] = d;
                            src[i] = p.position;
                            srcHalf[i] = strip.halfWidth;
                        }
                    }
                }
            }
        }
        // This has to run before the blur below, which reads the height of src at each vertex.
        Sweep(terrain, dist, src, srcHalf);
        // Far from the road the nearest leg changes abruptly where two legs at different heights
        // are equally near; a blurred copy of that height keeps the land free of creases.
        var smoothY = new float[n];
        // The blur works on a copy, so src keeps the true road heights needed beside the
        // carriageway. Each pass reaches 8 cells, or 32 units, each way.
        for (var i = 0; i < n; i++)
            smoothY[i] = src[i].Y;
        for (var pass = 0; pass < 3; pass++)
            BoxBlur(smoothY, cx + 1, cz + 1, 8);

        // The hills depend on the environment as well as the seed, while the small bumps depend on
        // the seed alone.
        var noise = new Noise(level.props.seed * 7919 + theme.env * 104729);
        var detail = new Noise(level.props.seed * 31 + 17);
        var minRoadY = level.road.path.Samples.Min(p => p.position.Y);
        // NaN in the style means no general water level. Otherwise the level is taken from the
        // lowest sample of the main road; traffic roads do not count.
        if (!float.IsNaN(style.waterBelowRoad))
        {
            terrain.waterLevel = minRoadY - style.waterBelowRoad;
            terrain.waterFrozen = style.waterFrozen;
        }

        var hazardNear = new float[n];
        // dist is measured from the edge of the nearest road.
        for (var z = 0; z <= cz; z++)
        {
            for (var x = 0; x <= cx; x++)
            {
                var i = z * w + x;
                var wx = ox + x * CellSize;
                var wz = oz + z * CellSize;
                // dist is negative on the carriageway. The hill formulas use the clamped value,
                // while the flattening further down uses the raw one.
                var d = MathF.Max(0, dist[i]);
                // Up to 8 units from the road edge this is the exact height of the nearest road
                // point, so the ground meets the road; by 50 units it is the blurred height. At d
                // = 29 it is halfway between them.
                var roadY = src[i].Y + (smoothY[i] - src[i].Y) * SmoothStep(8, 50, d);

                // Hills: gentle beside the road, bigger and higher away from it.
                var nv = noise.Fractal(wx / style.featureSize, wz / style.featureSize, 4);
                var amp = style.ampNear + (style.ampFar - style.ampNear) * SmoothStep(15, 150, d);
                // Lifts the land beside the road by up to 0.3 of the amplitude, so the noise there
                // makes more banks than hollows; the lift is gone at 60 units.
                var bias = 0.3f * (1 - SmoothStep(10, 60, d));
                var h = roadY + amp * (nv * 0.85f + bias) + MathF.Min(style.riseMax, style.rise * MathF.Max(0, d - 30));
                h += detail.Value(wx / 9f, wz / 9f) * 0.35f;
                h -= style.basin * SmoothStep(14, 70, d);
                if (style.terrace > 0 && d > 20)
                {
                    // Counts height in terrace steps. The lower 70% of a step is flattened and the
                    // rest ramps to the next one. With a terrace of 10 and h 18.5 above roadY, t
                    // is 1.85, the ramp gives 0.5 and the stepped height is 15 above roadY.
                    var t = (h - roadY) / style.terrace;
                    var stepped = roadY + style.terrace * (MathF.Floor(t) + SmoothStep(0.7f, 1f, t - MathF.Floor(t)));
                    h += (stepped - h) * SmoothStep(20, 70, d);
                }

                // Losing areas: banks above the water around a lake, the basin or drop inside.
                var near = 0f;
                // Hazards apply in list order, each working on the height the previous one left.
                // near keeps the strongest closeness: 1 inside a footprint, 0 from 14 units
                // outside.
                foreach (var hz in level.hazards)
                {
                    var outside = OutsideDistance(hz.pose, hz.size, wx, wz);
                    near = MathF.Max(near, 1 - SmoothStep(0, 14, outside));
                    // The bank is raised across the footprint too, so it must come before the
                    // digging below, which lowers the inside again. It can only raise ground, to
                    // 0.8 above the surface.
                    if (hz.kind == HazardKind.Water)
                        h += MathF.Max(0, hz.surfaceY + 0.8f - h) * (1 - SmoothStep(4, 16, outside));
                    // Wider than a few cells, so the drop is a steep slope and not a saw-toothed step.
                    var inside = 1 - SmoothStep(-10f, 4f, outside);
                    // Full depth is reached 10 units inside the edge, so a footprint less than 20
                    // units across stays shallower than floorY. In the middle of one 12 units
                    // wide, outside is -6 and the ground goes about 80% of the way down.
                    if (inside > 0)
                    {
                        var floor = hz.floorY + detail.Value(wx / 7f, wz / 7f) * 0.6f;
                        // The minimum means this step only lowers: ground already under the floor
                        // stays where it is.
                        h += (MathF.Min(h, floor) - h) * inside;
                    }
                }
                hazardNear[i] = near;

                // Level ground: roads (with their shoulders), destination pads, buildings.
                var blend = 14f + (8f - 14f) * near;
                // Weight is 1 up to the shoulder and fades to 0 over blend, so levelling ends 17
                // units from the road edge, or 11 right beside a hazard. At dist 10 with no hazard
                // near, it is 0.5.
                var weight = 1 - SmoothStep(0, blend, dist[i] - Shoulder);
                if (dist[i] <= Shoulder)
                    weight = 1;
                // Road, pads and buildings compete, and the largest weight sets the height; they
                // are not averaged. Because a rival must be strictly greater, the road and its
                // shoulder, at weight 1, cannot be moved by a pad or building.
                var target = roadY;
                foreach (var dst in level.destinations)
                {
                    var outside = OutsideDistance(dst.padPose, dst.padSize, wx, wz);
                    var pw = 1 - SmoothStep(0, 10, outside);
                    if (pw > weight)
                    {
                        weight = pw;
                        target = dst.padPose.position.Y;
                    }
                }
                foreach (var b in level.buildings)
                {
                    // Buildings get a round level area whatever their size: flat to 10 units from
                    // the position, fading out at 18.
                    var bd = Vector2.Distance(new Vector2(wx, wz), new Vector2(b.pose.position.X, b.pose.position.Z));
                    var bw = 1 - SmoothStep(10, 18, bd);
                    if (bw > weight)
                    {
                        weight = bw;
                        target = b.pose.position.Y;
                    }
                }
                // Applied after the hills and hazards, so a road that crosses a basin or drop
                // keeps its own height.
                terrain.heights[i] = h + (target - h) * weight;
            }
        }

        Colour(terrain, level, theme, dist, hazardNear, detail);
        Array.Copy(dist, terrain.roadDistance, n);

        for (var c = 0; c < terrain.chunkUsed.Length; c++)
        {
            var (cx0, cz0, _, _) = terrain.ChunkCellRange(c);
            // The start is rounded down to a block boundary, so chunks that begin in the same
            // block test the same vertices and get the same flag. Testing each second vertex is
            // enough work saved to matter little against the margin's width, and the loops stop at
            // the first hit.
            var x0 = cx0 / Terrain.BlockCells * Terrain.BlockCells;
            var z0 = cz0 / Terrain.BlockCells * Terrain.BlockCells;
            var x1 = Math.Min(x0 + Terrain.BlockCells, cx);
            var z1 = Math.Min(z0 + Terrain.BlockCells, cz);
            var used = false;
            for (var z = z0; z <= z1 && !used; z += 2)
                for (var x = x0; x <= x1 && !used; x += 2)
                    used = dist[z * w + x] < style.margin;
            terrain.chunkUsed[c] = used;
        }
        return terrain;
    }

    /// <summary>Two raster sweeps that hand each vertex the nearest road point of its neighbours
    /// when that is nearer than its own.</summary>
    private static void Sweep(Terrain t, float[] dist, Vector3[] src, float[] srcHalf)
    {
        var w = t.cellsX + 1;
        // Offers vertex i the source held by vertex j. The distance is measured afresh from i to
        // that road point, not added up step by step, so errors do not build up as a source
        // travels. The half width moves with the source, so the result is still measured from that
        // road's edge.
        void Try(int i, int j, float wx, float wz)
        {
            if (!float.IsFinite(dist[j]))
                return;
            var dx = wx - src[j].X;
            var dz = wz - src[j].Z;
            var d = MathF.Sqrt(dx * dx + dz * dz) - srcHalf[j];
            if (d < dist[i])
            {
                dist[i] = d;
                src[i] = src[j];
                srcHalf[i] = srcHalf[j];
            }
        }
        // Going up in z and x, a vertex looks at the four neighbours this pass has already
        // handled, so a source can cross the whole grid in one pass.
        for (var z = 0; z <= t.cellsZ; z++)
        {
            for (var x = 0; x <= t.cellsX; x++)
            {
                var i = z * w + x;
                var wx = t.originX + x * t.cellSize;
                var wz = t.originZ + z * t.cellSize;
                if (x > 0) Try(i, i - 1, wx, wz);
                if (z > 0) Try(i, i - w, wx, wz);
                if (x > 0 && z > 0) Try(i, i - w - 1, wx, wz);
                if (x < t.cellsX && z > 0) Try(i, i - w + 1, wx, wz);
            }
        }
        // The reverse order covers the other four neighbours and carries sources back towards the
        // origin.
        for (var z = t.cellsZ; z >= 0; z--)
        {
            for (var x = t.cellsX; x >= 0; x--)
            {
                var i = z * w + x;
                var wx = t.originX + x * t.cellSize;
                var wz = t.originZ + z * t.cellSize;
                if (x < t.cellsX) Try(i, i + 1, wx, wz);
                if (z < t.cellsZ) Try(i, i + w, wx, wz);
                if (x < t.cellsX && z < t.cellsZ) Try(i, i + w + 1, wx, wz);
                if (x > 0 && z < t.cellsZ) Try(i, i + w - 1, wx, wz);
            }
        }
    }

    /// <summary>Separable running-mean blur of a grid, <paramref name="r"/> cells each way.</summary>
    private static void BoxBlur(float[] v, int w, int h, int r)
    {
        // Rows are blurred into tmp and columns back into v, so neither pass reads values it has
        // already overwritten.
        var tmp = new float[v.Length];
        for (var z = 0; z < h; z++)
        {
            var sum = 0f;
            var count = 0;
            // Starting r cells early fills the window before the first output. Dividing by the
            // cells actually inside keeps the borders from sinking towards zero: with r = 8 on a
            // wide grid, x = 0 averages 9 cells and x = 8 averages 17.
            for (var x = -r; x < w + r; x++)
            {
                if (x + r < w) { sum += v[z * w + x + r]; count++; }
                if (x - r - 1 >= 0) { sum -= v[z * w + x - r - 1]; count--; }
                if (x >= 0 && x < w)
                    tmp[z * w + x] = sum / count;
            }
        }
        for (var x = 0; x < w; x++)
        {
            var sum = 0f;
            var count = 0;
            for (var z = -r; z < h + r; z++)
            {
                if (z + r < h) { sum += tmp[(z + r) * w + x]; count++; }
                if (z - r - 1 >= 0) { sum -= tmp[(z - r - 1) * w + x]; count--; }
                if (z >= 0 && z < h)
                    v[z * w + x] = sum / count;
            }
        }
    }

    /// <summary>Distance from (x, z) to a box footprint (across, along) around a pose; negative inside.</summary>
    public static float OutsideDistance(Pose pose, Vector2 size, float x, float z)
    {
        // The point is given the pose's own height, so only its position on the map matters. For a
        // 10 by 20 footprint, local (8, 14) gives excesses of 3 and 4 and a distance of 5, while
        // local (4, 0) gives -1, the distance to the nearest side.
        var local = pose.ToLocal(new Vector3(x, pose.position.Y, z));
        var qx = MathF.Abs(local.X) - size.X / 2;
        var qz = MathF.Abs(local.Z) - size.Y / 2;
        var outside = new Vector2(MathF.Max(qx, 0), MathF.Max(qz, 0)).Length();
        return outside + MathF.Min(MathF.Max(qx, qz), 0);
    }

    /// <summary>
    /// Eases from 0 at e0 to 1 at e1 and stays flat beyond them. The edges must differ, but may be
    /// given in falling order: with e0 = -2 and e1 = -5, v = -3.5 gives 0.5, which Colour uses for
    /// rock that strengthens with depth.
    /// </summary>
    public static float SmoothStep(float e0, float e1, float v)
    {
        var t = Math.Clamp((v - e0) / (e1 - e0), 0, 1);
        return t * t * (3 - 2 * t);
    }

    /// <summary>
    /// Paints in layers, each blended over the last, so the order decides what shows: grass, rock,
    /// sand, hazard ground, road shoulder, then pads.
    /// </summary>
    private static void Colour(Terrain t, LevelData level, EnvironmentTheme theme, float[] dist, float[] hazardNear, Noise detail)
    {
        var pal = theme.palette;
        var w = t.cellsX + 1;
        var patches = new Noise(level.props.seed + 4242);
        for (var z = 0; z <= t.cellsZ; z++)
        {
            for (var x = 0; x <= t.cellsX; x++)
            {
                var i = z * w + x;
                var wx = t.originX + x * t.cellSize;
                var wz = t.originZ + z * t.cellSize;
                var h = t.heights[i];
                var normal = t.VertexNormal(x, z);
                // One minus the cosine of the slope: 0 is flat, and the default case's 0.2 to 0.45
                // means slopes of about 37 to 57 degrees.
                var steep = 1 - normal.Y;
                var p1 = patches.Fractal(wx / 60f, wz / 60f, 3);
                var p2 = detail.Value(wx / 13f, wz / 13f);

                var c = Vector4.Lerp(pal.grassLow, pal.grassHigh, 0.5f + 0.5f * p1);
                c = Vector4.Lerp(c, pal.grassDry, SmoothStep(0.15f, 0.6f, p2 * 0.6f + p1 * 0.5f));
                switch (theme.env)
                {
                    case 2:
                        // Layered rock in the canyon walls.
                        var band = 0.5f + 0.5f * MathF.Sin(h * 0.9f + p2 * 1.5f);
                        var strata = Vector4.Lerp(pal.rock, pal.rockLight, band);
                        c = Vector4.Lerp(c, strata, SmoothStep(0.12f, 0.35f, steep));
                        break;
                    case 4:
                        c = Vector4.Lerp(c, pal.rock, SmoothStep(0.14f, 0.32f, steep));
                        c = Vector4.Lerp(c, pal.rockDark, SmoothStep(0.32f, 0.6f, steep) * 0.6f);
                        break;
                    default:
                        c = Vector4.Lerp(c, pal.rock, SmoothStep(0.2f, 0.45f, steep));
                        break;
                }
                // Without this test a NaN level would pass through SmoothStep and turn the colour
                // into NaN.
                if (!float.IsNaN(t.waterLevel))
                    c = Vector4.Lerp(c, pal.sand, 1 - SmoothStep(t.waterLevel + 0.2f, t.waterLevel + 1.2f, h));
                foreach (var hz in level.hazards)
                {
                    // The hazard tints below depend on height alone, so this limit stops them from
                    // colouring low ground elsewhere.
                    if (OutsideDistance(hz.pose, hz.size, wx, wz) > 18)
                        continue;
                    if (hz.kind == HazardKind.Water)
                        c = Vector4.Lerp(c, pal.sand, 1 - SmoothStep(hz.surfaceY + 0.3f, hz.surfaceY + 1.4f, h));
                    else if (h < hz.edgeY - 2)
                        c = Vector4.Lerp(c, Vector4.Lerp(pal.rock, pal.rockDark, 0.5f + 0.5f * p2), SmoothStep(hz.edgeY - 2, hz.edgeY - 5, h));
                }

                // Worn ground along the road and on the pads.
                var d = dist[i];
                // Full wear reaches 2 units past the road edge, and noise shifts where it ends,
                // around 6. Beside a hazard the tint is halved.
                c = Vector4.Lerp(c, pal.shoulder, (1 - SmoothStep(Shoulder - 1, Shoulder + 3 + p2 * 2, d)) * (1 - hazardNear[i] * 0.5f));
                foreach (var dst in level.destinations)
                {
                    var outside = OutsideDistance(dst.padPose, dst.padSize, wx, wz);
                    c = Vector4.Lerp(c, pal.pad, 1 - SmoothStep(-2, 3 + p2 * 2, outside));
                }
                // The scaling also touches alpha, which is why W is set back to 1 afterwards.
                c *= 0.94f + 0.06f * p2;
                c.W = 1;
                t.colors[i] = c;
            }
        }
    }
}
