using System.Numerics;

namespace ArkHauler.Platform.Rendering;

/// <summary>
/// Triangle mesh data in local space: positions, normals, optional vertex colours and UVs.
/// At most 65,535 vertices (the GPU side uses 16-bit indices). The window host uploads a mesh
/// once and again only when <see cref="Version"/> changes.
/// </summary>
public sealed class Mesh
{
    public string name = "mesh";
    public Vector3[] vertices = [];
    public Vector3[] normals = [];
    /// <summary>Linear RGBA per vertex; null means white.</summary>
    public Vector4[]? colors;
    public Vector2[]? uv;
    public ushort[] triangles = [];

    public int Version { get; private set; }

    /// <summary>Axis-aligned bounds in local space.</summary>
    public Vector3 boundsMin { get; private set; }
    public Vector3 boundsMax { get; private set; }

    public Vector3 boundsCenter => (boundsMin + boundsMax) * 0.5f;
    public Vector3 boundsSize => boundsMax - boundsMin;

    /// <summary>Changes with <see cref="MarkChanged"/> only, not with <see cref="MarkVerticesChanged"/>.</summary>
    public int TrianglesVersion { get; private set; }

    /// <summary>Call after changing the arrays: recomputes bounds and marks the mesh for re-upload.</summary>
    public void MarkChanged()
    {
        TrianglesVersion++;
        MarkVerticesChanged();
    }

    /// <summary>Call after changing vertex data in place (same number of vertices, the same
    /// triangles): recomputes bounds, and the GPU copy is rewritten rather than made anew.</summary>
    public void MarkVerticesChanged()
    {
        if (vertices.Length > ushort.MaxValue)
            throw new InvalidOperationException($"mesh '{name}' has {vertices.Length} vertices; the limit is 65535");
        if (vertices.Length == 0)
        {
            boundsMin = boundsMax = Vector3.Zero;
        }
        else
        {
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            foreach (var v in vertices)
            {
                min = Vector3.Min(min, v);
                max = Vector3.Max(max, v);
            }
            boundsMin = min;
            boundsMax = max;
        }
        Version++;
    }

    public int VertexCount => vertices.Length;
    public int TriangleCount => triangles.Length / 3;

    /// <summary>The triangles of a grid of <paramref name="columns"/> by <paramref name="rows"/>
    /// cells whose (columns + 1) x (rows + 1) corners are stored row by row: two a cell, split
    /// from the first corner to the opposite one and wound to face up (+Y) when rows run along +Z.</summary>
    public static ushort[] GridTriangles(int columns, int rows)
    {
        var triangles = new ushort[columns * rows * 6];
        var k = 0;
        for (var z = 0; z < rows; z++)
        {
            for (var x = 0; x < columns; x++)
            {
                var i00 = (ushort)(z * (columns + 1) + x);
                var i10 = (ushort)(i00 + 1);
                var i01 = (ushort)(i00 + columns + 1);
                var i11 = (ushort)(i01 + 1);
                triangles[k++] = i00;
                triangles[k++] = i11;
                triangles[k++] = i10;
                triangles[k++] = i00;
                triangles[k++] = i01;
                triangles[k++] = i11;
            }
        }
        return triangles;
    }

    // Shared unit primitives: content scales them through the transform, so they stay one GPU mesh each.
    private static Mesh? _box, _sphere, _cylinder, _capsule, _plane, _quad;
    public static Mesh UnitBox => _box ??= new MeshBuilder().Box(Vector3.Zero, Vector3.One, Vector4.One).Build("box");
    public static Mesh UnitSphere => _sphere ??= new MeshBuilder().Sphere(Vector3.Zero, 0.5f, 16, 12, Vector4.One).Build("sphere");
    public static Mesh UnitCylinder => _cylinder ??= new MeshBuilder().Cylinder(Vector3.Zero, 0.5f, 1f, 20, Vector4.One).Build("cylinder");
    public static Mesh UnitCapsule => _capsule ??= new MeshBuilder().Capsule(Vector3.Zero, 0.5f, 2f, 16, Vector4.One).Build("capsule");
    /// <summary>A 10x10 plane on XZ facing up, like the engine's default plane.</summary>
    public static Mesh UnitPlane => _plane ??= new MeshBuilder().Plane(Vector3.Zero, new Vector2(10, 10), Vector4.One).Build("plane");
    /// <summary>A 1x1 quad on XY facing −Z... toward a camera looking along +Z.</summary>
    public static Mesh UnitQuad => _quad ??= new MeshBuilder().Quad(Vector3.Zero, new Vector2(1, 1), Vector4.One).Build("quad");
}
