using System.Numerics;
using Microsoft.Extensions.Logging;
using Raylib_cs;

namespace ArkHauler.Platform.Rendering;

/// <summary>
/// What instanced drawing keeps on the GPU: each shared mesh once, as a vertex array whose
/// instance attributes read from whichever set's buffer is bound when drawing, and each set's
/// instances once, in a static buffer uploaded when first drawn (and again only when the set
/// changes). Nothing is uploaded or allocated per frame.
/// </summary>
internal sealed unsafe class GpuInstanceCache(ILogger logger) : IDisposable
{
    /// <summary>Attribute slots of the instance matrix (four, one per row of the System.Numerics
    /// matrix, which are the columns GLSL sees) and of the tint; the per-vertex ones are raylib's.</summary>
    public const int MatrixLocation = 9;
    public const int TintLocation = 13;
    private const int PositionLocation = 0, TexCoordLocation = 1, NormalLocation = 2, ColorLocation = 3;
    private const int Stride = 80;

    public struct GpuMesh
    {
        public uint vao;
        public uint positions, texCoords, normals, colors, indices;
        public int indexCount;
        public int version;
        public bool drawable;
    }

    private struct GpuSet
    {
        public uint buffer;
        public int version;
    }

    private readonly Dictionary<Mesh, GpuMesh> _meshes = new(64);
    private readonly Dictionary<InstancedMeshRenderer, GpuSet> _sets = new(256);
    private int _uploads;

    public int Count => _meshes.Count + _sets.Count;

    /// <summary>Uploads since the last call.</summary>
    public int TakeUploads()
    {
        var n = _uploads;
        _uploads = 0;
        return n;
    }

    /// <summary>Room for this many sets and meshes, so what comes into view allocates nothing.</summary>
    public void Reserve(int sets, int meshes)
    {
        if (_sets.EnsureCapacity(0) < sets)
            _sets.EnsureCapacity(sets * 2);
        if (_meshes.EnsureCapacity(0) < meshes)
            _meshes.EnsureCapacity(meshes * 2);
    }

    /// <summary>The vertex array of <paramref name="mesh"/>; false when it has nothing to draw.</summary>
    public bool TryGetMesh(Mesh mesh, out GpuMesh gpu)
    {
        ref var e = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(_meshes, mesh, out var existed);
        if (!existed)
            e.version = -1;
        if (e.version != mesh.Version)
        {
            _uploads++;
            Release(ref e);
            Upload(mesh, ref e);
        }
        gpu = e;
        return e.drawable;
    }

    /// <summary>The buffer of <paramref name="set"/>'s instances (uploaded when first asked for).</summary>
    public uint BufferOf(InstancedMeshRenderer set)
    {
        ref var e = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(_sets, set, out var existed);
        if (existed && e.version == set.Version)
            return e.buffer;
        _uploads++;
        if (e.buffer != 0)
            Rlgl.UnloadVertexBuffer(e.buffer);
        var instances = set.Instances;
        fixed (MeshInstance* data = instances)
            e.buffer = instances.Length == 0 ? 0 : Rlgl.LoadVertexBuffer(data, instances.Length * Stride, false);
        Rlgl.DisableVertexBuffer();
        e.version = set.Version;
        return e.buffer;
    }

    /// <summary>Points the bound vertex array's instance attributes at instances from
    /// <paramref name="first"/> on in <paramref name="buffer"/>.</summary>
    public static void PointInstances(uint buffer, int first)
    {
        Rlgl.EnableVertexBuffer(buffer);
        var at = first * Stride;
        for (var c = 0; c < 4; c++)
            Rlgl.SetVertexAttribute((uint)(MatrixLocation + c), 4, Rlgl.FLOAT, false, Stride, at + c * 16);
        Rlgl.SetVertexAttribute(TintLocation, 4, Rlgl.FLOAT, false, Stride, at + 64);
    }

    private void Upload(Mesh mesh, ref GpuMesh e)
    {
        e.version = mesh.Version;
        var n = mesh.vertices.Length;
        var indexCount = mesh.triangles.Length / 3 * 3;
        if (n == 0 || indexCount == 0)
            return;
        for (var i = 0; i < indexCount; i++)
        {
            if (mesh.triangles[i] >= n)
            {
                logger.LogError("Mesh '{Mesh}' has a triangle index {Index} beyond its {Count} vertices; it is not drawn", mesh.name, mesh.triangles[i], n);
                return;
            }
        }
        // Laid out as the single-mesh path lays out its meshes: missing normals point up,
        // missing colours are white, missing texture coordinates are zero. Staged in native
        // memory: a mesh first seen while driving allocates nothing on the managed heap.
        var staging = (byte*)System.Runtime.InteropServices.NativeMemory.Alloc((nuint)(n * (sizeof(Vector3) + sizeof(Vector2) + 4)));
        var normals = new Span<Vector3>(staging, n);
        var uv = new Span<Vector2>(staging + n * sizeof(Vector3), n);
        var colors = new Span<byte>(staging + n * (sizeof(Vector3) + sizeof(Vector2)), n * 4);
        for (var i = 0; i < n; i++)
        {
            normals[i] = i < mesh.normals.Length ? mesh.normals[i] : Vector3.UnitY;
            uv[i] = mesh.uv != null && i < mesh.uv.Length ? mesh.uv[i] : Vector2.Zero;
            var c = mesh.colors != null && i < mesh.colors.Length ? mesh.colors[i] : Vector4.One;
            colors[i * 4] = ToByte(c.X);
            colors[i * 4 + 1] = ToByte(c.Y);
            colors[i * 4 + 2] = ToByte(c.Z);
            colors[i * 4 + 3] = ToByte(c.W);
        }
        e.vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(e.vao);
        fixed (Vector3* p = mesh.vertices)
            e.positions = Rlgl.LoadVertexBuffer(p, n * sizeof(Vector3), false);
        Rlgl.SetVertexAttribute(PositionLocation, 3, Rlgl.FLOAT, false, 0, 0);
        Rlgl.EnableVertexAttribute(PositionLocation);
        fixed (Vector2* p = uv)
            e.texCoords = Rlgl.LoadVertexBuffer(p, n * sizeof(Vector2), false);
        Rlgl.SetVertexAttribute(TexCoordLocation, 2, Rlgl.FLOAT, false, 0, 0);
        Rlgl.EnableVertexAttribute(TexCoordLocation);
        fixed (Vector3* p = normals)
            e.normals = Rlgl.LoadVertexBuffer(p, n * sizeof(Vector3), false);
        Rlgl.SetVertexAttribute(NormalLocation, 3, Rlgl.FLOAT, false, 0, 0);
        Rlgl.EnableVertexAttribute(NormalLocation);
        fixed (byte* p = colors)
            e.colors = Rlgl.LoadVertexBuffer(p, n * 4, false);
        Rlgl.SetVertexAttribute(ColorLocation, 4, Rlgl.UNSIGNED_BYTE, true, 0, 0);
        Rlgl.EnableVertexAttribute(ColorLocation);
        for (var a = MatrixLocation; a <= TintLocation; a++)
        {
            Rlgl.EnableVertexAttribute((uint)a);
            Rlgl.SetVertexAttributeDivisor((uint)a, 1);
        }
        fixed (ushort* p = mesh.triangles)
            e.indices = Rlgl.LoadVertexBufferElement(p, indexCount * sizeof(ushort), false);
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexBufferElement();
        System.Runtime.InteropServices.NativeMemory.Free(staging);
        e.indexCount = indexCount;
        e.drawable = true;
    }

    private static byte ToByte(float v) => (byte)(Math.Clamp(float.IsNaN(v) ? 0 : v, 0f, 1f) * 255f + 0.5f);

    private static void Release(ref GpuMesh e)
    {
        if (e.vao != 0)
        {
            Rlgl.UnloadVertexArray(e.vao);
            Rlgl.UnloadVertexBuffer(e.positions);
            Rlgl.UnloadVertexBuffer(e.texCoords);
            Rlgl.UnloadVertexBuffer(e.normals);
            Rlgl.UnloadVertexBuffer(e.colors);
            Rlgl.UnloadVertexBuffer(e.indices);
        }
        e = default;
    }

    /// <summary>Frees what no enabled set uses any more. (A dictionary may lose entries while
    /// it is walked: nothing is gathered on the side, so this allocates nothing.)</summary>
    public void Evict(HashSet<Mesh> meshesInUse, HashSet<InstancedMeshRenderer> setsInUse)
    {
        foreach (var (set, gpu) in _sets)
        {
            if (setsInUse.Contains(set))
                continue;
            if (gpu.buffer != 0)
                Rlgl.UnloadVertexBuffer(gpu.buffer);
            _sets.Remove(set);
        }
        // The dictionary itself, not its key view: the eviction pass allocates nothing.
        foreach (var (mesh, _) in _meshes)
        {
            if (meshesInUse.Contains(mesh))
                continue;
            Release(ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrNullRef(_meshes, mesh));
            _meshes.Remove(mesh);
        }
    }

    public void Dispose()
    {
        foreach (var mesh in _meshes.Keys)
            Release(ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrNullRef(_meshes, mesh));
        _meshes.Clear();
        foreach (var set in _sets.Values)
            if (set.buffer != 0)
                Rlgl.UnloadVertexBuffer(set.buffer);
        _sets.Clear();
    }
}
