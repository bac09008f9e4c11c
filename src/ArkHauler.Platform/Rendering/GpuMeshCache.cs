using System.Numerics;
using Microsoft.Extensions.Logging;
using RlMesh = Raylib_cs.Mesh;

namespace ArkHauler.Platform.Rendering;

/// <summary>
/// GPU copies of meshes, keyed by the mesh object: uploaded on first draw, again when the mesh's
/// <see cref="Mesh.Version"/> changes, and dropped when unused for a while or on dispose.
/// </summary>
internal sealed unsafe class GpuMeshCache(ILogger logger) : IDisposable
{
    private struct Entry
    {
        public RlMesh gpu;
        public bool uploaded;
        public int version;
        public int trianglesVersion;
    }

    private readonly Dictionary<Mesh, Entry> _entries = new(256);
    private readonly List<Mesh> _stale = new(64);

    public int Count => _entries.Count;

    private int _uploads;

    /// <summary>Meshes uploaded or rewritten since the last call.</summary>
    public int TakeUploads()
    {
        var n = _uploads;
        _uploads = 0;
        return n;
    }

    /// <summary>Makes room for <paramref name="meshes"/> entries at once, so meshes first seen
    /// while driving (coming into view) do not grow the table then.</summary>
    public void Reserve(int meshes)
    {
        if (_entries.EnsureCapacity(0) < meshes)
            _entries.EnsureCapacity(meshes * 2);
    }

    /// <summary>The GPU mesh for <paramref name="mesh"/>; false when it has nothing to draw.</summary>
    public bool TryGet(Mesh mesh, out RlMesh gpu)
    {
        ref var e = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(_entries, mesh, out var existed);
        if (!existed)
            e.version = -1;
        if (e.version != mesh.Version)
        {
            _uploads++;
            if (!(e.uploaded && Refill(mesh, ref e)))
            {
                Release(ref e);
                Upload(mesh, ref e);
            }
        }
        gpu = e.gpu;
        return e.uploaded;
    }

    private void Upload(Mesh mesh, ref Entry e)
    {
        e.version = mesh.Version;
        e.trianglesVersion = mesh.TrianglesVersion;
        var vertexCount = mesh.vertices.Length;
        var indexCount = mesh.triangles.Length / 3 * 3;
        if (vertexCount == 0 || indexCount == 0)
            return;
        for (var i = 0; i < indexCount; i++)
        {
            if (mesh.triangles[i] >= vertexCount)
            {
                // An index past the vertices would make the GPU read outside the buffer.
                logger.LogError("Mesh '{Mesh}' has a triangle index {Index} beyond its {Count} vertices; it is not drawn", mesh.name, mesh.triangles[i], vertexCount);
                return;
            }
        }
        var m = new RlMesh { VertexCount = vertexCount, TriangleCount = indexCount / 3 };
        m.AllocVertices();
        m.AllocNormals();
        m.AllocTexCoords();
        m.AllocColors();
        m.AllocIndices();
        var pos = new Span<Vector3>(m.Vertices, vertexCount);
        var nrm = new Span<Vector3>(m.Normals, vertexCount);
        var uv = new Span<Vector2>(m.TexCoords, vertexCount);
        var col = new Span<byte>(m.Colors, vertexCount * 4);
        mesh.vertices.CopyTo(pos);
        for (var i = 0; i < vertexCount; i++)
        {
            nrm[i] = i < mesh.normals.Length ? mesh.normals[i] : Vector3.UnitY;
            uv[i] = mesh.uv != null && i < mesh.uv.Length ? mesh.uv[i] : Vector2.Zero;
            var c = mesh.colors != null && i < mesh.colors.Length ? mesh.colors[i] : Vector4.One;
            col[i * 4] = ToByte(c.X);
            col[i * 4 + 1] = ToByte(c.Y);
            col[i * 4 + 2] = ToByte(c.Z);
            col[i * 4 + 3] = ToByte(c.W);
        }
        mesh.triangles.AsSpan(0, indexCount).CopyTo(new Span<ushort>(m.Indices, indexCount));
        Raylib_cs.Raylib.UploadMesh(ref m, false);
        // The GPU has its copy now; raylib would keep a second one in RAM for nothing. Drawing
        // only asks whether the index pointer is set (to draw indexed), so it is left pointing at
        // one shared index.
        FreeCopy(ref m);
        e.gpu = m;
        e.uploaded = true;
    }

    private byte[] _colorScratch = [];

    /// <summary>A mesh that changed its vertices but kept its size and triangles (an outline
    /// following the camera) is written into the buffers it has: no new buffers, no stall.</summary>
    private bool Refill(Mesh mesh, ref Entry e)
    {
        var n = mesh.vertices.Length;
        if (n != e.gpu.VertexCount || mesh.triangles.Length / 3 != e.gpu.TriangleCount || n == 0 || mesh.normals.Length < n)
            return false;
        if (mesh.TrianglesVersion != e.trianglesVersion)
            return false;
        if (_colorScratch.Length < n * 4)
            _colorScratch = new byte[n * 4];
        var col = _colorScratch.AsSpan(0, n * 4);
        for (var i = 0; i < n; i++)
        {
            var c = mesh.colors != null && i < mesh.colors.Length ? mesh.colors[i] : Vector4.One;
            col[i * 4] = ToByte(c.X);
            col[i * 4 + 1] = ToByte(c.Y);
            col[i * 4 + 2] = ToByte(c.Z);
            col[i * 4 + 3] = ToByte(c.W);
        }
        // Buffer slots as raylib lays out a mesh: 0 positions, 2 normals, 3 colours.
        fixed (Vector3* pos = mesh.vertices)
            Raylib_cs.Raylib.UpdateMeshBuffer(e.gpu, 0, pos, n * sizeof(Vector3), 0);
        fixed (Vector3* nrm = mesh.normals)
            Raylib_cs.Raylib.UpdateMeshBuffer(e.gpu, 2, nrm, n * sizeof(Vector3), 0);
        fixed (byte* c = col)
            Raylib_cs.Raylib.UpdateMeshBuffer(e.gpu, 3, c, n * 4, 0);
        if (mesh.uv != null && mesh.uv.Length >= n)
            fixed (Vector2* uv = mesh.uv)
                Raylib_cs.Raylib.UpdateMeshBuffer(e.gpu, 1, uv, n * sizeof(Vector2), 0);
        e.version = mesh.Version;
        return true;
    }

    private static void FreeCopy(ref RlMesh m)
    {
        Raylib_cs.Raylib.MemFree(m.Vertices);
        Raylib_cs.Raylib.MemFree(m.Normals);
        Raylib_cs.Raylib.MemFree(m.TexCoords);
        Raylib_cs.Raylib.MemFree(m.Colors);
        Raylib_cs.Raylib.MemFree(m.Indices);
        m.Indices = Indexed;
        m.Vertices = null;
        m.Normals = null;
        m.TexCoords = null;
        m.Colors = null;
    }

    /// <summary>What an uploaded mesh's index pointer points at: never read, never freed.</summary>
    private static readonly ushort* Indexed = (ushort*)System.Runtime.InteropServices.NativeMemory.AllocZeroed(sizeof(ushort));

    private static byte ToByte(float v) => (byte)(Math.Clamp(float.IsNaN(v) ? 0 : v, 0f, 1f) * 255f + 0.5f);

    private static void Release(ref Entry e)
    {
        if (!e.uploaded)
            return;
        // Unloading frees every array the mesh points at; the shared index is not its own.
        e.gpu.Indices = null;
        Raylib_cs.Raylib.UnloadMesh(e.gpu);
        e.gpu = default;
        e.uploaded = false;
    }

    /// <summary>Frees meshes that no renderer uses any more (left behind by scene loads or
    /// replaced by code). Meshes of renderers that are merely out of view stay uploaded.</summary>
    public void Evict(HashSet<Mesh> inUse)
    {
        // The dictionary itself, not its key view: the eviction pass allocates nothing.
        foreach (var (mesh, _) in _entries)
            if (!inUse.Contains(mesh))
                _stale.Add(mesh);
        foreach (var mesh in _stale)
        {
            Release(ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrNullRef(_entries, mesh));
            _entries.Remove(mesh);
        }
        _stale.Clear();
    }

    public void Dispose()
    {
        foreach (var mesh in _entries.Keys)
            Release(ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrNullRef(_entries, mesh));
        _entries.Clear();
    }
}
