using System.Numerics;

namespace ArkHauler.Platform.Tests.Rendering;

public sealed class CullingTests
{
    [Theory]
    // centre z, radius, far version from (m), expected
    [InlineData(50f, 5f, float.PositiveInfinity, SceneRenderer.Submit.Full)]
    [InlineData(-50f, 5f, float.PositiveInfinity, SceneRenderer.Submit.Culled)]
    // Inside the far plane (154 m) but wholly past the fog's end (129 m) ...
    [InlineData(140f, 5f, float.PositiveInfinity, SceneRenderer.Submit.FogCulled)]
    // ... unless part of it reaches back into the fog.
    [InlineData(140f, 15f, float.PositiveInfinity, SceneRenderer.Submit.Full)]
    [InlineData(80f, 5f, 55f, SceneRenderer.Submit.Far)]
    [InlineData(58f, 5f, 55f, SceneRenderer.Submit.Full)]
    public void A_mesh_is_drawn_in_full_far_or_not_at_all_by_where_it_lies(float z, float radius, float farFrom, SceneRenderer.Submit expected)
    {
        using var host = new HeadlessHost();
        var e = host.Engine;
        var camera = e.CreateObject("Camera").AddComponent<Camera>();
        camera.farClipPlane = 154;
        var frustum = Frustum.FromViewProjection(ViewMath.ViewProjection(camera, 16f / 9f));
        var r = e.CreateObject("Thing").AddComponent<MeshRenderer>();
        if (float.IsFinite(farFrom))
        {
            r.farMesh = Mesh.UnitBox;
            r.detailDistance = farFrom;
        }

        var got = SceneRenderer.Decide(frustum, Vector3.Zero, new Vector3(0, 0, z), radius, 129, r, out _);

        Assert.Equal(expected, got);
    }
}
