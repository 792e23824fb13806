namespace Spanfold.Platform.Drawing.Painter;

/// <summary>An axis-aligned rectangle in canvas pixels (y down), used for the reach of a figure.</summary>
public readonly record struct Box(float Left, float Top, float Right, float Bottom)
{
    public static readonly Box Empty = new(float.PositiveInfinity, float.PositiveInfinity, float.NegativeInfinity, float.NegativeInfinity);
    public static readonly Box Everything = new(float.NegativeInfinity, float.NegativeInfinity, float.PositiveInfinity, float.PositiveInfinity);

    public float Width => Right - Left;
    public float Height => Bottom - Top;
    public bool IsEmpty => Right <= Left || Bottom <= Top;

    public static Box FromSize(float x, float y, float width, float height) => new(x, y, x + width, y + height);

    public Box Grow(float by) => new(Left - by, Top - by, Right + by, Bottom + by);
    public Box Shift(float dx, float dy) => new(Left + dx, Top + dy, Right + dx, Bottom + dy);

    public Box Union(Box o) => new(MathF.Min(Left, o.Left), MathF.Min(Top, o.Top), MathF.Max(Right, o.Right), MathF.Max(Bottom, o.Bottom));
    public Box Intersect(Box o) => new(MathF.Max(Left, o.Left), MathF.Max(Top, o.Top), MathF.Min(Right, o.Right), MathF.Min(Bottom, o.Bottom));

    public static Box Around(ReadOnlySpan<System.Numerics.Vector2> points)
    {
        var b = Empty;
        foreach (var p in points) b = b.Union(new Box(p.X, p.Y, p.X, p.Y));
        return b;
    }
}
