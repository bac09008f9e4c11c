using System.Runtime.CompilerServices;
using Raylib_cs;

namespace ArkHauler.Platform.UI;

/// <summary>
/// Submits the interface's draw list to the window through raylib's batcher: the atlas and any
/// pictures as GPU textures, clip rectangles as scissor boxes. Expects to be called between the
/// window's begin and end of drawing, after the 3D view.
/// </summary>
internal sealed unsafe class RaylibUiRenderer : IUiRenderer
{
    private Texture2D _atlas;
    private int _atlasGeneration = -1;
    private readonly ConditionalWeakTable<Texture, GpuTexture> _textures = new();

    private sealed class GpuTexture
    {
        public Texture2D texture;
        public int version = -1;
    }

    public float Density => MathF.Max(1f, Raylib.GetWindowScaleDPI().X);

    public IGlyphRasterizer? GlyphRasterizer { get; } = new RaylibGlyphRasterizer();

    public void Render(UiDrawList list, UiAtlas atlas)
    {
        if (list.QuadCount == 0)
            return;
        UploadAtlas(atlas);
        // Whatever the scene queued goes first; mirrored or clipped quads may wind either way.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rect? clip = null;
        var verts = list.Vertices;
        foreach (var cmd in list.Commands)
        {
            if (cmd.clip != clip)
            {
                Rlgl.DrawRenderBatchActive();
                if (cmd.clip is { } c)
                {
                    var x0 = (int)MathF.Floor(c.x);
                    var y0 = (int)MathF.Floor(c.y);
                    Raylib.BeginScissorMode(x0, y0, (int)MathF.Ceiling(c.xMax) - x0, (int)MathF.Ceiling(c.yMax) - y0);
                }
                else
                    Raylib.EndScissorMode();
                clip = cmd.clip;
            }
            var id = cmd.texture == null ? _atlas.Id : TextureFor(cmd.texture).Id;
            Rlgl.SetTexture(id);
            Rlgl.Begin(DrawMode.Quads);
            var end = (cmd.firstQuad + cmd.quadCount) * 4;
            for (var i = cmd.firstQuad * 4; i < end; i++)
            {
                ref readonly var v = ref verts[i];
                var col = v.color;
                Rlgl.Color4ub((byte)col, (byte)(col >> 8), (byte)(col >> 16), (byte)(col >> 24));
                Rlgl.TexCoord2f(v.uv.X, v.uv.Y);
                Rlgl.Vertex2f(v.position.X, v.position.Y);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
        Rlgl.DrawRenderBatchActive();
        if (clip != null)
            Raylib.EndScissorMode();
        Rlgl.EnableBackfaceCulling();
    }

    private void UploadAtlas(UiAtlas atlas)
    {
        if (_atlasGeneration != atlas.Generation || _atlas.Id == 0)
        {
            if (_atlas.Id != 0)
                Rlgl.UnloadTexture(_atlas.Id);
            fixed (byte* p = atlas.Pixels)
            {
                var id = Rlgl.LoadTexture(p, atlas.Size, atlas.Size, PixelFormat.UncompressedR8G8B8A8, 1);
                _atlas = new Texture2D { Id = id, Width = atlas.Size, Height = atlas.Size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            }
            Raylib.SetTextureFilter(_atlas, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(_atlas, TextureWrap.Clamp);
            _atlasGeneration = atlas.Generation;
            atlas.MarkUploaded();
            return;
        }
        if (atlas.DirtyMaxY > atlas.DirtyMinY)
        {
            var y0 = Math.Max(0, atlas.DirtyMinY);
            var y1 = Math.Min(atlas.Size, atlas.DirtyMaxY);
            fixed (byte* p = atlas.Pixels)
                Rlgl.UpdateTexture(_atlas.Id, 0, y0, atlas.Size, y1 - y0, PixelFormat.UncompressedR8G8B8A8, p + (long)y0 * atlas.Size * 4);
            atlas.MarkUploaded();
        }
    }

    private Texture2D TextureFor(Texture t)
    {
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
