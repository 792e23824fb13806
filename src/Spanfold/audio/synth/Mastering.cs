namespace Spanfold.Audio.Synth;

/// <summary>
/// The last steps of every made sound: no DC offset, a peak set to a level below full scale,
/// and samples rounded to what a 16-bit file holds, so a clip read back from the cache is the very
/// clip that was made.
/// </summary>
public static class Mastering
{
    /// <summary>The loudest any clip may peak at: -1 dBFS.</summary>
    public const float CeilingDb = -1f;

    public static float DbToGain(float db) => MathF.Pow(10f, db / 20f);

    /// <summary>A loop has no edges: taking away each channel's mean leaves it seamless.</summary>
    public static void RemoveDcFromLoop(StereoBuffer loop)
    {
        SubtractMean(loop.Left);
        SubtractMean(loop.Right);
    }

    /// <summary>The same for a mono loop.</summary>
    public static void RemoveDcFromLoop(float[] loop) => SubtractMean(loop);

    static void SubtractMean(float[] samples)
    {
        if (samples.Length == 0) return;
        double sum = 0;
        foreach (var s in samples) sum += s;
        var mean = (float)(sum / samples.Length);
        for (var i = 0; i < samples.Length; i++) samples[i] -= mean;
    }

    /// <summary>
    /// A one-shot must start and end at silence, so its mean is taken away under a smooth hump that is
    /// zero at both ends instead of as a flat step.
    /// </summary>
    public static void RemoveDcFromOneShot(float[] samples)
    {
        var n = samples.Length;
        if (n < 3) return;
        double sum = 0, windowSum = 0;
        for (var i = 0; i < n; i++)
        {
            sum += samples[i];
            windowSum += Hump(i, n);
        }
        var c = sum / windowSum;
        for (var i = 0; i < n; i++) samples[i] -= (float)(c * Hump(i, n));
    }

    static double Hump(int i, int n)
    {
        var s = Math.Sin(Math.PI * i / (n - 1));
        return s * s;
    }

    /// <summary>Fades at both ends (a smooth curve out) so a one-shot never clicks in or out.</summary>
    public static void FadeEdges(float[] samples, int rate, float fadeIn = 0.002f, float fadeOut = 0.01f)
    {
        var inFrames = Math.Min(samples.Length / 2, (int)(fadeIn * rate));
        var outFrames = Math.Min(samples.Length / 2, (int)(fadeOut * rate));
        for (var i = 0; i < inFrames; i++) samples[i] *= i / (float)inFrames;
        for (var i = 0; i < outFrames; i++)
        {
            var x = i / (float)outFrames;
            samples[samples.Length - 1 - i] *= x * x * (3f - 2f * x);
        }
    }

    /// <summary>Scales so the loudest sample sits at <paramref name="peakDb"/> (never above the ceiling).</summary>
    public static void Normalize(float[] samples, float peakDb)
    {
        var peak = 0f;
        foreach (var s in samples) peak = MathF.Max(peak, MathF.Abs(s));
        if (peak <= 1e-9f) return;
        var gain = DbToGain(MathF.Min(peakDb, CeilingDb)) / peak;
        for (var i = 0; i < samples.Length; i++) samples[i] *= gain;
    }

    /// <summary>Rounds every sample to a 16-bit step.</summary>
    public static void Quantize(float[] samples)
    {
        for (var i = 0; i < samples.Length; i++)
            samples[i] = Math.Clamp(MathF.Round(samples[i] * 32767f), -32767f, 32767f) / 32767f;
    }

    /// <summary>The usual finish of a one-shot: fades, no DC, the peak level, 16-bit steps.</summary>
    public static float[] FinishOneShot(float[] samples, int rate, float peakDb)
    {
        // The last quarter (at most a quarter of a second) fades out, so a ringing bell ends gently.
        FadeEdges(samples, rate, fadeOut: MathF.Min(0.25f, 0.25f * samples.Length / rate));
        RemoveDcFromOneShot(samples);
        Normalize(samples, peakDb);
        Quantize(samples);
        return samples;
    }

    /// <summary>The finish of a loop: no DC, the peak level, 16-bit steps, interleaved.</summary>
    public static float[] FinishLoop(StereoBuffer loop, float peakDb)
    {
        RemoveDcFromLoop(loop);
        var samples = loop.Interleave();
        Normalize(samples, peakDb);
        Quantize(samples);
        return samples;
    }
}
