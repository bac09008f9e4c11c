using System.Numerics;

namespace ArkHauler.Platform.Tests.Rendering;

public sealed class CullingTests
{
    [Theory]
    // centre z, radius, far version from (m), horizon, expected
    [InlineData(50f, 5f, float.PositiveInfinity, false, SceneRenderer.Submit.Full)]
    [InlineData(-50f, 5f, float.PositiveInfinity, false, SceneRenderer.Submit.Culled)]
    // Inside the far plane (154 m) but wholly past the fog's end (129 m) ...
    [InlineData(140f, 5f, float.PositiveInfinity, false, SceneRenderer.Submit.FogCulled)]
    // ... unless part of it reaches back into the fog.
    [InlineData(140f, 15f, float.PositiveInfinity, false, SceneRenderer.Submit.Full)]
    [InlineData(80f, 5f, 55f, false, SceneRenderer.Submit.Far)]
    [InlineData(58f, 5f, 55f, false, SceneRenderer.Submit.Full)]
    // The far hills' band: around the camera, past the fog, and drawn all the same.
    [InlineData(0f, 135f, float.PositiveInfinity, true, SceneRenderer.Submit.Horizon)]
    [InlineData(-300f, 5f, float.PositiveInfinity, true, SceneRenderer.Submit.Culled)]
    public void A_mesh_is_drawn_in_full_far_or_not_at_all_by_where_it_lies(float z, float radius, float farFrom, bool horizon, SceneRenderer.Submit expected)
    {
        using var host = new HeadlessHost();
        var e = host.Engine;
        var camera = e.CreateObject("Camera").AddComponent<Camera>();
        camera.farClipPlane = 154;
        var frustum = Frustum.FromViewProjection(ViewMath.ViewProjection(camera, 16f / 9f));
        var r = e.CreateObject("Thing").AddComponent<MeshRenderer>();
        r.horizon = horizon;
        if (float.IsFinite(farFrom))
        {
            r.farMesh = Mesh.UnitBox;
            r.detailDistance = farFrom;
        }

        var got = SceneRenderer.Decide(frustum, Vector3.Zero, new Vector3(0, 0, z), radius, 129, r, out _);

        Assert.Equal(expected, got);
    }
}
