namespace Spanfold.Audio.Synth;

/// <summary>
/// A small seeded random source (splitmix64), so every made sound comes out the same on every machine
/// and the sound cache can be checked against a fresh render.
/// </summary>
public sealed class SynthRandom(ulong seed)
{
    ulong state = seed;

    public ulong NextULong()
    {
        var z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>0 (inclusive) to 1 (exclusive).</summary>
    public float NextFloat() => (NextULong() >> 40) * (1f / (1 << 24));

    /// <summary>-1 to 1: white noise.</summary>
    public float NextSigned() => NextFloat() * 2f - 1f;

    public float Range(float min, float max) => min + (max - min) * NextFloat();

    /// <summary>A seed from a name that is the same in every run (string hash codes are not).</summary>
    public static ulong SeedOf(string name)
    {
        var hash = 0xCBF29CE484222325UL;
        foreach (var ch in name) hash = (hash ^ ch) * 0x100000001B3UL;
        return hash;
    }
}
