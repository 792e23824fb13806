using System.Runtime.InteropServices;
using Spanfold.Platform.Core;

namespace Spanfold.Platform.Audio;

/// <summary>
/// A clip's 16-bit samples read from a file as they are played, rather than held in memory: for the long music
/// tracks, which would otherwise be most of the game's memory. The file holds the interleaved samples, little-endian,
/// from <paramref name="offset"/> on. A file that cannot be read any more plays as silence (one line says so).
/// </summary>
public sealed class ClipStream(string path, long offset) : IDisposable
{
    FileStream? file;
    bool failed;

    public string Path { get; } = path;

    /// <summary>Fills <paramref name="into"/> with the samples from sample index <paramref name="start"/> on.</summary>
    public void Read(long start, Span<short> into)
    {
        if (!failed)
        {
            try
            {
                file ??= new FileStream(Path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1, FileOptions.RandomAccess);
                var bytes = MemoryMarshal.AsBytes(into);
                var read = RandomAccess.Read(file.SafeFileHandle, bytes, offset + start * 2);
                if (read < bytes.Length) bytes[read..].Clear();
                if (!BitConverter.IsLittleEndian)
                    for (var i = 0; i < into.Length; i++) into[i] = System.Buffers.Binary.BinaryPrimitives.ReverseEndianness(into[i]);
                return;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                failed = true;
                Log.Error($"Sound file {Path} could not be read any more: {e.Message}");
            }
        }
        into.Clear();
    }

    public void Dispose()
    {
        file?.Dispose();
        file = null;
    }
}
