using Spanfold.GameFlow;
using Spanfold.Platform.Core;
using Spanfold.Platform.Drawing;
using Spanfold.UI;

namespace Spanfold.Hints;

/// <summary>
/// Draws a teaching hand over the interface: the hand lives in the world (it points at slots on the board), but
/// it must show over the piece bar and the Go button too, so its pictures are drawn after the gameplay screen
/// and before the popups, through the main camera. While a popup or an advert card is up, or the vehicle is running,
/// the hand is not drawn: there is nothing to teach then, and Go's corner holds the fast-forward button.
/// </summary>
public sealed class HandLayer : Component, IScreenDrawable
{
    /// <summary>Over the gameplay screen (0) and the snapshot canvas (5), under the popups (10).</summary>
    public const int Order = 9;

    /// <summary>The hand's pictures, back to front.</summary>
    public readonly List<SpriteRenderer> parts = [];

    public int SortingOrder => Order;

    public void Draw(DrawList list)
    {
        if (Scene.MainCamera is not { } camera || PopupShowing() || General.Instance.checkMoveBridge) return;
        var toPixel = camera.WorldToPixelMatrix();
        foreach (var part in parts)
            if (part.IsAlive && part.Node.ActiveInHierarchy) part.Draw(list, toPixel);
    }

    /// <summary>Something covers the level on the screen stack: a popup, the level list, a card.</summary>
    bool PopupShowing()
    {
        if (ScreenStack.instance is not { IsAlive: true } screens || screens.Scene != Scene) return false;
        foreach (var entry in screens.Open)
            if (entry.Covers) return true;
        return false;
    }
}
