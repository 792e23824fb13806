using Spanfold.Platform.Core;

namespace Spanfold.UI;

/// <summary>
/// How the game sits in a window of any shape. The interface is laid out for 1080 × 1920 units and scaled so that
/// this whole box fits the window; the window's extra length goes to whichever side it
/// has more of. A portrait or squarish window plays in a column as wide as the level with the bar under it; a
/// landscape window plays in a taller, wider column that shows the level from just under the bar's top edge to
/// just under the level's caption, with the bar standing beside it on the right.
/// </summary>
public readonly record struct ScreenShape(Vector2 Canvas, bool Landscape, float InterfaceScale = 1f)
{
    public const float ReferenceWidth = 1080f;
    public const float ReferenceHeight = 1920f;

    /// <summary>Windows at least this much wider than tall play with the bar beside the level.</summary>
    public const float LandscapeAspect = 1.1f;

    /// <summary>The band of the level (world units, in its own frame) a landscape window shows: from the portrait bar's top to the sky under the caption.</summary>
    public const float BandBottom = -6.6f;
    public const float BandTop = 8.4f;

    /// <summary>The side bar's width in a landscape window, and the gap between it and the level.</summary>
    public const float SideBarWidth = 300f;
    public const float SideBarGap = 24f;

    public static ScreenShape Of(ScreenInfo screen, float interfaceScale = 1f) => Of(screen.Width, screen.Height, interfaceScale);

    /// <param name="interfaceScale">The player's interface scale in force (the canvas scaler's applied scale): the interface grows by it, the playfield keeps its framing.</param>
    public static ScreenShape Of(int width, int height, float interfaceScale = 1f)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (!(interfaceScale > 0f)) interfaceScale = 1f;
        var scale = MathF.Min(width / ReferenceWidth, height / ReferenceHeight) * interfaceScale;
        var canvas = new Vector2(width / scale, height / scale);
        return new ScreenShape(canvas, width / (float)height >= LandscapeAspect, interfaceScale);
    }

    /// <summary>Interface units per world unit inside the playfield.</summary>
    public float UnitsPerWorld =>
        (Landscape ? ReferenceHeight / (BandTop - BandBottom) : ReferenceHeight / (2f * CameraFit.LevelHalfHeight)) / InterfaceScale;

    /// <summary>
    /// The portrait column's width in interface units: the usual column where the window has that much room (a
    /// larger interface then reaches past the level's sides), else the whole window.
    /// </summary>
    public float PortraitColumnWidth => MathF.Min(Canvas.X, ScreenKit.ColumnWidth);

    /// <summary>The width of the level's column in interface units.</summary>
    public float ColumnWidth => CameraFit.LevelWidth * UnitsPerWorld;

    /// <summary>How far the column's middle is right of the window's middle, in interface units: the column and the side bar are centred together.</summary>
    public float ColumnOffset => Landscape ? -(SideBarGap + SideBarWidth) * 0.5f : 0f;

    /// <summary>The column's left and right edges, in interface units from the window's left edge.</summary>
    public float ColumnLeft => Canvas.X * 0.5f + ColumnOffset - ColumnWidth * 0.5f;

    public float ColumnRight => ColumnLeft + ColumnWidth;
}
