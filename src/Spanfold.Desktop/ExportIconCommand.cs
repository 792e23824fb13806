using Spanfold.Art;
using Spanfold.Platform.Core;
using Spanfold.Platform.Drawing;

namespace Spanfold.Desktop;

/// <summary>
/// <c>export-icon DIR</c>: paints the game's icon at every size a desktop asks for and writes it into DIR as
/// spanfold-16.png ... spanfold-512.png, spanfold.ico (Windows, 16 to 256 pixels) and spanfold.icns (macOS).
/// The release builds take their icons from here.
/// </summary>
static class ExportIconCommand
{
    public const string Name = "export-icon";
    public const string BaseName = "spanfold";

    public static int Run(string[] args)
    {
        if (args.Length != 1 || string.IsNullOrWhiteSpace(args[0]))
        {
            Console.Error.WriteLine($"Usage: {Name} DIR");
            return 2;
        }
        var folder = Path.GetFullPath(args[0]);
        var pictures = GameIcon.Sizes.AsParallel().AsOrdered().Select(GameIcon.Picture).ToList();
        try
        {
            Directory.CreateDirectory(folder);
            foreach (var picture in pictures) PngWriter.Save(picture, Path.Combine(folder, $"{BaseName}-{picture.Width}.png"));
            File.WriteAllBytes(Path.Combine(folder, BaseName + ".ico"), IconFiles.Ico([.. pictures.Where(p => p.Width <= IconFiles.MaxIcoSize)]));
            File.WriteAllBytes(Path.Combine(folder, BaseName + ".icns"), IconFiles.Icns(pictures));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The icon could not be written to {folder}: {e.Message}");
            return 1;
        }
        Log.Info($"Wrote the icon at {string.Join(", ", pictures.Select(p => p.Width))} pixels, as .ico and as .icns, to {folder}.");
        return 0;
    }
}
