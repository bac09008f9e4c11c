using System.Numerics;

namespace ArkHauler.level;

/// <summary>One evenly spaced point of a path's centre line.</summary>
public readonly record struct PathSample(float s, Vector3 position, Vector2 direction)
{
    /// <summary>Heading in degrees (0 along +Z, 90 along +X).</summary>
    public float yaw => MathF.Atan2(direction.X, direction.Y) * MathX.Rad2Deg;

    /// <summary>Unit vector to the driver's right on the ground (−X when heading along +Z).</summary>
    public Vector2 right => new(-direction.Y, direction.X);
}

/// <summary>
/// A road centre line: straight legs between corner points, each corner rounded by an arc of its
/// own radius, so the tightest bend is known exactly. Heights follow the corner points along the
/// path with a smooth profile that never overshoots them. Sampled once every metre; all queries
/// work on the samples.
/// </summary>
public sealed class RoadPath
{
    public const float SampleStep = 1f;

    private readonly PathSample[] _samples;
    private readonly Dictionary<(int, int), List<int>> _grid = new();
    private const float GridCell = 16f;

    private RoadPath(PathSample[] samples, bool closed, float minRadius)
    {
        _samples = samples;
        Closed = closed;
        MinRadius = minRadius;
        for (var i = 0; i < samples.Length; i++)
        {
            var key = Cell(samples[i].position.X, samples[i].position.Z);
            if (!_grid.TryGetValue(key, out var list))
                _grid[key] = list = new List<int>();
            list.Add(i);
        }
    }

    public bool Closed { get; }
    public float Length => _samples[^1].s;
    /// <summary>The smallest corner radius on the path (infinity for a straight one).</summary>
    public float MinRadius { get; }
    public IReadOnlyList<PathSample> Samples => _samples;

    /// <summary>Builds the path; fails with the index of the corner point at fault.</summary>
    public static bool TryBuild(IReadOnlyList<Vector3> corners, IReadOnlyList<float> radii, bool closed,
        out RoadPath? path, out string error, out int errorIndex)
    {
        path = null;
        error = "";
        errorIndex = -1;
        var n = corners.Count;
        if (n < (closed ? 3 : 2))
        {
            error = $"needs at least {(closed ? 3 : 2)} points";
            return false;
        }
        for (var i = 0; i < n; i++)
        {
            var next = closed ? (i + 1) % n : i + 1;
            if (next < n && Flat(corners[next] - corners[i]).Length() < 1f)
            {
                error = "lies on the point after it";
                errorIndex = i;
                return false;
            }
        }

        // Tangent length of every corner's fillet; open ends have none.
        var tangent = new float[n];
        var arcs = new (Vector2 a, Vector2 b, Vector2 center, float radius, float turn)?[n];
        var minRadius = float.PositiveInfinity;
        for (var i = 0; i < n; i++)
        {
            if (!closed && (i == 0 || i == n - 1))
                continue;
            var p = Flat(corners[i]);
            var dIn = Vector2.Normalize(p - Flat(corners[(i - 1 + n) % n]));
            var dOut = Vector2.Normalize(Flat(corners[(i + 1) % n]) - p);
            var cross = dIn.X * dOut.Y - dIn.Y * dOut.X;
            var turn = MathF.Atan2(cross, Vector2.Dot(dIn, dOut));
            if (MathF.Abs(turn) < 0.002f)
                continue;
            if (MathF.Abs(turn) > MathF.PI * 0.95f)
            {
                error = "turns back on itself";
                errorIndex = i;
                return false;
            }
            var r = radii[i];
            tangent[i] = r * MathF.Tan(MathF.Abs(turn) / 2);
            // Left normal of the incoming leg in this X/Z plane; the centre lies on the inside.
            var left = new Vector2(-dIn.Y, dIn.X);
            var a = p - dIn * tangent[i];
            var center = a + left * (MathF.Sign(turn) * r);
            arcs[i] = (a, p + dOut * tangent[i], center, r, turn);
            minRadius = MathF.Min(minRadius, r);
        }
        for (var i = 0; i < n; i++)
        {
            var next = (i + 1) % n;
            if (!closed && i == n - 1)
                break;
            var leg = Flat(corners[next] - corners[i]).Length();
            if (tangent[i] + tangent[next] > leg + 1e-3f)
            {
                error = $"corner radius does not fit: the bends at points {i} and {next} need {tangent[i] + tangent[next]:0.#} m of a {leg:0.#} m leg";
                errorIndex = tangent[next] > tangent[i] ? next : i;
                return false;
            }
        }

        // Walk legs and arcs, emitting a sample every metre and remembering where each corner sits.
        var pieces = new List<Func<float, (Vector2 p, Vector2 d)>>();
        var lengths = new List<float>();
        var stations = new float[n];
        var total = 0f;
        void AddLine(Vector2 from, Vector2 to)
        {
            var len = (to - from).Length();
            if (len < 1e-4f)
                return;
            var d = (to - from) / len;
            pieces.Add(t => (from + d * t, d));
            lengths.Add(len);
            total += len;
        }
        void AddArc((Vector2 a, Vector2 b, Vector2 center, float radius, float turn) arc)
        {
            var start = arc.a - arc.center;
            var len = MathF.Abs(arc.turn) * arc.radius;
            var sign = MathF.Sign(arc.turn);
            pieces.Add(t =>
            {
                var ang = sign * t / arc.radius;
                var (sin, cos) = MathF.SinCos(ang);
                var off = new Vector2(start.X * cos - start.Y * sin, start.X * sin + start.Y * cos);
                var d = Vector2.Normalize(new Vector2(-off.Y, off.X) * sign);
                return (arc.center + off, d);
            });
            lengths.Add(len);
            total += len;
        }

        // A loop starts where its first corner's bend ends and comes back round through it.
        var cursor = closed && arcs[0] is { } a0 ? a0.b : Flat(corners[0]);
        var legCount = closed ? n : n - 1;
        for (var k = 0; k < legCount; k++)
        {
            var i = (k + 1) % n;
            if (arcs[i] is { } arc)
            {
                AddLine(cursor, arc.a);
                stations[i] = total + MathF.Abs(arc.turn) * arc.radius / 2;
                AddArc(arc);
                cursor = arc.b;
            }
            else
            {
                var p = Flat(corners[i]);
                AddLine(cursor, p);
                stations[i] = total;
                cursor = p;
            }
        }
        if (closed)
            stations[0] = arcs[0] is { } ac ? total - MathF.Abs(ac.turn) * ac.radius / 2 : total;

        var count = Math.Max(2, (int)MathF.Ceiling(total / SampleStep) + 1);
        var samples = new PathSample[count];
        var heights = Heights(corners, stations, closed, total);
        var piece = 0;
        var pieceStart = 0f;
        for (var j = 0; j < count; j++)
        {
            var s = MathF.Min(j * total / (count - 1), total);
            while (piece < pieces.Count - 1 && s > pieceStart + lengths[piece])
            {
                pieceStart += lengths[piece];
                piece++;
            }
            var (pos, dir) = pieces[piece](MathF.Min(s - pieceStart, lengths[piece]));
            samples[j] = new PathSample(s, new Vector3(pos.X, heights(s), pos.Y), dir);
        }
        path = new RoadPath(samples, closed, minRadius);
        return true;
    }

    /// <summary>Height along the path: a monotone cubic through the corner heights, so a level
    /// stretch stays level and a climb never bulges above its top.</summary>
    private static Func<float, float> Heights(IReadOnlyList<Vector3> corners, float[] stations, bool closed, float total)
    {
        var xs = new List<float>();
        var ys = new List<float>();
        var order = Enumerable.Range(0, corners.Count).OrderBy(i => stations[i]).ToList();
        foreach (var i in order)
        {
            xs.Add(stations[i]);
            ys.Add(corners[i].Y);
        }
        if (closed)
        {
            // The loop's first corner closes it again at the full length.
            xs.Insert(0, stations[order[^1]] - total);
            ys.Insert(0, ys[^1]);
            xs.Add(stations[order[0]] + total);
            ys.Add(ys[1]);
        }
        var m = xs.Count;
        var slope = new float[m];
        var delta = new float[m - 1];
        for (var i = 0; i < m - 1; i++)
            delta[i] = (ys[i + 1] - ys[i]) / MathF.Max(1e-3f, xs[i + 1] - xs[i]);
        for (var i = 0; i < m; i++)
        {
            if (i == 0 || i == m - 1)
                slope[i] = 0;
            else if (delta[i - 1] * delta[i] <= 0)
                slope[i] = 0;
            else
                slope[i] = 2 / (1 / delta[i - 1] + 1 / delta[i]);
        }
        return s =>
        {
            if (s <= xs[0])
                return ys[0];
            if (s >= xs[^1])
                return ys[^1];
            var k = 0;
            while (k < m - 2 && s > xs[k + 1])
                k++;
            var h = MathF.Max(1e-3f, xs[k + 1] - xs[k]);
            var t = (s - xs[k]) / h;
            var t2 = t * t;
            var t3 = t2 * t;
            return (2 * t3 - 3 * t2 + 1) * ys[k] + (t3 - 2 * t2 + t) * h * slope[k]
                + (-2 * t3 + 3 * t2) * ys[k + 1] + (t3 - t2) * h * slope[k + 1];
        };
    }

    /// <summary>The centre line at distance <paramref name="s"/> along the path (clamped, or
    /// wrapped on a closed path).</summary>
    public PathSample At(float s)
    {
        if (Closed)
            s = ((s % Length) + Length) % Length;
        s = Math.Clamp(s, 0, Length);
        var step = Length / (_samples.Length - 1);
        var i = Math.Min((int)(s / step), _samples.Length - 2);
        var a = _samples[i];
        var b = _samples[i + 1];
        var t = MathX.Clamp01((s - a.s) / MathF.Max(1e-5f, b.s - a.s));
        var dir = Vector2.Lerp(a.direction, b.direction, t);
        dir = dir.LengthSquared() < 1e-8f ? a.direction : Vector2.Normalize(dir);
        return new PathSample(s, Vector3.Lerp(a.position, b.position, t), dir);
    }

    /// <summary>The point <paramref name="side"/> metres to the right of the centre line at
    /// <paramref name="s"/> (negative: to the left), at the centre line's height.</summary>
    public Vector3 PointAt(float s, float side)
    {
        var c = At(s);
        var r = c.right;
        return c.position + new Vector3(r.X, 0, r.Y) * side;
    }

    /// <summary>Nearest point of the centre line to (x, z): its distance along the path, the
    /// signed offset to the right, and the flat distance. Searches outward up to
    /// <paramref name="maxDistance"/> and reports infinity when nothing is that near.</summary>
    public (float s, float side, float distance) Project(float x, float z, float maxDistance = float.PositiveInfinity)
    {
        var best = -1;
        var bestD2 = float.PositiveInfinity;
        if (float.IsFinite(maxDistance))
        {
            var (cx, cz) = Cell(x, z);
            var reach = (int)MathF.Ceiling(maxDistance / GridCell) + 1;
            for (var gx = cx - reach; gx <= cx + reach; gx++)
            {
                for (var gz = cz - reach; gz <= cz + reach; gz++)
                {
                    if (!_grid.TryGetValue((gx, gz), out var list))
                        continue;
                    foreach (var i in list)
                        Consider(i);
                }
            }
        }
        else
        {
            for (var i = 0; i < _samples.Length; i++)
                Consider(i);
        }
        if (best < 0 || bestD2 > maxDistance * maxDistance)
            return (0, 0, float.PositiveInfinity);

        // Refine on the segment to each neighbour.
        var bestS = _samples[best].s;
        var bestPoint = new Vector2(_samples[best].position.X, _samples[best].position.Z);
        var q = new Vector2(x, z);
        // The neighbour before, then the one after (a loop, not a list: this runs every frame).
        for (var j = best - 1; j <= best + 1; j += 2)
        {
            if (j < 0 || j >= _samples.Length)
                continue;
            var a = new Vector2(_samples[best].position.X, _samples[best].position.Z);
            var b = new Vector2(_samples[j].position.X, _samples[j].position.Z);
            var ab = b - a;
            var t = MathX.Clamp01(Vector2.Dot(q - a, ab) / MathF.Max(1e-8f, ab.LengthSquared()));
            var p = a + ab * t;
            var d2 = (q - p).LengthSquared();
            if (d2 < bestD2)
            {
                bestD2 = d2;
                bestPoint = p;
                bestS = _samples[best].s + (_samples[j].s - _samples[best].s) * t;
            }
        }
        var sample = At(bestS);
        var side = Vector2.Dot(q - bestPoint, sample.right);
        return (bestS, side, MathF.Sqrt(bestD2));

        void Consider(int i)
        {
            var dx = _samples[i].position.X - x;
            var dz = _samples[i].position.Z - z;
            var d2 = dx * dx + dz * dz;
            if (d2 < bestD2)
            {
                bestD2 = d2;
                best = i;
            }
        }
    }

    /// <summary>Evenly spaced points along the path, every <paramref name="spacing"/> metres and
    /// <paramref name="side"/> metres to the right; a closed path does not repeat its first point.</summary>
    public List<Vector3> Resample(float spacing, float side = 0, float from = 0, float to = float.NaN)
    {
        if (float.IsNaN(to))
            to = Length;
        var result = new List<Vector3>();
        var span = to - from;
        var count = Math.Max(1, (int)MathF.Round(MathF.Abs(span) / spacing));
        var last = Closed && MathF.Abs(span - Length) < 1e-3f ? count - 1 : count;
        for (var i = 0; i <= last; i++)
            result.Add(PointAt(from + span * i / count, side));
        return result;
    }

    private static (int, int) Cell(float x, float z) => ((int)MathF.Floor(x / GridCell), (int)MathF.Floor(z / GridCell));

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
