namespace Spanfold.Audio.Synth;

/// <summary>
/// Something that plays a note: a frequency held for <c>gate</c> seconds at a velocity (0 to 1),
/// rendered as mono samples. <see cref="Tail"/> is how long it may ring after the gate.
/// </summary>
public abstract class Instrument
{
    public abstract float Tail { get; }

    public abstract void Render(Span<float> output, float frequency, float gate, float velocity, int rate);

    public int FramesFor(float gate, int rate) => (int)MathF.Ceiling((gate + Tail) * rate) + 1;

    public float[] Note(float frequency, float gate, float velocity, int rate)
    {
        var output = new float[FramesFor(gate, rate)];
        Render(output, frequency, gate, velocity, rate);
        return output;
    }

    /// <summary>Adds sine partials (ratio, level, decay in seconds) that decay from the strike, skipping those above what the rate can carry.</summary>
    protected static void StrikePartials(Span<float> output, float frequency, float velocity, int rate,
        ReadOnlySpan<(float Ratio, float Level, float Decay)> partials, Adsr envelope, float gate)
    {
        foreach (var (ratio, level, decay) in partials)
        {
            var f = frequency * ratio;
            if (f > rate * 0.45f) continue;
            var step = Math.Tau * f / rate;
            var k = MathF.Exp(-1f / (decay * rate));
            var amp = level * velocity;
            for (var i = 0; i < output.Length; i++)
            {
                output[i] += (float)Math.Sin(step * i) * amp * envelope.Level(i / (float)rate, gate);
                amp *= k;
            }
        }
    }
}

/// <summary>A soft electric piano: a sine carrier lightly phase-modulated, brighter on the strike.</summary>
public sealed class ElectricPiano : Instrument
{
    static readonly Adsr Envelope = new(0.004f, 1.8f, 0.22f, 0.3f);
    public override float Tail => Envelope.Release;

    public override void Render(Span<float> output, float frequency, float gate, float velocity, int rate)
    {
        double pc = 0, pm = 0;
        var tine = frequency * 7f < rate * 0.45f;
        for (var i = 0; i < output.Length; i++)
        {
            var t = i / (float)rate;
            var index = 0.25f + 1.5f * velocity * MathF.Exp(-t / 0.35f);
            var m = MathF.Sin((float)(pm * Math.Tau));
            var c = MathF.Sin((float)(pc * Math.Tau) + index * m);
            if (tine) c += 0.06f * velocity * MathF.Sin((float)(pc * 7 * Math.Tau)) * MathF.Exp(-t / 0.04f);
            output[i] = c * Envelope.Level(t, gate) * (0.4f + 0.6f * velocity);
            Osc.Step(ref pc, frequency, rate);
            Osc.Step(ref pm, frequency, rate);
        }
    }
}

/// <summary>A wooden bar: a strong fundamental with quickly fading overtones, shorter in the treble.</summary>
public sealed class Mallet : Instrument
{
    static readonly Adsr Envelope = new(0.001f, 0f, 1f, 0.08f);
    public override float Tail => 0.9f;

    public override void Render(Span<float> output, float frequency, float gate, float velocity, int rate)
    {
        var shorten = Math.Clamp(MathF.Sqrt(440f / frequency), 0.6f, 1.5f);
        StrikePartials(output, frequency, velocity, rate,
        [
            (1f, 1f, 0.45f * shorten), (3.99f, 0.22f * velocity, 0.09f * shorten), (9.2f, 0.05f * velocity, 0.025f),
        ], Envelope, gate + 0.8f);
    }
}

/// <summary>A little glockenspiel: the inharmonic partials of a struck metal bar.</summary>
public sealed class Bell : Instrument
{
    static readonly Adsr Envelope = new(0.0015f, 0f, 1f, 0.3f);
    public override float Tail => 1.6f;

    public override void Render(Span<float> output, float frequency, float gate, float velocity, int rate) =>
        StrikePartials(output, frequency, velocity, rate,
        [
            (1f, 1f, 1.1f), (2.76f, 0.35f, 0.35f), (5.4f, 0.12f, 0.15f), (8.93f, 0.04f, 0.07f),
        ], Envelope, gate + 1.3f);
}

/// <summary>A breathy, rounded lead like an ocarina, with a vibrato that comes in as the note is held.</summary>
public sealed class Ocarina : Instrument
{
    static readonly Adsr Envelope = new(0.035f, 0.2f, 0.8f, 0.12f);
    public override float Tail => Envelope.Release;

    public override void Render(Span<float> output, float frequency, float gate, float velocity, int rate)
    {
        var rng = new SynthRandom((ulong)(frequency * 1000) ^ 0x0CA);
        var breath = Biquad.BandPass(frequency, 6f, rate);
        var chiff = Biquad.BandPass(frequency * 3f, 2f, rate);
        double phase = 0;
        for (var i = 0; i < output.Length; i++)
        {
            var t = i / (float)rate;
            var depth = 0.004f * Math.Clamp((t - 0.18f) / 0.3f, 0f, 1f);
            var f = frequency * (1f + depth * MathF.Sin(MathF.Tau * 5.2f * t));
            var p = (float)(phase * Math.Tau);
            var tone = MathF.Sin(p) + 0.12f * MathF.Sin(2 * p) + 0.04f * MathF.Sin(3 * p);
            var noise = rng.NextSigned();
            var air = breath.Process(noise) * 0.35f + chiff.Process(noise) * 0.5f * MathF.Exp(-t / 0.025f);
            output[i] = (tone + air) * Envelope.Level(t, gate) * (0.5f + 0.5f * velocity);
            Osc.Step(ref phase, f, rate);
        }
    }
}

/// <summary>A round, plucked bass: sine and triangle with a touch of filtered saw on the attack.</summary>
public sealed class Bass : Instrument
{
    static readonly Adsr Envelope = new(0.005f, 0.6f, 0.55f, 0.07f);
    public override float Tail => Envelope.Release;

    public override void Render(Span<float> output, float frequency, float gate, float velocity, int rate)
    {
        var tone = Biquad.LowPass(frequency * 6f, 0.7f, rate);
        double phase = 0;
        for (var i = 0; i < output.Length; i++)
        {
            var t = i / (float)rate;
            var dt = Osc.Step(ref phase, frequency, rate);
            var saw = tone.Process(Osc.Saw(phase, dt)) * 0.35f * MathF.Exp(-t / 0.12f);
            var body = Osc.Sine(phase) + 0.3f * Osc.Triangle(phase);
            output[i] = (body + saw) * Envelope.Level(t, gate) * (0.55f + 0.45f * velocity);
        }
    }
}

/// <summary>A soft string pad: two detuned saws under a low-pass, slow to rise and slow to fade.</summary>
public sealed class Pad : Instrument
{
    static readonly Adsr Envelope = new(0.45f, 0.6f, 0.85f, 0.9f);
    public override float Tail => Envelope.Release;

    public override void Render(Span<float> output, float frequency, float gate, float velocity, int rate)
    {
        var filter = Biquad.LowPass(MathF.Min(1400f, frequency * 5f), 0.6f, rate);
        double a = 0, b = 0.37, c = 0.11;
        for (var i = 0; i < output.Length; i++)
        {
            var t = i / (float)rate;
            var da = Osc.Step(ref a, frequency * 1.0035f, rate);
            var db = Osc.Step(ref b, frequency * 0.9965f, rate);
            Osc.Step(ref c, frequency * 0.5f, rate);
            var x = Osc.Saw(a, da) + Osc.Saw(b, db) + 0.5f * Osc.Sine(c);
            output[i] = filter.Process(x) * 0.5f * Envelope.Level(t, gate) * velocity;
        }
    }
}

/// <summary>A plucked string: a saw whose low-pass closes quickly after the pluck.</summary>
public sealed class Pluck : Instrument
{
    static readonly Adsr Envelope = new(0.002f, 0.5f, 0f, 0.12f);
    public override float Tail => 0.35f;

    public override void Render(Span<float> output, float frequency, float gate, float velocity, int rate)
    {
        var filter = new Biquad();
        double phase = 0;
        for (var i = 0; i < output.Length; i++)
        {
            var t = i / (float)rate;
            if ((i & 15) == 0) filter.SetLowPass(frequency * (1.5f + 7f * velocity * MathF.Exp(-t / 0.07f)), 0.8f, rate);
            var dt = Osc.Step(ref phase, frequency, rate);
            var x = 0.7f * Osc.Saw(phase, dt) + 0.5f * Osc.Pulse(phase, dt, 0.3);
            output[i] = filter.Process(x) * Envelope.Level(t, gate + 0.3f) * MathF.Exp(-t / 0.5f) * (0.5f + 0.5f * velocity);
        }
    }
}

/// <summary>A gentle brass voice: a saw whose low-pass opens as the note swells, with a late vibrato.</summary>
public sealed class Brass : Instrument
{
    static readonly Adsr Envelope = new(0.05f, 0.25f, 0.8f, 0.12f);
    public override float Tail => Envelope.Release;

    /// <summary>Semitones the pitch slides down over the note (a sad trombone's sag), 0 for none.</summary>
    public float Sag { get; init; }

    /// <summary>Vibrato depth as a fraction of the pitch, once the note has been held a moment.</summary>
    public float Vibrato { get; init; } = 0.006f;

    public override void Render(Span<float> output, float frequency, float gate, float velocity, int rate)
    {
        var filter = new Biquad();
        double phase = 0;
        for (var i = 0; i < output.Length; i++)
        {
            var t = i / (float)rate;
            var level = Envelope.Level(t, gate);
            if ((i & 15) == 0) filter.SetLowPass(frequency * (1.2f + 4.5f * level * velocity), 0.9f, rate);
            var vib = Vibrato * Math.Clamp((t - 0.2f) / 0.25f, 0f, 1f) * MathF.Sin(MathF.Tau * 5.5f * t);
            var sag = Sag == 0f ? 1f : MathF.Pow(2f, -Sag * Math.Clamp(t / MathF.Max(gate, 0.01f), 0f, 1f) / 12f);
            var dt = Osc.Step(ref phase, frequency * sag * (1f + vib), rate);
            output[i] = filter.Process(Osc.Saw(phase, dt)) * level;
        }
    }
}
