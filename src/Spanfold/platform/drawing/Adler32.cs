namespace Spanfold.Platform.Drawing;

/// <summary>The Adler-32 checksum that ends a zlib stream, and the joining of two checksums of data that follow each other.</summary>
static class Adler32
{
    const uint Base = 65521;

    /// <summary>Largest run of bytes before the sums must be reduced, so they never overflow.</summary>
    const int Run = 5552;

    public static uint Update(uint adler, ReadOnlySpan<byte> bytes)
    {
        uint a = adler & 0xFFFF, b = adler >> 16;
        while (bytes.Length > 0)
        {
            var n = Math.Min(Run, bytes.Length);
            foreach (var x in bytes[..n])
            {
                a += x;
                b += a;
            }
            a %= Base;
            b %= Base;
            bytes = bytes[n..];
        }
        return a | (b << 16);
    }

    /// <summary>The checksum of A followed by B, from the checksums of A and of B and the length of B.</summary>
    public static uint Combine(uint first, uint second, long secondLength)
    {
        var rem = (uint)(secondLength % Base);
        var a1 = first & 0xFFFF;
        var sum2 = (uint)((ulong)rem * a1 % Base);
        var sum1 = a1 + (second & 0xFFFF) + Base - 1;
        sum2 += (first >> 16) + (second >> 16) + Base - rem;
        if (sum1 >= Base) sum1 -= Base;
        if (sum1 >= Base) sum1 -= Base;
        if (sum2 >= 2 * Base) sum2 -= 2 * Base;
        if (sum2 >= Base) sum2 -= Base;
        return sum1 | (sum2 << 16);
    }
}
