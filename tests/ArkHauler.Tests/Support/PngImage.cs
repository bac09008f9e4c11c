/*
 * Turns a PNG file into RGBA bytes, four per pixel in rows from the top, so that tests can compare
 * screenshots by pixel. Load walks the file's chunks, joins the compressed image data and inflates
 * it, then hands it to Unfilter, which undoes the filter of each row and widens RGB to RGBA.
 * FromPixels skips all that and fills the same layout from a callback. The indexer reads that
 * layout back and leaves alpha out.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace ArkHauler.Tests.Support;

/// <summary>Reads the plain 8-bit RGB or RGBA, non-interlaced PNGs the game writes, to RGBA pixels.</summary>
public sealed class PngImage
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    private PngImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    /// <summary>A picture made in memory, for checks of code that judges pictures.</summary>
    public static PngImage FromPixels(int width, int height, Func<int, int, (byte r, byte g, byte b)> pixel)
    {
        var rgba = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var (r, g, b) = pixel(x, y);
                // Rows follow one another without padding: in a picture 10 wide, pixel (1, 2)
                // starts at (2 * 10 + 1) * 4 = 84.
                var i = (y * width + x) * 4;
                (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = (r, g, b, 255);
            }
        }
        return new PngImage(width, height, rgba);
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Rgba { get; }

    public (byte r, byte g, byte b) this[int x, int y]
    {
        get
        {
            var i = (y * Width + x) * 4;
            return (Rgba[i], Rgba[i + 1], Rgba[i + 2]);
        }
    }

    public static PngImage Load(string path)
    {
        var data = File.ReadAllBytes(path);
        if (data.Length < 8 || !data.AsSpan(0, 8).SequenceEqual(Signature))
            throw new InvalidDataException("not a PNG file");
        int width = 0, height = 0, channels = 0;
        using var idat = new MemoryStream();
        for (var pos = 8; pos + 8 <= data.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(pos));
            var type = System.Text.Encoding.ASCII.GetString(data, pos + 4, 4);
            var body = data.AsSpan(pos + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                // Bytes 8, 9 and 12 of the header are bit depth, colour type (2 is RGB, 6 is RGBA)
                // and interlacing. Unfilter counts on one byte per channel and on rows stored in
                // order.
                if (body[8] != 8 || body[12] != 0 || (body[9] != 2 && body[9] != 6))
                    throw new InvalidDataException("only 8-bit non-interlaced RGB/RGBA is read here");
                channels = body[9] == 6 ? 4 : 3;
            }
            else if (type == "IDAT")
            {
                // Image data may be split over several IDAT chunks, which together form one zlib
                // stream, so they are joined before inflating.
                idat.Write(body);
            }
            else if (type == "IEND")
            {
                break;
            }
            // Length, type and checksum take 4 bytes each around the body: the 13-byte header
            // chunk at 8 puts the next one at 33.
            pos += 12 + length;
        }
        // Writing left the position at the end, where the decompressor would find nothing to read.
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        return new PngImage(width, height, Unfilter(raw.ToArray(), width, height, channels));
    }

    private static byte[] Unfilter(byte[] raw, int width, int height, int channels)
    {
        var stride = width * channels;
        var rows = new byte[height * stride];
        for (var y = 0; y < height; y++)
        {
            // Each row is one filter byte and then its pixels, hence stride + 1.
            var filter = raw[y * (stride + 1)];
            var src = raw.AsSpan(y * (stride + 1) + 1, stride);
            var cur = rows.AsSpan(y * stride, stride);
            var prev = y > 0 ? rows.AsSpan((y - 1) * stride, stride) : new byte[stride];
            for (var i = 0; i < stride; i++)
            {
                // Left, above and upper-left neighbours, taken from bytes already restored;
                // outside the picture they count as 0.
                var a = i >= channels ? cur[i - channels] : 0;
                var b = prev[i];
                var c = i >= channels ? prev[i - channels] : 0;
                // The cast wraps at 256, as PNG filters need: 200 + 100 gives 44.
                cur[i] = (byte)(src[i] + filter switch
                {
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => 0,
                });
            }
        }
        var rgba = new byte[width * height * 4];
        for (var p = 0; p < width * height; p++)
        {
            rgba[p * 4] = rows[p * channels];
            rgba[p * 4 + 1] = rows[p * channels + 1];
            rgba[p * 4 + 2] = rows[p * channels + 2];
            rgba[p * 4 + 3] = channels == 4 ? rows[p * channels + 3] : (byte)255;
        }
        return rgba;
    }

    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        // The neighbour nearest to a + b - c wins, ties going to a, then b: for 10, 20 and 15 the
        // estimate is 15, so c is taken.
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
