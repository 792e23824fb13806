using System.Buffers.Binary;
using Spanfold.Platform.Core;
using Spanfold.Platform.Drawing;
using Spanfold.Platform.Drawing.Painter;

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
    [InlineData(true, 45)]
    [InlineData(false, 45)]
    [InlineData(true, 300)] // several bands of rows compressed apart
    [InlineData(false, 129)]
    public void A_picture_comes_back_from_its_png_pixel_for_pixel(bool withAlpha, int height)
    {
        var image = Picture(37, height);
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
        Assert.Equal(StoredAdler(png), ComputedAdler(png));
    }

    /// <summary>The checksum that ends the zlib stream, and the one worked out here from the inflated rows.</summary>
    static uint StoredAdler(byte[] png)
    {
        var data = TinyPngReader.Chunks(png).Single(c => c.Type == "IDAT").Data;
        return BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(data.Length - 4));
    }

    static uint ComputedAdler(byte[] png)
    {
        var data = TinyPngReader.Chunks(png).Single(c => c.Type == "IDAT").Data;
        using var zlib = new System.IO.Compression.ZLibStream(new MemoryStream(data), System.IO.Compression.CompressionMode.Decompress);
        using var raw = new MemoryStream();
        zlib.CopyTo(raw);
        uint a = 1, b = 0;
        foreach (var x in raw.ToArray())
        {
            a = (a + x) % 65521;
            b = (b + a) % 65521;
        }
        return a | (b << 16);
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
}
