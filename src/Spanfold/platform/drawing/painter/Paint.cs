using System.Runtime.CompilerServices;
using Spanfold.Platform.Core;

namespace Spanfold.Platform.Drawing.Painter;

/// <summary>What a fill puts down at each pixel: one colour, a gradient, or any function of the position.</summary>
public abstract class Paint
{
    /// <summary>The colour at a canvas point (straight alpha).</summary>
    public abstract Color At(float x, float y);

    /// <summary>Set when the colour never changes, so the painter can skip asking per pixel.</summary>
    public virtual Color? Constant => null;

    /// <summary>True when the colour changes only from row to row (a top-to-bottom gradient), so one look-up serves a row.</summary>
    public virtual bool SameAlongRows => Constant.HasValue;

    public static implicit operator Paint(Color color) => new SolidPaint(color);

    /// <summary>A paint from a function of the canvas position.</summary>
    public static Paint From(Func<float, float, Color> colourAt) => new FuncPaint(colourAt);

    /// <summary>A straight-line gradient from <paramref name="from"/> (first stop) to <paramref name="to"/> (last stop).</summary>
    public static Paint Linear(Vector2 from, Vector2 to, params ColorStop[] stops) => new LinearGradient(from, to, stops);

    /// <summary>A top-to-bottom gradient between two rows.</summary>
    public static Paint Vertical(float top, float bottom, Color topColour, Color bottomColour) =>
        new LinearGradient(new(0, top), new(0, bottom), [new(0, topColour), new(1, bottomColour)]);

    public static Paint Vertical(float top, float bottom, params ColorStop[] stops) => new LinearGradient(new(0, top), new(0, bottom), stops);

    /// <summary>A gradient in rings round <paramref name="centre"/>; <c>squashY</c> below 1 makes the rings wide ellipses.</summary>
    public static Paint Radial(Vector2 centre, float radius, params ColorStop[] stops) => new RadialGradient(centre, radius, 1f, stops);

    public static Paint Radial(Vector2 centre, float radius, float squashY, params ColorStop[] stops) =>
        new RadialGradient(centre, radius, squashY, stops);

    /// <summary>
    /// A picture repeated in both directions, its pixel (0, 0) at canvas point (<paramref name="offsetX"/>,
    /// <paramref name="offsetY"/>): textures such as earth laid into any figure.
    /// </summary>
    public static Paint Tiled(PixelImage image, float offsetX = 0f, float offsetY = 0f) => new TiledPaint(image, offsetX, offsetY);

    /// <summary>Mixes stops at <paramref name="t"/> (0..1), blending premultiplied so clear stops fade without dark fringes.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static Color Sample(ColorStop[] stops, float t)
    {
        if (t <= stops[0].At) return stops[0].Color;
        for (var i = 1; i < stops.Length; i++)
        {
            if (t > stops[i].At) continue;
            var a = stops[i - 1];
            var b = stops[i];
            var f = b.At > a.At ? (t - a.At) / (b.At - a.At) : 1f;
            return MixPremultiplied(a.Color, b.Color, f);
        }
        return stops[^1].Color;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static Color MixPremultiplied(Color a, Color b, float f)
    {
        if (a.A >= 1f && b.A >= 1f) return Color.Lerp(a, b, f);
        var alpha = a.A + (b.A - a.A) * f;
        if (alpha <= 1e-6f) return new Color(a.R + (b.R - a.R) * f, a.G + (b.G - a.G) * f, a.B + (b.B - a.B) * f, 0f);
        var r = (a.R * a.A + (b.R * b.A - a.R * a.A) * f) / alpha;
        var g = (a.G * a.A + (b.G * b.A - a.G * a.A) * f) / alpha;
        var bl = (a.B * a.A + (b.B * b.A - a.B * a.A) * f) / alpha;
        return new Color(r, g, bl, alpha);
    }
}

/// <summary>One colour of a gradient at a position from 0 to 1.</summary>
public readonly record struct ColorStop(float At, Color Color);

sealed class SolidPaint(Color color) : Paint
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override Color At(float x, float y) => color;
    public override Color? Constant => color;
}

sealed class TiledPaint(PixelImage image, float offsetX, float offsetY) : Paint
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override Color At(float x, float y)
    {
        var ix = (int)MathF.Floor(x - offsetX) % image.Width;
        var iy = (int)MathF.Floor(y - offsetY) % image.Height;
        if (ix < 0) ix += image.Width;
        if (iy < 0) iy += image.Height;
        var p = image.Pixels[iy * image.Width + ix];
        const float k = 1f / 255f;
        return new Color((p & 0xFF) * k, ((p >> 8) & 0xFF) * k, ((p >> 16) & 0xFF) * k, (p >> 24) * k);
    }
}

sealed class FuncPaint(Func<float, float, Color> colourAt) : Paint
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override Color At(float x, float y) => colourAt(x, y);
}

/// <summary>A gradient's colours sampled once into a table, so a fill asks only for a lookup per pixel.</summary>
sealed class GradientTable
{
    const int Size = 1024;
    readonly Color[] colours = new Color[Size + 1];

    public GradientTable(ColorStop[] stops)
    {
        for (var i = 0; i <= Size; i++) colours[i] = Paint.Sample(stops, i / (float)Size);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Color At(float t) => colours[t <= 0f ? 0 : t >= 1f ? Size : (int)(t * Size + 0.5f)];
}

sealed class LinearGradient : Paint
{
    readonly Vector2 from;
    readonly Vector2 axis;
    readonly GradientTable table;

    public LinearGradient(Vector2 from, Vector2 to, ColorStop[] stops)
    {
        this.from = from;
        var d = to - from;
        var len2 = d.LengthSquared();
        axis = len2 > 0 ? d / len2 : Vector2.Zero;
        table = new GradientTable(stops);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override Color At(float x, float y) => table.At((x - from.X) * axis.X + (y - from.Y) * axis.Y);

    public override bool SameAlongRows => axis.X == 0f;
}

sealed class RadialGradient(Vector2 centre, float radius, float squashY, ColorStop[] stops) : Paint
{
    readonly GradientTable table = new(stops);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override Color At(float x, float y)
    {
        var dx = x - centre.X;
        var dy = (y - centre.Y) / squashY;
        return table.At(MathF.Sqrt(dx * dx + dy * dy) / radius);
    }
}
