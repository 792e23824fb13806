using System.Runtime.CompilerServices;

namespace Spanfold.Platform.Drawing.Painter;

/// <summary>
/// A region of the canvas described by its signed distance in pixels: negative inside, positive outside,
/// zero on the edge. The painter turns the distance into edge coverage, which is what makes every edge
/// anti-aliased, and shapes combine by plain min and max of their distances.
/// </summary>
public abstract class Figure
{
    /// <summary>Signed distance from the point to the edge, in pixels.</summary>
    public abstract float Distance(float x, float y);

    /// <summary>A box that holds every point with a distance of zero or less.</summary>
    public abstract Box Bounds { get; }

    /// <summary>
    /// How fast the distance can change per pixel moved (1 for a true distance). The painter uses it to skip
    /// or fill whole blocks of pixels at once; shapes whose distance is only an estimate report more.
    /// </summary>
    public virtual float Slope => 1f;

    public Figure Offset(float dx, float dy) => new OffsetFigure(this, dx, dy);
    public Figure Offset(Vector2 by) => new OffsetFigure(this, by.X, by.Y);

    /// <summary>The figure grown by <paramref name="by"/> pixels all round (negative shrinks it); corners round off.</summary>
    public Figure Grow(float by) => new GrownFigure(this, by);

    /// <summary>A band of the given width centred on the edge: the stroke of the figure.</summary>
    public Figure Outline(float width) => new OutlineFigure(this, width * 0.5f);

    public Figure Union(Figure other) => new UnionFigure(this, other);
    public Figure Intersect(Figure other) => new IntersectFigure(this, other);
    public Figure Subtract(Figure other) => new SubtractFigure(this, other);

    /// <summary>Turned by <paramref name="degrees"/> (clockwise on the canvas, since y points down) about <paramref name="pivot"/>.</summary>
    public Figure Rotate(float degrees, Vector2 pivot) => new TransformedFigure(this, degrees, 1f, pivot);

    /// <summary>Scaled uniformly about <paramref name="pivot"/>.</summary>
    public Figure Scale(float factor, Vector2 pivot) => new TransformedFigure(this, 0f, factor, pivot);

    public static Figure operator |(Figure a, Figure b) => a.Union(b);
    public static Figure operator &(Figure a, Figure b) => a.Intersect(b);
    public static Figure operator -(Figure a, Figure b) => a.Subtract(b);
}

sealed class OffsetFigure(Figure inner, float dx, float dy) : Figure
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(float x, float y) => inner.Distance(x - dx, y - dy);
    public override Box Bounds => inner.Bounds.Shift(dx, dy);
    public override float Slope => inner.Slope;
}

sealed class GrownFigure(Figure inner, float by) : Figure
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(float x, float y) => inner.Distance(x, y) - by;
    public override Box Bounds => inner.Bounds.Grow(MathF.Max(by, 0f) * inner.Slope);
    public override float Slope => inner.Slope;
}

sealed class OutlineFigure(Figure inner, float half) : Figure
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(float x, float y) => MathF.Abs(inner.Distance(x, y)) - half;
    public override Box Bounds => inner.Bounds.Grow(half * inner.Slope);
    public override float Slope => inner.Slope;
}

sealed class UnionFigure(Figure a, Figure b) : Figure
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(float x, float y) => MathF.Min(a.Distance(x, y), b.Distance(x, y));
    public override Box Bounds => a.Bounds.Union(b.Bounds);
    public override float Slope => MathF.Max(a.Slope, b.Slope);
}

sealed class IntersectFigure(Figure a, Figure b) : Figure
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(float x, float y) => MathF.Max(a.Distance(x, y), b.Distance(x, y));
    public override Box Bounds => a.Bounds.Intersect(b.Bounds);
    public override float Slope => MathF.Max(a.Slope, b.Slope);
}

sealed class SubtractFigure(Figure a, Figure b) : Figure
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(float x, float y) => MathF.Max(a.Distance(x, y), -b.Distance(x, y));
    public override Box Bounds => a.Bounds;
    public override float Slope => MathF.Max(a.Slope, b.Slope);
}

sealed class TransformedFigure : Figure
{
    readonly Figure inner;
    readonly float cos, sin, scale;
    readonly Vector2 pivot;

    public TransformedFigure(Figure inner, float degrees, float scale, Vector2 pivot)
    {
        this.inner = inner;
        var a = degrees * MathF.PI / 180f;
        cos = MathF.Cos(a);
        sin = MathF.Sin(a);
        this.scale = scale;
        this.pivot = pivot;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(float x, float y)
    {
        // Undo the turn and the scale, ask the inner figure, and bring the distance back to canvas pixels.
        var dx = (x - pivot.X) / scale;
        var dy = (y - pivot.Y) / scale;
        var lx = dx * cos + dy * sin;
        var ly = -dx * sin + dy * cos;
        return inner.Distance(pivot.X + lx, pivot.Y + ly) * scale;
    }

    public override Box Bounds
    {
        get
        {
            var b = inner.Bounds;
            Span<Vector2> corners = [new(b.Left, b.Top), new(b.Right, b.Top), new(b.Right, b.Bottom), new(b.Left, b.Bottom)];
            for (var i = 0; i < 4; i++)
            {
                var d = corners[i] - pivot;
                corners[i] = pivot + new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos) * scale;
            }
            return Box.Around(corners);
        }
    }

    public override float Slope => inner.Slope;
}
