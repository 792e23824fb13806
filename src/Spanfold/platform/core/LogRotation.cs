using Spanfold.Platform.Storage;

namespace Spanfold.Platform.Core;

/// <summary>
/// Keeps a growing file bounded: once full it is renamed to ".1" (the one before becomes ".2", the oldest is
/// dropped) and a new one starts. At most three files: the current one and the last two.
/// </summary>
public static class LogRotation
{
    public const int KeptFiles = 2;

    /// <summary>Rotates <paramref name="path"/> when it holds <paramref name="maxBytes"/> or more; true when it did.</summary>
    public static bool RotateIfFull(string path, long maxBytes)
    {
        var info = new FileInfo(path);
        if (!info.Exists || info.Length < maxBytes) return false;
        Rotate(path);
        return true;
    }

    /// <summary>Something other than a regular file (a folder, a pipe, a device) stands under <paramref name="path"/>.</summary>
    public static bool InTheWay(string path) =>
        (File.Exists(path) || Directory.Exists(path)) && !RegularFile.IsRegular(path);

    public static void Rotate(string path)
    {
        for (var n = KeptFiles; n >= 1; n--)
        {
            var older = $"{path}.{n}";
            var newer = n == 1 ? path : $"{path}.{n - 1}";
            if (File.Exists(newer)) File.Move(newer, older, overwrite: true);
        }
    }
}
