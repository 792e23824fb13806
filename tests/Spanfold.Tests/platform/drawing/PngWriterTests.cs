using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Spanfold.Platform;

namespace Spanfold.Tests.Platform.Drawing;

public class PngWriterTests
{
    /// <summary>A picture with flat runs, smooth ramps, noise and see-through parts, so every row filter gets used.</summary>
    static PixelImage Picture(int w, int h)
    {
        var image = new PixelImage(w, h);
        var noise = new ValueNoise(3);
        for (var y = 0; y < h; y++)
        for (var x = 0; x < w; x++)
        {
            var band = y / 8 % 4;
            var c = band switch
            {
                0 => new Color(0.2f, 0.6f, 0.9f),
                1 => new Color(x / (float)w, y / (float)h, 0.5f, 0.5f + 0.5f * x / w),
                2 => new Color(noise.Lattice(x, y), noise.Lattice(y, x), noise.Lattice(x + y, 7), noise.Lattice(x, 9)),
                _ => new Color(1f, 0.5f, 0f, 0f),
            };
            image.Pixels[y * w + x] = PixelImage.Pack(c);
        }
        return image;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_picture_comes_back_from_its_png_pixel_for_pixel(bool withAlpha)
    {
        var image = Picture(37, 45);
        var png = PngWriter.Encode(image, withAlpha);
        var back = TinyPngReader.Read(png, out var colourType, out var filters);

        Assert.Equal(withAlpha ? 6 : 2, colourType);
        Assert.True(filters.Count >= 3, $"rows used only the filters {string.Join(", ", filters)}");
        Assert.Equal(image.Width, back.Width);
        Assert.Equal(image.Height, back.Height);
        for (var i = 0; i < image.Pixels.Length; i++)
        {
            var expected = withAlpha ? image.Pixels[i] : image.Pixels[i] | 0xFF000000u;
            Assert.True(expected == back.Pixels[i], $"pixel {i % 37}, {i / 37}: {expected:X8} came back as {back.Pixels[i]:X8}");
        }
    }

    [Fact]
    public void Every_chunk_carries_a_correct_checksum_and_the_header_says_eight_bit_rgba()
    {
        var png = PngWriter.Encode(Picture(10, 6));
        Assert.Equal(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 }, png[..8]);
        var chunks = TinyPngReader.Chunks(png).ToList();
        Assert.Equal(["IHDR", "IDAT", "IEND"], chunks.Select(c => c.Type));
        foreach (var chunk in chunks) Assert.Equal(chunk.StoredCrc, chunk.ComputedCrc);
        var header = chunks[0].Data;
        Assert.Equal(10, BinaryPrimitives.ReadInt32BigEndian(header));
        Assert.Equal(6, BinaryPrimitives.ReadInt32BigEndian(header.AsSpan(4)));
        Assert.Equal(new byte[] { 8, 6, 0, 0, 0 }, header[8..]);
    }

    [Fact]
    public void A_saved_file_holds_the_same_bytes()
    {
        var image = Picture(8, 8);
        var path = Path.Combine(Path.GetTempPath(), $"spanfold-png-{Guid.NewGuid():N}.png");
        try
        {
            PngWriter.Save(image, path, withAlpha: false);
            Assert.Equal(PngWriter.Encode(image, withAlpha: false), File.ReadAllBytes(path));
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>Just enough of a PNG reader for 8-bit RGB and RGBA files, written from the format's rules.</summary>
    static class TinyPngReader
    {
        public sealed record Chunk(string Type, byte[] Data, uint StoredCrc, uint ComputedCrc);

        public static IEnumerable<Chunk> Chunks(byte[] png)
        {
            var at = 8;
            while (at < png.Length)
            {
                var length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
                var type = Encoding.ASCII.GetString(png, at + 4, 4);
                var data = png[(at + 8)..(at + 8 + length)];
                var stored = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + length));
                yield return new Chunk(type, data, stored, Crc32(png.AsSpan(at + 4, length + 4)));
                at += 12 + length;
            }
        }

        public static PixelImage Read(byte[] png, out int colourType, out HashSet<int> filters)
        {
            filters = [];
            var chunks = Chunks(png).ToList();
            var header = chunks.Single(c => c.Type == "IHDR").Data;
            var w = BinaryPrimitives.ReadInt32BigEndian(header);
            var h = BinaryPrimitives.ReadInt32BigEndian(header.AsSpan(4));
            colourType = header[9];
            var bpp = colourType == 6 ? 4 : 3;
            using var packed = new MemoryStream([.. chunks.Where(c => c.Type == "IDAT").SelectMany(c => c.Data)]);
            using var zlib = new ZLibStream(packed, CompressionMode.Decompress);
            using var raw = new MemoryStream();
            zlib.CopyTo(raw);
            var bytes = raw.ToArray();
            var stride = w * bpp;
            var previous = new byte[stride];
            var image = new PixelImage(w, h);
            for (var y = 0; y < h; y++)
            {
                var filter = bytes[y * (stride + 1)];
                filters.Add(filter);
                var row = bytes.AsSpan(y * (stride + 1) + 1, stride).ToArray();
                for (var i = 0; i < stride; i++)
                {
                    int a = i >= bpp ? row[i - bpp] : 0, b = previous[i], c = i >= bpp ? previous[i - bpp] : 0;
                    var p = a + b - c;
                    int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
                    row[i] += (byte)(filter switch
                    {
                        0 => 0,
                        1 => a,
                        2 => b,
                        3 => (a + b) / 2,
                        4 => pa <= pb && pa <= pc ? a : pb <= pc ? b : c,
                        _ => throw new InvalidDataException($"filter {filter}"),
                    });
                }
                for (var x = 0; x < w; x++)
                {
                    var o = x * bpp;
                    image.Pixels[y * w + x] = row[o] | ((uint)row[o + 1] << 8) | ((uint)row[o + 2] << 16) | ((bpp == 4 ? row[o + 3] : 255u) << 24);
                }
                previous = row;
            }
            return image;
        }

        /// <summary>CRC-32 bit by bit, independent of the writer's table.</summary>
        static uint Crc32(ReadOnlySpan<byte> bytes)
        {
            var crc = 0xFFFFFFFFu;
            foreach (var b in bytes)
            {
                crc ^= b;
                for (var k = 0; k < 8; k++) crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320u : crc >> 1;
            }
            return ~crc;
        }
    }
}
