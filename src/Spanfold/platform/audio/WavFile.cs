/*
 * Turns a ready clip or raw samples into WAV data: the path overload fetches 16-bit samples, the
 * float overload converts to them, and both end in the short overload, which writes a 44-byte
 * header and then the samples.
 */
using System.Buffers.Binary;

namespace Spanfold.Platform.Audio;

/// <summary>Writes a clip as a 16-bit PCM WAV file.</summary>
public static class WavFile
{
    public static void Write(string path, AudioClip clip)
    {
        if (!clip.IsReady) throw new InvalidOperationException($"Clip {clip.Name} has no samples yet.");
        var samples = clip.Samples;
        // A streamed clip is ready but holds no array, so its samples are read from its file into
        // a temporary one.
        if (samples == null)
        {
            samples = new short[clip.Frames * clip.Channels];
            clip.Read(0, samples);
        }
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        Write(stream, samples, clip.Channels, clip.SampleRate);
    }

    public static void Write(Stream stream, ReadOnlySpan<float> interleaved, int channels, int sampleRate) =>
        Write(stream, AudioClip.ToPcm16(interleaved), channels, sampleRate);

    public static void Write(Stream stream, ReadOnlySpan<short> interleaved, int channels, int sampleRate)
    {
        var dataBytes = interleaved.Length * 2;
        Span<byte> header = stackalloc byte[44];
        "RIFF"u8.CopyTo(header);
        // The RIFF size counts everything after its own first 8 bytes: 44 - 8 = 36 header bytes
        // plus the data.
        BinaryPrimitives.WriteInt32LittleEndian(header[4..], 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(header[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(header[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(header[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(header[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(header[24..], sampleRate);
        // Bytes per second: 44100 Hz stereo gives 44100 * 2 * 2 = 176400, with 4 bytes per frame
        // in the next field.
        BinaryPrimitives.WriteInt32LittleEndian(header[28..], sampleRate * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(header[32..], (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(header[34..], 16);
        "data"u8.CopyTo(header[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(header[40..], dataBytes);
        stream.Write(header);

        var buffer = new byte[8192];
        var at = 0;
        foreach (var s in interleaved)
        {
            BinaryPrimitives.WriteInt16LittleEndian(buffer.AsSpan(at), s);
            at += 2;
            // Samples take 2 bytes and the buffer length is even, so the position lands exactly on
            // the end after 4096 samples.
            if (at == buffer.Length)
            {
                stream.Write(buffer);
                at = 0;
            }
        }
        stream.Write(buffer, 0, at);
    }

    /// <summary>A float sample as a 16-bit one, rounded and clamped.</summary>
    public static short ToPcm16(float sample) =>
        (short)Math.Clamp(MathF.Round(sample * 32767f), -32768f, 32767f);
}
