/*
 * Checks the triangles that MeshBuilder emits by geometry alone, reading vertices, normals and
 * indices from the built mesh. Closed parts are named in a theory table, made by Build and tested
 * triangle by triangle, for outward direction and for normals close to the face they light. Flat
 * parts have no inside, so they are held to a fixed direction instead, and a mirrored box covers
 * transforms that reverse handedness. The tests take a face's direction from the cross product of
 * two edges, so the order of the corners decides its sign.
 */
using System.Numerics;

namespace ArkHauler.Platform.Tests;

/// <summary>Front faces must wind counter-clockwise seen from outside (culling hides the rest),
/// and the stored normals must agree with the faces they light.</summary>
public class MeshBuilderWindingTests
{
    // The least a vertex normal may agree with its face: smooth normals lean across facets, more
    // so on a stretched sphere; a normal that ignored a slope or a stretch falls well below.
    public static TheoryData<string, float> ClosedParts => new()
    {
        { "box", 0.99f }, { "tapered box", 0.99f }, { "cylinder", 0.9f }, { "cone", 0.9f }, { "frustum", 0.9f },
        { "sphere", 0.9f }, { "ellipsoid", 0.9f }, { "capsule", 0.9f }, { "stretched sphere", 0.8f },
    };

    /// <summary>
    /// The name picks the recipe and also appears in the failure messages; a name added to
    /// ClosedParts needs an arm here, or its case throws.
    /// </summary>
    private static Mesh Build(string part) => part switch
    {
        "box" => new MeshBuilder().Box(Vector3.Zero, new Vector3(2, 1, 3), Vector4.One).Build(),
        "tapered box" => new MeshBuilder().TaperedBox(Vector3.Zero, new Vector3(2, 0, 2), new Vector2(1, 1), 1.5f, Vector4.One, 0.2f).Build(),
        "cylinder" => new MeshBuilder().Cylinder(Vector3.Zero, 0.5f, 2f, 16, Vector4.One).Build(),
        "cone" => new MeshBuilder().Cylinder(Vector3.Zero, 1.6f, 2f, 16, Vector4.One, topRadius: 0.02f).Build(),
        "frustum" => new MeshBuilder().Cylinder(Vector3.Zero, 1.6f, 2f, 16, Vector4.One, topRadius: 0.5f).Build(),
        "sphere" => new MeshBuilder().Sphere(Vector3.Zero, 1f, 16, 12, Vector4.One).Build(),
        "ellipsoid" => new MeshBuilder().Ellipsoid(Vector3.Zero, new Vector3(1.7f, 1.5f, 1.2f), 16, 12, Vector4.One).Build(),
        "capsule" => new MeshBuilder().Capsule(Vector3.Zero, 0.5f, 2f, 16, Vector4.One).Build(),
        "stretched sphere" => new MeshBuilder().WithTransform(Matrix4x4.CreateScale(3, 1, 1)).Sphere(Vector3.Zero, 1f, 24, 16, Vector4.One).Build(),
        _ => throw new ArgumentOutOfRangeException(nameof(part)),
    };

    [Theory]
    [MemberData(nameof(ClosedParts))]
    public void Closed_parts_face_outward_with_matching_normals(string part, float minAgreement)
    {
        var mesh = Build(part);
        // The parts are convex, so the middle of the bounds lies inside and the way from it to a
        // triangle's centroid leads outward.
        var center = mesh.boundsCenter;
        for (var t = 0; t < mesh.triangles.Length; t += 3)
        {
            var a = mesh.vertices[mesh.triangles[t]];
            var b = mesh.vertices[mesh.triangles[t + 1]];
            var c = mesh.vertices[mesh.triangles[t + 2]];
            // Counter-clockwise corners give an outward vector: (0,0,0), (1,0,0), (0,1,0) yield
            // (0,0,1), toward a viewer on +Z who sees them in that turn.
            var face = Vector3.Cross(b - a, c - a);
            // Normalising a face of zero area gives NaN, which would fail the comparisons below.
            if (face.LengthSquared() < 1e-10f)
                continue; // the tip of a cone
            face = Vector3.Normalize(face);
            var centroid = (a + b + c) / 3;
            Assert.True(Vector3.Dot(face, centroid - center) > 0, $"{part}: triangle {t / 3} faces inward");
            for (var k = 0; k < 3; k++)
            {
                var n = mesh.normals[mesh.triangles[t + k]];
                // For unit normals the dot is the cosine of the angle between them: 0.99 allows
                // about 8 degrees, 0.9 about 26 and 0.8 about 37.
                Assert.True(Vector3.Dot(face, n) > minAgreement, $"{part}: triangle {t / 3} normal {n} disagrees with its face {face}");
            }
        }
    }

    [Theory]
    [InlineData("plane", 0f, 1f, 0f)]
    [InlineData("quad", 0f, 0f, -1f)]
    public void Flat_parts_face_the_documented_way(string part, float x, float y, float z)
    {
        var mesh = part == "plane"
            ? new MeshBuilder().Plane(Vector3.Zero, new Vector2(2, 3), Vector4.One).Build()
            : new MeshBuilder().Quad(Vector3.Zero, new Vector2(2, 3), Vector4.One).Build();
        var expected = new Vector3(x, y, z);
        for (var t = 0; t < mesh.triangles.Length; t += 3)
        {
            var a = mesh.vertices[mesh.triangles[t]];
            var face = Vector3.Normalize(Vector3.Cross(mesh.vertices[mesh.triangles[t + 1]] - a, mesh.vertices[mesh.triangles[t + 2]] - a));
            Assert.True(Vector3.Dot(face, expected) > 0.999f, $"{part} faces {face}");
        }
    }

    [Fact]
    public void A_mirroring_transform_keeps_faces_outward()
    {
        // A negative scale flips the winding; parts placed that way would be inside-out.
        var mesh = new MeshBuilder().WithTransform(Matrix4x4.CreateScale(-1, 1, 1)).Box(Vector3.Zero, Vector3.One, Vector4.One).Build();
        var a = mesh.vertices[mesh.triangles[0]];
        var face = Vector3.Cross(mesh.vertices[mesh.triangles[1]] - a, mesh.vertices[mesh.triangles[2]] - a);
        // The box surrounds the origin, so the centroid itself serves as the outward direction;
        // only the sign counts, so nothing is normalised.
        Assert.True(Vector3.Dot(face, (a + mesh.vertices[mesh.triangles[1]] + mesh.vertices[mesh.triangles[2]]) / 3) > 0);
    }
}
