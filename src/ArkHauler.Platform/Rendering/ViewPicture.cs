using Raylib_cs;

namespace ArkHauler.Platform.Rendering;

/// <summary>
/// The 3D view drawn into a picture of its own instead of straight into the window: smaller than
/// the window for a render scale below 100% (then stretched over it, while the interface stays
/// at full resolution), and kept between redraws for a camera that asks for a slower picture.
/// The picture is as large as the window, and a smaller scale uses only its lower-left part, so a
/// changing scale never makes a new one. It goes onto the window as one quad at the far end of
/// the depth range, which leaves alone what the interface has marked as hidden.
/// </summary>
internal sealed unsafe class ViewPicture : IDisposable
{
    private readonly Shader _shader;
    private readonly int _viewLoc;
    private readonly float[] _view = new float[4];
    private readonly PictureTarget _target = new(readableDepth: false);

    public ViewPicture()
    {
        _shader = Raylib.LoadShaderFromMemory(ShaderSources.SkyVertex, Fragment);
        if (!Raylib.IsShaderValid(_shader) || _shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("the view picture's shader did not compile");
        _viewLoc = Raylib.GetShaderLocation(_shader, "view");
    }

    /// <summary>The framebuffer the 3D view is going into (0 when none is made).</summary>
    public uint Framebuffer => _target.Framebuffer;

    /// <summary>Size of the part in use, in pixels.</summary>
    public int UsedWidth { get; private set; }
    public int UsedHeight { get; private set; }

    /// <summary>Real time of the last redraw, and what it was drawn for.</summary>
    public double DrawnAt { get; private set; } = double.NegativeInfinity;
    public (Camera? camera, int width, int height) DrawnFor { get; private set; }

    /// <summary>Forgets the picture, so the next frame redraws it.</summary>
    public void Invalidate() => DrawnAt = double.NegativeInfinity;

    /// <summary>Sends the coming 3D view into the picture, <paramref name="scale"/> of the window
    /// each way, cleared to <paramref name="clear"/>. False when no picture could be made.</summary>
    public bool Begin(int width, int height, float scale, Color clear, Camera camera, double now)
    {
        if (!Ensure(width, height))
            return false;
        UsedWidth = Math.Clamp((int)MathF.Round(width * scale), 1, width);
        UsedHeight = Math.Clamp((int)MathF.Round(height * scale), 1, height);
        DrawnAt = now;
        DrawnFor = (camera, width, height);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(_target.Framebuffer);
        Rlgl.Viewport(0, 0, UsedWidth, UsedHeight);
        Rlgl.ClearColor(clear.R, clear.G, clear.B, clear.A);
        Rlgl.ClearScreenBuffers();
        return true;
    }

    /// <summary>Back to the window.</summary>
    public static void End(int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, width, height);
    }

    /// <summary>Puts the picture onto the window, stretched over it.</summary>
    public void Show(int width, int height)
    {
        if (_target.Framebuffer == 0)
            return;
        var v = _view;
        v[0] = width;
        v[1] = height;
        v[2] = UsedWidth / (float)_target.Width;
        v[3] = UsedHeight / (float)_target.Height;
        Raylib.SetShaderValueV(_shader, _viewLoc, v.AsSpan(), ShaderUniformDataType.Vec4, 1);
        Raylib.BeginShaderMode(_shader);
        FullScreenQuad.DrawAndEndShader(_target.Color);
    }

    private bool Ensure(int width, int height)
    {
        var ok = _target.Ensure(width, height, out var remade);
        if (remade)
        {
            // A new picture holds nothing yet.
            Invalidate();
            if (ok)
                Raylib.SetTextureWrap(_target.Picture, TextureWrap.Clamp);
        }
        return ok;
    }

    public void Dispose()
    {
        _target.Release();
        Raylib.UnloadShader(_shader);
    }

    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        // view: window size (xy), share of the picture in use (zw)
        uniform vec4 view;
        out vec4 finalColor;
        void main()
        {
            vec2 uv = gl_FragCoord.xy / view.xy * view.zw;
            finalColor = vec4(texture(texture0, uv).rgb, 1.0);
        }
        """;
}
