using Spanfold.Platform.Core;

namespace Spanfold.Platform.Drawing;

/// <summary>
/// What one frame draws, in target pixels (origin top-left, y down), in drawing order. The scene
/// fills it; a host only executes it. Tests can read it to see what a player would see.
/// </summary>
public sealed class DrawList
{
    readonly List<DrawCommand> commands = [];

    public IReadOnlyList<DrawCommand> Commands => commands;
    public Color Background { get; set; } = Color.Black;

    public void Clear() => commands.Clear();

    /// <summary>A sprite (or part of it: uv in 0..1, v down) mapped onto four corners: top-left, top-right, bottom-right, bottom-left.</summary>
    public void Quad(Sprite sprite, Vector2 tl, Vector2 tr, Vector2 br, Vector2 bl, Color tint, Vector2 uvMin, Vector2 uvMax) =>
        commands.Add(new QuadCommand(sprite, tl, tr, br, bl, uvMin, uvMax, tint));

    public void Quad(Sprite sprite, Vector2 tl, Vector2 tr, Vector2 br, Vector2 bl, Color tint) =>
        Quad(sprite, tl, tr, br, bl, tint, Vector2.Zero, Vector2.One);

    /// <summary>A filled convex polygon or solid quad with no picture.</summary>
    public void Solid(Vector2 tl, Vector2 tr, Vector2 br, Vector2 bl, Color color) =>
        commands.Add(new SolidCommand(tl, tr, br, bl, color));

    public void Line(Vector2[] points, float width, Color start, Color end) =>
        commands.Add(new LineCommand(points, width, start, end));

    /// <summary>A line whose width and colour run from the first point's values to the last point's.</summary>
    public void Line(Vector2[] points, float startWidth, float endWidth, Color start, Color end) =>
        commands.Add(new LineCommand(points, startWidth, start, end) { EndWidth = endWidth });

    public void Circle(Vector2 centre, float radius, Color color) =>
        commands.Add(new CircleCommand(centre, radius, color));

    /// <summary>Text with its top-left corner at <paramref name="topLeft"/>, <paramref name="size"/> pixels high.</summary>
    public void Text(string text, Vector2 topLeft, float size, Color color, bool bold) =>
        commands.Add(new TextCommand(text, topLeft, size, color, bold));

    /// <summary>Clips everything that follows to a pixel rectangle until <see cref="EndClip"/>.</summary>
    public void BeginClip(float x, float y, float width, float height) =>
        commands.Add(new ClipCommand(x, y, width, height, true));

    public void EndClip() => commands.Add(new ClipCommand(0, 0, 0, 0, false));
}

public abstract record DrawCommand;
public sealed record QuadCommand(Sprite Sprite, Vector2 TopLeft, Vector2 TopRight, Vector2 BottomRight, Vector2 BottomLeft, Vector2 UvMin, Vector2 UvMax, Color Tint) : DrawCommand;
public sealed record SolidCommand(Vector2 TopLeft, Vector2 TopRight, Vector2 BottomRight, Vector2 BottomLeft, Color Color) : DrawCommand;
public sealed record LineCommand(Vector2[] Points, float Width, Color Start, Color End) : DrawCommand
{
    /// <summary>Width at the last point; the width changes evenly along the line from <see cref="Width"/>.</summary>
    public float EndWidth { get; init; } = Width;
}
public sealed record CircleCommand(Vector2 Centre, float Radius, Color Color) : DrawCommand;
public sealed record TextCommand(string Text, Vector2 TopLeft, float Size, Color Color, bool Bold) : DrawCommand;
public sealed record ClipCommand(float X, float Y, float Width, float Height, bool Begin) : DrawCommand;
