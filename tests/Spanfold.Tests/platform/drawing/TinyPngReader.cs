using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Spanfold.Platform.Drawing;

namespace Spanfold.Tests.Platform.Drawing;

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
