using System.Runtime.CompilerServices;
using Spanfold.Platform.Core;
using Spanfold.Platform.Drawing.Painter;

namespace Spanfold.Platform.Drawing;

/// <summary>
/// A small software painter over a <see cref="PixelImage"/>: shapes filled or stroked with anti-aliased edges,
/// gradients, soft shadows and highlights, pictures drawn transformed. Pixel row 0 is the top and y points
/// down; pixel (x, y) covers the square from (x, y) to (x + 1, y + 1). Work is limited to each shape's box,
/// and whole 8 x 8 blocks well inside or outside a figure are settled without looking at every pixel.
/// </summary>
public sealed class PixelCanvas
{
    const int BlockSize = 8;

    public PixelCanvas(int width, int height) : this(new PixelImage(width, height)) { }

    public PixelCanvas(PixelImage image) => Image = image;

    public PixelImage Image { get; }
    public int Width => Image.Width;
    public int Height => Image.Height;
    public Box Area => new(0, 0, Width, Height);

    /// <summary>Only pixels inside this rectangle are painted (everything, unless set).</summary>
    public Box Clip { get; set; } = Box.Everything;

    Box PaintArea => Area.Intersect(Clip);

    public void Clear(Color color) => Array.Fill(Image.Pixels, PixelImage.Pack(color));

    /// <summary>
    /// Fills a figure. <paramref name="feather"/> is the width in pixels of the soft edge (1 is a crisp anti-aliased
    /// edge; larger values blur it, which is how glows and shadows are made).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Fill(Figure figure, Paint paint, float feather = 1f, BlendMode mode = BlendMode.Normal, float opacity = 1f)
    {
        if (opacity <= 0f) return;
        feather = MathF.Max(feather, 0.01f);
        var half = feather * 0.5f;
        var slope = figure.Slope;
        var box = figure.Bounds.Grow(half * slope + 1f).Intersect(PaintArea);
        if (box.IsEmpty) return;
        var x0 = (int)MathF.Floor(box.Left);
        var y0 = (int)MathF.Floor(box.Top);
        var x1 = (int)MathF.Ceiling(box.Right);
        var y1 = (int)MathF.Ceiling(box.Bottom);
        var constant = paint.Constant;
        var pixels = Image.Pixels;
        var stride = Width;
        var soft = feather > 1.5f;
        var rowsAlike = paint.SameAlongRows;
        var fastColour = mode == BlendMode.Normal && constant is { } k && k.A * opacity >= 0.999f ? Blending.Pack(k.R, k.G, k.B, 1f) : 0u;

        for (var by = y0; by < y1; by += BlockSize)
        {
            var bh = Math.Min(BlockSize, y1 - by);
            for (var bx = x0; bx < x1; bx += BlockSize)
            {
                var bw = Math.Min(BlockSize, x1 - bx);
                // Every pixel centre of the block lies within `reach` of the block's centre, so the distance
                // there bounds the distance everywhere in the block.
                var reach = MathF.Sqrt((bw - 1) * (bw - 1) + (bh - 1) * (bh - 1)) * 0.5f * slope + 0.25f;
                var dc = figure.Distance(bx + bw * 0.5f, by + bh * 0.5f);
                if (dc - reach >= half) continue;
                var solid = dc + reach <= -half;
                if (solid && fastColour != 0)
                {
                    // Deep inside and one opaque colour: the block is simply that colour.
                    for (var y = by; y < by + bh; y++) pixels.AsSpan(y * stride + bx, bw).Fill(fastColour);
                    continue;
                }
                if (solid && rowsAlike)
                {
                    // Deep inside a top-to-bottom gradient: one colour per row of the block.
                    for (var y = by; y < by + bh; y++)
                    {
                        var c = paint.At(bx + 0.5f, y + 0.5f);
                        var a = c.A * opacity;
                        if (a <= 0f) continue;
                        var span = pixels.AsSpan(y * stride + bx, bw);
                        if (mode == BlendMode.Normal && a >= 0.999f) span.Fill(Blending.Pack(c.R, c.G, c.B, 1f));
                        else for (var i = 0; i < span.Length; i++) span[i] = Blending.Blend(span[i], c.R, c.G, c.B, a, mode);
                    }
                    continue;
                }
                for (var y = by; y < by + bh; y++)
                {
                    var row = y * stride;
                    var py = y + 0.5f;
                    for (var x = bx; x < bx + bw; x++)
                    {
                        var px = x + 0.5f;
                        float cover;
                        if (solid) cover = 1f;
                        else
                        {
                            var t = 0.5f - figure.Distance(px, py) / feather;
                            if (t <= 0f) continue;
                            cover = t >= 1f ? 1f : soft ? t * t * (3f - 2f * t) : t;
                        }
                        var c = constant ?? paint.At(px, py);
                        var a = c.A * cover * opacity;
                        if (a <= 0f) continue;
                        ref var dst = ref pixels[row + x];
                        dst = mode == BlendMode.Normal && a >= 0.999f
                            ? Blending.Pack(c.R, c.G, c.B, 1f)
                            : Blending.Blend(dst, c.R, c.G, c.B, a, mode);
                    }
                }
            }
        }
    }

    /// <summary>Draws the edge of a figure as a band <paramref name="width"/> pixels wide, centred on the edge.</summary>
    public void Stroke(Figure figure, float width, Paint paint, BlendMode mode = BlendMode.Normal, float opacity = 1f) =>
        Fill(figure.Outline(width), paint, 1f, mode, opacity);

    /// <summary>Draws a band just inside the edge of a figure, <paramref name="width"/> pixels wide (an outline that does not grow the figure).</summary>
    public void StrokeInside(Figure figure, float width, Paint paint, BlendMode mode = BlendMode.Normal, float opacity = 1f) =>
        Fill(figure.Subtract(figure.Grow(-width)), paint, 1f, mode, opacity);

    public void FillRect(float x, float y, float width, float height, Paint paint) => Fill(Figures.Rect(x, y, width, height), paint);

    public void FillRoundRect(float x, float y, float width, float height, float radius, Paint paint) =>
        Fill(Figures.RoundRect(x, y, width, height, radius), paint);

    public void FillCircle(float cx, float cy, float radius, Paint paint) => Fill(Figures.Circle(cx, cy, radius), paint);

    public void FillEllipse(float cx, float cy, float rx, float ry, Paint paint) => Fill(Figures.Ellipse(cx, cy, rx, ry), paint);

    public void FillCapsule(Vector2 a, Vector2 b, float width, Paint paint) => Fill(Figures.Capsule(a, b, width), paint);

    public void FillPolygon(Paint paint, FillRule rule, params Vector2[] points) => Fill(Figures.Polygon(rule, points), paint);

    public void StrokePolyline(float width, Paint paint, params Vector2[] points) => Fill(Figures.Polyline(width, points), paint);

    /// <summary>A soft shadow of the figure, moved by (dx, dy) and blurred over <paramref name="blur"/> pixels; paint it before the figure.</summary>
    public void SoftShadow(Figure figure, float dx, float dy, float blur, Color color, float spread = 0f) =>
        Fill(figure.Offset(dx, dy).Grow(spread), color, MathF.Max(1f, blur * 2f));

    /// <summary>
    /// A band inside the figure on the side away from (dx, dy): with (0, 4) a lit rim along the top. Painted
    /// only where the canvas already holds paint, so it never spills past the shape's own edge.
    /// </summary>
    public void InnerHighlight(Figure figure, float dx, float dy, Paint paint, float feather = 1f, float opacity = 1f) =>
        Fill(figure.Subtract(figure.Offset(dx, dy)), paint, feather, BlendMode.Atop, opacity);

    /// <summary>A soft glow round the figure (drawn beneath it when painted first).</summary>
    public void Glow(Figure figure, float radius, Color color) => Fill(figure.Grow(radius * 0.5f), color, MathF.Max(1f, radius * 1.5f));

    /// <summary>
    /// Draws a picture through a transform from its pixel space to the canvas, with bilinear sampling. The
    /// picture's edge pixels repeat up to its border and the border itself is anti-aliased, so stretched
    /// pictures and nine-slice parts join without seams and turned pictures keep smooth sides.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void DrawImage(PixelImage source, Matrix3x2 sourceToCanvas, float opacity = 1f, BlendMode mode = BlendMode.Normal)
    {
        if (!Matrix3x2.Invert(sourceToCanvas, out var canvasToSource)) return;
        Span<Vector2> corners =
        [
            Vector2.Transform(Vector2.Zero, sourceToCanvas), Vector2.Transform(new(source.Width, 0), sourceToCanvas),
            Vector2.Transform(new(source.Width, source.Height), sourceToCanvas), Vector2.Transform(new(0, source.Height), sourceToCanvas),
        ];
        var box = Box.Around(corners).Grow(1f).Intersect(PaintArea);
        if (box.IsEmpty) return;
        // Canvas pixels per source pixel along each source axis, to measure the border in canvas pixels.
        var scaleX = new Vector2(sourceToCanvas.M11, sourceToCanvas.M12).Length();
        var scaleY = new Vector2(sourceToCanvas.M21, sourceToCanvas.M22).Length();
        float w = source.Width, h = source.Height;
        for (var y = (int)MathF.Floor(box.Top); y < (int)MathF.Ceiling(box.Bottom); y++)
        {
            for (var x = (int)MathF.Floor(box.Left); x < (int)MathF.Ceiling(box.Right); x++)
            {
                var s = Vector2.Transform(new Vector2(x + 0.5f, y + 0.5f), canvasToSource);
                var inside = MathF.Min(MathF.Min(s.X, w - s.X) * scaleX, MathF.Min(s.Y, h - s.Y) * scaleY);
                var cover = Math.Clamp(inside + 0.5f, 0f, 1f);
                if (cover <= 0f) continue;
                var c = SampleBilinear(source, Math.Clamp(s.X - 0.5f, 0f, w - 1f), Math.Clamp(s.Y - 0.5f, 0f, h - 1f));
                var a = c.A * opacity * cover;
                if (a <= 0f) continue;
                ref var dst = ref Image.Pixels[y * Width + x];
                dst = Blending.Blend(dst, c.R, c.G, c.B, a, mode);
            }
        }
    }

    /// <summary>Draws a picture scaled into the rectangle (x, y, width, height).</summary>
    public void DrawImage(PixelImage source, float x, float y, float width, float height, float opacity = 1f) =>
        DrawImage(source, Matrix3x2.CreateScale(width / source.Width, height / source.Height) * Matrix3x2.CreateTranslation(x, y), opacity);

    /// <summary>
    /// A blurred silhouette of everything painted so far, moved by (dx, dy) and laid underneath it: the drop
    /// shadow of a finished drawing, however many shapes made it.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void ShadowUnder(float dx, float dy, float blur, Color color)
    {
        var w = Width;
        var h = Height;
        var mask = new float[w * h];
        var sx = (int)MathF.Round(dx);
        var sy = (int)MathF.Round(dy);
        for (var y = 0; y < h; y++)
        {
            var ty = y + sy;
            if (ty < 0 || ty >= h) continue;
            for (var x = 0; x < w; x++)
            {
                var tx = x + sx;
                if (tx < 0 || tx >= w) continue;
                mask[ty * w + tx] = (Image.Pixels[y * w + x] >> 24) / 255f;
            }
        }
        // Three box passes come close to a Gaussian.
        var radius = Math.Max(1, (int)MathF.Round(blur * 0.5f));
        var scratch = new float[Math.Max(w, h)];
        for (var pass = 0; pass < 3; pass++)
        {
            BoxBlurLines(mask, w, h, 1, w, radius, scratch);
            BoxBlurLines(mask, h, w, w, 1, radius, scratch);
        }
        for (var i = 0; i < mask.Length; i++)
        {
            var a = mask[i] * color.A;
            if (a <= 0.002f) continue;
            Image.Pixels[i] = Blending.Blend(Image.Pixels[i], color.R, color.G, color.B, a, BlendMode.Behind);
        }
    }

    /// <summary>Straight-alpha colour at a point of a picture, mixed from its four nearest pixels (premultiplied).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Color SampleBilinear(PixelImage image, float x, float y)
    {
        var ix = (int)MathF.Floor(x);
        var iy = (int)MathF.Floor(y);
        var fx = x - ix;
        var fy = y - iy;
        float r = 0, g = 0, b = 0, a = 0;
        void Add(int px, int py, float weight)
        {
            if (weight <= 0f || px < 0 || py < 0 || px >= image.Width || py >= image.Height) return;
            var p = image.Pixels[py * image.Width + px];
            var pa = (p >> 24) / 255f * weight;
            r += (p & 0xFF) / 255f * pa;
            g += ((p >> 8) & 0xFF) / 255f * pa;
            b += ((p >> 16) & 0xFF) / 255f * pa;
            a += pa;
        }
        Add(ix, iy, (1 - fx) * (1 - fy));
        Add(ix + 1, iy, fx * (1 - fy));
        Add(ix, iy + 1, (1 - fx) * fy);
        Add(ix + 1, iy + 1, fx * fy);
        return a <= 1e-6f ? Color.Clear : new Color(r / a, g / a, b / a, a);
    }

    /// <summary>Box-blurs each line of a plane (lines of <paramref name="length"/> samples, <paramref name="step"/> apart).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void BoxBlurLines(float[] plane, int length, int lines, int step, int lineStride, int radius, float[] scratch)
    {
        var norm = 1f / (2 * radius + 1);
        for (var line = 0; line < lines; line++)
        {
            var start = line * lineStride;
            for (var i = 0; i < length; i++) scratch[i] = plane[start + i * step];
            float sum = 0;
            for (var i = 0; i <= radius && i < length; i++) sum += scratch[i];
            for (var i = 0; i < length; i++)
            {
                plane[start + i * step] = sum * norm;
                var add = i + radius + 1;
                var drop = i - radius;
                if (add < length) sum += scratch[add];
                if (drop >= 0) sum -= scratch[drop];
            }
        }
    }
}
