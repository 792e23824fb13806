using System.Runtime.CompilerServices;
using Spanfold.Platform.Core;
using Spanfold.Platform.Drawing.Painter;

namespace Spanfold.Platform.Drawing.Offscreen;

/// <summary>
/// Paints a draw list into a picture in memory, command by command, as the desktop draws it on the screen:
/// sprites mapped onto their corners (tinted, smoothly sampled), solids, lines, circles, text in a block font,
/// and clip rectangles.
/// </summary>
public static class DrawListPainter
{
    public static void Paint(DrawList list, PixelCanvas canvas)
    {
        canvas.Clip = Box.Everything;
        canvas.Clear(list.Background with { A = 1f });
        foreach (var command in list.Commands) PaintOne(canvas, command);
        canvas.Clip = Box.Everything;
    }

    /// <summary>Paints one command of a list onto what the commands before it painted.</summary>
    internal static void PaintOne(PixelCanvas canvas, DrawCommand command)
    {
        switch (command)
        {
            case QuadCommand q: DrawQuad(canvas, q); break;
            case SolidCommand s:
                if (s.Color.A > 0f) canvas.FillPolygon(s.Color, FillRule.NonZero, s.TopLeft, s.TopRight, s.BottomRight, s.BottomLeft);
                break;
            case LineCommand l: DrawLine(canvas, l); break;
            case CircleCommand c:
                if (c.Color.A > 0f) canvas.FillCircle(c.Centre.X, c.Centre.Y, c.Radius, c.Color);
                break;
            case TextCommand t:
                if (t.Color.A > 0f) BlockFont.Draw(canvas, t.Text, t.TopLeft.X, t.TopLeft.Y, t.Size, t.Color);
                break;
            case ClipCommand clip:
                canvas.Clip = clip.Begin ? Box.FromSize(clip.X, clip.Y, clip.Width, clip.Height) : Box.Everything;
                break;
        }
    }

    /// <summary>
    /// A sprite's part (uv) mapped onto a parallelogram: each pixel is traced back into the picture, sampled
    /// from its four nearest pixels inside that part, tinted, and blended with its share of the quad's area.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void DrawQuad(PixelCanvas canvas, QuadCommand q)
    {
        if (q.Tint.A <= 0f) return;
        var across = q.TopRight - q.TopLeft;
        var down = q.BottomLeft - q.TopLeft;
        var det = across.X * down.Y - across.Y * down.X;
        if (MathF.Abs(det) < 1e-6f) return;
        Span<Vector2> corners = [q.TopLeft, q.TopRight, q.BottomRight, q.BottomLeft];
        var box = Box.Around(corners).Grow(1f).Intersect(canvas.Area).Intersect(canvas.Clip);
        if (box.IsEmpty) return;

        var image = q.Sprite.Pixels;
        float w = image.Width, h = image.Height;
        var lengthAcross = across.Length();
        var lengthDown = down.Length();
        var uMin = MathF.Min(q.UvMin.X, q.UvMax.X) * w;
        var uMax = MathF.Max(q.UvMin.X, q.UvMax.X) * w;
        var vMin = MathF.Min(q.UvMin.Y, q.UvMax.Y) * h;
        var vMax = MathF.Max(q.UvMin.Y, q.UvMax.Y) * h;
        var pixels = canvas.Image.Pixels;
        for (var y = (int)MathF.Floor(box.Top); y < (int)MathF.Ceiling(box.Bottom); y++)
        {
            for (var x = (int)MathF.Floor(box.Left); x < (int)MathF.Ceiling(box.Right); x++)
            {
                var d = new Vector2(x + 0.5f, y + 0.5f) - q.TopLeft;
                var a = (d.X * down.Y - d.Y * down.X) / det;
                var b = (across.X * d.Y - across.Y * d.X) / det;
                var inside = MathF.Min(MathF.Min(a, 1f - a) * lengthAcross, MathF.Min(b, 1f - b) * lengthDown);
                var cover = Math.Clamp(inside + 0.5f, 0f, 1f);
                if (cover <= 0f) continue;
                var sx = (q.UvMin.X + a * (q.UvMax.X - q.UvMin.X)) * w;
                var sy = (q.UvMin.Y + b * (q.UvMax.Y - q.UvMin.Y)) * h;
                sx = Math.Clamp(sx, uMin + 0.5f, MathF.Max(uMin + 0.5f, uMax - 0.5f)) - 0.5f;
                sy = Math.Clamp(sy, vMin + 0.5f, MathF.Max(vMin + 0.5f, vMax - 0.5f)) - 0.5f;
                var c = PixelCanvas.SampleBilinear(image, sx, sy);
                var alpha = c.A * q.Tint.A * cover;
                if (alpha <= 0f) continue;
                ref var dst = ref pixels[y * canvas.Width + x];
                dst = Blending.Blend(dst, c.R * q.Tint.R, c.G * q.Tint.G, c.B * q.Tint.B, alpha, BlendMode.Normal);
            }
        }
    }

    /// <summary>A polyline as one capsule per segment, its width and colour those of the segment's middle.</summary>
    static void DrawLine(PixelCanvas canvas, LineCommand l)
    {
        var n = l.Points.Length;
        if (n < 2) return;
        for (var i = 0; i < n - 1; i++)
        {
            var t = (i + 0.5f) / (n - 1);
            var colour = Color.Lerp(l.Start, l.End, t);
            if (colour.A <= 0f) continue;
            var width = l.Width + (l.EndWidth - l.Width) * t;
            canvas.FillCapsule(l.Points[i], l.Points[i + 1], width, colour);
        }
    }
}
