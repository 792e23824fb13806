namespace Spanfold.Platform.Drawing.Offscreen;

/// <summary>Copies a rectangle out of a picture the way a render target's read-back does.</summary>
public static class ReadBack
{
    /// <summary>
    /// The rectangle (x, y from the bottom-left corner, as the screen counts) of a picture stored top row first,
    /// as a new picture, top row first, with every pixel opaque.
    /// </summary>
    public static PixelImage Copy(PixelImage source, int x, int y, int width, int height)
    {
        if (x < 0 || y < 0 || width <= 0 || height <= 0 || x + width > source.Width || y + height > source.Height)
            throw new ArgumentOutOfRangeException(nameof(width), $"The rectangle {x}, {y}, {width} x {height} is not inside the {source.Width} x {source.Height} picture.");
        var picture = new PixelImage(width, height);
        var top = source.Height - (y + height);
        for (var row = 0; row < height; row++)
        {
            var from = source.Pixels.AsSpan((top + row) * source.Width + x, width);
            var to = picture.Pixels.AsSpan(row * width, width);
            for (var i = 0; i < width; i++) to[i] = from[i] | 0xFF000000u;
        }
        return picture;
    }
}
