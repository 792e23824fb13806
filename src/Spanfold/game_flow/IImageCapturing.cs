namespace Spanfold.GameFlow;

/// <summary>
/// The snapshot and sharing component: renders the capture canvas, keeps the picture of the solved level and
/// hands it to the share sheet. The game controller asks it for a capture of a screen rectangle (pixels, origin
/// bottom-left; a fractional size is cut down to whole pixels).
/// </summary>
public interface IImageCapturing
{
    void StartCapture(float x, float y, float width, float height);
}
