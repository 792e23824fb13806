using Spanfold.Art;
using Spanfold.Platform.Drawing;
using Spanfold.Platform.Drawing.Painter;

namespace Spanfold.Tools.Demo;

/// <summary>The one picture the art library has no use for: the demo's glossy ball.</summary>
static class DemoPictures
{
    public static Sprite Ball { get; } = new("demo ball", 84, 84, () =>
    {
        var canvas = new PixelCanvas(84, 84);
        ArtKit.Glossy(canvas, Figures.Circle(42, 40, 36), Palette.Red, Palette.RedDark, depth: 4f);
        return canvas.Image;
    });
}
