using System.Numerics;

namespace ArkHauler.Platform.UI.Drawing;

/// <summary>One corner of a drawn quad: window pixels (origin top-left), texture coordinates, RGBA8 colour.</summary>
public struct UiVertex
{
    public Vector2 position;
    public Vector2 uv;
    public uint color;

    public UiVertex(Vector2 position, Vector2 uv, uint color)
    {
        this.position = position;
        this.uv = uv;
        this.color = color;
    }
}

/// <summary>A run of quads that share a texture and a clip rectangle.</summary>
public readonly record struct UiDrawCommand(Texture? texture, Rect? clip, int firstQuad, int quadCount);

/// <summary>
/// What the interface draws this frame: quads (four vertices each; a triangle repeats its last
/// corner) grouped into commands. Built without any graphics device, so tests can read it and
/// the renderer only uploads and submits it. A null texture means the interface atlas.
/// </summary>
public sealed class UiDrawList
{
    private UiVertex[] _vertices = new UiVertex[4096];
    private bool[] _opaque = new bool[1024];
    private readonly List<UiDrawCommand> _commands = new(64);
    private Texture? _texture;
    private Rect? _clip;
    private int _runStart;

    public int QuadCount { get; private set; }
    public ReadOnlySpan<UiVertex> Vertices => _vertices.AsSpan(0, QuadCount * 4);

    /// <summary>Per quad: fully opaque and untextured (a solid colour), so a renderer may draw it
    /// first, front to back, and skip whatever it hides.</summary>
    public ReadOnlySpan<bool> Opaque => _opaque.AsSpan(0, QuadCount);

    public IReadOnlyList<UiDrawCommand> Commands
    {
        get
        {
            Flush();
            return _commands;
        }
    }

    public void Clear()
    {
        QuadCount = 0;
        _commands.Clear();
        _texture = null;
        _clip = null;
        _runStart = 0;
    }

    public void SetTexture(Texture? texture)
    {
        if (ReferenceEquals(texture, _texture))
            return;
        Flush();
        _texture = texture;
    }

    public Rect? Clip
    {
        get => _clip;
        set
        {
            if (_clip == value)
                return;
            Flush();
            _clip = value;
        }
    }

    public Texture? CurrentTexture => _texture;

    public void AddQuad(in UiVertex a, in UiVertex b, in UiVertex c, in UiVertex d, bool solidOpaque = false)
    {
        if (_clip is { } clip)
        {
            // Quads wholly outside the clip (list rows scrolled away) never reach the renderer.
            if (clip.width <= 0 || clip.height <= 0)
                return;
            var bounds = Rect.Around(a.position, b.position, c.position, d.position);
            if (bounds.xMax <= clip.xMin || bounds.xMin >= clip.xMax || bounds.yMax <= clip.yMin || bounds.yMin >= clip.yMax)
                return;
        }
        var i = QuadCount * 4;
        if (i + 4 > _vertices.Length)
            Array.Resize(ref _vertices, _vertices.Length * 2);
        if (QuadCount >= _opaque.Length)
            Array.Resize(ref _opaque, _opaque.Length * 2);
        // Only colours that are fully opaque at every corner hide what lies below.
        _opaque[QuadCount] = solidOpaque && _texture == null && (a.color & b.color & c.color & d.color) >> 24 == 0xFF;
        _vertices[i] = a;
        _vertices[i + 1] = b;
        _vertices[i + 2] = c;
        _vertices[i + 3] = d;
        QuadCount++;
    }

    public void AddTriangle(in UiVertex a, in UiVertex b, in UiVertex c, bool solidOpaque = false) => AddQuad(a, b, c, c, solidOpaque);

    private void Flush()
    {
        if (QuadCount > _runStart)
        {
            var n = QuadCount - _runStart;
            var last = _commands.Count - 1;
            // Merge with the previous command when nothing changed in between.
            if (last >= 0 && ReferenceEquals(_commands[last].texture, _texture) && _commands[last].clip == _clip
                && _commands[last].firstQuad + _commands[last].quadCount == _runStart)
                _commands[last] = _commands[last] with { quadCount = _commands[last].quadCount + n };
            else
                _commands.Add(new UiDrawCommand(_texture, _clip, _runStart, n));
        }
        _runStart = QuadCount;
    }

    /// <summary>Area covered by the quads of the list, in square window pixels (tests).</summary>
    public float CoveredArea()
    {
        var total = 0f;
        var v = Vertices;
        for (var q = 0; q < QuadCount; q++)
        {
            var a = v[q * 4].position;
            var b = v[q * 4 + 1].position;
            var c = v[q * 4 + 2].position;
            var d = v[q * 4 + 3].position;
            total += MathF.Abs(Cross(b - a, c - a)) * 0.5f + MathF.Abs(Cross(c - a, d - a)) * 0.5f;
        }
        return total;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}
