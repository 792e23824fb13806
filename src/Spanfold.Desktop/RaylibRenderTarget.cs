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
        var image = Raylib.LoadImageFromTexture(target.Texture);
        try
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            // A render texture reads back bottom row first, which is how the screen counts rows: flip while copying.
            var all = new PixelImage(Width, Height);
            var source = new ReadOnlySpan<uint>(image.Data, Width * Height);
            for (var row = 0; row < Height; row++)
                source.Slice((Height - 1 - row) * Width, Width).CopyTo(all.Pixels.AsSpan(row * Width, Width));
            return ReadBack.Copy(all, x, y, width, height);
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
