using System.Numerics;

namespace ArkHauler.world;

/// <summary>Scenery gathered per square of <see cref="Size"/> metres (a new piece past 60,000
/// vertices): parts built in place are merged into one mesh per piece, and models placed whole
/// are kept as placements, drawn as instances of the few meshes they share. With
/// <c>withFar</c>, each placement also names the cheaper version seen from afar.</summary>
public sealed class ChunkedMeshes(Terrain terrain, string name, bool withFar = false)
{
    /// <summary>Side of a square: half a ground chunk, as props stand denser than the ground's
    /// triangles lie, and a smaller square leaves more of them out of view.</summary>
    public const float Size = Terrain.ChunkCells * TerrainGenerator.CellSize / 2;
    private const int MaxVertices = 60000;

    private sealed class Piece
    {
        public MeshBuilder? builder;
        public readonly List<(Mesh mesh, Mesh? far, MeshInstance instance)> placed = new();
        // Placed models count as well: a piece holds what one merged mesh could, so a square is
        // culled in the same pieces whether its models are merged or drawn as instances.
        public int vertices;
    }

    /// <summary>One piece of a square: its merged parts built in place, and its placed models.</summary>
    public readonly record struct Square(string name, Mesh? built, IReadOnlyList<(Mesh mesh, Mesh? far, MeshInstance instance)> placed);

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

    /// <summary>Places <paramref name="mesh"/>, scaled evenly and turned about the vertical; its far
    /// version is <paramref name="far"/> (the same mesh when none is given).</summary>
    public void Place(Mesh mesh, Vector3 at, float yaw, float scale, Vector4? tint = null, Mesh? far = null)
    {
        var piece = PieceAt(at, mesh.VertexCount);
        piece.vertices += mesh.VertexCount;
        piece.placed.Add((mesh, withFar ? far : null, new MeshInstance(Transform(at, yaw, scale), tint ?? Vector4.One)));
    }

    /// <summary>Where a placed model's vertices go.</summary>
    public static Matrix4x4 Transform(Vector3 at, float yaw, float scale) =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateRotationY(yaw * MathX.Deg2Rad) * Matrix4x4.CreateTranslation(at);

    /// <summary>The squares' pieces, in a fixed order.</summary>
    public IEnumerable<Square> Build()
    {
        foreach (var (c, list) in _chunks.OrderBy(kv => kv.Key))
        {
            for (var i = 0; i < list.Count; i++)
            {
                var piece = list[i];
                var built = piece.builder?.Build($"{name}-{c}-{i}");
                if (built?.VertexCount == 0)
                    built = null;
                // Done with: what stays is only the merged parts and the placements.
                list[i] = new Piece();
                if (built == null && piece.placed.Count == 0)
                    continue;
                yield return new Square($"{name}-{c}-{i}", built, piece.placed);
            }
        }
    }
}
