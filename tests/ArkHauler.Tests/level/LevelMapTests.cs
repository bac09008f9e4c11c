/*
 * Runs the level map tool in-process through Program.Run and checks its exit code, its log and the
 * PNG it writes. The image is read in two ways: first split into chunks by the helpers here, with
 * their own CRC, so that an encoder mistake is not hidden by shared code, then loaded through
 * PngImage to look for expected colours.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace ArkHauler.Tests.level;

public sealed class LevelMapTests
{
    [Fact]
    public void Map_is_a_valid_png_of_the_size_it_states()
    {
        var path = Path.Combine(Path.GetTempPath(), $"levelmap-{Guid.NewGuid():N}.png");
        try
        {
            var log = new StringWriter();
            Assert.Equal(0, ArkHauler.LevelMap.Program.Run(["1", path], log));
            var bytes = File.ReadAllBytes(path);
            Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, bytes[..8]);

            var chunks = Chunks(bytes);
            // Exactly one IDAT is required, which is why chunks[1] can be unpacked below as the
            // complete compressed stream.
            Assert.Equal(["IHDR", "IDAT", "IEND"], chunks.Select(c => c.type));
            var ihdr = chunks[0].data;
            var width = BinaryPrimitives.ReadInt32BigEndian(ihdr);
            var height = BinaryPrimitives.ReadInt32BigEndian(ihdr.AsSpan(4));
            Assert.True(width > 300 && height > 300);
            // Bytes 8 and 9 of IHDR are the bit depth and the colour type. Type 6 is RGBA, so 8
            // bits per channel make the 4 bytes per pixel counted below.
            Assert.Equal(8, ihdr[8]);
            Assert.Equal(6, ihdr[9]);
            Assert.Contains($"{width}x{height}", log.ToString(), StringComparison.Ordinal);

            using var z = new ZLibStream(new MemoryStream(chunks[1].data), CompressionMode.Decompress);
            using var raw = new MemoryStream();
            z.CopyTo(raw);
            // Each row has one filter byte ahead of its pixels: at a width of 900 a row takes 3601
            // bytes.
            Assert.Equal(height * (width * 4 + 1), raw.Length);

            // The map shows the start marker, and the legend column carries its text.
            var map = PngImage.Load(path);
            Assert.Contains(Pixels(map, 0, width - 300), p => p == (30, 200, 80));
            // The last 300 columns are the legend. Pixels come row by row, 300 to a row, so width
            // * 60 of them cover the top width / 5 rows: 180 rows at a width of 900.
            var title = Pixels(map, width - 300, width).Take(width * 60).ToList();
            Assert.Contains((28, 30, 36), title);
            Assert.True(title.Count(p => p.r > 200 && p.g > 200 && p.b > 200) > 200, "the legend's title is missing");
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>The pixels of columns <paramref name="x0"/>..<paramref name="x1"/>, row by row.</summary>
    private static IEnumerable<(int r, int g, int b)> Pixels(PngImage png, int x0, int x1)
    {
        for (var y = 0; y < png.Height; y++)
            for (var x = x0; x < x1; x++)
            {
                var i = (y * png.Width + x) * 4;
                yield return (png.Rgba[i], png.Rgba[i + 1], png.Rgba[i + 2]);
            }
    }

    /// <summary>Splits a PNG into its chunks, checking each one's CRC.</summary>
    private static List<(string type, byte[] data)> Chunks(byte[] png)
    {
        var list = new List<(string, byte[])>();
        // Starts behind the 8 signature bytes.
        var at = 8;
        while (at < png.Length)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            var type = Encoding.ASCII.GetString(png, at + 4, 4);
            var data = png[(at + 8)..(at + 8 + length)];
            var crc = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + length));
            // The CRC covers the type and the data but not the length field, hence 4 + length
            // bytes from at + 4.
            Assert.Equal(Crc32(png.AsSpan(at + 4, 4 + length)), crc);
            list.Add((type, data));
            // The length counts only the data; the other 12 bytes are the length, type and CRC
            // fields of 4 bytes each.
            at += 12 + length;
        }
        return list;
    }

    /// <summary>Bit-by-bit CRC-32, independent of the encoder's table.</summary>
    private static uint Crc32(ReadOnlySpan<byte> data)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in data)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++)
                crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320u : crc >> 1;
        }
        return ~crc;
    }

    [Fact]
    public void Bad_arguments_print_the_usage()
    {
        var log = new StringWriter();
        Assert.Equal(2, ArkHauler.LevelMap.Program.Run(["x"], log));
        Assert.StartsWith("usage: LevelMap", log.ToString(), StringComparison.Ordinal);
        // Two arguments are the right number, so here it is the level that must be refused for not
        // being a number.
        Assert.Equal(2, ArkHauler.LevelMap.Program.Run(["zero", "out.png"], log));
    }
}
