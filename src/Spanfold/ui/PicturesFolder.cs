using System.Globalization;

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

    /// <summary>
    /// Copies <paramref name="source"/> into <paramref name="folder"/> under a name no earlier picture has (" (2)", " (3)"
    /// are added as needed) and returns the new file. Each name is claimed by creating the file, so two saves never meet.
    /// </summary>
    public static string SaveCopy(string source, string folder, string baseName)
    {
        Directory.CreateDirectory(folder);
        var bytes = File.ReadAllBytes(source);
        for (var n = 1; ; n++)
        {
            var path = Path.Combine(folder, n == 1 ? baseName + ".png" : $"{baseName} ({n.ToString(CultureInfo.InvariantCulture)}).png");
            if (File.Exists(path)) continue;
            try
            {
                using var file = new FileStream(path, FileMode.CreateNew, FileAccess.Write);
                file.Write(bytes);
                return path;
            }
            catch (IOException) when (File.Exists(path))
            {
                // Someone took the name between the look and the claim: try the next one.
            }
        }
    }
}
