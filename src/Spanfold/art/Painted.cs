using Spanfold.Platform.Drawing;

namespace Spanfold.Art;

/// <summary>Makes the library's sprites: each is painted on first use and remembered by <see cref="ArtCatalog"/>.</summary>
static class Painted
{
    /// <summary>A sprite of the given native size whose pixels come from <paramref name="paint"/>; pivot in 0..1 with y up.</summary>
    public static Sprite Make(string name, int width, int height, Action<PixelCanvas> paint,
        float pivotX = 0.5f, float pivotY = 0.5f, Vector4 border = default, bool repaintable = false)
    {
        PixelImage PaintIt()
        {
            var canvas = new PixelCanvas(width, height);
            paint(canvas);
            return canvas.Image;
        }
        var sprite = new Sprite(name, width, height, PaintIt) { Pivot = new Vector2(pivotX, pivotY), Border = border, Repaintable = repaintable };
        ArtCatalog.Register(sprite, PaintIt);
        return sprite;
    }
}
