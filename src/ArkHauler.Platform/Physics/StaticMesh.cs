using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace ArkHauler.Platform.Physics;

/// <summary>
/// The triangles of a static mesh collider as one entry of the broad phase. A level's ground is
/// hundreds of thousands of triangles; as one Jitter shape each (a tree leaf, a bounding box, an
/// object) they held tens of megabytes. Here a mesh keeps its corners once, three corner and three
/// neighbour indices per triangle (16 bits each where they fit) and a grid of triangle lists, and
/// the world's broad-phase filter collides a body's shape with the triangles under it (see
/// <see cref="PhysicsWorld"/>). Each
/// triangle keeps an id of its own, taken when the mesh is built, so contacts, their order in the
/// solver and their persistence are those the triangles had as separate shapes.
/// </summary>
internal sealed class StaticMesh : IDynamicTreeProxy, IRayCastable, IUpdatableBoundingBox, IColliderShape
{
    /// <summary>Jitter pads a triangle's bounding box by this much; the triangles here are padded alike.</summary>
    private const float TriangleMargin = 0.01f;

    /// <summary>A ray hit nearer than this is a ray leaving the surface it starts on (the world's ray filter).</summary>
    internal const float RayMinLambda = 1e-5f;

    private const int TrianglesPerCell = 4;
    private const int MaxCellsPerSide = 128;

    private readonly JVector[] _vertices;
    // Per triangle: corners a, b, c, then the neighbours across edges c-b, a-c and b-a, in the
    // order Jitter's triangle meshes keep them. In 16 bits (neighbours one up, 0: none) unless the
    // mesh is too large for them.
    private readonly ushort[]? _narrow;
    private readonly int[]? _wide;
    private readonly int _count;

    // A grid over the two widest local axes of the mesh: each cell lists the triangles whose
    // bounding boxes reach into it.
    private readonly int _axisU, _axisV;
    private readonly float _minU, _minV, _invCell;
    private readonly int _cellsU, _cellsV;
    private readonly int[] _cellStart;
    private readonly ushort[]? _cellNarrow;
    private readonly int[]? _cellWide;
    private readonly JBoundingBox _localBox;

    public StaticMesh(TriangleMesh mesh, Collider owner)
    {
        Owner = owner;
        _vertices = mesh.Vertices.ToArray();
        var tris = mesh.Indices;
        _count = tris.Length;
        if (_vertices.Length <= ushort.MaxValue + 1 && _count < ushort.MaxValue)
        {
            _narrow = new ushort[_count * 6];
            for (var i = 0; i < _count; i++)
            {
                ref readonly var t = ref tris[i];
                var o = i * 6;
                _narrow[o] = (ushort)t.IndexA;
                _narrow[o + 1] = (ushort)t.IndexB;
                _narrow[o + 2] = (ushort)t.IndexC;
                _narrow[o + 3] = (ushort)(t.NeighborA + 1);
                _narrow[o + 4] = (ushort)(t.NeighborB + 1);
                _narrow[o + 5] = (ushort)(t.NeighborC + 1);
            }
        }
        else
        {
            _wide = new int[_count * 6];
            for (var i = 0; i < _count; i++)
            {
                ref readonly var t = ref tris[i];
                var o = i * 6;
                _wide[o] = t.IndexA;
                _wide[o + 1] = t.IndexB;
                _wide[o + 2] = t.IndexC;
                _wide[o + 3] = t.NeighborA;
                _wide[o + 4] = t.NeighborB;
                _wide[o + 5] = t.NeighborC;
            }
        }
        // The ids the triangles would have had as shapes of their own, in the same order.
        firstId = _count > 0 ? Jitter2.World.RequestId(_count).min : 0;

        var box = JBoundingBox.SmallBox;
        for (var i = 0; i < _count * 3; i++)
            JBoundingBox.AddPointInPlace(ref box, in Corner(i / 3, i % 3));
        if (_count == 0)
            box = new JBoundingBox(JVector.Zero, JVector.Zero);
        _localBox = box;
        var size = box.Max - box.Min;
        // The grid lies across the two widest axes; the third is a column through every cell.
        var thin = size.X <= size.Y && size.X <= size.Z ? 0 : size.Y <= size.Z ? 1 : 2;
        _axisU = thin == 0 ? 1 : 0;
        _axisV = thin == 2 ? 1 : 2;
        var extentU = MathF.Max(Axis(size, _axisU), 1e-3f);
        var extentV = MathF.Max(Axis(size, _axisV), 1e-3f);
        var cells = Math.Max(1, _count / TrianglesPerCell);
        var cell = MathF.Sqrt(extentU * extentV / cells);
        cell = MathF.Max(cell, MathF.Max(extentU, extentV) / MaxCellsPerSide);
        _invCell = 1f / cell;
        _cellsU = Math.Clamp((int)MathF.Ceiling(extentU * _invCell), 1, MaxCellsPerSide);
        _cellsV = Math.Clamp((int)MathF.Ceiling(extentV * _invCell), 1, MaxCellsPerSide);
        _minU = Axis(box.Min, _axisU);
        _minV = Axis(box.Min, _axisV);

        // Two passes: count per cell, then fill.
        _cellStart = new int[_cellsU * _cellsV + 1];
        for (var i = 0; i < _count; i++)
        {
            CellRange(i, out var u0, out var v0, out var u1, out var v1);
            for (var v = v0; v <= v1; v++)
                for (var u = u0; u <= u1; u++)
                    _cellStart[v * _cellsU + u + 1]++;
        }
        for (var c = 1; c < _cellStart.Length; c++)
            _cellStart[c] += _cellStart[c - 1];
        if (_count <= ushort.MaxValue + 1)
            _cellNarrow = new ushort[_cellStart[^1]];
        else
            _cellWide = new int[_cellStart[^1]];
        var fill = new int[_cellsU * _cellsV];
        for (var i = 0; i < _count; i++)
        {
            CellRange(i, out var u0, out var v0, out var u1, out var v1);
            for (var v = v0; v <= v1; v++)
                for (var u = u0; u <= u1; u++)
                {
                    var c = v * _cellsU + u;
                    var at = _cellStart[c] + fill[c]++;
                    if (_cellNarrow != null)
                        _cellNarrow[at] = (ushort)i;
                    else
                        _cellWide![at] = i;
                }
        }
    }

    public Collider Owner { get; }

    /// <summary>The static body the mesh lies on (its pose places the corners).</summary>
    public RigidBody? body;

    /// <summary>Triangle <c>i</c> has the id <c>firstId + i</c> in contacts.</summary>
    public readonly ulong firstId;

    public int TriangleCount => _count;

    public bool OwnsId(ulong id) => id >= firstId && id - firstId < (ulong)_count;

    int IPartitionedSetIndex.SetIndex { get; set; } = -1;

    int IDynamicTreeProxy.NodePtr { get; set; }

    public JVector Velocity => JVector.Zero;

    public JBoundingBox WorldBoundingBox { get; private set; }

    /// <summary>The corners in the body's frame and the normal, as Jitter's triangle shape keeps them.</summary>
    public MeshTriangle Triangle(int i)
    {
        return new MeshTriangle(Corner(i, 0), Corner(i, 1), Corner(i, 2));
    }

    /// <summary>The neighbour across the edge opposite corner 0 (a), 1 (b) or 2 (c); -1 for none.</summary>
    public int Neighbour(int i, int edge) => _narrow != null ? _narrow[i * 6 + 3 + edge] - 1 : _wide![i * 6 + 3 + edge];

    /// <summary>Corner <paramref name="k"/> (0..2) of triangle <paramref name="i"/> in the body's frame.</summary>
    private ref readonly JVector Corner(int i, int k) => ref _vertices[_narrow != null ? _narrow[i * 6 + k] : _wide![i * 6 + k]];

    private int CellTriangle(int k) => _cellNarrow != null ? _cellNarrow[k] : _cellWide![k];

    public void UpdateWorldBoundingBox(float dt = 0f)
    {
        if (body == null || _count == 0)
        {
            WorldBoundingBox = new JBoundingBox(JVector.Zero, JVector.Zero);
            return;
        }
        ref var data = ref body.Data;
        var box = JBoundingBox.SmallBox;
        for (var i = 0; i < _count * 3; i++)
        {
            JVector.Transform(in Corner(i / 3, i % 3), in data.Orientation, out var w);
            JBoundingBox.AddPointInPlace(ref box, in w);
        }
        var pad = new JVector(TriangleMargin);
        box.Min += data.Position - pad;
        box.Max += data.Position + pad;
        WorldBoundingBox = box;
    }

    /// <summary>The box Jitter's triangle shape of triangle <paramref name="i"/> would have had.</summary>
    public JBoundingBox TriangleBox(int i)
    {
        ref var data = ref body!.Data;
        JVector.Transform(in Corner(i, 0), in data.Orientation, out var a);
        JVector.Transform(in Corner(i, 1), in data.Orientation, out var b);
        JVector.Transform(in Corner(i, 2), in data.Orientation, out var c);
        var box = JBoundingBox.SmallBox;
        JBoundingBox.AddPointInPlace(ref box, in a);
        JBoundingBox.AddPointInPlace(ref box, in b);
        JBoundingBox.AddPointInPlace(ref box, in c);
        var pad = new JVector(TriangleMargin);
        box.Min += data.Position - pad;
        box.Max += data.Position + pad;
        return box;
    }

    /// <summary>Adds to <paramref name="into"/>, in ascending order and once each, the triangles whose
    /// boxes meet <paramref name="worldBox"/>.</summary>
    public void Query(in JBoundingBox worldBox, List<int> into)
    {
        into.Clear();
        if (body == null || _count == 0 || JBoundingBox.Disjoint(worldBox, WorldBoundingBox))
            return;
        LocalBox(worldBox, out var lmin, out var lmax);
        var u0 = CellU(Axis(lmin, _axisU));
        var u1 = CellU(Axis(lmax, _axisU));
        var v0 = CellV(Axis(lmin, _axisV));
        var v1 = CellV(Axis(lmax, _axisV));
        for (var v = v0; v <= v1; v++)
            for (var u = u0; u <= u1; u++)
            {
                var c = v * _cellsU + u;
                for (var k = _cellStart[c]; k < _cellStart[c + 1]; k++)
                    into.Add(CellTriangle(k));
            }
        if (u1 > u0 || v1 > v0)
            into.Sort();
        int n = 0, last = -1;
        for (var k = 0; k < into.Count; k++)
        {
            var t = into[k];
            if (t == last)
                continue;
            last = t;
            if (!JBoundingBox.Disjoint(worldBox, TriangleBox(t)))
                into[n++] = t;
        }
        into.RemoveRange(n, into.Count - n);
    }

    /// <summary>The nearest front face hit farther than <see cref="RayMinLambda"/>, as the mesh's
    /// triangles would have answered one by one.</summary>
    public bool RayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        normal = JVector.Zero;
        lambda = float.MaxValue;
        if (body == null || _count == 0)
            return false;
        ref var data = ref body.Data;
        var dir = JVector.ConjugatedTransform(in direction, in data.Orientation);
        var org = JVector.ConjugatedTransform(origin - data.Position, in data.Orientation);

        // Where the ray runs inside the mesh's box (padded), as a span of the ray's parameter.
        var pad = new JVector(TriangleMargin);
        float t0 = 0, t1 = float.MaxValue;
        for (var axis = 0; axis < 3; axis++)
        {
            var o = Axis(org, axis);
            var d = Axis(dir, axis);
            var lo = Axis(_localBox.Min - pad, axis);
            var hi = Axis(_localBox.Max + pad, axis);
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < lo || o > hi)
                    return false;
                continue;
            }
            var ta = (lo - o) / d;
            var tb = (hi - o) / d;
            if (ta > tb)
                (ta, tb) = (tb, ta);
            t0 = MathF.Max(t0, ta);
            t1 = MathF.Min(t1, tb);
            if (t0 > t1)
                return false;
        }

        // Walk the grid's cells in the order the ray crosses them; a hit in a cell already left
        // cannot be beaten by a later cell.
        var du = Axis(dir, _axisU);
        var dv = Axis(dir, _axisV);
        var pu = Axis(org, _axisU) + du * t0;
        var pv = Axis(org, _axisV) + dv * t0;
        var cu = CellU(pu);
        var cv = CellV(pv);
        var cell = 1f / _invCell;
        var stepU = du > 0 ? 1 : -1;
        var stepV = dv > 0 ? 1 : -1;
        var nextU = MathF.Abs(du) < 1e-12f ? float.MaxValue : t0 + ((_minU + (cu + (du > 0 ? 1 : 0)) * cell) - pu) / du;
        var nextV = MathF.Abs(dv) < 1e-12f ? float.MaxValue : t0 + ((_minV + (cv + (dv > 0 ? 1 : 0)) * cell) - pv) / dv;
        var deltaU = MathF.Abs(du) < 1e-12f ? float.MaxValue : cell / MathF.Abs(du);
        var deltaV = MathF.Abs(dv) < 1e-12f ? float.MaxValue : cell / MathF.Abs(dv);
        var found = false;
        var bestNormal = JVector.Zero;
        var best = float.MaxValue;
        while (true)
        {
            var c = cv * _cellsU + cu;
            for (var k = _cellStart[c]; k < _cellStart[c + 1]; k++)
            {
                var t = CellTriangle(k);
                var tri = new JTriangle(in Corner(t, 0), in Corner(t, 1), in Corner(t, 2));
                if (tri.RayIntersect(in org, in dir, JTriangle.CullMode.BackFacing, out var n, out var l) && l >= 0f
                    && l > RayMinLambda && l < best)
                {
                    best = l;
                    bestNormal = n;
                    found = true;
                }
            }
            var exit = MathF.Min(nextU, nextV);
            if (found && best <= exit)
                break;
            if (exit > t1)
                break;
            if (nextU < nextV)
            {
                cu += stepU;
                nextU += deltaU;
            }
            else
            {
                cv += stepV;
                nextV += deltaV;
            }
            if (cu < 0 || cu >= _cellsU || cv < 0 || cv >= _cellsV)
                break;
        }
        if (!found)
            return false;
        lambda = best;
        JVector.Transform(in bestNormal, in data.Orientation, out normal);
        return true;
    }

    private void CellRange(int i, out int u0, out int v0, out int u1, out int v1)
    {
        ref readonly var a = ref Corner(i, 0);
        ref readonly var b = ref Corner(i, 1);
        ref readonly var c = ref Corner(i, 2);
        // Padded so that a point on a cell's edge finds the triangles of both cells.
        var minU = MathF.Min(Axis(a, _axisU), MathF.Min(Axis(b, _axisU), Axis(c, _axisU))) - TriangleMargin;
        var maxU = MathF.Max(Axis(a, _axisU), MathF.Max(Axis(b, _axisU), Axis(c, _axisU))) + TriangleMargin;
        var minV = MathF.Min(Axis(a, _axisV), MathF.Min(Axis(b, _axisV), Axis(c, _axisV))) - TriangleMargin;
        var maxV = MathF.Max(Axis(a, _axisV), MathF.Max(Axis(b, _axisV), Axis(c, _axisV))) + TriangleMargin;
        u0 = CellU(minU);
        u1 = CellU(maxU);
        v0 = CellV(minV);
        v1 = CellV(maxV);
    }

    private int CellU(float u) => Math.Clamp((int)MathF.Floor((u - _minU) * _invCell), 0, _cellsU - 1);

    private int CellV(float v) => Math.Clamp((int)MathF.Floor((v - _minV) * _invCell), 0, _cellsV - 1);

    /// <summary>A box in the body's frame that holds <paramref name="worldBox"/>.</summary>
    private void LocalBox(in JBoundingBox worldBox, out JVector min, out JVector max)
    {
        ref var data = ref body!.Data;
        var centre = (worldBox.Min + worldBox.Max) * 0.5f;
        var half = (worldBox.Max - worldBox.Min) * 0.5f;
        var local = JVector.ConjugatedTransform(centre - data.Position, in data.Orientation);
        var m = JMatrix.CreateFromQuaternion(data.Orientation);
        // The rotation's transpose takes world to local; its absolute value bounds the extents.
        var e = new JVector(
            MathF.Abs(m.M11) * half.X + MathF.Abs(m.M21) * half.Y + MathF.Abs(m.M31) * half.Z,
            MathF.Abs(m.M12) * half.X + MathF.Abs(m.M22) * half.Y + MathF.Abs(m.M32) * half.Z,
            MathF.Abs(m.M13) * half.X + MathF.Abs(m.M23) * half.Y + MathF.Abs(m.M33) * half.Z);
        // Rounding in the turn is covered by the triangles' padding in the grid.
        min = local - e;
        max = local + e;
    }

    private static float Axis(in JVector v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;
}

/// <summary>One triangle of a <see cref="StaticMesh"/> in its body's frame, for the narrow phase:
/// the same support and centre as Jitter's triangle shape gives.</summary>
internal readonly struct MeshTriangle(JVector a, JVector b, JVector c) : ISupportMappable
{
    public readonly JVector A = a, B = b, C = c;

    public void SupportMap(in JVector direction, out JVector result)
    {
        var da = JVector.Dot(in A, in direction);
        var db = JVector.Dot(in B, in direction);
        result = A;
        if (db > da)
        {
            da = db;
            result = B;
        }
        db = JVector.Dot(in C, in direction);
        if (db > da)
            result = C;
    }

    public void GetCenter(out JVector point) => point = 1f / 3f * (A + B + C);

    /// <summary>The face normal in the body's frame, as the triangle mesh computes it.</summary>
    public JVector Normal
    {
        get
        {
            JVector.Normalize((B - A) % (C - A), out var n);
            return n;
        }
    }
}
