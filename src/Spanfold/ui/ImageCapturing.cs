using System.Collections;
using Spanfold.GameFlow;
using Spanfold.Platform.Core;
using Spanfold.Platform.Drawing;
using Spanfold.Platform.Drawing.Offscreen;
using Spanfold.Platform.Services;
using Spanfold.Platform.UI;

namespace Spanfold.UI;

/// <summary>
/// The picture of a won level for sharing: the capture camera draws the capture canvas (the shrunk-away copy of
/// the level, never the popup over it) into a picture off the screen; the asked-for part is read back, saved as
/// "shared img.png" in the cache folder and handed to the share sheet with the game's words.
/// </summary>
public sealed class ImageCapturing : Component, IImageCapturing
{
    public const string SharedFileName = "shared img.png";
    public const string Subject = "Get for free now!";
    public const string Title = "Spanfold";

    /// <summary>Smaller pictures than this, across or down, are not worth sharing: nothing is captured.</summary>
    public const float SmallestSide = 64f;

    /// <summary>The line of praise that goes with the picture (a text setting).</summary>
    public string praise = "What a builder: I got the truck across this gap, can you?";

    /// <summary>The picture of the capture under way, from read-back until its file is written.</summary>
    public PixelImage? cachedTexture;

    /// <summary>The off-screen picture the capture camera draws into, as large as the screen.</summary>
    public IRenderTarget? renderTexture;

    public CanvasCamera? captureCamera;
    public IShareSheet? shareSheet;

    readonly DrawList view = new();

    public string SharedFile => Path.Combine(Scene.Folders.Cache, SharedFileName);

    protected internal override void Awake() => renderTexture = Scene.RenderTargets.Create(Scene.Screen.Width, Scene.Screen.Height);

    protected internal override void OnDestroy()
    {
        renderTexture?.Dispose();
        renderTexture = null;
    }

    public void StartCapture(float x, float y, float width, float height) => TakeLevelScreenshot(new Rect(x, y, width, height));

    /// <summary>Captures the rectangle (screen pixels, origin bottom-left) once this frame has been drawn, and shares it.</summary>
    public void TakeLevelScreenshot(Rect rect) => StartRoutine(IEOnImageCaptureRequest(rect));

    IEnumerator IEOnImageCaptureRequest(Rect boundary)
    {
        yield return WaitForEndOfFrame.Instance;
        if (boundary.Width < SmallestSide || boundary.Height < SmallestSide) yield break;
        if (renderTexture == null || captureCamera == null) yield break;
        FollowScreenSize();

        captureCamera.Collect(view);
        renderTexture.Render(view);
        cachedTexture = null;
        var area = InsideTarget(boundary, renderTexture);
        if (area == null)
        {
            Log.Error($"The picture was not taken: {boundary.Width} x {boundary.Height} at {boundary.X}, {boundary.Y} is outside the {renderTexture.Width} x {renderTexture.Height} picture");
            yield break;
        }
        var (x, y, w, h) = area.Value;
        cachedTexture = renderTexture.ReadPixels(x, y, w, h);
        var picture = cachedTexture;
        var written = Write(picture);
        cachedTexture = null;
        if (!written) yield break;
        shareSheet?.Share(new ShareRequest(SharedFile, picture, Subject, praise, Title));
    }

    /// <summary>
    /// A window resized since the game started (fullscreen, say) would otherwise be drawn into a picture of the old
    /// size and cut off: the off-screen picture is made again at the screen's size.
    /// </summary>
    void FollowScreenSize()
    {
        if (renderTexture!.Width == Scene.Screen.Width && renderTexture.Height == Scene.Screen.Height) return;
        renderTexture.Dispose();
        renderTexture = Scene.RenderTargets.Create(Scene.Screen.Width, Scene.Screen.Height);
    }

    /// <summary>
    /// The rectangle in whole pixels (sizes cut down), kept inside the target, which is as large as the screen: a
    /// rectangle reaching past the screen is captured as far as the screen goes. Null when too little of it is left.
    /// </summary>
    static (int X, int Y, int Width, int Height)? InsideTarget(Rect boundary, IRenderTarget target)
    {
        var x = Math.Max(0, (int)MathF.Floor(boundary.X));
        var y = Math.Max(0, (int)MathF.Floor(boundary.Y));
        var w = Math.Min((int)MathF.Floor(boundary.Width), target.Width - x);
        var h = Math.Min((int)MathF.Floor(boundary.Height), target.Height - y);
        return w < SmallestSide || h < SmallestSide ? null : (x, y, w, h);
    }

    /// <summary>Writes the picture as a 24-bit PNG beside the old one and then puts it in its place, so a reader never sees half a file.</summary>
    bool Write(PixelImage picture)
    {
        var path = SharedFile;
        var partial = path + ".part";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            PngWriter.Save(picture, partial, withAlpha: false);
            File.Move(partial, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The shared picture could not be written to {path}: {e.Message}");
            return false;
        }
    }
}
