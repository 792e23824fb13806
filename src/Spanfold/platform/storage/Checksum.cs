using System.Buffers.Binary;

namespace Spanfold.Platform.Storage;

/// <summary>
/// A fast 64-bit checksum for telling a damaged or foreign file from a sound one. It guards against accidents
/// (a cut, a flipped byte, another file under the name), not against someone who means harm: that needs a key
/// the game does not have. Unlike a cryptographic hash, it needs no native library loaded into the game.
/// Each step is reversible in the running value, so a file that differs from another in a single 8-byte word
/// always gets another checksum.
/// </summary>
public static class Checksum
{
    const ulong Prime1 = 0x9E3779B185EBCA87UL;
    const ulong Prime2 = 0xC2B2AE3D27D4EB4FUL;

    /// <summary>Starts a checksum; feed it with <see cref="Add"/> and read it with <see cref="Finish"/>.</summary>
    public static ulong Start(int seed = 0) => Prime1 ^ (ulong)seed;

    /// <summary>Mixes <paramref name="data"/> into <paramref name="state"/>, eight bytes at a time, its length too.</summary>
    public static ulong Add(ulong state, ReadOnlySpan<byte> data)
    {
        var h = Round(state, (ulong)data.Length);
        var whole = data.Length & ~7;
        for (var i = 0; i < whole; i += 8) h = Round(h, BinaryPrimitives.ReadUInt64LittleEndian(data[i..]));
        if (whole < data.Length)
        {
            Span<byte> tail = stackalloc byte[8];
            tail.Clear();
            data[whole..].CopyTo(tail);
            h = Round(h, BinaryPrimitives.ReadUInt64LittleEndian(tail));
        }
        return h;
    }

    /// <summary>The checksum of everything added, its bits well mixed.</summary>
    public static ulong Finish(ulong state)
    {
        state ^= state >> 33;
        state *= Prime2;
        state ^= state >> 29;
        state *= Prime1;
        return state ^ (state >> 32);
    }

    static ulong Round(ulong h, ulong word) => BitOperations.RotateLeft(h ^ (word * Prime2), 31) * Prime1;
}
