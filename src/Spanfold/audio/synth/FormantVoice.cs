namespace Spanfold.Audio.Synth;

/// <summary>
/// A small sung voice for cheers and sighs: a buzzing source shaped by three vowel resonances.
/// Pitch, vowel and level follow key points over time, so "yay" rises and "aww" falls.
/// </summary>
public sealed class FormantVoice
{
    /// <summary>Vowel resonances in Hz (first, second, third).</summary>
    public readonly record struct Vowel(float F1, float F2, float F3)
    {
        public static readonly Vowel A = new(800, 1200, 2500);
        public static readonly Vowel E = new(420, 1950, 2600);
        public static readonly Vowel I = new(300, 2250, 3000);
        public static readonly Vowel O = new(470, 820, 2700);
        public static readonly Vowel U = new(330, 720, 2500);
        public static readonly Vowel Aw = new(580, 860, 2450);

        public static Vowel Lerp(Vowel a, Vowel b, float t) =>
            new(a.F1 + (b.F1 - a.F1) * t, a.F2 + (b.F2 - a.F2) * t, a.F3 + (b.F3 - a.F3) * t);
    }

    /// <summary>Pitch in Hz at times in seconds.</summary>
    public required (float Time, float Hz)[] Pitch { get; init; }

    /// <summary>The vowel at times in seconds.</summary>
    public required (float Time, Vowel Vowel)[] Vowels { get; init; }

    /// <summary>Level (0 to 1) at times in seconds; it starts and ends at 0.</summary>
    public required (float Time, float Level)[] Level { get; init; }

    /// <summary>Breathiness: how much noise rides on the buzz.</summary>
    public float Breath { get; init; } = 0.08f;

    public float VibratoDepth { get; init; } = 0.012f;

    /// <summary>Renders the voice, its pitch scaled by <paramref name="pitchScale"/> and its resonances by <paramref name="sizeScale"/>.</summary>
    public float[] Render(int rate, float seconds, ulong seed, float pitchScale = 1f, float sizeScale = 1f)
    {
        var output = new float[(int)(seconds * rate)];
        var rng = new SynthRandom(seed);
        var tilt = new OnePole(1400f, rate);
        Biquad f1 = new(), f2 = new(), f3 = new();
        var vibratoRate = rng.Range(4.8f, 6.2f);
        var jitter = 0f;
        double phase = rng.NextFloat();
        for (var i = 0; i < output.Length; i++)
        {
            var t = i / (float)rate;
            if ((i & 31) == 0)
            {
                var v = VowelAt(t);
                f1.SetBandPass(v.F1 * sizeScale, v.F1 / 90f, rate);
                f2.SetBandPass(v.F2 * sizeScale, v.F2 / 110f, rate);
                f3.SetBandPass(v.F3 * sizeScale, v.F3 / 150f, rate);
                jitter += (rng.NextSigned() * 0.004f - jitter) * 0.1f;
            }
            var hz = At(Pitch, t) * pitchScale * (1f + VibratoDepth * MathF.Sin(MathF.Tau * vibratoRate * t) + jitter);
            var dt = Osc.Step(ref phase, hz, rate);
            var source = tilt.LowPass(Osc.Saw(phase, dt)) + rng.NextSigned() * Breath;
            var shaped = f1.Process(source) + 0.8f * f2.Process(source) + 0.45f * f3.Process(source);
            output[i] = shaped * At(Level, t);
        }
        return output;
    }

    Vowel VowelAt(float t)
    {
        if (t <= Vowels[0].Time) return Vowels[0].Vowel;
        for (var k = 1; k < Vowels.Length; k++)
        {
            if (t > Vowels[k].Time) continue;
            var (t0, v0) = Vowels[k - 1];
            var (t1, v1) = Vowels[k];
            return Vowel.Lerp(v0, v1, (t - t0) / MathF.Max(t1 - t0, 1e-4f));
        }
        return Vowels[^1].Vowel;
    }

    static float At((float Time, float Value)[] points, float t)
    {
        if (t <= points[0].Time) return points[0].Value;
        for (var k = 1; k < points.Length; k++)
        {
            if (t > points[k].Time) continue;
            var (t0, v0) = points[k - 1];
            var (t1, v1) = points[k];
            var x = (t - t0) / MathF.Max(t1 - t0, 1e-4f);
            var smooth = x * x * (3f - 2f * x);
            return v0 + (v1 - v0) * smooth;
        }
        return points[^1].Value;
    }
}
