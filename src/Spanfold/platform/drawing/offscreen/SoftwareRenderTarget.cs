namespace Spanfold.Platform.Drawing.Offscreen;

/// <summary>Render targets painted in memory by <see cref="DrawListPainter"/>: the same pictures without a graphics card.</summary>
public sealed class SoftwareRenderTargets : IRenderTargets
{
    public IRenderTarget Create(int width, int height) => new SoftwareRenderTarget(width, height);
}

/// <summary>A picture in memory that draw lists are painted into; its pixels are only taken on the first render.</summary>
public sealed class SoftwareRenderTarget(int width, int height) : IRenderTarget
{
    PixelCanvas? canvas;

    public int Width { get; } = Math.Max(1, width);
    public int Height { get; } = Math.Max(1, height);

    PixelCanvas Canvas => canvas ??= new PixelCanvas(Width, Height);

    public void Render(DrawList list) => DrawListPainter.Paint(list, Canvas);

    public PixelImage ReadPixels(int x, int y, int width, int height) => ReadBack.Copy(Canvas.Image, x, y, width, height);

    public void Dispose() => canvas = null;
}
