using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace ArkHauler.Platform.UI.Backend;

/// <summary>
/// Submits interface draw lists to the window. The interface's own list goes through two kept
/// pictures of it (see <see cref="BeginLayer"/>): what has not changed is copied from a picture,
/// what the interface hides completely is marked in depth before the 3D view so the 3D view
/// skips it, and only what changed is drawn quad by quad. Quad by quad, solid opaque quads go
/// first, front to back, with a shader that reads no texture and with depth writes; everything
/// else follows in hierarchy order, blended, tested against that depth, so pixels hidden under a
/// panel are never shaded. Interface depths sit in front of the whole 3D view, whose depth the
/// window clears each frame.
/// </summary>
internal sealed unsafe class RaylibUiRenderer : IUiRenderer
{
    private const int GlFloat = 0x1406;
    private const int GlUnsignedByte = 0x1401;
    private const int UniformVec2 = 1;
    private const int UniformInt = 4;
    private const int UniformFloat = 0;
    private const float DepthSpan = 0.02f; // of normalized depth, from the near plane

    [StructLayout(LayoutKind.Sequential)]
    private struct GpuVertex
    {
        public float x, y, z, u, v;
        public uint color;
    }

    private readonly record struct Run(uint texture, Rect? clip, int first, int count, bool opaque);

    /// <summary>Quads per upload: 16-bit indices reach 65536 vertices.</summary>
    private const int MaxQuadsPerUpload = 16384;

    private readonly ConditionalWeakTable<Texture, GpuTexture> _textures = new();
    private readonly List<Run> _runs = new();
    private readonly List<(Rect rect, int firstRun, int runCount)> _repaints = new(64);
    private readonly UiTiles _tiles = new();
    private readonly UiTilePicture[] _pictures = [new(), new()];
    private readonly RenderTexture2D[] _layers = new RenderTexture2D[2];
    private readonly List<Rect> _repaintRects = new(64), _directRects = new(64), _copySolid = new(64), _copySeeThrough = new(64);
    private readonly List<(Rect rect, int firstRun, int runCount)> _directs = new(64);
    private (int first, int count) _hideQuads, _copySolidQuads, _copySeeThroughQuads;
    private int _turn, _totalQuads;
    private (int first, int count) _directBlock;
    private static readonly bool[] OpaqueThenBlended = [true, false];
    private (UiDrawList list, UiAtlas atlas)? _direct;
    private bool _layerOpen;
    private int _uploadedStart = -1;
    private GpuVertex[] _vertices = new GpuVertex[4 * 4096];
    private Texture2D _atlas;
    private int _atlasGeneration = -1;
    private uint _vao, _vbo, _ebo;
    private int _vboBytes;
    private uint _textured, _premultiplied, _copy, _solid;
    private int _copyScreen, _copySampler;
    private int _texturedScreen, _solidScreen, _texturedSampler, _premultipliedScreen, _premultipliedSampler;
    private int _texturedCoverage, _premultipliedCoverage;

    private sealed class GpuTexture
    {
        public Texture2D texture;
        public int version = -1;
    }

    /// <summary>Framebuffer pixels per window pixel: 2 in a high-density window, 1 otherwise
    /// (whatever the display's own scale, if the window does not use it).</summary>
    public float Density => MathF.Max(1f, Raylib.GetRenderWidth() / (float)Math.Max(1, Raylib.GetScreenWidth()));

    public IGlyphRasterizer? GlyphRasterizer { get; } = new RaylibGlyphRasterizer();

    public int DirectTiles { get; private set; }

    public void Render(UiDrawList list, UiAtlas atlas, bool occlusion)
    {
        if (list.QuadCount == 0)
            return;
        EnsureResources();
        UploadAtlas(atlas);
        _runs.Clear();
        var quads = 0;
        Build(list, occlusion, null, ref quads);
        Rlgl.DrawRenderBatchActive();
        _uploadedStart = -1;
        Rlgl.SetBlendMode(BlendMode.Alpha);
        DrawRuns(0, _runs.Count, quads, occlusion, premultiplied: false, null);
        RestoreState();
    }

    // ---- the kept pictures of the interface ----
    //
    // Two pictures take turns. Each frame the one painted two frames ago is brought up to date
    // (only its out-of-date tiles), and the one painted last frame is copied to the window where
    // it still holds what the interface shows; the tiles that changed since are drawn directly.
    // A picture is never read in the frame it is painted in: a software rasterizer would have
    // to finish all drawing queued so far before reading it.

    public void BeginLayer(UiDrawList list, UiAtlas atlas)
    {
        _layerOpen = false;
        _direct = null;
        if (list.QuadCount == 0)
            return;
        EnsureResources();
        UploadAtlas(atlas);
        if (!KeepPicture || !EnsureLayers())
        {
            _direct = (list, atlas);
            return;
        }
        var write = _pictures[_turn];
        var read = _pictures[1 - _turn];
        _tiles.Update(list, new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
        _tiles.Stale(read, _directRects);
        DirectTiles = _tiles.StaleTiles;
        _tiles.Fresh(read, UiTileState.Solid, _copySolid);
        _tiles.Fresh(read, UiTileState.SeeThrough, _copySeeThrough);
        // What moves is drawn directly each frame; it goes into the pictures once it settles.
        _tiles.Stale(write, _repaintRects, settledOnly: true);

        // Everything of the frame goes up in one upload: a software rasterizer waits for all
        // drawing queued so far whenever a buffer it still reads is written again.
        _runs.Clear();
        _repaints.Clear();
        _directs.Clear();
        var quads = 0;
        foreach (var rect in _repaintRects)
        {
            var firstRun = _runs.Count;
            Build(list, true, rect, ref quads);
            _repaints.Add((rect, firstRun, _runs.Count - firstRun));
        }
        foreach (var rect in _directRects)
        {
            var firstRun = _runs.Count;
            Build(list, true, rect, ref quads);
            _directs.Add((rect, firstRun, _runs.Count - firstRun));
        }
        // The direct tiles do not overlap: all their solid runs, then all the blended ones, go
        // out as one block, so programs and arrays are bound once for them all.
        var block = _runs.Count;
        foreach (var pass in OpaqueThenBlended)
            foreach (var (_, firstRun, runCount) in _directs)
                for (var r = firstRun; r < firstRun + runCount; r++)
                    if (_runs[r].opaque == pass)
                        _runs.Add(_runs[r]);
        _directBlock = (block, _runs.Count - block);
        _hideQuads = EmitRects(_tiles.Solid, HideDepth, ref quads);
        _copySolidQuads = EmitRects(_copySolid, -1f, ref quads);
        _copySeeThroughQuads = EmitRects(_copySeeThrough, -1f, ref quads);
        if (quads > MaxQuadsPerUpload)
        {
            // Too much for one upload: draw this frame the plain way and repaint all later.
            write.Invalidate();
            read.Invalidate();
            _direct = (list, atlas);
            return;
        }
        Rlgl.DrawRenderBatchActive();
        Upload(0, quads);
        _uploadedStart = 0;
        _totalQuads = quads;

        if (_repaints.Count > 0)
        {
            // Blended pixels keep a premultiplied colour and the coverage in alpha, so the
            // picture composes over the 3D view exactly as the quads would have. (Changing
            // rlgl's blend mode unbinds programs and arrays: it goes first.)
            Rlgl.SetBlendMode(BlendMode.AlphaPremultiply);
            Rlgl.EnableFramebuffer(_layers[_turn].Id);
            Rlgl.ClearColor(0, 0, 0, 0);
            foreach (var (rect, firstRun, runCount) in _repaints)
            {
                SetScissor(rect);
                // A clear leaves alone what the depth mask protects.
                Rlgl.EnableDepthMask();
                Rlgl.ClearScreenBuffers();
                DrawRuns(firstRun, runCount, quads, true, premultiplied: true, rect);
            }
            Rlgl.DisableScissorTest();
            Rlgl.DisableFramebuffer();
            RestoreState();
        }
        _tiles.MarkPainted(write);
        _layerOpen = true;
    }

    public void HideUnderLayer()
    {
        if (!_layerOpen || _hideQuads.count == 0)
            return;
        // Depth only, just behind every interface depth: the 3D view's depth test then skips
        // each pixel the interface hides, and the interface drawn later still passes.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableVertexArray(_vao);
        var screen = stackalloc float[2] { Raylib.GetScreenWidth(), Raylib.GetScreenHeight() };
        Rlgl.EnableShader(_solid);
        Rlgl.SetUniform(_solidScreen, screen, UniformVec2, 1);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableColorBlend();
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.DrawVertexArrayElements(_hideQuads.first * 6, _hideQuads.count * 6, null);
        Rlgl.ColorMask(true, true, true, true);
        RestoreState();
    }

    public void EndLayer()
    {
        if (_direct is { } d)
        {
            _direct = null;
            Render(d.list, d.atlas, occlusion: true);
            return;
        }
        if (!_layerOpen)
            return;
        _layerOpen = false;
        Rlgl.DrawRenderBatchActive();
        // One blend mode for all of it: changing rlgl's unbinds programs and arrays.
        Rlgl.SetBlendMode(BlendMode.AlphaPremultiply);
        var read = _layers[1 - _turn].Texture.Id;
        DrawPicture(read, _copySolidQuads, opaque: true);
        DrawPicture(read, _copySeeThroughQuads, opaque: false);
        DrawRuns(_directBlock.first, _directBlock.count, _totalQuads, true, premultiplied: true, null);
        RestoreState();
        _turn = 1 - _turn;
    }

    /// <summary>Off draws every quad every frame (comparisons and troubleshooting); the host sets
    /// it from its launch options.</summary>
    public static bool KeepPicture { get; set; } = true;

    // Normalized depth of the hiding pass: behind every interface quad, before the 3D view.
    private const float HideDepth = -1f + DepthSpan;

    private bool EnsureLayers()
    {
        var w = Raylib.GetRenderWidth();
        var h = Raylib.GetRenderHeight();
        if (w <= 0 || h <= 0)
            return false;
        for (var i = 0; i < 2; i++)
        {
            ref var layer = ref _layers[i];
            if (layer.Id != 0 && layer.Texture.Width == w && layer.Texture.Height == h)
                continue;
            if (layer.Id != 0)
                Raylib.UnloadRenderTexture(layer);
            layer = Raylib.LoadRenderTexture(w, h);
            if (layer.Id == 0 || layer.Texture.Id == 0)
            {
                KeepPicture = false;
                return false;
            }
            Raylib.SetTextureFilter(layer.Texture, TextureFilter.Point);
            Raylib.SetTextureWrap(layer.Texture, TextureWrap.Clamp);
            _pictures[i].Invalidate();
        }
        return true;
    }

    // The copy reads the picture at each fragment's own position, and the hiding pass writes
    // depth only: these quads need no texture coordinates or colour.
    private (int first, int count) EmitRects(List<Rect> rects, float z, ref int quads)
    {
        var first = quads;
        if (_vertices.Length < (quads + rects.Count) * 4)
            Array.Resize(ref _vertices, Math.Max((quads + rects.Count) * 4, _vertices.Length * 2));
        foreach (var r in rects)
        {
            var o = quads++ * 4;
            Corner(o, r.xMin, r.yMin, z);
            Corner(o + 1, r.xMin, r.yMax, z);
            Corner(o + 2, r.xMax, r.yMax, z);
            Corner(o + 3, r.xMax, r.yMin, z);
        }
        return (first, quads - first);
    }

    private void Corner(int i, float x, float y, float z) => _vertices[i] = new GpuVertex { x = x, y = y, z = z, color = 0xFFFFFFFF };

    private void DrawPicture(uint texture, (int first, int count) quads, bool opaque)
    {
        if (quads.count == 0)
            return;
        // The picture holds premultiplied colours: the caller set premultiplied blending.
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableVertexArray(_vao);
        var slot = 0;
        var screen = stackalloc float[2] { Raylib.GetScreenWidth(), Raylib.GetScreenHeight() };
        Rlgl.EnableShader(_copy);
        Rlgl.SetUniform(_copyScreen, screen, UniformVec2, 1);
        Rlgl.SetUniform(_copySampler, &slot, UniformInt, 1);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(texture);
        if (opaque)
            Rlgl.DisableColorBlend();
        else
            Rlgl.EnableColorBlend();
        Rlgl.DisableDepthTest();
        Rlgl.DrawVertexArrayElements((quads.first - _uploadedStart) * 6, quads.count * 6, null);
    }

    private void SetScissor(Rect c)
    {
        // The render size follows window resizes; rlgl's framebuffer size keeps the size the
        // window opened with, which put clipped lists in the wrong place after a resize.
        var fbHeight = Raylib.GetRenderHeight();
        var fbScale = fbHeight / MathF.Max(1, Raylib.GetScreenHeight());
        var x0 = (int)MathF.Floor(c.x * fbScale);
        var x1 = (int)MathF.Ceiling(c.xMax * fbScale);
        var y0 = (int)MathF.Floor(c.y * fbScale);
        var y1 = (int)MathF.Ceiling(c.yMax * fbScale);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x0, fbHeight - y1, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    /// <summary>Draws runs of the built vertices: solid ones with depth writes and no blending,
    /// the rest blended (tested against that depth when <paramref name="occlusion"/>), with
    /// premultiplied colours for premultiplied blending when asked. The caller sets rlgl's blend
    /// mode first: changing it draws rlgl's batch and unbinds any program and vertex array.</summary>
    private void DrawRuns(int firstRun, int runCount, int quads, bool occlusion, bool premultiplied, Rect? within)
    {
        Rlgl.DisableBackfaceCulling(); // mirrored or clipped quads may wind either way
        Rlgl.EnableVertexArray(_vao);
        var screen = stackalloc float[2] { Raylib.GetScreenWidth(), Raylib.GetScreenHeight() };
        var slot = 0;
        bool? opaquePass = null;
        Rect? clip = null;
        var clipSet = false;

        var blended = premultiplied ? _premultiplied : _textured;
        var blendedScreen = premultiplied ? _premultipliedScreen : _texturedScreen;
        var blendedSampler = premultiplied ? _premultipliedSampler : _texturedSampler;
        var blendedCoverage = premultiplied ? _premultipliedCoverage : _texturedCoverage;
        // The atlas holds coverage only (white with that alpha); pictures hold their colours.
        float? coverageOnly = null;
        for (var r = firstRun; r < firstRun + runCount; r++)
        {
            var run = _runs[r];
            if (opaquePass != run.opaque)
            {
                opaquePass = run.opaque;
                if (run.opaque)
                {
                    Rlgl.EnableShader(_solid);
                    Rlgl.SetUniform(_solidScreen, screen, UniformVec2, 1);
                    Rlgl.DisableColorBlend();
                    Rlgl.EnableDepthTest();
                    Rlgl.EnableDepthMask();
                }
                else
                {
                    Rlgl.EnableShader(blended);
                    Rlgl.SetUniform(blendedScreen, screen, UniformVec2, 1);
                    Rlgl.SetUniform(blendedSampler, &slot, UniformInt, 1);
                    coverageOnly = null;
                    Rlgl.EnableColorBlend();
                    if (occlusion)
                    {
                        Rlgl.EnableDepthTest();
                        Rlgl.DisableDepthMask();
                    }
                    else
                        Rlgl.DisableDepthTest();
                }
            }
            if (!clipSet || run.clip != clip)
            {
                clip = run.clip;
                clipSet = true;
                if (clip is { } c)
                    SetScissor(c);
                else if (within is { } w)
                    SetScissor(w);
                else
                    Rlgl.DisableScissorTest();
            }
            if (!run.opaque)
            {
                Rlgl.ActiveTextureSlot(0);
                Rlgl.EnableTexture(run.texture);
                var coverage = run.texture == _atlas.Id ? 1f : 0f;
                if (coverageOnly != coverage)
                {
                    coverageOnly = coverage;
                    Rlgl.SetUniform(blendedCoverage, &coverage, UniformFloat, 1);
                }
            }
            // Long lists go up in windows the 16-bit indices can reach.
            var first = run.first;
            var left = run.count;
            while (left > 0)
            {
                if (_uploadedStart < 0 || first < _uploadedStart || first >= _uploadedStart + MaxQuadsPerUpload)
                {
                    _uploadedStart = first;
                    Upload(_uploadedStart, Math.Min(MaxQuadsPerUpload, quads - _uploadedStart));
                    Rlgl.EnableVertexArray(_vao);
                }
                var n = Math.Min(left, _uploadedStart + MaxQuadsPerUpload - first);
                Rlgl.DrawVertexArrayElements((first - _uploadedStart) * 6, n * 6, null);
                first += n;
                left -= n;
            }
        }
    }

    private static void RestoreState()
    {
        Rlgl.DisableScissorTest();
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.DisableTexture();
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Appends the list's quads (only those reaching <paramref name="within"/> when
    /// given) for drawing with their depth: with occlusion, solid opaque quads in reverse order
    /// first, then the rest in order.</summary>
    private void Build(UiDrawList list, bool occlusion, Rect? within, ref int n)
    {
        var quads = list.QuadCount;
        if (_vertices.Length < (n + quads) * 4 + 4 * 1024)
            Array.Resize(ref _vertices, Math.Max((n + quads) * 4 + 4 * 1024, _vertices.Length * 2));
        var verts = list.Vertices;
        var opaque = list.Opaque;
        var commands = list.Commands;
        if (occlusion)
        {
            for (var c = commands.Count - 1; c >= 0; c--)
            {
                var cmd = commands[c];
                if (!Reaches(cmd.clip, within, out var clip))
                    continue;
                var start = n;
                for (var q = cmd.firstQuad + cmd.quadCount - 1; q >= cmd.firstQuad; q--)
                    if (opaque[q] && Touches(verts, q, within))
                        Emit(verts, q, Depth(q, quads), n++);
                AddRun(0, clip, start, n - start, true);
            }
        }
        // By index: a foreach through the read-only list would box its enumerator every frame.
        for (var c = 0; c < commands.Count; c++)
        {
            var cmd = commands[c];
            if (!Reaches(cmd.clip, within, out var clip))
                continue;
            var tex = cmd.texture != null ? TextureFor(cmd.texture).Id : _atlas.Id;
            var start = n;
            for (var q = cmd.firstQuad; q < cmd.firstQuad + cmd.quadCount; q++)
                if ((!occlusion || !opaque[q]) && Touches(verts, q, within))
                    Emit(verts, q, occlusion ? Depth(q, quads) : 0f, n++);
            AddRun(tex, clip, start, n - start, false);
        }
    }

    private static bool Reaches(Rect? clip, Rect? within, out Rect? both)
    {
        both = clip;
        if (within is not { } w)
            return true;
        if (clip is not { } c)
        {
            both = w;
            return true;
        }
        var i = c.Intersect(w);
        both = i;
        return i.width > 0 && i.height > 0;
    }

    private static bool Touches(ReadOnlySpan<UiVertex> v, int q, Rect? within)
    {
        if (within is not { } w)
            return true;
        return Rect.Around(v[q * 4].position, v[q * 4 + 1].position, v[q * 4 + 2].position, v[q * 4 + 3].position).Overlaps(w);
    }

    // Later quads are nearer: normalized depth from the near plane toward DepthSpan.
    private static float Depth(int q, int quads) => -1f + DepthSpan * (quads - q) / (quads + 1f);

    private void AddRun(uint texture, Rect? clip, int first, int count, bool opaque)
    {
        if (count == 0)
            return;
        var last = _runs.Count - 1;
        if (last >= 0 && _runs[last].texture == texture && _runs[last].clip == clip && _runs[last].opaque == opaque
            && _runs[last].first + _runs[last].count == first)
            _runs[last] = _runs[last] with { count = _runs[last].count + count };
        else
            _runs.Add(new Run(texture, clip, first, count, opaque));
    }

    private void Emit(ReadOnlySpan<UiVertex> verts, int q, float z, int slot)
    {
        var o = slot * 4;
        for (var k = 0; k < 4; k++)
        {
            ref readonly var v = ref verts[q * 4 + k];
            ref var g = ref _vertices[o + k];
            g.x = v.position.X;
            g.y = v.position.Y;
            g.z = z;
            g.u = v.uv.X;
            g.v = v.uv.Y;
            g.color = v.color;
        }
    }

    private void Upload(int firstQuad, int quadCount)
    {
        var bytes = quadCount * 4 * sizeof(GpuVertex);
        if (bytes > _vboBytes)
        {
            // Grow the buffer (and re-point the attributes at the new one).
            Rlgl.EnableVertexArray(_vao);
            if (_vbo != 0)
                Rlgl.UnloadVertexBuffer(_vbo);
            _vboBytes = Math.Max(bytes, _vboBytes * 2);
            _vbo = Rlgl.LoadVertexBuffer(null, _vboBytes, true);
            var stride = sizeof(GpuVertex);
            Rlgl.SetVertexAttribute(0, 3, GlFloat, false, stride, 0);
            Rlgl.EnableVertexAttribute(0);
            Rlgl.SetVertexAttribute(1, 2, GlFloat, false, stride, 12);
            Rlgl.EnableVertexAttribute(1);
            Rlgl.SetVertexAttribute(3, 4, GlUnsignedByte, true, stride, 20);
            Rlgl.EnableVertexAttribute(3);
            Rlgl.DisableVertexArray();
        }
        fixed (GpuVertex* p = &_vertices[firstQuad * 4])
            Rlgl.UpdateVertexBuffer(_vbo, p, bytes, 0);
    }

    private const string VertexShader = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform vec2 screenSize;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = vec4(vertexPosition.x / screenSize.x * 2.0 - 1.0, 1.0 - vertexPosition.y / screenSize.y * 2.0, vertexPosition.z, 1.0);
        }
        """;

    private const string TexturedShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform float coverageOnly;
        out vec4 finalColor;
        void main()
        {
            vec4 t = texture(texture0, fragTexCoord);
            finalColor = mix(t, vec4(1.0, 1.0, 1.0, t.r), coverageOnly) * fragColor;
        }
        """;

    // For premultiplied blending (one, one minus source alpha): the same colour as plain alpha
    // blending, and the coverage kept in alpha for a picture composed later.
    private const string PremultipliedShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform float coverageOnly;
        out vec4 finalColor;
        void main()
        {
            vec4 t = texture(texture0, fragTexCoord);
            vec4 c = mix(t, vec4(1.0, 1.0, 1.0, t.r), coverageOnly) * fragColor;
            finalColor = vec4(c.rgb * c.a, c.a);
        }
        """;

    // Copies the kept picture pixel for pixel: it has the framebuffer's size, so no texture
    // coordinates need interpolating, scaling or filtering.
    private const string CopyShader = """
        #version 330
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main() { finalColor = texelFetch(texture0, ivec2(gl_FragCoord.xy), 0); }
        """;

    private const string SolidShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        out vec4 finalColor;
        void main() { finalColor = fragColor; }
        """;

    private void EnsureResources()
    {
        if (_vao != 0)
            return;
        _textured = Compile(VertexShader, TexturedShader);
        _premultiplied = Compile(VertexShader, PremultipliedShader);
        _copy = Compile(VertexShader, CopyShader);
        _copyScreen = Uniform(_copy, "screenSize");
        _copySampler = Uniform(_copy, "texture0");
        _premultipliedScreen = Uniform(_premultiplied, "screenSize");
        _premultipliedSampler = Uniform(_premultiplied, "texture0");
        _premultipliedCoverage = Uniform(_premultiplied, "coverageOnly");
        _solid = Compile(VertexShader, SolidShader);
        _texturedScreen = Uniform(_textured, "screenSize");
        _texturedSampler = Uniform(_textured, "texture0");
        _texturedCoverage = Uniform(_textured, "coverageOnly");
        _solidScreen = Uniform(_solid, "screenSize");
        _vao = Rlgl.LoadVertexArray();
        // One index pattern for every quad: two triangles over its four corners.
        var indices = new ushort[MaxQuadsPerUpload * 6];
        for (var q = 0; q < MaxQuadsPerUpload; q++)
        {
            var v = (ushort)(q * 4);
            indices[q * 6] = v;
            indices[q * 6 + 1] = (ushort)(v + 1);
            indices[q * 6 + 2] = (ushort)(v + 2);
            indices[q * 6 + 3] = v;
            indices[q * 6 + 4] = (ushort)(v + 2);
            indices[q * 6 + 5] = (ushort)(v + 3);
        }
        Rlgl.EnableVertexArray(_vao);
        fixed (ushort* p = indices)
            _ebo = Rlgl.LoadVertexBufferElement(p, indices.Length * sizeof(ushort), false);
        Rlgl.DisableVertexArray();
    }

    private static uint Compile(string vs, string fs)
    {
        var v = Marshal.StringToCoTaskMemUTF8(vs);
        var f = Marshal.StringToCoTaskMemUTF8(fs);
        try
        {
            var id = Rlgl.LoadShaderCode((sbyte*)v, (sbyte*)f);
            if (id == 0)
                throw new InvalidOperationException("interface shader failed to compile");
            return id;
        }
        finally
        {
            Marshal.FreeCoTaskMem(v);
            Marshal.FreeCoTaskMem(f);
        }
    }

    private static int Uniform(uint shader, string name)
    {
        var s = Marshal.StringToCoTaskMemUTF8(name);
        try
        {
            return Rlgl.GetLocationUniform(shader, (sbyte*)s);
        }
        finally
        {
            Marshal.FreeCoTaskMem(s);
        }
    }

    private void UploadAtlas(UiAtlas atlas)
    {
        if (_atlasGeneration != atlas.Generation || _atlas.Id == 0)
        {
            _atlas = LoadAtlas(atlas, _atlas, TextureFilter.Bilinear);
            _atlasGeneration = atlas.Generation;
            // Glyphs and shapes moved: the kept pictures were painted from the old places.
            _pictures[0].Invalidate();
            _pictures[1].Invalidate();
            atlas.MarkUploaded();
            return;
        }
        if (atlas.DirtyMaxY > atlas.DirtyMinY)
        {
            var y0 = Math.Max(0, atlas.DirtyMinY);
            var y1 = Math.Min(atlas.Size, atlas.DirtyMaxY);
            fixed (byte* p = atlas.Pixels)
            {
                var rows = p + (long)y0 * atlas.Size;
                Rlgl.UpdateTexture(_atlas.Id, 0, y0, atlas.Size, y1 - y0, PixelFormat.UncompressedGrayscale, rows);
            }
            atlas.MarkUploaded();
        }
    }

    private static Texture2D LoadAtlas(UiAtlas atlas, Texture2D old, TextureFilter filter)
    {
        if (old.Id != 0)
            Rlgl.UnloadTexture(old.Id);
        Texture2D tex;
        fixed (byte* p = atlas.Pixels)
        {
            var id = Rlgl.LoadTexture(p, atlas.Size, atlas.Size, PixelFormat.UncompressedGrayscale, 1);
            tex = new Texture2D { Id = id, Width = atlas.Size, Height = atlas.Size, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
        }
        Raylib.SetTextureFilter(tex, filter);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        return tex;
    }

    private Texture2D TextureFor(Texture t)
    {
        if (t.onDevice)
            return new Texture2D { Id = t.deviceId, Width = t.width, Height = t.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        var gpu = _textures.GetOrCreateValue(t);
        if (gpu.version == t.Version && gpu.texture.Id != 0)
            return gpu.texture;
        if (gpu.texture.Id != 0 && (gpu.texture.Width != t.width || gpu.texture.Height != t.height))
        {
            Rlgl.UnloadTexture(gpu.texture.Id);
            gpu.texture = default;
        }
        fixed (byte* p = t.pixels)
        {
            if (gpu.texture.Id == 0)
            {
                var id = Rlgl.LoadTexture(p, t.width, t.height, PixelFormat.UncompressedR8G8B8A8, 1);
                gpu.texture = new Texture2D { Id = id, Width = t.width, Height = t.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                Raylib.SetTextureFilter(gpu.texture, t.filterPoint ? TextureFilter.Point : TextureFilter.Bilinear);
                Raylib.SetTextureWrap(gpu.texture, TextureWrap.Clamp);
            }
            else
                Rlgl.UpdateTexture(gpu.texture.Id, 0, 0, t.width, t.height, PixelFormat.UncompressedR8G8B8A8, p);
        }
        gpu.version = t.Version;
        return gpu.texture;
    }
}
