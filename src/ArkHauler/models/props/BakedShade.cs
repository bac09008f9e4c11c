using System.Numerics;

namespace ArkHauler.models.props;

/// <summary>Darkens a mesh's vertex colours by a fixed light from above, so shapes drawn with
/// the unlit shader (always full bright, even in shade) still read as solid.</summary>
internal static class BakedShade
{
    private static readonly Vector3 Light = Vector3.Normalize(new Vector3(0.35f, 1f, 0.5f));

    public static Mesh Apply(Mesh mesh, float shadow = 0.45f)
    {
        var colors = mesh.colors ?? Enumerable.Repeat(Vector4.One, mesh.vertices.Length).ToArray();
        for (var i = 0; i < colors.Length; i++)
        {
            var lit = MathX.Clamp01(Vector3.Dot(mesh.normals[i], Light) * 0.5f + 0.5f);
            var k = 1f - shadow + shadow * lit;
            colors[i] = new Vector4(colors[i].X * k, colors[i].Y * k, colors[i].Z * k, colors[i].W);
        }
        mesh.colors = colors;
        mesh.MarkChanged();
        return mesh;
    }
}
