using System.Buffers.Binary;
using System.Text;
using Spanfold.Platform.Audio;
using Spanfold.Platform.Core;
using Spanfold.Platform.Storage;

namespace Spanfold.Audio.Clips;

/// <summary>
/// Made clips kept as files in the cache folder, one per clip, so later launches skip the synthesis.
/// A file holds a header (a mark, the catalogue version, the format and length) and 16-bit samples, with
/// a checksum over the clip's name, the header and the samples. A file that is missing, from another
/// version, of another shape or damaged reads as nothing, and the clip is made again.
/// </summary>
public sealed class ClipCache(string folder)
{
    static readonly byte[] Mark = "SPFDSND2"u8.ToArray();
    const int FieldsSize = 16;
    const int ChecksumSize = 8;
    const int HeaderSize = 8 + FieldsSize + ChecksumSize;

    int failedWrites;

    public string Folder { get; } = folder;

    public string PathOf(string name) => Path.Combine(Folder, name + ".sound");

    /// <summary>What reading a clip found.</summary>
    public enum Outcome { Read, Missing, Damaged }

    /// <summary>The cached samples of <paramref name="recipe"/>, or null with the reason.</summary>
    public short[]? TryRead(ClipRecipe recipe, int version, out Outcome outcome)
    {
        // Only a regular file of the size its recipe gives is read: a folder, a pipe or a device under the
        // clip's name counts as damaged, and the clip is made again.
        var file = RegularFile.Read(PathOf(recipe.Name), HeaderSize + (long)recipe.Frames * recipe.Channels * 2);
        if (file.Outcome != RegularFile.Outcome.Read)
        {
            outcome = file.Outcome == RegularFile.Outcome.Missing ? Outcome.Missing : Outcome.Damaged;
            return null;
        }
        var samples = Decode(file.Bytes, recipe, version);
        outcome = samples == null ? Outcome.Damaged : Outcome.Read;
        return samples;
    }

    /// <summary>The clip's file as a stream of its samples, for a clip read as it plays (once the file is known to be sound).</summary>
    public ClipStream Stream(ClipRecipe recipe) => new(PathOf(recipe.Name), HeaderSize);

    /// <summary>
    /// Writes the clip's file (through a temporary file, so a crash never leaves half a file under the real name);
    /// false when it could not be written.
    /// </summary>
    public bool Write(ClipRecipe recipe, int version, short[] samples)
    {
        var path = PathOf(recipe.Name);
        var temporary = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Folder);
            // A damaged entry that is not a file (a folder, a pipe) would stop the rename or the write.
            RemoveInTheWay(path);
            RemoveInTheWay(temporary);
            File.WriteAllBytes(temporary, Encode(recipe, version, samples));
            File.Move(temporary, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GameFiles.Delete(temporary);
            // One line is enough: the game plays on with the sounds it made in memory.
            if (Interlocked.Increment(ref failedWrites) == 1) Log.Error($"Sound cache {Folder} could not be written: {e.Message}");
            return false;
        }
    }

    /// <summary>Clears whatever other than a regular file stands under <paramref name="path"/> (a link is removed, not followed).</summary>
    void RemoveInTheWay(string path)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget != null) info.Delete();
        else if (Directory.Exists(path) && !GameFiles.DeleteFolder(Folder, path)) throw new IOException($"{Path.GetFileName(path)} is a folder that cannot be removed");
        else if (info.Exists && !RegularFile.IsRegular(path)) info.Delete();
    }

    static byte[] Encode(ClipRecipe recipe, int version, short[] samples)
    {
        var bytes = new byte[HeaderSize + samples.Length * 2];
        Mark.CopyTo(bytes, 0);
        WriteFields(bytes.AsSpan(8, FieldsSize), version, recipe);
        var body = bytes.AsSpan(HeaderSize);
        for (var i = 0; i < samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(body[(2 * i)..], samples[i]);
        BinaryPrimitives.WriteUInt64LittleEndian(bytes.AsSpan(8 + FieldsSize), Sum(recipe.Name, bytes));
        return bytes;
    }

    static short[]? Decode(byte[] bytes, ClipRecipe recipe, int version)
    {
        var count = recipe.Frames * recipe.Channels;
        if (bytes.Length != HeaderSize + count * 2L) return null;
        if (!bytes.AsSpan(0, 8).SequenceEqual(Mark)) return null;
        Span<byte> expected = stackalloc byte[FieldsSize];
        WriteFields(expected, version, recipe);
        if (!bytes.AsSpan(8, FieldsSize).SequenceEqual(expected)) return null;
        if (BinaryPrimitives.ReadUInt64LittleEndian(bytes.AsSpan(8 + FieldsSize)) != Sum(recipe.Name, bytes)) return null;
        var samples = new short[count];
        var body = bytes.AsSpan(HeaderSize);
        for (var i = 0; i < count; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(body[(2 * i)..]);
        return samples;
    }

    static void WriteFields(Span<byte> fields, int version, ClipRecipe recipe)
    {
        BinaryPrimitives.WriteInt32LittleEndian(fields, version);
        BinaryPrimitives.WriteInt32LittleEndian(fields[4..], recipe.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(fields[8..], recipe.Channels);
        BinaryPrimitives.WriteInt32LittleEndian(fields[12..], recipe.Frames);
    }

    /// <summary>The checksum of the name, the header fields and the samples (everything but the mark and the checksum itself).</summary>
    static ulong Sum(string name, byte[] file)
    {
        var sum = Checksum.Add(Checksum.Start(), Encoding.UTF8.GetBytes(name));
        sum = Checksum.Add(sum, file.AsSpan(8, FieldsSize));
        sum = Checksum.Add(sum, file.AsSpan(HeaderSize));
        return Checksum.Finish(sum);
    }
}
