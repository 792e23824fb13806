using System.Collections;
using Spanfold.GameFlow;
using Spanfold.Levels;
using Spanfold.Platform.Core;
using Spanfold.Platform.Drawing;
using Spanfold.Platform.Drawing.Offscreen;
using Spanfold.Platform.Services;
using Spanfold.Platform.UI;

namespace Spanfold.UI;

/// <summary>
/// The picture of a won level for sharing, always portrait and 1080 × 1920 whatever the window's shape: the level as
/// won (its scenery, the bridge the player built, the truck at the finish) drawn off the screen at the level's own
/// 9:16 framing, under the game's name from the capture canvas, never the popup over it. The picture is drawn at the
/// end of one frame and the asked-for part read back at the end of the next, then written as "shared img.png" in the
/// cache folder on a worker thread (beside the old file, then moved over it), so the frame never waits for the PNG;
/// then it goes to the share sheet with the game's words.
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

    /// <summary>The share picture's size: a portrait phone screen, whatever the window is.</summary>
    public const int PictureWidth = 1080;
    public const int PictureHeight = 1920;

    /// <summary>The off-screen picture the capture draws into, 1080 × 1920.</summary>
    public IRenderTarget? renderTexture;

    /// <summary>The live level, drawn into the picture as it stands (the game controller's current level).</summary>
    public Func<Node?> level = static () => GameController.instance?.currentLevelPrefab;

    /// <summary>The file being written on a worker thread, if any.</summary>
    public Task<string?>? writing;

    public CanvasCamera? captureCamera;
    public IShareSheet? shareSheet;

    readonly DrawList view = new();

    public string SharedFile => Path.Combine(Scene.Folders.Cache, SharedFileName);

    protected internal override void Awake() => renderTexture = Scene.RenderTargets.Create(PictureWidth, PictureHeight);

    protected internal override void OnDestroy()
    {
        renderTexture?.Dispose();
        renderTexture = null;
    }

    public void StartCapture(float x, float y, float width, float height) => TakeLevelScreenshot(new Rect(x, y, width, height));

    /// <summary>Captures the rectangle (pixels of the 1080 × 1920 picture, origin bottom-left) once this frame has been drawn, and shares it.</summary>
    public void TakeLevelScreenshot(Rect rect) => StartRoutine(IEOnImageCaptureRequest(rect));

    IEnumerator IEOnImageCaptureRequest(Rect boundary)
    {
        yield return WaitForEndOfFrame.Instance;
        if (boundary.Width < SmallestSide || boundary.Height < SmallestSide) yield break;
        if (renderTexture == null || captureCamera == null) yield break;

        cachedTexture = null;
        var area = InsideTarget(boundary, renderTexture);
        if (area == null)
        {
            Log.Error($"The picture was not taken: {boundary.Width} x {boundary.Height} at {boundary.X}, {boundary.Y} is outside the {renderTexture.Width} x {renderTexture.Height} picture");
            yield break;
        }
        Collect(view);
        renderTexture.Render(view);
        // The picture is read back at the end of the next frame: by then the graphics card has drawn it, so neither
        // frame waits for both the drawing and the read-back.
        yield return WaitForEndOfFrame.Instance;
        if (renderTexture == null) yield break;
        var (x, y, w, h) = area.Value;
        cachedTexture = renderTexture.ReadPixels(x, y, w, h);
        var picture = cachedTexture;
        var path = SharedFile;
        var task = Task.Run(() => Write(picture, path));
        writing = task;
        while (!task.IsCompleted) yield return null;
        cachedTexture = null;
        if (task.Result is { } problem)
        {
            Log.Error(problem);
            yield break;
        }
        shareSheet?.Share(new ShareRequest(path, picture, Subject, praise, Title));
    }

    /// <summary>
    /// What the picture shows: the live level in its own 9:16 frame (wherever the popup has shrunk it to), on the
    /// level's sky, with the capture canvas's name ribbon laid out for a 1080 × 1920 screen over it.
    /// </summary>
    void Collect(DrawList list)
    {
        list.Clear();
        list.Background = captureCamera!.BackgroundColor;
        if (level() is { } live && live.IsAlive)
        {
            var content = live.GetComponent<LevelContent>();
            if (content != null) list.Background = content.look.Colours.SkyTop;
            var zoom = MathF.Max(1f, (content?.viewWidth ?? CameraFit.LevelWidth) / CameraFit.LevelWidth);
            var pixelsPerUnit = PictureHeight / (2f * CameraFit.LevelHalfHeight * zoom);
            Matrix3x2.Invert(live.WorldMatrix, out var toLevel);
            var toPicture = toLevel * Matrix3x2.CreateScale(pixelsPerUnit, -pixelsPerUnit) * Matrix3x2.CreateTranslation(PictureWidth / 2f, PictureHeight / 2f);
            Scene.Drawables.DrawWorld(list, toPicture, onlyUnder: live);
        }
        // The ribbon is laid out as on a portrait phone: the screen is 1080 × 1920 for as long as it is collected.
        var screen = Scene.Screen;
        var (width, height) = (screen.Width, screen.Height);
        // The player's interface scale is for the window, not for the picture.
        var scaler = captureCamera.Node.GetComponentInParent<CanvasScaler>();
        var userScale = scaler?.UserScale ?? 1f;
        screen.Resize(PictureWidth, PictureHeight);
        if (scaler != null) scaler.UserScale = 1f;
        try
        {
            Scene.Drawables.DrawScreen(list, onlyUnder: captureCamera.Node);
        }
        finally
        {
            screen.Resize(width, height);
            if (scaler != null) scaler.UserScale = userScale;
        }
    }

    /// <summary>
    /// The rectangle in whole pixels (sizes cut down), kept inside the target, which is the picture's size: a
    /// rectangle reaching past the picture is captured as far as the picture goes. Null when too little of it is left.
    /// </summary>
    static (int X, int Y, int Width, int Height)? InsideTarget(Rect boundary, IRenderTarget target)
    {
        var x = Math.Max(0, (int)MathF.Floor(boundary.X));
        var y = Math.Max(0, (int)MathF.Floor(boundary.Y));
        var w = Math.Min((int)MathF.Floor(boundary.Width), target.Width - x);
        var h = Math.Min((int)MathF.Floor(boundary.Height), target.Height - y);
        return w < SmallestSide || h < SmallestSide ? null : (x, y, w, h);
    }

    /// <summary>
    /// Writes the picture as a 24-bit PNG beside the old one and then puts it in its place, so a reader never sees half
    /// a file. Runs on a worker thread: it touches nothing of the scene, and answers what went wrong, or null.
    /// </summary>
    static string? Write(PixelImage picture, string path)
    {
        var partial = path + ".part";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            PngWriter.Save(picture, partial, withAlpha: false);
            File.Move(partial, path, overwrite: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"The shared picture could not be written to {path}: {e.Message}";
        }
    }
}
