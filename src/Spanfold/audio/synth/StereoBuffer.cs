namespace Spanfold.Audio.Synth;

/// <summary>
/// Two channels of samples being mixed. With <see cref="Wraps"/> set the buffer is a loop: whatever is
/// added past its end (a ringing note, an echo) continues from its start, which is what makes a music
/// track loop without a seam.
/// </summary>
public sealed class StereoBuffer(int frames, bool wraps)
{
    public float[] Left { get; } = new float[frames];
    public float[] Right { get; } = new float[frames];
    public int Frames => Left.Length;
    public bool Wraps { get; } = wraps;

    /// <summary>Adds a mono sound at <paramref name="start"/>, panned (-1 left, 0 centre, 1 right) with equal power.</summary>
    public void AddMono(ReadOnlySpan<float> sound, int start, float gain, float pan)
    {
        var (gl, gr) = PanGains(pan);
        gl *= gain;
        gr *= gain;
        var n = Frames;
        if (n == 0) return;
        if (Wraps)
        {
            var at = ((start % n) + n) % n;
            for (var i = 0; i < sound.Length; i++)
            {
                Left[at] += sound[i] * gl;
                Right[at] += sound[i] * gr;
                if (++at == n) at = 0;
            }
            return;
        }
        for (var i = Math.Max(0, -start); i < sound.Length && start + i < n; i++)
        {
            Left[start + i] += sound[i] * gl;
            Right[start + i] += sound[i] * gr;
        }
    }

    public void Add(StereoBuffer other, float gain)
    {
        for (var i = 0; i < Frames && i < other.Frames; i++)
        {
            Left[i] += other.Left[i] * gain;
            Right[i] += other.Right[i] * gain;
        }
    }

    public static (float Left, float Right) PanGains(float pan)
    {
        var angle = (Math.Clamp(pan, -1f, 1f) + 1f) * MathF.PI / 4f;
        return (MathF.Cos(angle), MathF.Sin(angle));
    }

    /// <summary>Left and right interleaved, as a clip holds them.</summary>
    public float[] Interleave()
    {
        var result = new float[Frames * 2];
        for (var i = 0; i < Frames; i++)
        {
            result[2 * i] = Left[i];
            result[2 * i + 1] = Right[i];
        }
        return result;
    }
}
