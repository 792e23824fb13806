using Spanfold.Platform.Core;
using Spanfold.Platform.Drawing;

namespace Spanfold.Platform.UI;

/// <summary>
/// A camera that sees one canvas and nothing else: the canvas's interface and every world drawing placed under
/// it (in canvas units), drawn into a picture of their own instead of the screen. While the canvas is active the
/// screen's frame leaves all of it out.
/// </summary>
public sealed class CanvasCamera : Component
{
    public Color BackgroundColor { get; set; } = Color.Black;

    protected internal override void OnEnable() => Scene.Drawables.AddOffscreenRoot(Node);
    protected internal override void OnDisable() => Scene.Drawables.RemoveOffscreenRoot(Node);
    protected internal override void OnDestroy() => Scene.Drawables.RemoveOffscreenRoot(Node);

    /// <summary>Fills <paramref name="list"/> with what the camera sees now: the world drawings under the canvas, then its interface.</summary>
    public void Collect(DrawList list)
    {
        list.Clear();
        list.Background = BackgroundColor;
        var canvas = Node.GetComponentInParent<Canvas>();
        if (canvas == null) return;
        Scene.Drawables.DrawWorld(list, canvas.WorldToPixelMatrix, onlyUnder: Node);
        Scene.Drawables.DrawScreen(list, onlyUnder: Node);
    }
}
