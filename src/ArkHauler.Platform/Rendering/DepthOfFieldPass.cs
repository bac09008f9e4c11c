using System.Numerics;
using Raylib_cs;

namespace ArkHauler.Platform.Rendering;

/// <summary>
/// The depth-of-field pass: the 3D view goes into a picture with a depth picture beside it, and a
/// full-screen quad at the far end of the depth range puts it on the window, each pixel blurred
/// over a disc whose size grows with its distance from the focus. Drawn at the far depth, the
/// quad leaves alone what the interface has already marked as hidden.
/// </summary>
internal sealed unsafe class DepthOfFieldPass : IDisposable
{
    private readonly Shader _shader;
    private readonly int _paramsLoc, _depthLoc;
    private readonly float[] _params = new float[8];
    private readonly PictureTarget _target = new(readableDepth: true);

    public DepthOfFieldPass()
    {
        _shader = Raylib.LoadShaderFromMemory(ShaderSources.SkyVertex, Fragment);
        if (!Raylib.IsShaderValid(_shader) || _shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("the depth-of-field shader did not compile");
        _paramsLoc = Raylib.GetShaderLocation(_shader, "dof");
        _depthLoc = Raylib.GetShaderLocation(_shader, "depthTexture");
    }

    /// <summary>The enabled effect of the camera, or null when it has none.</summary>
    public static DepthOfField? Of(Camera camera)
    {
        var dof = camera.GetComponent<DepthOfField>();
        return dof != null && dof.enabled ? dof : null;
    }

    /// <summary>Sends the coming 3D view into the pass's own picture, cleared to <paramref name="clear"/>.</summary>
    public bool Begin(int width, int height, Color clear)
    {
        if (!_target.Ensure(width, height, out _))
            return false;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(_target.Framebuffer);
        Rlgl.Viewport(0, 0, width, height);
        Rlgl.ClearColor(clear.R, clear.G, clear.B, clear.A);
        Rlgl.ClearScreenBuffers();
        return true;
    }

    /// <summary>Back to the window (or to the framebuffer <paramref name="backTo"/>), and the
    /// blurred view onto it.</summary>
    public void End(DepthOfField dof, Camera camera, int width, int height, uint backTo = 0)
    {
        Rlgl.DrawRenderBatchActive();
        if (backTo != 0)
            Rlgl.EnableFramebuffer(backTo);
        else
            Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, width, height);
        var p = _params;
        p[0] = dof.focalLength;
        p[1] = MathF.Max(0, dof.focalSize);
        p[2] = MathF.Max(0, dof.aperture);
        p[3] = MathF.Max(0, dof.maxBlur) * height / 720f;
        p[4] = MathF.Max(camera.nearClipPlane, 1e-4f);
        p[5] = MathF.Max(camera.farClipPlane, p[4] * 1.001f);
        p[6] = width;
        p[7] = height;
        Raylib.SetShaderValueV(_shader, _paramsLoc, p.AsSpan(), ShaderUniformDataType.Vec4, 2);
        Raylib.BeginShaderMode(_shader);
        Raylib.SetShaderValueTexture(_shader, _depthLoc, new Texture2D { Id = _target.Depth, Width = width, Height = height, Mipmaps = 1 });
        FullScreenQuad.DrawAndEndShader(_target.Color);
    }

    public void Dispose()
    {
        _target.Release();
        Raylib.UnloadShader(_shader);
    }

    // Blur over a golden-angle spiral of taps, each weighted by how blurred it is itself, so a
    // sharp subject does not smear over the blurred land behind it.
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform sampler2D depthTexture;
        // dof[0]: focal length, sharp depth, aperture, widest blur (px); dof[1]: near, far, screen size
        uniform vec4 dof[2];
        out vec4 finalColor;

        float linearDepth(vec2 uv)
        {
            float z = texture(depthTexture, uv).r * 2.0 - 1.0;
            float n = dof[1].x, f = dof[1].y;
            return 2.0 * n * f / (f + n - z * (f - n));
        }

        float blurOf(float d)
        {
            float off = max(abs(d - dof[0].x) - dof[0].y * 0.5, 0.0);
            return clamp(off * dof[0].z / max(d, 0.5), 0.0, 1.0) * dof[0].w;
        }

        void main()
        {
            vec2 px = 1.0 / dof[1].zw;
            vec2 uv = gl_FragCoord.xy * px;
            float coc = blurOf(linearDepth(uv));
            vec4 sum = texture(texture0, uv);
            float weight = 1.0;
            if (coc > 0.6)
            {
                for (int i = 1; i < 14; i++)
                {
                    float r = sqrt(float(i) / 13.0) * coc;
                    float a = float(i) * 2.39996;
                    vec2 tap = uv + vec2(cos(a), sin(a)) * r * px;
                    float w = clamp(blurOf(linearDepth(tap)) / max(coc, 1e-3) + 0.15, 0.0, 1.0);
                    sum += texture(texture0, tap) * w;
                    weight += w;
                }
            }
            finalColor = vec4(sum.rgb / weight, 1.0);
        }
        """;
}
