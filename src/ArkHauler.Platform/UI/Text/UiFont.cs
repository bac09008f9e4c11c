using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace ArkHauler.Platform.UI.Text;

/// <summary>
/// A TrueType face: its file (the renderer rasterizes from it), metrics from the 'head' and
/// 'hhea' tables, and a shaping handle. Immutable once loaded and shared by every engine.
/// </summary>
public sealed class UiFont : IDisposable
{
    private static int _nextId;
    private GCHandle _pin;

    private UiFont(string name, byte[] data)
    {
        this.name = name;
        this.data = data;
        id = Interlocked.Increment(ref _nextId);
        unitsPerEm = ReadU16(Table("head"), 18);
        var hhea = Table("hhea");
        ascender = ReadI16(hhea, 4);
        descender = ReadI16(hhea, 6);
        lineGap = ReadI16(hhea, 8);
        // The shaper reads the bytes in place; they stay pinned for the font's life.
        _pin = GCHandle.Alloc(data, GCHandleType.Pinned);
        Blob = new HarfBuzzSharp.Blob(_pin.AddrOfPinnedObject(), data.Length, HarfBuzzSharp.MemoryMode.ReadOnly);
        Face = new HarfBuzzSharp.Face(Blob, 0);
        Shaper = new HarfBuzzSharp.Font(Face);
        Shaper.SetScale(unitsPerEm, unitsPerEm);
    }

    public static UiFont Load(string path) => new(Path.GetFileNameWithoutExtension(path), File.ReadAllBytes(path));

    public string name { get; }
    public int id { get; }
    public byte[] data { get; }
    public int unitsPerEm { get; }

    /// <summary>Ascender, descender (negative) and line gap in font units, from 'hhea'.</summary>
    public int ascender { get; }
    public int descender { get; }
    public int lineGap { get; }

    /// <summary>Face used for characters this one lacks (for example Arabic letters in a Latin face).</summary>
    public UiFont? fallback { get; set; }

    /// <summary>Face preferred for right-to-left letters even where this one has them (its
    /// joined forms are drawn for that script), as the bidirectional shaper picks faces.</summary>
    public UiFont? rightToLeftFace { get; set; }

    internal HarfBuzzSharp.Blob Blob { get; }
    internal HarfBuzzSharp.Face Face { get; }
    internal HarfBuzzSharp.Font Shaper { get; }

    public bool HasGlyph(int codepoint) => Shaper.TryGetGlyph((uint)codepoint, out var g) && g != 0;

    /// <summary>The face's glyph id for a character (0 when it has none).</summary>
    public uint GlyphId(int codepoint) => Shaper.TryGetGlyph((uint)codepoint, out var g) ? g : 0;

    private Dictionary<uint, int>? _codepointOfGlyph;

    /// <summary>The character that draws glyph <paramref name="glyph"/>: <paramref name="source"/>
    /// when that is the glyph, else the character the face maps to it (a joined Arabic letter
    /// becomes its presentation form), else <paramref name="source"/>.</summary>
    public int CodepointOf(uint glyph, int source)
    {
        if (Shaper.TryGetGlyph((uint)source, out var g) && g == glyph)
            return source;
        var map = Volatile.Read(ref _codepointOfGlyph);
        if (map == null)
        {
            map = new Dictionary<uint, int>();
            (int from, int to)[] ranges = [(0x20, 0x7E), (0xA0, 0x24F), (0x600, 0x6FF), (0x750, 0x77F), (0x8A0, 0x8FF), (0xFB50, 0xFDFF), (0xFE70, 0xFEFF)];
            foreach (var (from, to) in ranges)
                for (var cp = from; cp <= to; cp++)
                    if (Shaper.TryGetGlyph((uint)cp, out var id) && id != 0)
                        map.TryAdd(id, cp);
            Volatile.Write(ref _codepointOfGlyph, map);
        }
        return map.TryGetValue(glyph, out var found) ? found : source;
    }

    /// <summary>The face that draws this character: this one, else the first fallback that has it.</summary>
    public UiFont FaceFor(int codepoint)
    {
        for (var f = this; f != null; f = f.fallback)
            if (f.HasGlyph(codepoint))
                return f;
        return this;
    }

    /// <summary>Height from descender to ascender in em units; the pixel height the rasterizer
    /// is asked for is this times the em size.</summary>
    public float heightPerEm => (ascender - descender) / (float)unitsPerEm;

    public float lineHeightPerEm => (ascender - descender + lineGap) / (float)unitsPerEm;

    private ReadOnlySpan<byte> Table(string tag)
    {
        var count = ReadU16(data, 4);
        for (var i = 0; i < count; i++)
        {
            var rec = 12 + i * 16;
            if (data[rec] == tag[0] && data[rec + 1] == tag[1] && data[rec + 2] == tag[2] && data[rec + 3] == tag[3])
            {
                var offset = (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(rec + 8));
                var length = (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(rec + 12));
                return data.AsSpan(offset, length);
            }
        }
        throw new InvalidDataException($"font '{name}' has no '{tag}' table");
    }

    private static int ReadU16(ReadOnlySpan<byte> s, int at) => BinaryPrimitives.ReadUInt16BigEndian(s[at..]);
    private static int ReadI16(ReadOnlySpan<byte> s, int at) => BinaryPrimitives.ReadInt16BigEndian(s[at..]);

    public void Dispose()
    {
        Shaper.Dispose();
        Face.Dispose();
        Blob.Dispose();
        if (_pin.IsAllocated)
            _pin.Free();
    }

    public override string ToString() => name;
}

/// <summary>The bundled faces, loaded once per run from the game's assets/fonts folder.</summary>
public static class UiFonts
{
    private static readonly Lock Gate = new();
    private static UiFont? _sans, _sansBold, _arabic, _arabicBold;

    /// <summary>Folder of the font files; defaults to assets/fonts next to the program.</summary>
    public static string Directory { get; set; } = Path.Combine(AppContext.BaseDirectory, "assets", "fonts");

    public static UiFont Sans => Get(ref _sans, "DejaVuSans.ttf", () => Arabic);
    public static UiFont SansBold => Get(ref _sansBold, "DejaVuSans-Bold.ttf", () => ArabicBold);
    public static UiFont Arabic => Get(ref _arabic, "NotoSansArabic-Regular.ttf", null);
    public static UiFont ArabicBold => Get(ref _arabicBold, "NotoSansArabic-Bold.ttf", null);

    private static UiFont Get(ref UiFont? slot, string file, Func<UiFont>? fallback)
    {
        lock (Gate)
        {
            if (slot != null)
                return slot;
            var path = Path.Combine(Directory, file);
            if (!File.Exists(path))
                throw new FileNotFoundException($"interface font missing: {path}", path);
            slot = UiFont.Load(path);
        }
        if (fallback != null)
        {
            slot.fallback = fallback();
            slot.rightToLeftFace = slot.fallback;
        }
        return slot;
    }
}
