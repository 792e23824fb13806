namespace Spanfold.Audio.Synth;

/// <summary>A one-pole low-pass (and the high-pass that is its complement): a gentle 6 dB per octave slope.</summary>
public sealed class OnePole
{
    float a;
    float y;

    public OnePole(float cutoff, int rate) => SetCutoff(cutoff, rate);

    public void SetCutoff(float cutoff, int rate) =>
        a = MathF.Exp(-MathF.Tau * Math.Clamp(cutoff, 1f, rate * 0.49f) / rate);

    public float LowPass(float x) => y = x + a * (y - x);

    public float HighPass(float x) => x - LowPass(x);
}

/// <summary>
/// A biquad filter with the usual cookbook shapes. Coefficients may be changed while it runs
/// (filter sweeps); the state is kept in doubles so low cut-offs stay quiet.
/// </summary>
public sealed class Biquad
{
    double b0, b1, b2, a1, a2;
    double z1, z2;

    public static Biquad LowPass(float frequency, float q, int rate) { var f = new Biquad(); f.SetLowPass(frequency, q, rate); return f; }
    public static Biquad HighPass(float frequency, float q, int rate) { var f = new Biquad(); f.SetHighPass(frequency, q, rate); return f; }
    public static Biquad BandPass(float frequency, float q, int rate) { var f = new Biquad(); f.SetBandPass(frequency, q, rate); return f; }

    public void SetLowPass(float frequency, float q, int rate)
    {
        var (cos, alpha) = Prepare(frequency, q, rate);
        Set((1 - cos) / 2, 1 - cos, (1 - cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public void SetHighPass(float frequency, float q, int rate)
    {
        var (cos, alpha) = Prepare(frequency, q, rate);
        Set((1 + cos) / 2, -(1 + cos), (1 + cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    /// <summary>Band-pass with a peak gain of 1 at <paramref name="frequency"/>.</summary>
    public void SetBandPass(float frequency, float q, int rate)
    {
        var (cos, alpha) = Prepare(frequency, q, rate);
        Set(alpha, 0, -alpha, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public float Process(float x)
    {
        var y = b0 * x + z1;
        z1 = b1 * x - a1 * y + z2;
        z2 = b2 * x - a2 * y;
        return (float)y;
    }

    static (double Cos, double Alpha) Prepare(float frequency, float q, int rate)
    {
        var f = Math.Clamp(frequency, 5f, rate * 0.48f);
        var w = 2 * Math.PI * f / rate;
        return (Math.Cos(w), Math.Sin(w) / (2 * Math.Max(q, 0.05f)));
    }

    void Set(double nb0, double nb1, double nb2, double na0, double na1, double na2)
    {
        b0 = nb0 / na0;
        b1 = nb1 / na0;
        b2 = nb2 / na0;
        a1 = na1 / na0;
        a2 = na2 / na0;
    }
}
