using System.Numerics;

namespace ArkHauler.world;

/// <summary>Merges placed models into one mesh per square of <see cref="Size"/> metres (a new one
/// past 60,000 vertices). With <c>withFar</c>, each square also gets the cheaper version seen from
/// afar, built from the far versions of the same models in the same places.</summary>
public sealed class ChunkedMeshes(Terrain terrain, string name, bool withFar = false)
{
    /// <summary>Side of a square: half a ground chunk, as props are denser than the ground and a
    /// smaller square leaves more of them out of view.</summary>
    public const float Size = Terrain.ChunkCells * TerrainGenerator.CellSize / 2;
    private const int MaxVertices = 60000;

    private readonly record struct Placement(Mesh mesh, Mesh? far, Matrix4x4 transform, Vector4? tint);

    /// <summary>One mesh's worth of a square: parts built in place and models placed whole (kept
    /// as placements, so the merged arrays are made once at their final size).</summary>
    private sealed class Piece
    {
        public MeshBuilder? builder;
        public readonly List<Placement> placed = new();
        public int vertices;
    }

    private readonly Dictionary<int, List<Piece>> _chunks = new();

    /// <summary>The builder of the square at <paramref name="at"/> for parts drawn at every distance.</summary>
    public MeshBuilder For(Vector3 at, int extraVertices)
    {
        if (withFar)
            throw new InvalidOperationException($"'{name}' keeps a far version: place models with their far versions instead");
        var piece = PieceAt(at, extraVertices);
        piece.vertices += extraVertices;
        return piece.builder ??= new MeshBuilder();
    }

    private Piece PieceAt(Vector3 at, int extraVertices)
    {
        var cx = (int)MathF.Floor((at.X - terrain.originX) / Size);
        var cz = (int)MathF.Floor((at.Z - terrain.originZ) / Size);
        var c = cz * 4096 + cx;
        if (!_chunks.TryGetValue(c, out var list))
            _chunks[c] = list = [new Piece()];
        if (list[^1].vertices + (list[^1].builder?.VertexCount ?? 0) + extraVertices > MaxVertices)
            list.Add(new Piece());
        return list[^1];
    }

    /// <summary>Places <paramref name="mesh"/>; its far version is <paramref name="far"/> (the
    /// same mesh when none is given).</summary>
    public void Place(Mesh mesh, Vector3 at, float yaw, float scale, Vector4? tint = null, Mesh? far = null)
    {
        var piece = PieceAt(at, mesh.VertexCount);
        piece.vertices += mesh.VertexCount;
        var xf = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateRotationY(yaw * MathX.Deg2Rad) * Matrix4x4.CreateTranslation(at);
        piece.placed.Add(new Placement(mesh, far, xf, tint));
    }

    /// <summary>The squares' meshes, with their far versions when kept.</summary>
    public IEnumerable<(Mesh mesh, Mesh? far)> Build()
    {
        foreach (var (c, list) in _chunks.OrderBy(kv => kv.Key))
        {
            for (var i = 0; i < list.Count; i++)
            {
                var piece = list[i];
                var built = piece.builder?.Build();
                if ((built?.VertexCount ?? 0) == 0 && piece.placed.Count == 0)
                    continue;
                var near = Merge($"{name}-{c}-{i}", built, piece.placed, far: false);
                var farMesh = withFar ? Merge($"{name}-{c}-{i}-far", built, piece.placed, far: true) : null;
                // Done with: what stays is only the merged meshes.
                list[i] = new Piece();
                yield return (near, farMesh);
            }
        }
    }

    // Scenery is coloured by its vertices and never textured: no texture coordinates.
    private static Mesh Merge(string name, Mesh? built, List<Placement> placed, bool far)
    {
        var vertexCount = built?.VertexCount ?? 0;
        var indexCount = built?.triangles.Length ?? 0;
        foreach (var p in placed)
        {
            var m = far ? p.far ?? p.mesh : p.mesh;
            vertexCount += m.VertexCount;
            indexCount += m.triangles.Length / 3 * 3;
        }
        var vertices = new Vector3[vertexCount];
        var normals = new Vector3[vertexCount];
        var colors = new Vector4[vertexCount];
        var triangles = new ushort[indexCount];
        var v = 0;
        var t = 0;
        if (built != null)
        {
            built.vertices.CopyTo(vertices, 0);
            built.normals.CopyTo(normals, 0);
            if (built.colors != null)
                built.colors.CopyTo(colors, 0);
            else
                Array.Fill(colors, Vector4.One, 0, built.VertexCount);
            built.triangles.CopyTo(triangles, 0);
            v = built.VertexCount;
            t = built.triangles.Length;
        }
        foreach (var p in placed)
        {
            var m = far ? p.far ?? p.mesh : p.mesh;
            var normalXf = Matrix4x4.Invert(p.transform, out var inv) ? Matrix4x4.Transpose(inv) : p.transform;
            for (var i = 0; i < m.VertexCount; i++)
            {
                vertices[v + i] = Vector3.Transform(m.vertices[i], p.transform);
                normals[v + i] = Vector3.Normalize(Vector3.TransformNormal(i < m.normals.Length ? m.normals[i] : Vector3.UnitY, normalXf));
                var c = m.colors != null ? m.colors[i] : Vector4.One;
                colors[v + i] = p.tint is Vector4 tint ? c * tint : c;
            }
            var n = m.triangles.Length / 3 * 3;
            for (var i = 0; i < n; i++)
                triangles[t + i] = (ushort)(v + m.triangles[i]);
            v += m.VertexCount;
            t += n;
        }
        var mesh = new Mesh { name = name, vertices = vertices, normals = normals, colors = colors, triangles = triangles };
        mesh.MarkChanged();
        return mesh;
    }
}
