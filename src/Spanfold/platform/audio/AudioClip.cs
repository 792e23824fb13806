namespace Spanfold.Platform.Audio;

/// <summary>
/// A sound as 16-bit PCM samples (interleaved by channel) at 44100 or 22050 Hz: half the memory of floats,
/// and what the sound device plays anyway.
/// A clip may be made later, on another thread: a pending clip already knows its length, and a source
/// that plays it keeps time as usual but is heard as silence until the samples arrive; the desktop then
/// joins in at the source's current time, so a late clip never shifts the music against its clock.
/// A long clip may instead be streamed from a file (<see cref="Stream"/>), read a chunk at a time as it plays.
/// </summary>
public sealed class AudioClip
{
    short[]? samples;
    ClipStream? stream;
    readonly TaskCompletionSource ready = new(TaskCreationOptions.RunContinuationsAsynchronously);

    AudioClip(string name, int frames, int channels, int sampleRate)
    {
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), "A clip is mono or stereo.");
        if (sampleRate is not (44100 or 22050)) throw new ArgumentOutOfRangeException(nameof(sampleRate), "A clip runs at 44100 or 22050 Hz.");
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        Name = name;
        Frames = frames;
        Channels = channels;
        SampleRate = sampleRate;
    }

    public string Name { get; }
    public int Channels { get; }
    public int SampleRate { get; }

    /// <summary>Number of sample frames (one sample per channel each).</summary>
    public int Frames { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => Frames / (float)SampleRate;

    /// <summary>True once the samples are there (in memory or in a file).</summary>
    public bool IsReady => Volatile.Read(ref samples) != null || Volatile.Read(ref stream) != null;

    /// <summary>The interleaved samples in memory, or null while the clip is being made or when it is streamed from a file.</summary>
    public short[]? Samples => Volatile.Read(ref samples);

    /// <summary>True when the samples are read from a file as they play.</summary>
    public bool IsStreamed => Volatile.Read(ref stream) != null;

    /// <summary>
    /// Copies the frames from <paramref name="frame"/> on into <paramref name="into"/> (whole frames, interleaved),
    /// from memory or from the clip's file; silence where the clip is not ready or ends.
    /// </summary>
    public void Read(int frame, Span<short> into)
    {
        var start = (long)frame * Channels;
        var inMemory = Samples;
        if (inMemory != null)
        {
            var available = (int)Math.Clamp(inMemory.Length - start, 0, into.Length);
            inMemory.AsSpan((int)Math.Min(start, inMemory.Length), available).CopyTo(into);
            into[available..].Clear();
            return;
        }
        var file = Volatile.Read(ref stream);
        if (file == null)
        {
            into.Clear();
            return;
        }
        var length = (int)Math.Clamp((long)Frames * Channels - start, 0, into.Length);
        file.Read(start, into[..length]);
        into[length..].Clear();
    }

    /// <summary>Completes when the samples are there.</summary>
    public Task WhenReady => ready.Task;

    /// <summary>A clip whose samples are known now (floats, kept as 16-bit samples).</summary>
    public static AudioClip FromSamples(string name, float[] interleaved, int channels, int sampleRate) =>
        FromSamples(name, ToPcm16(interleaved), channels, sampleRate);

    /// <summary>A clip whose 16-bit samples are known now; the array is kept, not copied.</summary>
    public static AudioClip FromSamples(string name, short[] interleaved, int channels, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(interleaved);
        if (interleaved.Length % channels != 0) throw new ArgumentException("The samples do not fill whole frames.", nameof(interleaved));
        var clip = new AudioClip(name, interleaved.Length / channels, channels, sampleRate);
        clip.Fill(interleaved);
        return clip;
    }

    /// <summary>A clip of a known length whose samples come later through <see cref="Fill(short[])"/>.</summary>
    public static AudioClip Pending(string name, int frames, int channels, int sampleRate) =>
        new(name, frames, channels, sampleRate);

    /// <summary>Hands over the samples as floats (from any thread), kept as 16-bit samples.</summary>
    public void Fill(float[] interleaved)
    {
        ArgumentNullException.ThrowIfNull(interleaved);
        Fill(ToPcm16(interleaved));
    }

    /// <summary>Hands over the samples (from any thread). A clip is filled once; they must match its length.</summary>
    public void Fill(short[] interleaved)
    {
        ArgumentNullException.ThrowIfNull(interleaved);
        if (interleaved.Length != Frames * Channels)
            throw new ArgumentException($"Clip {Name} expects {Frames * Channels} samples, got {interleaved.Length}.", nameof(interleaved));
        if (Interlocked.CompareExchange(ref samples, interleaved, null) != null || IsStreamed)
            throw new InvalidOperationException($"Clip {Name} has its samples already.");
        ready.TrySetResult();
    }

    /// <summary>Hands over a file that holds the samples (from any thread); the clip reads from it as it plays.</summary>
    public void Stream(ClipStream source)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (Interlocked.CompareExchange(ref stream, source, null) != null || Samples != null)
            throw new InvalidOperationException($"Clip {Name} has its samples already.");
        ready.TrySetResult();
    }

    /// <summary>Float samples as 16-bit ones, rounded and clamped.</summary>
    public static short[] ToPcm16(ReadOnlySpan<float> interleaved)
    {
        var pcm = new short[interleaved.Length];
        for (var i = 0; i < pcm.Length; i++) pcm[i] = WavFile.ToPcm16(interleaved[i]);
        return pcm;
    }

    /// <summary>A 16-bit sample as a float in -1..1.</summary>
    public static float ToFloat(short sample) => sample / 32767f;

    public override string ToString() => Name;
}
