namespace Spanfold.Audio.Synth;

/// <summary>
/// Oscillator shapes as functions of a phase in [0, 1). The saw and the pulse are band-limited with
/// PolyBLEP corrections (<c>dt</c> is the phase step per sample), so high notes do not
/// fold back as whistles; the triangle's overtones fall fast enough to need none.
/// </summary>
public static class Osc
{
    public static float Sine(double phase) => MathF.Sin((float)(phase * Math.Tau));

    public static float Triangle(double phase) => 1f - 4f * MathF.Abs((float)phase - 0.5f);

    public static float Saw(double phase, double dt) => (float)(2.0 * phase - 1.0) - PolyBlep(phase, dt);

    /// <summary>A pulse wave; width 0.5 is the square.</summary>
    public static float Pulse(double phase, double dt, double width = 0.5)
    {
        var naive = phase < width ? 1f : -1f;
        var shifted = phase - width;
        if (shifted < 0) shifted += 1.0;
        return naive + PolyBlep(phase, dt) - PolyBlep(shifted, dt);
    }

    /// <summary>Smooths a unit step at phase 0 over one sample either side.</summary>
    public static float PolyBlep(double t, double dt)
    {
        if (dt <= 0) return 0f;
        if (t < dt)
        {
            var x = t / dt;
            return (float)(x + x - x * x - 1.0);
        }
        if (t > 1.0 - dt)
        {
            var x = (t - 1.0) / dt;
            return (float)(x * x + x + x + 1.0);
        }
        return 0f;
    }

    /// <summary>Advances a phase by <paramref name="frequency"/> / <paramref name="rate"/>, wrapping at 1.</summary>
    public static double Step(ref double phase, double frequency, int rate)
    {
        var dt = frequency / rate;
        phase += dt;
        if (phase >= 1.0) phase -= Math.Floor(phase);
        return dt;
    }
}
