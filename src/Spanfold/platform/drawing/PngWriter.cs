using System.Buffers.Binary;
using System.IO.Compression;

namespace Spanfold.Platform.Drawing;

/// <summary>
/// Writes a <see cref="PixelImage"/> as a PNG file: 32-bit RGBA, or 24-bit RGB for pictures that are shared
/// with other apps (alpha dropped). Each row takes whichever standard filter makes it smallest; bands of rows are compressed on all cores.
/// </summary>
public static class PngWriter
{
    static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];
    static readonly uint[] CrcTable = MakeCrcTable();

    /// <summary>Rows deflated together; bands of this many rows are compressed side by side.</summary>
    const int BandRows = 64;

    public static byte[] Encode(PixelImage image, bool withAlpha = true)
    {
        using var stream = new MemoryStream();
        Write(image, stream, withAlpha);
        return stream.ToArray();
    }

    public static void Save(PixelImage image, string path, bool withAlpha = true)
    {
        using var file = File.Create(path);
        Write(image, file, withAlpha);
    }

    public static void Write(PixelImage image, Stream output, bool withAlpha = true)
    {
        output.Write(Signature);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(0), image.Width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), image.Height);
        header[8] = 8;                         // bits per channel
        header[9] = (byte)(withAlpha ? 6 : 2); // colour type: RGBA or RGB
        WriteChunk(output, "IHDR", header);
        WriteChunk(output, "IDAT", Compress(image, withAlpha));
        WriteChunk(output, "IEND", []);
    }

    /// <summary>
    /// The filtered rows as one zlib stream. Bands of rows are filtered and deflated side by side, each band ended with
    /// a sync flush so that the bands simply follow one another in the stream; the checksums of the bands are joined.
    /// The bands are fixed in size, so the same picture gives the same bytes on any machine.
    /// </summary>
    static byte[] Compress(PixelImage image, bool withAlpha)
    {
        var channels = withAlpha ? 4 : 3;
        var bands = (image.Height + BandRows - 1) / BandRows;
        var parts = new byte[bands][];
        var checksums = new uint[bands];
        var lengths = new long[bands];
        Parallel.For(0, bands, band =>
        {
            var first = band * BandRows;
            var last = Math.Min(image.Height, first + BandRows);
            (parts[band], checksums[band]) = CompressBand(image, channels, first, last, band == bands - 1);
            lengths[band] = (long)(last - first) * (image.Width * channels + 1);
        });

        using var packed = new MemoryStream();
        packed.WriteByte(0x78); // deflate, 32 KiB window
        packed.WriteByte(0x9C);
        var adler = 1u;
        for (var band = 0; band < bands; band++)
        {
            packed.Write(parts[band]);
            adler = band == 0 ? checksums[0] : Adler32.Combine(adler, checksums[band], lengths[band]);
        }
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(word, adler);
        packed.Write(word);
        return packed.ToArray();
    }

    /// <summary>Rows first to last (exclusive), each with its filter byte, deflated; the last band also ends the stream.</summary>
    static (byte[] Deflated, uint Checksum) CompressBand(PixelImage image, int channels, int first, int last, bool final)
    {
        var stride = image.Width * channels;
        var previous = new byte[stride];
        var current = new byte[stride];
        var filtered = new byte[5][];
        for (var f = 0; f < 5; f++) filtered[f] = new byte[stride];
        if (first > 0) RawRow(image, first - 1, channels, previous);
        var adler = 1u;
        Span<byte> filterByte = stackalloc byte[1];
        using var output = new MemoryStream();
        long flushed;
        using (var deflate = new DeflateStream(output, CompressionLevel.Fastest, leaveOpen: true))
        {
            for (var y = first; y < last; y++)
            {
                RawRow(image, y, channels, current);
                var best = ChooseFilter(current, previous, channels, filtered);
                filterByte[0] = (byte)best;
                deflate.Write(filterByte);
                deflate.Write(filtered[best]);
                adler = Adler32.Update(Adler32.Update(adler, filterByte), filtered[best]);
                (previous, current) = (current, previous);
            }
            // A sync flush ends the band on a byte boundary without ending the stream.
            deflate.Flush();
            flushed = output.Length;
        }
        return (final ? output.ToArray() : output.GetBuffer()[..(int)flushed], adler);
    }

    static void RawRow(PixelImage image, int y, int channels, byte[] row)
    {
        var pixels = image.Pixels.AsSpan(y * image.Width, image.Width);
        for (var x = 0; x < pixels.Length; x++)
        {
            var p = pixels[x];
            var o = x * channels;
            row[o] = (byte)p;
            row[o + 1] = (byte)(p >> 8);
            row[o + 2] = (byte)(p >> 16);
            if (channels == 4) row[o + 3] = (byte)(p >> 24);
        }
    }

    /// <summary>Filters the row all five ways and keeps the one with the smallest sum of magnitudes.</summary>
    static int ChooseFilter(byte[] row, byte[] above, int bpp, byte[][] outputs)
    {
        var best = 0;
        var bestScore = long.MaxValue;
        for (var f = 0; f < 5; f++)
        {
            var o = outputs[f];
            long score = 0;
            for (var i = 0; i < row.Length; i++)
            {
                int left = i >= bpp ? row[i - bpp] : 0;
                int up = above[i];
                int upLeft = i >= bpp ? above[i - bpp] : 0;
                var predicted = f switch
                {
                    0 => 0,
                    1 => left,
                    2 => up,
                    3 => (left + up) >> 1,
                    _ => Paeth(left, up, upLeft),
                };
                var v = (byte)(row[i] - predicted);
                o[i] = v;
                score += v < 128 ? v : 256 - v;
            }
            if (score < bestScore) { bestScore = score; best = f; }
        }
        return best;
    }

    internal static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    static void WriteChunk(Stream output, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        output.Write(word);
        var typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        output.Write(typeBytes);
        output.Write(data);
        var crc = Crc(Crc(0xFFFFFFFFu, typeBytes), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        output.Write(word);
    }

    /// <summary>Continues a PNG (CRC-32) checksum over more bytes; start with 0xFFFFFFFF and invert at the end.</summary>
    internal static uint Crc(uint crc, ReadOnlySpan<byte> bytes)
    {
        foreach (var b in bytes) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
