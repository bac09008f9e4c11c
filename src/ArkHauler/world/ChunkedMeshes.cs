using System.Numerics;

namespace ArkHauler.world;

/// <summary>Merges placed models into one mesh per ground chunk (a new one past 60,000 vertices).</summary>
public sealed class ChunkedMeshes(Terrain terrain, string name)
{
    private const int MaxVertices = 60000;
    private readonly Dictionary<int, List<MeshBuilder>> _chunks = new();

    public MeshBuilder For(Vector3 at, int extraVertices)
    {
        var c = terrain.ChunkOf(at.X, at.Z);
        if (!_chunks.TryGetValue(c, out var list))
            _chunks[c] = list = [new MeshBuilder()];
        if (list[^1].VertexCount + extraVertices > MaxVertices)
            list.Add(new MeshBuilder());
        return list[^1];
    }

    public void Place(Mesh mesh, Vector3 at, float yaw, float scale, Vector4? tint = null)
    {
        var b = For(at, mesh.VertexCount);
        b.WithTransform(Matrix4x4.CreateScale(scale) * Matrix4x4.CreateRotationY(yaw * MathX.Deg2Rad) * Matrix4x4.CreateTranslation(at));
        b.Append(mesh, tint);
        b.ResetTransform();
    }

    public IEnumerable<Mesh> Build()
    {
        foreach (var (c, list) in _chunks.OrderBy(kv => kv.Key))
            for (var i = 0; i < list.Count; i++)
                if (list[i].VertexCount > 0)
                    yield return list[i].Build($"{name}-{c}-{i}");
    }
}
