using Spanfold.Platform.Core;

namespace Spanfold.Platform.Drawing;

/// <summary>
/// A line through a list of points, in world units or in the node's own space, whose width and colour
/// run evenly from the first point to the last. Used for guide lines and drawn paths on the board.
/// </summary>
public sealed class LineRenderer : Component, IWorldDrawable
{
    readonly List<Vector2> points = [];

    public int SortingOrder { get; set; }

    /// <summary>True: points are world positions. False: points move, turn and scale with the node.</summary>
    public bool UseWorldSpace { get; set; } = true;

    /// <summary>Widths in world units (or the node's units when not in world space).</summary>
    public float StartWidth { get; set; } = 0.1f;
    public float EndWidth { get; set; } = 0.1f;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White;

    /// <summary>Closes the line back to its first point.</summary>
    public bool Loop { get; set; }

    public int PositionCount => points.Count;
    public IReadOnlyList<Vector2> Positions => points;

    public void SetWidth(float width) => StartWidth = EndWidth = width;

    public void SetColor(Color color) => StartColor = EndColor = color;

    public void SetPositions(IEnumerable<Vector2> positions)
    {
        points.Clear();
        points.AddRange(positions);
    }

    public void SetPosition(int index, Vector2 position) => points[index] = position;

    public Vector2 GetPosition(int index) => points[index];

    public void AddPosition(Vector2 position) => points.Add(position);

    public void ClearPositions() => points.Clear();

    public void Draw(DrawList list, Matrix3x2 worldToPixel)
    {
        if (points.Count < 2 || (StartColor.A <= 0f && EndColor.A <= 0f)) return;
        var m = UseWorldSpace ? worldToPixel : Node.DrawMatrix * worldToPixel;
        var closed = Loop && points.Count > 2;
        var pixels = new Vector2[points.Count + (closed ? 1 : 0)];
        for (var i = 0; i < points.Count; i++) pixels[i] = Vector2.Transform(points[i], m);
        if (closed) pixels[^1] = pixels[0];
        var scale = DrawMath.ScaleOf(m);
        list.Line(pixels, StartWidth * scale, EndWidth * scale, StartColor, EndColor);
    }
}
