/*
 * Checks the projection maths against the camera's own axes: a point shifted along the camera's
 * right or up must land at a larger X or Y on the screen, and the engine's separate screen
 * projection must agree. The same view-projection matrix then feeds the frustum tests, which
 * decide whether a sphere is visible, and a last test checks how such a sphere is derived from a
 * mesh and its world matrix. The cameras share one lens, so the expected numbers depend on its
 * values.
 */
using System.Numerics;

namespace ArkHauler.Platform.Tests;

/// <summary>The picture must not be mirrored: what is on a camera's right is on the screen's right.</summary>
public class ViewMathTests
{
    /// <summary>
    /// Position comes before LookAt, because the direction to the target is worked out from where
    /// the camera stands. The frustum cases below rely on the 60 degree view and the planes at 0.5
    /// and 200.
    /// </summary>
    private static Camera MakeCamera(Vector3 position, Vector3 lookAt)
    {
        var go = new GameObject("cam");
        var cam = (Camera)go.AddComponent(new Camera { fieldOfView = 60, nearClipPlane = 0.5f, farClipPlane = 200 });
        go.transform.position = position;
        go.transform.LookAt(lookAt);
        return cam;
    }

    /// <summary>
    /// Only the first view lies along a world axis; the other two turn and tilt the camera, so an
    /// error that cancels out when looking straight down Z still shows.
    /// </summary>
    public static TheoryData<Vector3, Vector3> Views => new()
    {
        { Vector3.Zero, new Vector3(0, 0, 10) },
        { new Vector3(5, 3, -2), new Vector3(-20, 0, 4) },
        { new Vector3(0, 20, 0), new Vector3(1, 0, 8) },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void Camera_right_and_up_land_right_and_up_on_screen(Vector3 position, Vector3 target)
    {
        var cam = MakeCamera(position, target);
        var vp = ViewMath.ViewProjection(cam, 16f / 9f);
        var xf = cam.transform;
        var ahead = xf.position + xf.forward * 10;
        var centre = ViewMath.ToNdc(vp, ahead)!.Value;
        // With 60 degrees as the vertical angle, the view at depth 10 reaches 5.77 up and 10.26
        // sideways. Two units therefore give about 0.19 in X and 0.35 in Y, well clear of the 0.05
        // limit.
        var right = ViewMath.ToNdc(vp, ahead + xf.right * 2)!.Value;
        var up = ViewMath.ToNdc(vp, ahead + xf.up * 2)!.Value;
        Assert.Equal(0, centre.X, 3);
        Assert.Equal(0, centre.Y, 3);
        Assert.True(right.X > 0.05f, $"camera right went to x {right.X}");
        Assert.True(up.Y > 0.05f, $"camera up went to y {up.Y}");
        Assert.InRange(centre.Z, -1f, 1f);

        // The engine's own screen projection (used by the interface) agrees with the renderer.
        var screen = new Vector2(1280, 720);
        var p = ahead + xf.right * 2 + xf.up;
        var ndc = ViewMath.ToNdc(vp, p)!.Value;
        var s = cam.WorldToScreenPoint(p, screen);
        // NDC runs from -1 to 1 with Y upward, pixels from 0 with Y downward, hence the flipped
        // sign for Y. An NDC of (0, 0) becomes (640, 360).
        Assert.Equal((ndc.X + 1) / 2 * screen.X, s.X, 1);
        Assert.Equal((1 - ndc.Y) / 2 * screen.Y, s.Y, 1);
    }

    [Fact]
    public void Points_behind_the_camera_have_no_screen_position()
    {
        var cam = MakeCamera(Vector3.Zero, new Vector3(0, 0, 10));
        Assert.Null(ViewMath.ToNdc(ViewMath.ViewProjection(cam, 1.5f), new Vector3(0, 0, -5)));
    }

    /// <summary>
    /// At depth 20 the view reaches about 20.5 sideways and 11.5 up, so x = -20 is just inside and
    /// y = 40 is out even with its radius. A sphere at 250 with radius 60 reaches back to 190,
    /// within the far plane at 200.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 20f, 1f, true)]      // straight ahead
    [InlineData(0f, 0f, -20f, 1f, false)]    // behind
    [InlineData(0f, 0f, 0.1f, 1f, true)]     // straddles the near plane
    [InlineData(0f, 0f, 250f, 1f, false)]    // beyond the far plane
    [InlineData(0f, 0f, 250f, 60f, true)]    // large enough to reach back inside
    [InlineData(-80f, 0f, 20f, 1f, false)]   // far off to the right
    [InlineData(-20f, 0f, 20f, 1f, true)]    // at the right edge of a 16:9 view
    [InlineData(0f, 40f, 20f, 1f, false)]    // above the view
    public void Frustum_keeps_what_the_camera_can_see(float x, float y, float z, float radius, bool visible)
    {
        var cam = MakeCamera(Vector3.Zero, new Vector3(0, 0, 10));
        var frustum = Frustum.FromViewProjection(ViewMath.ViewProjection(cam, 16f / 9f));
        Assert.Equal(visible, frustum.Intersects(new Vector3(x, y, z), radius));
    }

    [Fact]
    public void Bounding_sphere_follows_position_and_largest_scale()
    {
        var mesh = new MeshBuilder().Box(new Vector3(0, 0.5f, 0), Vector3.One, Vector4.One).Build();
        // Scale is applied first, then translation: the centre (0, 0.5, 0) becomes (0, 2, 0) and
        // then (10, 2, 0). The unit box's half diagonal, 0.866, is multiplied by the largest
        // scale, 4, giving 3.46, which still encloses the box though it is stretched on one axis
        // only.
        var world = Matrix4x4.CreateScale(1, 4, 1) * Matrix4x4.CreateTranslation(10, 0, 0);
        var (center, radius) = Frustum.BoundingSphere(mesh, world);
        Assert.Equal(new Vector3(10, 2, 0), center);
        Assert.Equal(MathF.Sqrt(3) / 2 * 4, radius, 3);
    }
}
