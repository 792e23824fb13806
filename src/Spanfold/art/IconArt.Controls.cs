using Spanfold.Platform.Drawing;
using Spanfold.Platform.Drawing.Painter;

namespace Spanfold.Art;

public static partial class IconArt
{
    /// <summary>Fast-forward: two triangles nose to tail.</summary>
    public static Sprite FastForward { get; } = Icon("FastForward", c =>
        c.Fill(Triangle(18, 34, 62, 64, 18, 94) | Triangle(62, 34, 106, 64, 62, 94), Ink));

    /// <summary>Undo: an arrow bending back to the left.</summary>
    public static Sprite Undo { get; } = Icon("Undo", c =>
    {
        c.Fill(Figures.Arc(C + 4, C + 10, 30, 14, -90, 180), Ink);
        c.Fill(Figures.Capsule(40, 44, C + 4, 44, 7), Ink);
        c.Fill(Triangle(20, 44, 46, 22, 46, 66), Ink);
    });

    /// <summary>Clear: a cross, the grid swept empty.</summary>
    public static Sprite Clear { get; } = Icon("Clear", c =>
        c.Fill(Figures.Capsule(38, 38, 90, 90, 9) | Figures.Capsule(38, 90, 90, 38, 9), Ink));
}
