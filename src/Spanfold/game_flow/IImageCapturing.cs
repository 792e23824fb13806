namespace Spanfold.GameFlow;

/// <summary>
/// The snapshot and sharing component: renders the capture canvas, keeps the picture of the solved level and
/// hands it to the share sheet. The game controller asks it for a capture of a screen rectangle (pixels, origin
/// bottom-left).
/// </summary>
public interface IImageCapturing
{
    void StartCapture(int x, int y, int width, int height);
}
