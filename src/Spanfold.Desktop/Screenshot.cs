using Raylib_cs;
using Spanfold.Platform;

namespace Spanfold.Desktop;

/// <summary>
/// Saves a frame as a PNG with smooth edges. The window's multisampling never reaches a read-back, so
/// the frame is drawn again at twice the size off screen and scaled down to the window's size.
/// </summary>
static class Screenshot
{
    /// <summary>Beyond this size graphics drivers may refuse the off-screen picture; a huge window is saved as drawn.</summary>
    const int LargestTarget = 8192;

    public static bool Save(DrawListRenderer renderer, DrawList list, int width, int height, string path)
    {
        var scale = Math.Max(width, height) * 2 <= LargestTarget ? 2 : 1;
        var target = Raylib.LoadRenderTexture(width * scale, height * scale);
        try
        {
            Raylib.BeginTextureMode(target);
            renderer.Draw(list, scale);
            Raylib.EndTextureMode();

            var image = Raylib.LoadImageFromTexture(target.Texture);
            try
            {
                // Render textures read back bottom row first; the picture keeps plain RGB, no alpha.
                Raylib.ImageFlipVertical(ref image);
                Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
                Raylib.ImageResize(ref image, width, height);
                var full = Path.GetFullPath(path);
                Directory.CreateDirectory(Path.GetDirectoryName(full)!);
                // ExportImage keeps the whole path (TakeScreenshot would drop the folder).
                if (!Raylib.ExportImage(image, full))
                {
                    Log.Error($"Screenshot could not be written to {full}");
                    return false;
                }
                Log.Info($"Screenshot saved to {full}");
                return true;
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Screenshot could not be written to {path}: {e.Message}");
            return false;
        }
        finally
        {
            Raylib.UnloadRenderTexture(target);
        }
    }
}
