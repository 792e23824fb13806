using Raylib_cs;
using Spanfold.Platform.Core;
using Spanfold.Platform.Drawing;

namespace Spanfold.Desktop;

/// <summary>
/// Saves a frame as a 24-bit RGB PNG with smooth edges. The window's multisampling never reaches a
/// read-back, so the frame is drawn again off screen at twice the size and scaled down to the window's.
/// </summary>
static class Screenshot
{
    /// <summary>Beyond this size graphics drivers may refuse the off-screen picture; a huge window is saved as drawn.</summary>
    const int LargestTarget = 8192;

    /// <summary>
    /// Why a picture can never be saved at <paramref name="path"/> (a folder, or a place under a file), in words;
    /// null when it may be. Asked before the game starts, so a run of many frames does not end in nothing.
    /// </summary>
    public static string? Problem(string path)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"\"{path}\" is not a file name ({e.Message})";
        }
        if (Path.EndsInDirectorySeparator(full) || Directory.Exists(full)) return $"{full} is a folder, not a file";
        for (var folder = Path.GetDirectoryName(full); folder != null; folder = Path.GetDirectoryName(folder))
        {
            if (Directory.Exists(folder)) return null;
            if (File.Exists(folder)) return $"{folder} is a file, not a folder";
        }
        return null;
    }

    public static bool Save(DrawListRenderer renderer, DrawList list, int width, int height, string path)
    {
        var full = Path.GetFullPath(path);
        try
        {
            var picture = Draw(renderer, list, width, height);
            Directory.CreateDirectory(Path.GetDirectoryName(full) ?? full);
            PngWriter.Save(picture, full, withAlpha: false);
            Log.Info($"Screenshot saved to {full}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Screenshot could not be written to {full}: {e.Message}");
            return false;
        }
    }

    static unsafe PixelImage Draw(DrawListRenderer renderer, DrawList list, int width, int height)
    {
        var scale = Math.Max(width, height) * 2 <= LargestTarget ? 2 : 1;
        var target = Raylib.LoadRenderTexture(width * scale, height * scale);
        var image = default(Raylib_cs.Image);
        try
        {
            Raylib.BeginTextureMode(target);
            renderer.Draw(list, scale);
            Raylib.EndTextureMode();

            image = Raylib.LoadImageFromTexture(target.Texture);
            // Render textures read back bottom row first.
            Raylib.ImageFlipVertical(ref image);
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            Raylib.ImageResize(ref image, width, height);
            var picture = new PixelImage(width, height);
            new ReadOnlySpan<uint>(image.Data, width * height).CopyTo(picture.Pixels);
            return picture;
        }
        finally
        {
            if (image.Data != null) Raylib.UnloadImage(image);
            Raylib.UnloadRenderTexture(target);
        }
    }
}
