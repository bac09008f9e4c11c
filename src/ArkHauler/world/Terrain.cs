using System.Numerics;

namespace ArkHauler.world;

/// <summary>
/// A level's ground as a height grid. Each cell is split into two triangles along the diagonal
/// from its (x0, z0) corner to its (x1, z1) corner; <see cref="HeightAt"/>, the drawn meshes and
/// <see cref="CollisionTriangles"/> all use that same split, so what the truck drives on is what
/// is drawn.
/// </summary>
public sealed class Terrain
{
    public Terrain(float originX, float originZ, float cellSize, int cellsX, int cellsZ)
    {
        this.originX = originX;
        this.originZ = originZ;
        this.cellSize = cellSize;
        this.cellsX = cellsX;
        this.cellsZ = cellsZ;
        heights = new float[(cellsX + 1) * (cellsZ + 1)];
        colors = new Vector4[heights.Length];
        roadDistance = new float[heights.Length];
        canopy = new float[heights.Length];
        chunkUsed = new bool[ChunksX * ChunksZ];
    }

    public float originX { get; }
    public float originZ { get; }
    public float cellSize { get; }
    public int cellsX { get; }
    public int cellsZ { get; }
    /// <summary>Vertex heights, row by row along X: index = z * (cellsX + 1) + x.</summary>
    public float[] heights { get; }
    public Vector4[] colors { get; }
    /// <summary>Per vertex, the distance to the edge of the nearest road (negative on it).</summary>
    public float[] roadDistance { get; }
    /// <summary>Per vertex, how far the tallest tree or building nearest to it rises above the
    /// ground (for the outline of the land seen from afar).</summary>
    public float[] canopy { get; }
    /// <summary>Height of the lakes and ponds of the environment; NaN when it has none.</summary>
    public float waterLevel = float.NaN;
    public bool waterFrozen;

    /// <summary>Cells per side of a chunk: one chunk is one mesh and one draw call, small enough
    /// (32 m) that what lies outside the view or in the fog is left out in pieces.</summary>
    public const int ChunkCells = 8;
    /// <summary>Cells per side of the blocks whose nearness to the route decides which chunks are
    /// built (a whole block or none of it, so the outline of the land does not follow the chunks).</summary>
    public const int BlockCells = 32;
    public int ChunksX => (cellsX + ChunkCells - 1) / ChunkCells;
    public int ChunksZ => (cellsZ + ChunkCells - 1) / ChunkCells;
    /// <summary>Chunks near enough to the route to be built (the rest is never seen through the fog).</summary>
    public bool[] chunkUsed { get; }

    public float maxX => originX + cellsX * cellSize;
    public float maxZ => originZ + cellsZ * cellSize;

    public int Index(int x, int z) => z * (cellsX + 1) + x;
    public Vector3 Vertex(int x, int z) => new(originX + x * cellSize, heights[Index(x, z)], originZ + z * cellSize);

    /// <summary>The ground height under (x, z); outside the grid the nearest edge is used.</summary>
    public float HeightAt(float x, float z)
    {
        var gx = Math.Clamp((x - originX) / cellSize, 0, cellsX);
        var gz = Math.Clamp((z - originZ) / cellSize, 0, cellsZ);
        var ix = Math.Min((int)gx, cellsX - 1);
        var iz = Math.Min((int)gz, cellsZ - 1);
        var fx = gx - ix;
        var fz = gz - iz;
        var h00 = heights[Index(ix, iz)];
        var h10 = heights[Index(ix + 1, iz)];
        var h01 = heights[Index(ix, iz + 1)];
        var h11 = heights[Index(ix + 1, iz + 1)];
        return fx >= fz
            ? h00 + (h10 - h00) * fx + (h11 - h10) * fz
            : h00 + (h11 - h01) * fx + (h01 - h00) * fz;
    }

    /// <summary>Upward unit normal of the ground under (x, z).</summary>
    public Vector3 NormalAt(float x, float z)
    {
        var e = cellSize * 0.5f;
        var dx = HeightAt(x + e, z) - HeightAt(x - e, z);
        var dz = HeightAt(x, z + e) - HeightAt(x, z - e);
        return Vector3.Normalize(new Vector3(-dx, 2 * e, -dz));
    }

    /// <summary>Smoothed vertex normal from the neighbouring heights.</summary>
    public Vector3 VertexNormal(int x, int z)
    {
        var hl = heights[Index(Math.Max(x - 1, 0), z)];
        var hr = heights[Index(Math.Min(x + 1, cellsX), z)];
        var hd = heights[Index(x, Math.Max(z - 1, 0))];
        var hu = heights[Index(x, Math.Min(z + 1, cellsZ))];
        return Vector3.Normalize(new Vector3(hl - hr, 2 * cellSize, hd - hu));
    }

    /// <summary>The two triangles of every cell of the used chunks, in world space, wound so
    /// that their front faces up (the data for a static mesh collider).</summary>
    public (Vector3[] vertices, int[] triangles) CollisionTriangles()
    {
        var vertices = new List<Vector3>();
        var triangles = new List<int>();
        for (var c = 0; c < chunkUsed.Length; c++)
        {
            if (!chunkUsed[c])
                continue;
            var (x0, z0, x1, z1) = ChunkCellRange(c);
            var baseIndex = vertices.Count;
            for (var z = z0; z <= z1; z++)
                for (var x = x0; x <= x1; x++)
                    vertices.Add(Vertex(x, z));
            foreach (var t in Mesh.GridTriangles(x1 - x0, z1 - z0))
                triangles.Add(baseIndex + t);
        }
        return (vertices.ToArray(), triangles.ToArray());
    }

    /// <summary>Cell range [x0, x1) × [z0, z1) of chunk <paramref name="chunk"/> as vertex indices x0..x1.</summary>
    public (int x0, int z0, int x1, int z1) ChunkCellRange(int chunk)
    {
        var cx = chunk % ChunksX;
        var cz = chunk / ChunksX;
        var x0 = cx * ChunkCells;
        var z0 = cz * ChunkCells;
        return (x0, z0, Math.Min(x0 + ChunkCells, cellsX), Math.Min(z0 + ChunkCells, cellsZ));
    }

    public int ChunkOf(float x, float z)
    {
        var cx = Math.Clamp((int)((x - originX) / cellSize) / ChunkCells, 0, ChunksX - 1);
        var cz = Math.Clamp((int)((z - originZ) / cellSize) / ChunkCells, 0, ChunksZ - 1);
        return cz * ChunksX + cx;
    }

    /// <summary>Distance from (x, z) to the edge of the nearest road, from the grid.</summary>
    public float RoadDistanceAt(float x, float z)
    {
        var gx = Math.Clamp((int)MathF.Round((x - originX) / cellSize), 0, cellsX);
        var gz = Math.Clamp((int)MathF.Round((z - originZ) / cellSize), 0, cellsZ);
        return roadDistance[Index(gx, gz)];
    }

    /// <summary>A drawable mesh of one chunk: the same triangles as <see cref="CollisionTriangles"/>.</summary>
    public Mesh ChunkMesh(int chunk)
    {
        var (x0, z0, x1, z1) = ChunkCellRange(chunk);
        var w = x1 - x0 + 1;
        var count = w * (z1 - z0 + 1);
        var vertices = new Vector3[count];
        var normals = new Vector3[count];
        var cols = new Vector4[count];
        for (var z = z0; z <= z1; z++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var i = (z - z0) * w + x - x0;
                vertices[i] = Vertex(x, z);
                normals[i] = VertexNormal(x, z);
                cols[i] = colors[Index(x, z)];
            }
        }
        var tris = Mesh.GridTriangles(x1 - x0, z1 - z0);
        var mesh = new Mesh { name = $"ground-{chunk}", vertices = vertices, normals = normals, colors = cols, triangles = tris };
        mesh.MarkChanged();
        return mesh;
    }

    /// <summary>Records something standing <paramref name="height"/> tall at (x, z) in
    /// <see cref="canopy"/>, on the nearest vertex (so a tree stays one spike in the outline).</summary>
    public void RaiseCanopy(float x, float z, float height)
    {
        var gx = Math.Clamp((int)MathF.Round((x - originX) / cellSize), 0, cellsX);
        var gz = Math.Clamp((int)MathF.Round((z - originZ) / cellSize), 0, cellsZ);
        canopy[Index(gx, gz)] = MathF.Max(canopy[Index(gx, gz)], height);
    }

    /// <summary>The top of the land under (x, z): the ground plus the canopy of the nearest vertex.</summary>
    public float OutlineAt(float x, float z)
    {
        var gx = Math.Clamp((int)MathF.Round((x - originX) / cellSize), 0, cellsX);
        var gz = Math.Clamp((int)MathF.Round((z - originZ) / cellSize), 0, cellsZ);
        return HeightAt(x, z) + canopy[Index(gx, gz)];
    }

    public bool Contains(float x, float z) => x >= originX && x <= maxX && z >= originZ && z <= maxZ;
}
