namespace Spanfold.Platform.Storage;

/// <summary>
/// Writes a file the game keeps so that it is never seen half-written: the bytes go to a file of their own beside
/// it, reach the disk, and that file is then moved over the old one in one step.
/// </summary>
public static class WholeFile
{
    /// <summary>Writes <paramref name="bytes"/> as <paramref name="path"/>; the folder must exist. Throws what the disk says.</summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes)
    {
        var beside = path + "." + Guid.NewGuid().ToString("N")[..8] + ".part";
        try
        {
            using (var file = new FileStream(beside, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 0))
            {
                file.Write(bytes);
                file.Flush(flushToDisk: true);
            }
            File.Move(beside, path, overwrite: true);
        }
        finally
        {
            if (File.Exists(beside)) File.Delete(beside);
        }
    }

    /// <summary>Whether <paramref name="name"/> is one of the files a write leaves beside its target while it works.</summary>
    public static bool IsUnfinished(string name) => name.EndsWith(".part", StringComparison.Ordinal);
}
