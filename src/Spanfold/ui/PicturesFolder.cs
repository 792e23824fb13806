using System.Globalization;
using Spanfold.Platform.Storage;

namespace Spanfold.UI;

/// <summary>Where the player's saved pictures go: the player's pictures folder, in a folder of the game's own.</summary>
public static class PicturesFolder
{
    /// <summary>
    /// XDG_PICTURES_DIR when it names a folder, else the system's pictures folder (~/Pictures on Linux), and
    /// "Spanfold" inside it.
    /// </summary>
    public static string ForGame()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_PICTURES_DIR");
        string pictures;
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathFullyQualified(xdg)) pictures = xdg;
        else if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) pictures = Environment.GetFolderPath(Environment.SpecialFolder.MyPictures);
        else pictures = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Pictures");
        return Path.Combine(pictures, "Spanfold");
    }

    /// <summary>The file name of a saved picture: the level and the moment, such as "Spanfold level 05 2026-12-24 18-04-11".</summary>
    public static string BaseName(int level, DateTime when) =>
        string.Create(CultureInfo.InvariantCulture, $"Spanfold level {level:00} {when:yyyy-MM-dd HH-mm-ss}");

    /// <summary>The most names " (2)", " (3)" … tried before the save gives up: a folder that full is not a player's.</summary>
    public const int MaxNames = 1000;

    /// <summary>The largest picture copied; the game's own share pictures are far smaller.</summary>
    public const long MaxPictureBytes = 64L << 20;

    /// <summary>
    /// Copies <paramref name="source"/> into <paramref name="folder"/> under a name no earlier picture has (" (2)", " (3)"
    /// are added as needed, at most <see cref="MaxNames"/>) and returns the new file. Each name is claimed by creating
    /// the file, so two saves never meet. A write that fails (a full disk) removes the file it had made and ends the
    /// save, so a failure never looks like a name someone else took. Throws <see cref="IOException"/> when it cannot save.
    /// </summary>
    /// <param name="extension">The copy's ending: a picture's ".png", or ".json" for an exported level file.</param>
    public static string SaveCopy(string source, string folder, string baseName, Func<string, Stream>? create = null, string extension = ".png")
    {
        create ??= static path => GameFiles.CreateNew(path);
        var picture = RegularFile.Read(source, MaxPictureBytes);
        if (picture.Outcome != RegularFile.Outcome.Read) throw new IOException("the picture " + picture.Problem);
        Directory.CreateDirectory(folder);
        for (var n = 1; n <= MaxNames; n++)
        {
            var path = Path.Combine(folder, n == 1 ? baseName + extension : $"{baseName} ({n.ToString(CultureInfo.InvariantCulture)}){extension}");
            if (Path.Exists(path) || new FileInfo(path).LinkTarget != null) continue;
            Stream file;
            try
            {
                file = create(path);
            }
            catch (IOException) when (Path.Exists(path) || new FileInfo(path).LinkTarget != null)
            {
                continue; // someone took the name between the look and the claim: try the next one
            }
            try
            {
                using (file) file.Write(picture.Bytes);
                return path;
            }
            catch
            {
                GameFiles.Delete(path);
                throw;
            }
        }
        throw new IOException($"every name up to \"{baseName} ({MaxNames}){extension}\" is taken");
    }

    /// <summary>Whether a failure was the disk (or the player's quota) running out of room.</summary>
    public static bool IsDiskFull(IOException e) =>
        e.HResult is 28 /* ENOSPC */ or 122 /* EDQUOT */ or unchecked((int)0x80070070) /* ERROR_DISK_FULL */ or unchecked((int)0x80070027) /* ERROR_HANDLE_DISK_FULL */;
}
