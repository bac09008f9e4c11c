using Raylib_cs;

namespace ArkHauler.Platform.Rendering;

/// <summary>
/// A framebuffer with a colour picture (filtered bilinearly) and a depth buffer, made anew when
/// the size asked for changes: the depth as a texture a program can read (<c>readableDepth</c>),
/// or as a buffer only the depth test uses.
/// </summary>
internal sealed unsafe class PictureTarget(bool readableDepth)
{
    public uint Framebuffer { get; private set; }
    public uint Color { get; private set; }
    public uint Depth { get; private set; }
    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>True when the target is there at <paramref name="width"/> by <paramref name="height"/>;
    /// <paramref name="remade"/> when it had to be made anew for it (or that failed).</summary>
    public bool Ensure(int width, int height, out bool remade)
    {
        remade = false;
        if (Framebuffer != 0 && width == Width && height == Height)
            return true;
        remade = true;
        Release();
        Framebuffer = Rlgl.LoadFramebuffer();
        if (Framebuffer == 0)
            return false;
        Rlgl.EnableFramebuffer(Framebuffer);
        Color = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        Depth = Rlgl.LoadTextureDepth(width, height, !readableDepth);
        Rlgl.FramebufferAttach(Framebuffer, Color, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.FramebufferAttach(Framebuffer, Depth, FramebufferAttachType.Depth,
            readableDepth ? FramebufferAttachTextureType.Texture2D : FramebufferAttachTextureType.Renderbuffer, 0);
        var ok = Rlgl.FramebufferComplete(Framebuffer);
        Rlgl.DisableFramebuffer();
        if (!ok)
        {
            Release();
            return false;
        }
        Width = width;
        Height = height;
        Raylib.SetTextureFilter(Picture, TextureFilter.Bilinear);
        return true;
    }

    /// <summary>The colour picture as a raylib texture.</summary>
    public Texture2D Picture => new() { Id = Color, Width = Width, Height = Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    public void Release()
    {
        // Unloading the framebuffer deletes a depth renderbuffer with it; a depth texture is unloaded apart.
        if (Framebuffer != 0)
            Rlgl.UnloadFramebuffer(Framebuffer);
        if (Color != 0)
            Rlgl.UnloadTexture(Color);
        if (readableDepth && Depth != 0)
            Rlgl.UnloadTexture(Depth);
        Framebuffer = Color = Depth = 0;
    }
}
