using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace ArkHauler.Platform.Physics;

/// <summary>A box of <see cref="size"/> (local units, scaled by the transform) around <see cref="Collider.center"/>.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    public Vector3 size
    {
        get => _size;
        set
        {
            _size = value;
            ShapeChanged();
        }
    }

    internal override void BuildShapes(List<RigidBodyShape> into, in Matrix4x4 pose, Vector3 scale)
    {
        var s = Vector3.Abs(_size * scale);
        s = Vector3.Max(s, new Vector3(1e-3f));
        into.Add(Place(new BoxShape(s.X, s.Y, s.Z), pose, center * scale, this));
    }

    internal static ColliderShape Place(RigidBodyShape inner, in Matrix4x4 pose, Vector3 localOffset, Collider owner)
    {
        var t = Vector3.Transform(localOffset, pose);
        return new ColliderShape(inner, PhysicsMath.ToJitter(t), PhysicsMath.RotationOf(pose), owner);
    }
}

/// <summary>A sphere; the largest axis of the transform's scale scales the radius.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float radius
    {
        get => _radius;
        set
        {
            _radius = value;
            ShapeChanged();
        }
    }

    internal override void BuildShapes(List<RigidBodyShape> into, in Matrix4x4 pose, Vector3 scale)
    {
        var s = MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
        into.Add(BoxCollider.Place(new SphereShape(MathF.Max(1e-3f, _radius * s)), pose, center * scale, this));
    }
}

/// <summary>A capsule whose <see cref="height"/> includes both rounded ends, along the local
/// axis <see cref="direction"/> (0 = X, 1 = Y, 2 = Z).</summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

    public float radius
    {
        get => _radius;
        set
        {
            _radius = value;
            ShapeChanged();
        }
    }

    public float height
    {
        get => _height;
        set
        {
            _height = value;
            ShapeChanged();
        }
    }

    public int direction
    {
        get => _direction;
        set
        {
            _direction = Math.Clamp(value, 0, 2);
            ShapeChanged();
        }
    }

    internal override void BuildShapes(List<RigidBodyShape> into, in Matrix4x4 pose, Vector3 scale)
    {
        var a = Vector3.Abs(scale);
        float along, across;
        Matrix4x4 axis;
        switch (_direction)
        {
            case 0:
                along = a.X;
                across = MathF.Max(a.Y, a.Z);
                axis = Matrix4x4.CreateRotationZ(MathF.PI / 2);
                break;
            case 2:
                along = a.Z;
                across = MathF.Max(a.X, a.Y);
                axis = Matrix4x4.CreateRotationX(MathF.PI / 2);
                break;
            default:
                along = a.Y;
                across = MathF.Max(a.X, a.Z);
                axis = Matrix4x4.Identity;
                break;
        }
        var r = MathF.Max(1e-3f, _radius * across);
        var length = MathF.Max(0, _height * along - 2 * r);
        var placed = axis * pose;
        var offset = Vector3.Transform(center * scale, pose);
        placed.Translation = offset;
        into.Add(new ColliderShape(new CapsuleShape(r, length), PhysicsMath.ToJitter(offset), PhysicsMath.RotationOf(placed), this));
    }
}

/// <summary>
/// A triangle mesh collider for static scenery (roads, ramps, terrain). On a moving body the
/// mesh is used as its convex hull, as triangle soups cannot carry mass.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Mesh? _mesh;

    public Mesh? sharedMesh
    {
        get => _mesh;
        set
        {
            _mesh = value;
            ShapeChanged();
        }
    }

    internal override void BuildShapes(List<RigidBodyShape> into, in Matrix4x4 pose, Vector3 scale)
    {
        if (_mesh == null || _mesh.vertices.Length < 3 || _mesh.triangles.Length < 3)
            return;
        var m = Matrix4x4.CreateScale(scale) * pose;
        var verts = new JVector[_mesh.vertices.Length];
        for (var i = 0; i < verts.Length; i++)
            verts[i] = PhysicsMath.ToJitter(Vector3.Transform(_mesh.vertices[i], m));
        if (body?.component != null)
        {
            into.Add(new ColliderShape(new PointCloudShape(verts), JVector.Zero, JMatrix.Identity, this));
            return;
        }
        // Jitter's mesh joins shared corners, drops degenerate triangles and finds neighbours;
        // the static mesh keeps what collisions need of it.
        staticMesh = new StaticMesh(new TriangleMesh(verts, _mesh.triangles, ignoreDegenerated: true), this);
    }
}
