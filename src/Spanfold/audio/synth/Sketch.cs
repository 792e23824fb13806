namespace Spanfold.Audio.Synth;

/// <summary>
/// A short mono sound being put together: sounds placed at times, an optional touch of room,
/// then finished (fades, no DC, peak level, 16-bit steps).
/// </summary>
public sealed class Sketch(float seconds, int rate)
{
    public int Rate { get; } = rate;
    public float[] Samples { get; } = new float[(int)MathF.Round(seconds * rate)];
    public int Frames => Samples.Length;

    public static int FramesFor(float seconds, int rate) => (int)MathF.Round(seconds * rate);

    public Sketch Add(ReadOnlySpan<float> sound, float at, float gain = 1f)
    {
        var start = (int)MathF.Round(at * Rate);
        for (var i = 0; i < sound.Length && start + i < Samples.Length; i++)
            if (start + i >= 0) Samples[start + i] += sound[i] * gain;
        return this;
    }

    /// <summary>Adds a note of an instrument.</summary>
    public Sketch Note(Instrument instrument, string note, float at, float gate, float velocity = 1f, float gain = 1f) =>
        Add(instrument.Note(Notes.Frequency(note), gate, velocity, Rate), at, gain);

    /// <summary>Fills samples from a function of time (seconds) added to what is there.</summary>
    public Sketch Draw(float from, float to, Func<float, float> sample, float gain = 1f)
    {
        var start = Math.Max(0, (int)(from * Rate));
        var end = Math.Min(Samples.Length, (int)(to * Rate));
        for (var i = start; i < end; i++) Samples[i] += sample((i - start) / (float)Rate) * gain;
        return this;
    }

    /// <summary>Adds the sound's own echo from a small room.</summary>
    public Sketch Room(float wet, float size = 0.7f)
    {
        var input = new StereoBuffer(Samples.Length, wraps: false);
        input.AddMono(Samples, 0, 1f, 0f);
        var output = new StereoBuffer(Samples.Length, wraps: false);
        new Reverb(Rate, size).Process(input, output, wet);
        for (var i = 0; i < Samples.Length; i++) Samples[i] += (output.Left[i] + output.Right[i]) * 0.5f;
        return this;
    }

    public float[] Finish(float peakDb) => Mastering.FinishOneShot(Samples, Rate, peakDb);
}
