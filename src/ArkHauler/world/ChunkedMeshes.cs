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
    private readonly Dictionary<int, List<(MeshBuilder near, MeshBuilder? far)>> _chunks = new();

    /// <summary>The builder of the chunk at <paramref name="at"/> for parts drawn at every distance.</summary>
    public MeshBuilder For(Vector3 at, int extraVertices)
    {
        if (withFar)
            throw new InvalidOperationException($"'{name}' keeps a far version: place models with their far versions instead");
        return Pair(at, extraVertices).near;
    }

    private (MeshBuilder near, MeshBuilder? far) Pair(Vector3 at, int extraVertices)
    {
        var cx = (int)MathF.Floor((at.X - terrain.originX) / Size);
        var cz = (int)MathF.Floor((at.Z - terrain.originZ) / Size);
        var c = cz * 4096 + cx;
        if (!_chunks.TryGetValue(c, out var list))
            _chunks[c] = list = [(new MeshBuilder(), withFar ? new MeshBuilder() : null)];
        if (list[^1].near.VertexCount + extraVertices > MaxVertices)
            list.Add((new MeshBuilder(), withFar ? new MeshBuilder() : null));
        return list[^1];
    }

    /// <summary>Places <paramref name="mesh"/>; its far version is <paramref name="far"/> (the
    /// same mesh when none is given).</summary>
    public void Place(Mesh mesh, Vector3 at, float yaw, float scale, Vector4? tint = null, Mesh? far = null)
    {
        var (b, f) = Pair(at, mesh.VertexCount);
        var xf = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateRotationY(yaw * MathX.Deg2Rad) * Matrix4x4.CreateTranslation(at);
        b.WithTransform(xf);
        b.Append(mesh, tint);
        b.ResetTransform();
        if (f == null)
            return;
        f.WithTransform(xf);
        f.Append(far ?? mesh, tint);
        f.ResetTransform();
    }

    /// <summary>The chunks' meshes, with their far versions when kept.</summary>
    public IEnumerable<(Mesh mesh, Mesh? far)> Build()
    {
        foreach (var (c, list) in _chunks.OrderBy(kv => kv.Key))
            for (var i = 0; i < list.Count; i++)
                if (list[i].near.VertexCount > 0)
                    yield return (list[i].near.Build($"{name}-{c}-{i}"), list[i].far?.Build($"{name}-{c}-{i}-far"));
    }
}
