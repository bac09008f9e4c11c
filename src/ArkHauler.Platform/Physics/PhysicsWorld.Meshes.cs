using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace ArkHauler.Platform.Physics;

/// <summary>
/// Static triangle meshes in the narrow phase. The broad phase pairs a body's shape with a whole
/// <see cref="StaticMesh"/>; here the shape meets each triangle under its box exactly as it met the
/// triangle as a shape of its own: the same pairs, the same order of the two sides (by id), the
/// same contact manifold, and the same treatment of contacts on edges two triangles share (so a
/// wheel or a box sliding over a seam is not kicked up by the edge's side).
/// </summary>
public sealed partial class PhysicsWorld
{
    // Jitter's triangle-edge filter with its default settings, which the world applied to the
    // triangles when they were shapes.
    private const float EdgeThreshold = 0.01f;
    private const float ProjectionThreshold = 0.5f;
    private const float CoplanarCos = 0.999f;

    private enum EdgeContact
    {
        Keep,
        Discard,
        Edge,
    }

    // Room for the ground triangles under a large trigger box (a loading pad's), so the first
    // one met while driving does not grow the list in its frame.
    private readonly List<int> _meshHits = new(1024);
    private readonly List<Arbiter> _meshArbiters = new(8);

    private static bool IsStaticProxy(IDynamicTreeProxy p) =>
        p is StaticMesh || p is RigidBodyShape { RigidBody.MotionType: MotionType.Static };

    private void AttachMesh(StaticMesh mesh, PhysicsBody body)
    {
        mesh.body = body.jitter;
        mesh.UpdateWorldBoundingBox();
        _world.DynamicTree.AddProxy(mesh, active: false);
    }

    private void DetachMesh(StaticMesh mesh, PhysicsBody body)
    {
        // The contacts of the mesh's triangles go with it, as a removed shape's do.
        _meshArbiters.Clear();
        foreach (var a in body.jitter.Contacts)
        {
            var key = a.Handle.Data.Key;
            if (mesh.OwnsId(key.Key1) || mesh.OwnsId(key.Key2))
                _meshArbiters.Add(a);
        }
        foreach (var a in _meshArbiters)
            _world.Remove(a);
        _meshArbiters.Clear();
        _world.DynamicTree.RemoveProxy(mesh);
        mesh.body = null;
    }

    /// <summary>Jitter's collision routines keep per-thread scratch, made on a thread's first
    /// use of each: made here, on the thread that steps the world, with the shape kinds ground
    /// contacts use, so the first touch of a drive does not allocate in its frame.</summary>
    private static void WarmCollisionScratch()
    {
        var tri = new MeshTriangle(new JVector(-2, 0, -2), new JVector(2, 0, -2), new JVector(0, 0, 2));
        RigidBodyShape box = new BoxShape(1f);
        var q = JQuaternion.Identity;
        var below = JVector.Zero;
        var above = new JVector(0, 0.3f, 0);
        NarrowPhase.MprEpa(in tri, in box, in q, in q, in below, in above, out var pa, out var pb, out var n, out _);
        NarrowPhase.MprEpa(in box, in tri, in q, in q, in above, in below, out _, out _, out _, out _, 0f);
        var manifold = default(CollisionManifold);
        manifold.BuildManifold(tri, box, in q, in q, in below, in above, in pa, in pb, in n);
        manifold.BuildManifold(box, tri, in q, in q, in above, in below, in pb, in pa, in n);
        NarrowPhase.Overlap(in box, in tri, in q, in q, in above, in below);
        NarrowPhase.Overlap(in box, in box, in q, in q, in above, in below);
    }

    /// <summary>Collides a body's shape with the mesh's triangles under it.</summary>
    private void CollideMesh(StaticMesh mesh, RigidBodyShape shape)
    {
        var ground = mesh.body;
        var other = shape.RigidBody;
        if (ground == null || other == null)
            return;
        ref var gd = ref ground.Data;
        ref var od = ref other.Data;
        if ((!gd.IsActive && !od.IsActive) || (gd.MotionType != MotionType.Dynamic && od.MotionType != MotionType.Dynamic))
            return;
        mesh.Query(shape.WorldBoundingBox, _meshHits);
        for (var k = 0; k < _meshHits.Count; k++)
        {
            var i = _meshHits[k];
            var tri = mesh.Triangle(i);
            var id = mesh.firstId + (ulong)i;
            // The side with the smaller id comes first, as the world orders a pair of shapes.
            if (id < shape.ShapeId)
                Detect(in tri, in shape, ground, other, id, shape.ShapeId, mesh, i, triangleIsB: false);
            else
                Detect(in shape, in tri, other, ground, shape.ShapeId, id, mesh, i, triangleIsB: true);
        }
        _meshHits.Clear();
    }

    private void Detect<TA, TB>(in TA a, in TB b, RigidBody bodyA, RigidBody bodyB, ulong idA, ulong idB, StaticMesh mesh, int tri, bool triangleIsB)
        where TA : ISupportMappable where TB : ISupportMappable
    {
        ref var da = ref bodyA.Data;
        ref var db = ref bodyB.Data;
        if (!NarrowPhase.MprEpa(in a, in b, in da.Orientation, in db.Orientation, in da.Position, in db.Position,
                out var pointA, out var pointB, out var normal, out var penetration))
            return;
        if (!EdgeFilter(in a, in b, bodyA, bodyB, mesh, tri, triangleIsB, ref pointA, ref pointB, ref normal, ref penetration))
            return;
        if (_world.EnableAuxiliaryContactPoints)
        {
            var manifold = default(CollisionManifold);
            manifold.BuildManifold(a, b, in da.Orientation, in db.Orientation, in da.Position, in db.Position, in pointA, in pointB, in normal);
            _world.RegisterContact(idA, idB, bodyA, bodyB, in normal, ref manifold);
        }
        else
        {
            _world.RegisterContact(idA, idB, bodyA, bodyB, in pointA, in pointB, in normal);
        }
    }

    /// <summary>Jitter's triangle-edge filter for a mesh triangle: contacts into the back face are
    /// dropped, and a contact on an edge shared with a neighbour takes the normal of one of the two
    /// faces (or is dropped when it points along the crease).</summary>
    private static bool EdgeFilter<TA, TB>(in TA a, in TB b, RigidBody bodyA, RigidBody bodyB, StaticMesh mesh, int tri, bool triangleIsB,
        ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
        where TA : ISupportMappable where TB : ISupportMappable
    {
        var t = mesh.Triangle(tri);
        var evaluation = EvaluateEdge(mesh, tri, in t, triangleIsB, triangleIsB ? pointB : pointA, in normal, out var triangleNormal, out var neighbourNormal);
        if (evaluation == EdgeContact.Discard)
            return false;
        if (evaluation == EdgeContact.Keep)
            return true;
        var speculative = penetration < 0f;
        if (!speculative)
        {
            ref var da = ref bodyA.Data;
            ref var db = ref bodyB.Data;
            if (!NarrowPhase.MprEpa(in a, in b, in da.Orientation, in db.Orientation, in da.Position, in db.Position,
                    out pointA, out pointB, out normal, out penetration, 0f))
                return false;
            evaluation = EvaluateEdge(mesh, tri, in t, triangleIsB, triangleIsB ? pointB : pointA, in normal, out triangleNormal, out neighbourNormal);
            if (evaluation == EdgeContact.Discard)
                return false;
            if (evaluation == EdgeContact.Keep)
                return true;
        }
        var middle = 0.5f * (pointA + pointB);
        if (JVector.Dot(in triangleNormal, in neighbourNormal) > CoplanarCos)
        {
            TakeFaceNormal(ref pointA, ref pointB, ref normal, ref penetration, speculative, in middle, in triangleNormal, in neighbourNormal);
            return true;
        }
        var crease = neighbourNormal % triangleNormal;
        var creaseSq = crease.LengthSquared();
        var across = normal - crease * normal / creaseSq * crease;
        if (across.LengthSquared() < ProjectionThreshold * ProjectionThreshold)
            return false;
        var sideNeighbour = across % neighbourNormal * crease;
        var sideTriangle = across % triangleNormal * crease;
        if (!(sideNeighbour <= 0f) || !(sideTriangle >= 0f))
            TakeFaceNormal(ref pointA, ref pointB, ref normal, ref penetration, speculative, in middle, in triangleNormal, in neighbourNormal);
        return true;
    }

    private static void TakeFaceNormal(ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration, bool speculative,
        in JVector middle, in JVector triangleNormal, in JVector neighbourNormal)
    {
        var towardNeighbour = JVector.Dot(in normal, in neighbourNormal);
        var towardTriangle = JVector.Dot(in normal, in triangleNormal);
        if (!speculative)
        {
            penetration = 0f;
            pointA = pointB = middle;
        }
        normal = towardNeighbour > towardTriangle ? neighbourNormal : triangleNormal;
    }

    private static EdgeContact EvaluateEdge(StaticMesh mesh, int tri, in MeshTriangle t, bool triangleIsB, in JVector contactPoint, in JVector normal,
        out JVector triangleNormal, out JVector neighbourNormal)
    {
        ref var gd = ref mesh.body!.Data;
        triangleNormal = JVector.Transform(t.Normal, in gd.Orientation);
        neighbourNormal = default;
        if (triangleIsB)
            JVector.NegateInPlace(ref triangleNormal);
        if (JVector.Dot(in normal, in triangleNormal) < -CoplanarCos)
            return EdgeContact.Discard;
        JVector.Transform(in t.A, in gd.Orientation, out var a);
        JVector.Transform(in t.B, in gd.Orientation, out var b);
        JVector.Transform(in t.C, in gd.Orientation, out var c);
        a += gd.Position;
        b += gd.Position;
        c += gd.Position;

        var point = contactPoint;
        var plane = JVector.Cross(b - a, c - a);
        JVector.NormalizeInPlace(ref plane);
        var height = JVector.Dot(point - a, in plane);
        point -= height * plane;

        var edge = b - a;
        var rel = point - a;
        var toAB = (rel - JVector.Dot(in rel, in edge) * edge * (1f / edge.LengthSquared())).LengthSquared();
        edge = c - a;
        rel = point - a;
        var toAC = (rel - JVector.Dot(in rel, in edge) * edge * (1f / edge.LengthSquared())).LengthSquared();
        edge = c - b;
        rel = point - b;
        var toBC = (rel - JVector.Dot(in rel, in edge) * edge * (1f / edge.LengthSquared())).LengthSquared();
        if (MathF.Min(MathF.Min(toAB, toAC), toBC) > EdgeThreshold * EdgeThreshold)
            return EdgeContact.Keep;

        // Edge a-b lies across from corner c, a-c from b, b-c from a.
        var across = toAB < toAC && toAB < toBC ? 2 : toAC < toBC ? 1 : 0;
        var neighbour = mesh.Neighbour(tri, across);
        if (neighbour == -1)
            return EdgeContact.Keep;
        neighbourNormal = JVector.Transform(mesh.Triangle(neighbour).Normal, in gd.Orientation);
        if (triangleIsB)
            JVector.NegateInPlace(ref neighbourNormal);
        return EdgeContact.Edge;
    }

    /// <summary>Whether a shape overlaps any of the mesh's triangles (trigger checks).</summary>
    private bool OverlapsMesh(RigidBodyShape shape, StaticMesh mesh)
    {
        var other = shape.RigidBody;
        var ground = mesh.body;
        if (other == null || ground == null)
            return false;
        mesh.Query(shape.WorldBoundingBox, _meshHits);
        var found = false;
        for (var k = 0; k < _meshHits.Count && !found; k++)
        {
            var tri = mesh.Triangle(_meshHits[k]);
            JQuaternion oa = other.Orientation, ob = ground.Orientation;
            JVector pa = other.Position, pb = ground.Position;
            found = NarrowPhase.Overlap(in shape, in tri, in oa, in ob, in pa, in pb);
        }
        _meshHits.Clear();
        return found;
    }
}
