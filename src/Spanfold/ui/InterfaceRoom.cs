namespace Spanfold.UI;

/// <summary>
/// What the screens need of the canvas, whatever interface scale the player asks for: the least room their
/// layouts hold without a control leaving the window or landing on another, and the least size on screen at which
/// their smallest text and buttons still read and take a press.
/// </summary>
public static class InterfaceRoom
{
    /// <summary>
    /// The least canvas, in interface units, every screen lays itself out in: a column as wide as the level (the
    /// menus, cards and popups are drawn for it) and two thirds of the usual height (the screens reflow into that:
    /// cards and popups scale to the height, lists scroll, the bars keep to the edges). A portrait window is as wide
    /// as that column at the usual size, so the interface grows only where the window has room beside it.
    /// </summary>
    public static readonly Vector2 Least = new(ScreenKit.ColumnWidth, ScreenShape.ReferenceHeight / 1.5f);

    /// <summary>
    /// The interface is never drawn smaller than at the usual size in a 360 × 640 window, the smallest the game is
    /// made for: there its smallest text is 12 pixels high and its smallest button 24 pixels across.
    /// </summary>
    public const float LeastPixelsPerUnit = 360f / ScreenShape.ReferenceWidth;
}
