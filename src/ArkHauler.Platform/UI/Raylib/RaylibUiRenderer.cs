/*
 * Draws a UiDrawList through rlgl with its own shaders, vertex array and index buffer. Render
 * makes the GPU objects on first use, brings the atlas texture up to date, and has Build copy the
 * quads into _vertices in drawing order while recording _runs, stretches that share pass, texture
 * and clip. It then walks the runs, changes GPU state where a run differs from the one before, and
 * uploads slices of _vertices as the draws reach them. The order matters: Build stores texture ids
 * in the runs, so the atlas must be loaded before it.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace ArkHauler.Platform.UI;

/// <summary>
/// Submits the interface's draw list to the window: one vertex upload per list, then two
/// passes. Solid opaque quads go first, front to back, with a shader that reads no texture and
/// with depth writes; everything else follows in hierarchy order, blended, tested against that
/// depth, so pixels hidden under a panel are never shaded. Interface depths sit in front of the
/// whole 3D view, whose depth the window clears each frame. Call it after the 3D view, between
/// the window's begin and end of drawing.
/// </summary>
internal sealed unsafe class RaylibUiRenderer : IUiRenderer
{
    private const int GlFloat = 0x1406;
    private const int GlUnsignedByte = 0x1401;
    private const int UniformVec2 = 1;
    private const int UniformInt = 4;
    /// <summary>
    /// Depth spreads quads between -1 and -0.98. With 3 quads, quad 0 gets -0.985 and quad 2 gets
    /// -0.995, so a later quad wins the depth test and no two share a depth.
    /// </summary>
    private const float DepthSpan = 0.02f; // of normalized depth, from the near plane

    /// <summary>
    /// The field order is the vertex format that Upload describes to the GPU: position at byte 0,
    /// uv at 12, color at 20, 24 bytes in all. Change both together.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct GpuVertex
    {
        public float x, y, z, u, v;
        public uint color;
    }

    /// <summary>
    /// The first and count fields are quad slots in _vertices after Build has reordered them, not
    /// quad indices in the draw list.
    /// </summary>
    private readonly record struct Run(uint texture, Rect? clip, int first, int count, bool opaque);

    /// <summary>Quads per upload: 16-bit indices reach 65536 vertices.</summary>
    private const int MaxQuadsPerUpload = 16384;

    /// <summary>
    /// Keys are held weakly, so an entry here does not keep its Texture alive.
    /// </summary>
    private readonly ConditionalWeakTable<Texture, GpuTexture> _textures = new();
    private readonly List<Run> _runs = new();
    /// <summary>
    /// Holds the whole list in drawing order, four vertices a quad. It grows but does not shrink,
    /// so its length says nothing about how many quads are current.
    /// </summary>
    private GpuVertex[] _vertices = new GpuVertex[4 * 4096];
    private Texture2D _atlas;
    private int _atlasGeneration = -1;
    private uint _vao, _vbo, _ebo;
    /// <summary>
    /// Capacity of _vbo in bytes, not the amount last uploaded; Upload compares against it to
    /// decide whether to reallocate.
    /// </summary>
    private int _vboBytes;
    private uint _textured, _solid;
    private int _texturedScreen, _solidScreen, _texturedSampler;

    private sealed class GpuTexture
    {
        public Texture2D texture;
        /// <summary>
        /// Starts at -1 to mark that no pixels have been uploaded; TextureFor also checks the id,
        /// so a new entry is not taken as current.
        /// </summary>
        public int version = -1;
    }

    /// <summary>Framebuffer pixels per window pixel: 2 in a high-density window, 1 otherwise
    /// (whatever the display's own scale, if the window does not use it).</summary>
    public float Density => MathF.Max(1f, Raylib.GetRenderWidth() / (float)Math.Max(1, Raylib.GetScreenWidth()));

    public IGlyphRasterizer? GlyphRasterizer { get; } = new RaylibGlyphRasterizer();

    public void Render(UiDrawList list, UiAtlas atlas, bool occlusion)
    {
        if (list.QuadCount == 0)
            return;
        EnsureResources();
        // Must come before Build: reloading the atlas changes its texture id, and Build copies
        // that id into the runs.
        UploadAtlas(atlas);
        var quads = Build(list, occlusion);

        // Whatever the scene queued in raylib's own batch goes first.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling(); // mirrored or clipped quads may wind either way
        Rlgl.EnableVertexArray(_vao);
        var screenH = (float)Raylib.GetScreenHeight();
        var screen = stackalloc float[2] { Raylib.GetScreenWidth(), screenH };
        // The render size follows window resizes; rlgl's framebuffer size keeps the size the
        // window opened with, which put clipped lists in the wrong place after a resize.
        var fbHeight = Raylib.GetRenderHeight();
        // Converts clip rectangles from window units to framebuffer pixels; vertices need no such
        // scaling because the shader divides them by the window size.
        var fbScale = fbHeight / MathF.Max(1, screenH);
        var slot = 0;
        // Null differs from both true and false, so the first run sets up its shader and depth
        // state whichever pass it belongs to.
        bool? opaquePass = null;
        Rect? clip = null;
        var scissor = false;
        var windowStart = -1;

        foreach (var run in _runs)
        {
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
                    Rlgl.EnableShader(_textured);
                    Rlgl.SetUniform(_texturedScreen, screen, UniformVec2, 1);
                    Rlgl.SetUniform(_texturedSampler, &slot, UniformInt, 1);
                    Rlgl.EnableColorBlend();
                    // The blended pass tests against the depth left by solid quads but does not
                    // write its own, so overlapping translucent quads still blend in list order.
                    // Without occlusion there is no solid pass, every quad has depth 0, and order
                    // alone decides.
                    if (occlusion)
                    {
                        Rlgl.EnableDepthTest();
                        Rlgl.DisableDepthMask();
                    }
                    else
                        Rlgl.DisableDepthTest();
                }
            }
            if (run.clip != clip || (!scissor && run.clip != null))
            {
                clip = run.clip;
                if (clip is { } c)
                {
                    // Rounding outward keeps partly covered edge pixels. The scissor origin is
                    // bottom-left while clips run down from the top, hence the flip: at scale 2
                    // and framebuffer height 1440, a clip from y 10 to 30 becomes 20 to 60, and
                    // the scissor starts at 1380 with height 40.
                    var x0 = (int)MathF.Floor(c.x * fbScale);
                    var x1 = (int)MathF.Ceiling(c.xMax * fbScale);
                    var y0 = (int)MathF.Floor(c.y * fbScale);
                    var y1 = (int)MathF.Ceiling(c.yMax * fbScale);
                    Rlgl.EnableScissorTest();
                    Rlgl.Scissor(x0, fbHeight - y1, x1 - x0, y1 - y0);
                    scissor = true;
                }
                else if (scissor)
                {
                    Rlgl.DisableScissorTest();
                    scissor = false;
                }
            }
            if (!run.opaque)
            {
                Rlgl.ActiveTextureSlot(0);
                Rlgl.EnableTexture(run.texture);
            }
            // Long lists go up in windows the 16-bit indices can reach.
            var first = run.first;
            var left = run.count;
            while (left > 0)
            {
                // A new window starts at the first quad the current one cannot reach. A run of
                // 20000 quads from slot 0 draws 16384, uploads again from slot 16384 and draws the
                // other 3616. Short runs that fall inside the current window share its upload.
                if (windowStart < 0 || first < windowStart || first >= windowStart + MaxQuadsPerUpload)
                {
                    windowStart = first;
                    Upload(windowStart, Math.Min(MaxQuadsPerUpload, quads - windowStart));
                    // Upload leaves no vertex array bound when it has to grow the buffer, so bind
                    // it again before drawing.
                    Rlgl.EnableVertexArray(_vao);
                }
                var n = Math.Min(left, windowStart + MaxQuadsPerUpload - first);
                // The offset and count are in indices, six a quad, relative to the window start
                // because the uploaded slice begins at vertex 0 of the buffer.
                Rlgl.DrawVertexArrayElements((first - windowStart) * 6, n * 6, null);
                first += n;
                left -= n;
            }
        }

        // Puts back the state raylib's own 2D drawing expects, since the runs may end with the
        // scissor on, depth writes off or culling disabled.
        Rlgl.DisableScissorTest();
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.EnableColorBlend();
        Rlgl.DisableTexture();
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Orders quads for drawing with their depth: with occlusion, solid opaque quads in
    /// reverse order first, then the rest in order. Returns the quad count.</summary>
    private int Build(UiDrawList list, bool occlusion)
    {
        _runs.Clear();
        var quads = list.QuadCount;
        // At least doubles, so a slowly growing list does not reallocate each frame: 5000 quads
        // need 20000 vertices, and the initial 16384 become 32768.
        if (_vertices.Length < quads * 4)
            Array.Resize(ref _vertices, Math.Max(quads * 4, _vertices.Length * 2));
        var verts = list.Vertices;
        var opaque = list.Opaque;
        var commands = list.Commands;
        var n = 0;
        if (occlusion)
        {
            // Walks commands and quads backwards so the nearest solid quads write depth first and
            // hide those beneath. If quads 1 and 2 of four are opaque, the slots end up holding 2,
            // 1, 0, 3: a solid run of two, then a blended run of two.
            for (var c = commands.Count - 1; c >= 0; c--)
            {
                var cmd = commands[c];
                var start = n;
                for (var q = cmd.firstQuad + cmd.quadCount - 1; q >= cmd.firstQuad; q--)
                    if (opaque[q])
                        Emit(verts, q, Depth(q, quads), n++);
                // The solid shader samples no texture, so passing 0 lets quads from commands with
                // different textures merge into one run.
                AddRun(0, cmd.clip, start, n - start, true);
            }
        }
        foreach (var cmd in commands)
        {
            // A command without a texture draws from the atlas. TextureFor may upload pixels here,
            // before any of the interface's draw state is set.
            var tex = cmd.texture != null ? TextureFor(cmd.texture).Id : _atlas.Id;
            var start = n;
            for (var q = cmd.firstQuad; q < cmd.firstQuad + cmd.quadCount; q++)
                if (!occlusion || !opaque[q])
                    Emit(verts, q, occlusion ? Depth(q, quads) : 0f, n++);
            AddRun(tex, cmd.clip, start, n - start, false);
        }
        return n;
    }

    // Later quads are nearer: normalized depth from the near plane toward DepthSpan.
    private static float Depth(int q, int quads) => -1f + DepthSpan * (quads - q) / (quads + 1f);

    private void AddRun(uint texture, Rect? clip, int first, int count, bool opaque)
    {
        if (count == 0)
            return;
        var last = _runs.Count - 1;
        // Merges only when the new quads directly follow the last run's slots and share all its
        // state, which saves draw calls without changing the order.
        if (last >= 0 && _runs[last].texture == texture && _runs[last].clip == clip && _runs[last].opaque == opaque
            && _runs[last].first + _runs[last].count == first)
            _runs[last] = _runs[last] with { count = _runs[last].count + count };
        else
            _runs.Add(new Run(texture, clip, first, count, opaque));
    }

    /// <summary>
    /// Copies one quad's four corners from list index q to the given slot. All four get the same z,
    /// so a quad is flat in depth.
    /// </summary>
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

    /// <summary>
    /// Copies a slice of _vertices to the start of the GPU buffer, replacing the previous window;
    /// draws that need the earlier contents must already have been issued.
    /// </summary>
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
            // Locations 0, 1 and 3 are those rlgl binds by default to the names vertexPosition,
            // vertexTexCoord and vertexColor. The color bytes are normalized, so 255 reaches the
            // shader as 1.0.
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

    /// <summary>
    /// Maps window units with y down to clip space with y up: in a 1280x720 window, (320, 180)
    /// becomes (-0.5, 0.5). With w at 1, z passes through unchanged as normalized depth.
    /// </summary>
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
        out vec4 finalColor;
        void main() { finalColor = texture(texture0, fragTexCoord) * fragColor; }
        """;

    private const string SolidShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        out vec4 finalColor;
        void main() { finalColor = fragColor; }
        """;

    /// <summary>
    /// Runs from Render rather than a constructor because it needs a live graphics context; a
    /// non-zero _vao marks the work as done.
    /// </summary>
    private void EnsureResources()
    {
        if (_vao != 0)
            return;
        _textured = Compile(VertexShader, TexturedShader);
        _solid = Compile(VertexShader, SolidShader);
        _texturedScreen = Uniform(_textured, "screenSize");
        _texturedSampler = Uniform(_textured, "texture0");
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
        // The vertex array must be bound while the index buffer loads, because it remembers that
        // binding; Upload can later replace the vertex buffer without touching the indices.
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
        // A changed generation means a full reload, whatever the dirty range says.
        if (_atlasGeneration != atlas.Generation || _atlas.Id == 0)
        {
            _atlas = LoadAtlas(atlas, _atlas, TextureFilter.Bilinear);
            _atlasGeneration = atlas.Generation;
            atlas.MarkUploaded();
            return;
        }
        if (atlas.DirtyMaxY > atlas.DirtyMinY)
        {
            // Uploads whole rows, so only the y range matters. For a 1024-wide atlas dirty from
            // row 10 to 30, the copy starts at byte 40960 and covers 20 rows.
            var y0 = Math.Max(0, atlas.DirtyMinY);
            var y1 = Math.Min(atlas.Size, atlas.DirtyMaxY);
            fixed (byte* p = atlas.Pixels)
            {
                var rows = p + (long)y0 * atlas.Size * 4;
                Rlgl.UpdateTexture(_atlas.Id, 0, y0, atlas.Size, y1 - y0, PixelFormat.UncompressedR8G8B8A8, rows);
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
            var id = Rlgl.LoadTexture(p, atlas.Size, atlas.Size, PixelFormat.UncompressedR8G8B8A8, 1);
            tex = new Texture2D { Id = id, Width = atlas.Size, Height = atlas.Size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        }
        Raylib.SetTextureFilter(tex, filter);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        return tex;
    }

    /// <summary>
    /// Returns the GPU copy of a texture, uploading only when its Version differs from the one last
    /// sent, so code that edits pixels must also change Version to be seen.
    /// </summary>
    private Texture2D TextureFor(Texture t)
    {
        var gpu = _textures.GetOrCreateValue(t);
        if (gpu.version == t.Version && gpu.texture.Id != 0)
            return gpu.texture;
        // An update in place cannot change a texture's dimensions, so a resized one is freed and
        // its id cleared, which sends it down the creation branch below.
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
