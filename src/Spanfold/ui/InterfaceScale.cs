using Spanfold.Platform.Core;
using Spanfold.Platform.UI;

namespace Spanfold.UI;

/// <summary>The player's interface scale in force where a node is drawn: its root canvas's applied scale, 1 off any canvas.</summary>
public static class InterfaceScale
{
    public static float Of(Node node)
    {
        var canvas = node.GetComponentInParent<Canvas>();
        return canvas?.RootCanvas.Node.GetComponent<CanvasScaler>()?.AppliedScale ?? 1f;
    }
}
