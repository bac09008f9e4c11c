using System.Numerics;

namespace ArkHauler.Platform.Rendering;

public enum ShaderKind
{
    /// <summary>Directional light + ambient + fog, vertex colours times material colour.</summary>
    Lit,
    /// <summary>No lighting (signs, glowing lights, sky props); still fogged.</summary>
    Unlit,
}

/// <summary>An RGBA8 picture, made in code or decoded from a downloaded file.</summary>
public sealed class Texture
{
    public Texture(int width, int height, byte[]? rgba = null)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), "texture size must be positive");
        this.width = width;
        this.height = height;
        pixels = rgba ?? new byte[width * height * 4];
        if (pixels.Length != width * height * 4)
            throw new ArgumentException("pixel data does not match the size", nameof(rgba));
    }

    private Texture(int width, int height, bool onDevice)
    {
        this.width = width;
        this.height = height;
        pixels = [];
        this.onDevice = onDevice;
    }

    /// <summary>A picture that lives only on the graphics device (what a camera draws into):
    /// it has no pixels here, and <see cref="deviceId"/> names it once the renderer made it.</summary>
    public static Texture OnDevice(int width, int height)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), "texture size must be positive");
        return new Texture(width, height, true) { repeat = false };
    }

    public bool onDevice { get; }

    /// <summary>The device's name for an on-device picture (0 until it has been drawn).</summary>
    public uint deviceId { get; set; }

    public string name = "texture";
    public int width { get; }
    public int height { get; }
    public byte[] pixels { get; }
    public bool repeat = true;
    public bool filterPoint;
    public int Version { get; private set; }

    public void MarkChanged() => Version++;

    public void SetPixel(int x, int y, Vector4 c)
    {
        var i = (y * width + x) * 4;
        pixels[i] = (byte)(Math.Clamp(c.X, 0, 1) * 255);
        pixels[i + 1] = (byte)(Math.Clamp(c.Y, 0, 1) * 255);
        pixels[i + 2] = (byte)(Math.Clamp(c.Z, 0, 1) * 255);
        pixels[i + 3] = (byte)(Math.Clamp(c.W, 0, 1) * 255);
    }
}

/// <summary>How a surface looks: colour, optional texture with offset and scale, named floats.</summary>
public sealed class Material
{
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector4> _colors = new(StringComparer.Ordinal);

    public Material(string name = "material") => this.name = name;

    public Material(Material other)
    {
        name = other.name;
        CopyFrom(other);
    }

    /// <summary>Makes this material look like <paramref name="other"/>, keeping its own storage
    /// (a renderer that follows another material's changes need not make a new one each time).</summary>
    public void CopyFrom(Material other)
    {
        if (ReferenceEquals(other, this))
            return;
        _floats.Clear();
        _colors.Clear();
        name = other.name;
        color = other.color;
        emission = other.emission;
        mainTexture = other.mainTexture;
        textureOffset = other.textureOffset;
        textureScale = other.textureScale;
        shader = other.shader;
        transparent = other.transparent;
        doubleSided = other.doubleSided;
        fog = other.fog;
        foreach (var kv in other._floats)
            _floats[kv.Key] = kv.Value;
        foreach (var kv in other._colors)
            _colors[kv.Key] = kv.Value;
    }

    public string name;
    /// <summary>Linear RGBA multiplier; alpha below 1 needs <see cref="transparent"/>.</summary>
    public Vector4 color = Vector4.One;
    /// <summary>Added light (RGB), for lamps and glowing signs.</summary>
    public Vector3 emission;
    public Texture? mainTexture;
    public Vector2 textureOffset;
    public Vector2 textureScale = Vector2.One;
    public ShaderKind shader = ShaderKind.Lit;
    public bool transparent;
    public bool doubleSided;
    /// <summary>How much the scene's fog covers this surface: 1 fully, 0 not at all (a landmark
    /// that must read from anywhere).</summary>
    public float fog = 1f;

    public void SetFloat(string property, float value) => _floats[property] = value;
    public float GetFloat(string property) => _floats.TryGetValue(property, out var v) ? v : 0f;
    public bool HasProperty(string property) => _floats.ContainsKey(property) || _colors.ContainsKey(property);
    public void SetColor(string property, Vector4 value)
    {
        if (property == "_Color")
            color = value;
        _colors[property] = value;
    }
    public Vector4 GetColor(string property) => property == "_Color" ? color : _colors.TryGetValue(property, out var v) ? v : Vector4.Zero;

    public static Material Colored(Vector4 color, string name = "colored") => new(name) { color = color };
}
