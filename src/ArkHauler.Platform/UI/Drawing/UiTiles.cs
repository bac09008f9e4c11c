using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace ArkHauler.Platform.UI.Drawing;

/// <summary>What the interface leaves of one tile of the window.</summary>
public enum UiTileState : byte
{
    /// <summary>No quad touches it: the 3D view shows through untouched.</summary>
    Empty,

    /// <summary>Some quad touches it, but the 3D view may show through somewhere in it.</summary>
    SeeThrough,

    /// <summary>A fully opaque rectangle covers all of it: nothing below can be seen.</summary>
    Solid,
}

/// <summary>What one kept picture of the interface holds: per tile, the hash of the quads it
/// was last painted from (0: never painted since it was made or forgotten).</summary>
public sealed class UiTilePicture
{
    internal ulong[] painted = [];
    internal int columns, rows;
    internal Vector2 screen;

    /// <summary>Forgets what the picture holds (lost, resized, or painted from textures that changed).</summary>
    public void Invalidate() => Array.Clear(painted);
}

/// <summary>
/// Splits the window into square tiles and hashes, for one frame's draw list, every quad that
/// touches a tile, in drawing order: two frames with equal hashes on a tile draw the same pixels
/// there. It also tells which tiles the interface hides completely. A renderer that keeps
/// pictures of the interface repaints only the tiles a picture holds out of date, copies the
/// rest, and lets the 3D view skip what is hidden. Needs no graphics device.
/// </summary>
public sealed class UiTiles
{
    /// <summary>Tile edge in window pixels.</summary>
    public const int Size = 24;

    private ulong[] _hash = [];
    private ulong[] _last = [];
    private UiTileState[] _state = [];
    private bool[] _marks = [];
    // Room for a busy screen's runs from the start, so no frame grows them.
    private List<(int c0, int c1, int r0)> _pending = new(64), _next = new(64);

    public int Columns { get; private set; }
    public int Rows { get; private set; }
    public Vector2 Screen { get; private set; }

    /// <summary>Tiles the interface hides completely, merged into rectangles.</summary>
    public List<Rect> Solid { get; } = new(64);

    /// <summary>Tiles counted by the last <see cref="Stale"/>.</summary>
    public int StaleTiles { get; private set; }

    public UiTileState StateAt(int column, int row) => _state[row * Columns + column];

    /// <summary>Reads this frame's list for a window of <paramref name="screen"/> window pixels.
    /// A raw picture's pixels count through its version, so a new picture repaints its tiles.</summary>
    public void Update(UiDrawList list, Vector2 screen)
    {
        var cols = Math.Max(1, (int)MathF.Ceiling(screen.X / Size));
        var rows = Math.Max(1, (int)MathF.Ceiling(screen.Y / Size));
        if (cols != Columns || rows != Rows || screen != Screen)
        {
            Columns = cols;
            Rows = rows;
            Screen = screen;
            _hash = new ulong[cols * rows];
            _last = new ulong[cols * rows];
            _state = new UiTileState[cols * rows];
            _marks = new bool[cols * rows];
        }
        (_hash, _last) = (_last, _hash);
        Array.Fill(_hash, Seed);
        Array.Clear(_state);

        var verts = list.Vertices;
        var opaque = list.Opaque;
        var commands = list.Commands;
        for (var ci = 0; ci < commands.Count; ci++)
        {
            var cmd = commands[ci];
            var cmdHash = Mix(Seed, cmd.texture is { } t ? (ulong)(uint)RuntimeHelpers.GetHashCode(t) << 32 | (uint)t.Version : 1UL);
            var area = new Rect(0, 0, screen.X, screen.Y);
            if (cmd.clip is { } clip)
            {
                area = area.Intersect(clip);
                cmdHash = Mix(Mix(cmdHash, Bits(clip.x, clip.y)), Bits(clip.width, clip.height));
            }
            if (area.width <= 0 || area.height <= 0)
                continue;
            for (var q = cmd.firstQuad; q < cmd.firstQuad + cmd.quadCount; q++)
                AddQuad(verts.Slice(q * 4, 4), opaque[q], cmdHash, area);
        }
        // 0 is kept for "never painted".
        for (var i = 0; i < _hash.Length; i++)
            _hash[i] |= 1;

        for (var i = 0; i < _hash.Length; i++)
            _marks[i] = _state[i] == UiTileState.Solid;
        Merge(Solid);
    }

    /// <summary>The tiles the interface touches that <paramref name="picture"/> does not hold as
    /// they look now, merged into rectangles; <paramref name="settledOnly"/> leaves out the
    /// tiles that changed since the last frame (moving things are likely to move on).</summary>
    public void Stale(UiTilePicture picture, List<Rect> into, bool settledOnly = false)
    {
        var fits = Fits(picture);
        StaleTiles = 0;
        for (var i = 0; i < _hash.Length; i++)
        {
            _marks[i] = _state[i] != UiTileState.Empty && (!fits || picture.painted[i] != _hash[i])
                && (!settledOnly || _hash[i] == _last[i]);
            if (_marks[i])
                StaleTiles++;
        }
        Merge(into);
    }

    /// <summary>The tiles in <paramref name="state"/> that <paramref name="picture"/> holds as
    /// they look now, merged into rectangles.</summary>
    public void Fresh(UiTilePicture picture, UiTileState state, List<Rect> into)
    {
        var fits = Fits(picture);
        for (var i = 0; i < _hash.Length; i++)
            _marks[i] = fits && _state[i] == state && picture.painted[i] == _hash[i];
        Merge(into);
    }

    /// <summary>Records that the tiles <see cref="Stale"/> last listed were painted into
    /// <paramref name="picture"/> as they look now.</summary>
    public void MarkPainted(UiTilePicture picture)
    {
        if (!Fits(picture))
        {
            picture.painted = new ulong[_hash.Length];
            picture.columns = Columns;
            picture.rows = Rows;
            picture.screen = Screen;
        }
        for (var i = 0; i < _hash.Length; i++)
            if (_marks[i])
                picture.painted[i] = _hash[i];
    }

    private bool Fits(UiTilePicture p) => p.columns == Columns && p.rows == Rows && p.screen == Screen && p.painted.Length == _hash.Length;

    private void AddQuad(ReadOnlySpan<UiVertex> v, bool opaque, ulong cmdHash, Rect area)
    {
        var bounds = Rect.Around(v[0].position, v[1].position, v[2].position, v[3].position);
        var lo = Vector2.Max(bounds.min, area.min);
        var hi = Vector2.Min(bounds.max, area.max);
        if (hi.X <= lo.X || hi.Y <= lo.Y)
            return;

        // The quad's 80 bytes as ten words: each step is one-to-one, so any change shows.
        var h = cmdHash;
        foreach (var word in MemoryMarshal.Cast<UiVertex, ulong>(v))
            h = (h ^ word) * 0x9E3779B97F4A7C15UL;
        h ^= h >> 31;

        // Only an axis-aligned rectangle hides whole tiles; a triangle or a turned quad may not.
        var rect = opaque && IsAxisAlignedRectangle(v);
        var c0 = (int)(lo.X / Size);
        var r0 = (int)(lo.Y / Size);
        var c1 = Math.Min(Columns - 1, (int)MathF.Ceiling(hi.X / Size) - 1);
        var r1 = Math.Min(Rows - 1, (int)MathF.Ceiling(hi.Y / Size) - 1);
        for (var r = r0; r <= r1; r++)
        {
            for (var c = c0; c <= c1; c++)
            {
                var i = r * Columns + c;
                _hash[i] = BitOperations.RotateLeft(_hash[i], 7) * 0xC2B2AE3D27D4EB4FUL ^ h;
                if (_state[i] == UiTileState.Solid)
                    continue;
                var covers = rect && lo.X <= c * Size && lo.Y <= r * Size
                    && hi.X >= MathF.Min(Screen.X, (c + 1) * Size) && hi.Y >= MathF.Min(Screen.Y, (r + 1) * Size);
                _state[i] = covers ? UiTileState.Solid : UiTileState.SeeThrough;
            }
        }
    }

    private static bool IsAxisAlignedRectangle(ReadOnlySpan<UiVertex> v)
    {
        // Corners in either winding: each edge runs along one axis and the quad has two
        // distinct x and two distinct y values.
        for (var k = 0; k < 4; k++)
        {
            var a = v[k].position;
            var b = v[(k + 1) & 3].position;
            if (a.X != b.X && a.Y != b.Y)
                return false;
            if (a == b)
                return false;
        }
        return true;
    }

    /// <summary>Marked tiles as rectangles: runs along each row, then runs that repeat in the
    /// rows below joined into one rectangle.</summary>
    private void Merge(List<Rect> into)
    {
        into.Clear();
        var pending = _pending;
        var next = _next;
        pending.Clear();
        for (var r = 0; r <= Rows; r++)
        {
            next.Clear();
            if (r < Rows)
            {
                var c = 0;
                while (c < Columns)
                {
                    if (!_marks[r * Columns + c])
                    {
                        c++;
                        continue;
                    }
                    var start = c;
                    while (c < Columns && _marks[r * Columns + c])
                        c++;
                    next.Add((start, c - 1, r));
                }
            }
            // A run that continues unchanged keeps its starting row; the others close.
            foreach (var p in pending)
            {
                var continues = false;
                for (var k = 0; k < next.Count; k++)
                {
                    if (next[k].c0 == p.c0 && next[k].c1 == p.c1)
                    {
                        next[k] = p;
                        continues = true;
                        break;
                    }
                }
                if (!continues)
                    into.Add(TileRect(p.c0, p.c1, p.r0, r - 1));
            }
            (pending, next) = (next, pending);
        }
        (_pending, _next) = (pending, next);
    }

    private Rect TileRect(int c0, int c1, int r0, int r1)
    {
        var x0 = c0 * Size;
        var y0 = r0 * Size;
        var x1 = MathF.Min(Screen.X, (c1 + 1) * Size);
        var y1 = MathF.Min(Screen.Y, (r1 + 1) * Size);
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    private const ulong Seed = 0x9E3779B97F4A7C15UL;

    private static ulong Bits(float a, float b) => (ulong)BitConverter.SingleToUInt32Bits(a) << 32 | BitConverter.SingleToUInt32Bits(b);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static ulong Mix(ulong h, ulong value)
    {
        h ^= value * 0xC2B2AE3D27D4EB4FUL;
        h = BitOperations.RotateLeft(h, 31) * 0x9E3779B97F4A7C15UL;
        return h ^ (h >> 29);
    }
}
