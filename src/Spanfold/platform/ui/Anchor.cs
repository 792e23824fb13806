namespace Spanfold.Platform.UI;

/// <summary>Nine places in a rectangle: for text alignment, a layout group's child alignment and quick anchoring.</summary>
public enum Anchor
{
    TopLeft, Top, TopRight,
    Left, Center, Right,
    BottomLeft, Bottom, BottomRight,
}

public static class AnchorExtensions
{
    /// <summary>The place as a fraction of the rectangle, y up: TopLeft is (0, 1), Center (0.5, 0.5).</summary>
    public static Vector2 Fraction(this Anchor anchor)
    {
        var i = (int)anchor;
        return new Vector2(i % 3 * 0.5f, 1f - i / 3 * 0.5f);
    }
}
