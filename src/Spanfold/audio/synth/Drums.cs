/*
 * Synthesises each hit from a sample rate and a velocity, shaping sines or filtered noise with
 * exponential decays, then passes the buffer through Finish. Random seeds are fixed and filters
 * are made per call, so equal arguments give equal samples and hits share no state. Velocity only
 * scales the result, so a softer hit keeps its tone.
 */
namespace Spanfold.Audio.Synth;

/// <summary>Soft drum hits, each a mono sound at a velocity (0 to 1).</summary>
public static class Drums
{
    /// <summary>A round kick: a sine that drops in pitch, with a small click.</summary>
    public static float[] Kick(int rate, float velocity)
    {
        var output = new float[(int)(0.32f * rate)];
        var rng = new SynthRandom(11);
        double phase = 0;
        for (var i = 0; i < output.Length; i++)
        {
            var t = i / (float)rate;
            // Falls from 123 Hz at the strike to about 76 after 0.03 seconds, settling towards 48.
            // As the pitch moves, phase must be accumulated step by step.
            var f = 48f + 75f * MathF.Exp(-t / 0.03f);
            Osc.Step(ref phase, f, rate);
            var amp = MathF.Exp(-t / 0.16f) * Math.Min(1f, t / 0.002f);
            // The 2 ms ramp in amp covers only the sine; the noise starts at full level and makes
            // the click.
            output[i] = (Osc.Sine(phase) * amp + rng.NextSigned() * 0.12f * MathF.Exp(-t / 0.003f)) * velocity;
        }
        return Finish(output, rate);
    }

    /// <summary>A light snare: a short tone under a burst of band-passed noise.</summary>
    public static float[] Snare(int rate, float velocity)
    {
        var output = new float[(int)(0.22f * rate)];
        var rng = new SynthRandom(12);
        var noise = Biquad.BandPass(2600f, 0.8f, rate);
        for (var i = 0; i < output.Length; i++)
        {
            var t = i / (float)rate;
            var tone = MathF.Sin(MathF.Tau * 190f * t) * MathF.Exp(-t / 0.035f) * 0.5f;
            var hiss = noise.Process(rng.NextSigned()) * 1.4f * MathF.Exp(-t / 0.06f);
            output[i] = (tone + hiss) * velocity;
        }
        return Finish(output, rate);
    }

    /// <summary>A wooden rim click, for the quietest grooves.</summary>
    public static float[] Rim(int rate, float velocity)
    {
        var output = new float[(int)(0.08f * rate)];
        var body = Biquad.BandPass(1700f, 6f, rate);
        var rng = new SynthRandom(13);
        for (var i = 0; i < output.Length; i++)
        {
            var t = i / (float)rate;
            // Three samples of impulse set the narrow band-pass ringing.
            var strike = i < 3 ? 1f : 0f;
            output[i] = (body.Process(strike + rng.NextSigned() * 0.05f) * 3f + MathF.Sin(MathF.Tau * 820f * t) * 0.3f) * MathF.Exp(-t / 0.018f) * velocity;
        }
        return Finish(output, rate);
    }

    /// <summary>A closed hi-hat: high-passed noise, very short.</summary>
    public static float[] Hat(int rate, float velocity)
    {
        var output = new float[(int)(0.09f * rate)];
        var rng = new SynthRandom(14);
        // At a rate of 22050 the cutoff becomes 6615 Hz, well under half the rate; at 44100 it
        // stays 7000.
        var high = Biquad.HighPass(MathF.Min(7000f, rate * 0.3f), 0.7f, rate);
        for (var i = 0; i < output.Length; i++)
        {
            var t = i / (float)rate;
            output[i] = high.Process(rng.NextSigned()) * MathF.Exp(-t / 0.02f) * velocity;
        }
        return Finish(output, rate);
    }

    /// <summary>A shaker: noise that swells in for a moment and falls away.</summary>
    public static float[] Shaker(int rate, float velocity)
    {
        var output = new float[(int)(0.12f * rate)];
        var rng = new SynthRandom(15);
        var band = Biquad.BandPass(MathF.Min(6000f, rate * 0.27f), 1.2f, rate);
        for (var i = 0; i < output.Length; i++)
        {
            var t = i / (float)rate;
            var env = Math.Min(1f, t / 0.012f) * MathF.Exp(-t / 0.035f);
            output[i] = band.Process(rng.NextSigned()) * env * 1.5f * velocity;
        }
        return Finish(output, rate);
    }

    /// <summary>A hand clap: three quick bursts and a short tail.</summary>
    public static float[] Clap(int rate, float velocity)
    {
        var output = new float[(int)(0.25f * rate)];
        var rng = new SynthRandom(16);
        var band = Biquad.BandPass(1300f, 1.1f, rate);
        for (var i = 0; i < output.Length; i++)
        {
            var t = i / (float)rate;
            var env = 0f;
            for (var k = 0; k < 3; k++)
            {
                var tk = t - k * 0.011f;
                // Bursts start at 0, 11 and 22 ms. Before its start a burst is skipped, as a
                // negative tk would push the exponential above 1. Taking the maximum, not the sum,
                // keeps env within 1.
                if (tk >= 0) env = MathF.Max(env, MathF.Exp(-tk / 0.006f));
            }
            // The tail starts with the third burst but lower, and takes over about 2.4 ms later.
            if (t >= 0.022f) env = MathF.Max(env, 0.7f * MathF.Exp(-(t - 0.022f) / 0.06f));
            output[i] = band.Process(rng.NextSigned()) * env * 2f * velocity;
        }
        return Finish(output, rate);
    }

    /// <summary>
    /// Exponential decays never reach zero: the kick's sine is still at about 0.14 when its buffer
    /// ends, and would click without this short closing fade. It works in place, with no fade at
    /// the start so the strike stays sharp.
    /// </summary>
    static float[] Finish(float[] hit, int rate)
    {
        Mastering.FadeEdges(hit, rate, 0f, 0.005f);
        return hit;
    }
}
