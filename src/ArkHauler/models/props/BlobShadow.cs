using System.Numerics;

namespace ArkHauler.models.props;

/// <summary>A soft round shadow laid on the ground under a model (the renderer casts none):
/// one shared quad and texture for every owner.</summary>
internal static class BlobShadow
{
    public const string Name = "Shadow";

    private static readonly Lazy<(Mesh mesh, Material material)> Shared = new(Make);

    /// <summary>Adds a "Shadow" child of <paramref name="size"/> (x, z) just above the owner's ground.</summary>
    public static GameObject AddTo(GameObject owner, Vector2 size, Vector3 offset = default)
    {
        var (mesh, material) = Shared.Value;
        var blob = new GameObject(Name);
        blob.transform.SetParent(owner.transform, false);
        blob.transform.localPosition = offset + new Vector3(0, 0.03f, 0);
        blob.transform.localScale = new Vector3(size.X, 1, size.Y);
        var r = blob.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.castShadows = false;
        r.sharedMaterial = material;
        return blob;
    }

    private static (Mesh, Material) Make()
    {
        const int n = 32;
        var t = new Texture(n, n) { name = "blob shadow", repeat = false };
        for (var y = 0; y < n; y++)
        {
            for (var x = 0; x < n; x++)
            {
                var d = new Vector2(x + 0.5f - n / 2f, y + 0.5f - n / 2f).Length() / (n / 2f);
                var a = MathX.Clamp01((1f - d) / 0.6f);
                t.SetPixel(x, y, new Vector4(1, 1, 1, a * a * (3 - 2 * a)));
            }
        }
        var mesh = new MeshBuilder().Plane(Vector3.Zero, Vector2.One, Vector4.One).Build("blob shadow");
        var material = new Material("blob shadow")
        {
            mainTexture = t,
            color = new Vector4(0.04f, 0.06f, 0.03f, 0.55f),
            transparent = true,
            shader = ShaderKind.Unlit,
        };
        return (mesh, material);
    }
}
