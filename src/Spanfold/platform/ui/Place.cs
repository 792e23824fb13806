namespace Spanfold.Platform.UI;

/// <summary>
/// Where a new interface node goes in its parent, written the way a designer says it: "fill it", "200 × 80 in the
/// top-right corner, 20 in", "a 260 high strip along the bottom". Positions and sizes are canvas units, y up.
/// </summary>
public readonly record struct Place(Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 Position, Vector2 SizeDelta)
{
    static readonly Vector2 Half = new(0.5f);

    /// <summary>Covers the whole parent.</summary>
    public static Place Fill => new(Vector2.Zero, Vector2.One, Half, Vector2.Zero, Vector2.Zero);

    /// <summary>Covers the parent but for a margin all round.</summary>
    public static Place Inset(float margin) => Inset(margin, margin, margin, margin);

    public static Place Inset(float left, float bottom, float right, float top) =>
        new(Vector2.Zero, Vector2.One, Half, new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f), new Vector2(-(left + right), -(bottom + top)));

    /// <summary>
    /// A fixed size pinned to one of nine places of the parent, the node's own matching point on it:
    /// At(Anchor.TopRight, (200, 80), (-20, -20)) sits 20 in from the top-right corner.
    /// </summary>
    public static Place At(Anchor anchor, Vector2 size, Vector2 position = default)
    {
        var f = anchor.Fraction();
        return new Place(f, f, f, position, size);
    }

    public static Place Center(Vector2 size, Vector2 position = default) => At(Anchor.Center, size, position);
    public static Place Center(float width, float height, float x = 0f, float y = 0f) => At(Anchor.Center, new(width, height), new(x, y));

    /// <summary>A full-width strip along the top, <paramref name="y"/> below (negative) or above the edge.</summary>
    public static Place Top(float height, float y = 0f) =>
        new(new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), new Vector2(0f, y), new Vector2(0f, height));

    public static Place Bottom(float height, float y = 0f) =>
        new(Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, y), new Vector2(0f, height));

    /// <summary>A full-height strip along the left side.</summary>
    public static Place Left(float width, float x = 0f) =>
        new(Vector2.Zero, new Vector2(0f, 1f), new Vector2(0f, 0.5f), new Vector2(x, 0f), new Vector2(width, 0f));

    public static Place Right(float width, float x = 0f) =>
        new(new Vector2(1f, 0f), Vector2.One, new Vector2(1f, 0.5f), new Vector2(x, 0f), new Vector2(width, 0f));

    public Place WithPivot(Vector2 pivot) => this with { Pivot = pivot };
    public Place MovedBy(Vector2 offset) => this with { Position = Position + offset };

    public void ApplyTo(RectTransform rt) => rt.Set(AnchorMin, AnchorMax, Pivot, Position, SizeDelta);
}
