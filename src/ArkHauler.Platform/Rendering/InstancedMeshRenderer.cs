using System.Numerics;

namespace ArkHauler.Platform.Rendering;

/// <summary>One copy of a mesh: where it stands (local to the renderer's object) and a colour
/// its vertex colours are multiplied by.</summary>
public readonly record struct MeshInstance(Matrix4x4 transform, Vector4 tint);

/// <summary>
/// Draws many copies of a few meshes with one material: a grove of trees, a field of rocks.
/// Only the copies' transforms and tints are kept here; the meshes themselves are shared, so a
/// thousand trees cost their few variants once, on the CPU and on the GPU. Each mesh is drawn
/// with one instanced draw of all its copies. The set is culled as a whole by the bounds of all
/// its copies, and lying at least <see cref="detailDistance"/> from the camera it draws each
/// mesh's far version (where one is given) in its place. Cameras that draw into pictures (a
/// minimap) leave instanced sets out.
/// </summary>
public sealed class InstancedMeshRenderer : Component
{
    /// <summary>The copies of one mesh: <see cref="count"/> instances from <see cref="first"/> on.</summary>
    public readonly record struct Group(Mesh mesh, Mesh? far, int first, int count);

    private Group[] _groups = [];
    private MeshInstance[] _instances = [];
    private Vector3 _boundsMin, _boundsMax;
    private int _boundsVersion = -1;

    public Material? sharedMaterial;

    /// <summary>From this distance (of the whole set's bounds) on, the far versions are drawn.</summary>
    public float detailDistance = float.PositiveInfinity;

    /// <summary>Changes with every <see cref="SetInstances"/>: the GPU copy of the instances follows it.</summary>
    public int Version { get; private set; }

    public ReadOnlySpan<Group> Groups => _groups;

    /// <summary>Every instance, the copies of each group together in group order.</summary>
    public ReadOnlySpan<MeshInstance> Instances => _instances;

    /// <summary>The same instances, to keep (what a frame drew, for benchmarks).</summary>
    public ReadOnlyMemory<MeshInstance> InstanceMemory => _instances;

    public int InstanceCount => _instances.Length;

    /// <summary>Replaces the copies. Copies of the same mesh and far version become one group
    /// (one draw), in the order their meshes first appear.</summary>
    public void SetInstances(IReadOnlyList<(Mesh mesh, Mesh? far, MeshInstance instance)> placed)
    {
        var order = new List<(Mesh mesh, Mesh? far)>();
        var counts = new Dictionary<(Mesh, Mesh?), int>();
        foreach (var (mesh, far, _) in placed)
        {
            if (counts.TryGetValue((mesh, far), out var n))
            {
                counts[(mesh, far)] = n + 1;
                continue;
            }
            counts[(mesh, far)] = 1;
            order.Add((mesh, far));
        }
        var groups = new Group[order.Count];
        var next = new Dictionary<(Mesh, Mesh?), int>(order.Count);
        var first = 0;
        for (var g = 0; g < order.Count; g++)
        {
            var count = counts[order[g]];
            groups[g] = new Group(order[g].mesh, order[g].far, first, count);
            next[order[g]] = first;
            first += count;
        }
        var instances = new MeshInstance[placed.Count];
        foreach (var (mesh, far, instance) in placed)
        {
            var at = next[(mesh, far)]++;
            instances[at] = instance;
        }
        _groups = groups;
        _instances = instances;
        Version++;
    }

    /// <summary>Local bounds of all the copies at full detail: exactly the box around every
    /// transformed vertex, as if they were one merged mesh. Worked out when first asked for
    /// (only drawing asks), and again after the copies change.</summary>
    public (Vector3 min, Vector3 max) LocalBounds
    {
        get
        {
            if (_boundsVersion != Version)
            {
                var min = new Vector3(float.MaxValue);
                var max = new Vector3(float.MinValue);
                foreach (var g in _groups)
                {
                    var vertices = g.mesh.vertices;
                    for (var i = g.first; i < g.first + g.count; i++)
                    {
                        var xf = _instances[i].transform;
                        foreach (var v in vertices)
                        {
                            var w = Vector3.Transform(v, xf);
                            min = Vector3.Min(min, w);
                            max = Vector3.Max(max, w);
                        }
                    }
                }
                if (min.X > max.X)
                    min = max = Vector3.Zero;
                (_boundsMin, _boundsMax) = (min, max);
                _boundsVersion = Version;
            }
            return (_boundsMin, _boundsMax);
        }
    }

    /// <summary>True once <see cref="LocalBounds"/> has been worked out for the current copies.</summary>
    public bool BoundsKnown => _boundsVersion == Version;

    /// <summary>Triangles of all copies at full detail (<paramref name="far"/>: of what the far versions draw).</summary>
    public long TriangleCount(bool far = false)
    {
        long n = 0;
        foreach (var g in _groups)
            n += (long)(far ? g.far ?? g.mesh : g.mesh).TriangleCount * g.count;
        return n;
    }

    public override void OnEnable() => RenderRegistry.Of(Engine).instanced.Add(this);
    public override void OnDisable() => RenderRegistry.Of(Engine).instanced.Remove(this);
}
