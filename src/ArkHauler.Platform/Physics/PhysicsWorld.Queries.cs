using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace ArkHauler.Platform.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Every layer but "Ignore Raycast" (layer 2).</summary>
    public const int DefaultRaycastLayers = ~(1 << 2);
    public const int AllLayers = ~0;

    // Filter state of the ray being cast: the delegates are made once, so a ray allocates nothing.
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private int _rayMask;
    private bool _rayTriggers;
    private bool _rayStaticOnly;
    private PhysicsBody? _rayIgnore;
    private const float EdgeNudge = 1e-3f;

    /// <summary>
    /// Casts a ray and reports the nearest collider hit within <paramref name="maxDistance"/>
    /// on the layers of <paramref name="layerMask"/>. Colliders that contain the origin are not
    /// hit (so a ray from inside its caster leaves it), and <paramref name="ignore"/>'s colliders
    /// are skipped altogether.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal,
        Rigidbody? ignore = null, bool staticOnly = false)
    {
        hit = default;
        var len = direction.Length();
        if (len < 1e-9f || float.IsNaN(len) || !(maxDistance > 0))
            return false;
        var dir = direction / len;
        _rayMask = layerMask;
        _rayTriggers = triggers == QueryTriggerInteraction.Collide || (triggers == QueryTriggerInteraction.UseGlobal && queriesHitTriggers);
        _rayIgnore = ignore?.body;
        _rayStaticOnly = staticOnly;
        var max = float.IsPositiveInfinity(maxDistance) ? 1e7f : maxDistance;
        var found = _world.DynamicTree.RayCast(PhysicsMath.ToJitter(origin), PhysicsMath.ToJitter(dir), max,
            _rayPre, _rayPost, out var proxy, out var normal, out var lambda);
        if (!found)
        {
            // A ray running exactly along an edge two mesh triangles share, or through a vertex
            // several share, slips between all of them (terrain vertices sit on whole metres, and
            // so do many spots that cast down); a hair to either side it cannot. The hair points
            // off the grid's lines and diagonals, so a nudge from a vertex does not land on an edge.
            var u = Vector3.Normalize(Vector3.Cross(dir, MathF.Abs(dir.X) < 0.9f ? Vector3.UnitX : Vector3.UnitZ));
            var side = (u * 0.8f + Vector3.Cross(dir, u) * 0.6f) * EdgeNudge;
            for (var i = 0; i < 2 && !found; i++)
            {
                var o = i == 0 ? origin + side : origin - side;
                found = _world.DynamicTree.RayCast(PhysicsMath.ToJitter(o), PhysicsMath.ToJitter(dir), max,
                    _rayPre, _rayPost, out proxy, out normal, out lambda);
            }
        }
        _rayIgnore = null;
        if (!found || proxy is not IColliderShape { Owner: var c })
            return false;
        hit.collider = c;
        hit.distance = lambda;
        hit.point = origin + dir * lambda;
        hit.normal = Vector3.Normalize(PhysicsMath.ToNumerics(normal));
        return true;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, triggers);

    private bool RayPreFilter(IDynamicTreeProxy proxy)
    {
        if (proxy is not IColliderShape cs)
            return false;
        var c = cs.Owner;
        if ((_rayMask & (1 << c.gameObject.layer)) == 0)
            return false;
        if (c.isTrigger && !_rayTriggers)
            return false;
        if (_rayIgnore != null && c.body == _rayIgnore)
            return false;
        return !_rayStaticOnly || c.body is { IsStatic: true };
    }

    private static bool RayPostFilter(DynamicTree.RayCastResult result) => result.Lambda > StaticMesh.RayMinLambda;

    /// <summary>Collects tree proxies into a reused list without allocating.</summary>
    private struct ProxySink(List<IDynamicTreeProxy> into) : Jitter2.DataStructures.ISink<IDynamicTreeProxy>
    {
        public readonly void Add(in IDynamicTreeProxy item) => into.Add(item);
    }

    private void QueryBox(in JBoundingBox box, List<IDynamicTreeProxy> into)
    {
        into.Clear();
        var sink = new ProxySink(into);
        var bb = box;
        _world.DynamicTree.Query(ref sink, in bb);
    }
}
