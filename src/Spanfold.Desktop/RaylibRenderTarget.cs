using Raylib_cs;
using Spanfold.Platform.Drawing;
using Spanfold.Platform.Drawing.Offscreen;

namespace Spanfold.Desktop;

/// <summary>Render targets on the graphics card, drawn by the window's own renderer (so they share its textures and font).</summary>
sealed class RaylibRenderTargets(DrawListRenderer renderer) : IRenderTargets
{
    public IRenderTarget Create(int width, int height) => new RaylibRenderTarget(renderer, width, height);
}

/// <summary>An off-screen picture on the graphics card; read back row by row into a picture in memory.</summary>
sealed class RaylibRenderTarget : IRenderTarget
{
    readonly DrawListRenderer renderer;
    RenderTexture2D target;

    public RaylibRenderTarget(DrawListRenderer renderer, int width, int height)
    {
        this.renderer = renderer;
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        target = Raylib.LoadRenderTexture(Width, Height);
    }

    public int Width { get; }
    public int Height { get; }

    public void Render(DrawList list)
    {
        Raylib.BeginTextureMode(target);
        renderer.Draw(list);
        Raylib.EndTextureMode();
    }

    public unsafe PixelImage ReadPixels(int x, int y, int width, int height)
    {
        if (x < 0 || y < 0 || width <= 0 || height <= 0 || x + width > Width || y + height > Height)
            throw new ArgumentOutOfRangeException(nameof(width), $"The rectangle {x}, {y}, {width} x {height} is not inside the {Width} x {Height} picture.");
        var image = Raylib.LoadImageFromTexture(target.Texture);
        try
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            // A render texture reads back bottom row first, which is how the screen counts rows: the rectangle's
            // top row is the last of its rows in the read-back.
            var source = new ReadOnlySpan<uint>(image.Data, Width * Height);
            var picture = new PixelImage(width, height);
            for (var row = 0; row < height; row++)
            {
                var from = source.Slice((y + height - 1 - row) * Width + x, width);
                var to = picture.Pixels.AsSpan(row * width, width);
                for (var i = 0; i < width; i++) to[i] = from[i] | 0xFF000000u;
            }
            return picture;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        if (target.Id == 0) return;
        Raylib.UnloadRenderTexture(target);
        target = default;
    }
}
