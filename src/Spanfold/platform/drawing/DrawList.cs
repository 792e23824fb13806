using Spanfold.Platform.Core;

namespace Spanfold.Platform.Drawing;

/// <summary>
/// What one frame draws, in target pixels (origin top-left, y down), in drawing order. The scene
/// fills it; a host only executes it. Tests can read it to see what a player would see.
/// </summary>
public sealed class DrawList
{
    readonly List<DrawCommand> commands = [];

    // A frame's commands are the last frame's objects, filled again: a scene drawn sixty times a second then
    // makes no garbage for its drawing. A command read from the list is good until the list is cleared.
    readonly Pool<QuadCommand> quads = new(() => new QuadCommand(null!, default, default, default, default, default, default, default));
    readonly Pool<SolidCommand> solids = new(() => new SolidCommand(default, default, default, default, default));
    readonly Pool<LineCommand> lines = new(() => new LineCommand([], 0f, default, default));
    readonly Pool<CircleCommand> circles = new(() => new CircleCommand(default, 0f, default));
    readonly Pool<TextCommand> texts = new(() => new TextCommand("", default, 0f, default, false));
    readonly Pool<ClipCommand> clips = new(() => new ClipCommand(0, 0, 0, 0, false));

    public IReadOnlyList<DrawCommand> Commands => commands;
    public Color Background { get; set; } = Color.Black;

    /// <summary>
    /// The node of the element being drawn, copied onto each picture and text that follows (null while a shadow or
    /// outline copy is drawn), so a reader of the list can tell which element a command belongs to.
    /// </summary>
    public Node? Source { get; set; }

    public void Clear()
    {
        commands.Clear();
        quads.Reset();
        solids.Reset();
        lines.Reset();
        circles.Reset();
        texts.Reset();
        clips.Reset();
    }

    /// <summary>A sprite (or part of it: uv in 0..1, v down) mapped onto four corners: top-left, top-right, bottom-right, bottom-left.</summary>
    public void Quad(Sprite sprite, Vector2 tl, Vector2 tr, Vector2 br, Vector2 bl, Color tint, Vector2 uvMin, Vector2 uvMax)
    {
        var q = quads.Next();
        q.Sprite = sprite;
        q.TopLeft = tl;
        q.TopRight = tr;
        q.BottomRight = br;
        q.BottomLeft = bl;
        q.UvMin = uvMin;
        q.UvMax = uvMax;
        q.Tint = tint;
        q.Source = Source;
        commands.Add(q);
    }

    public void Quad(Sprite sprite, Vector2 tl, Vector2 tr, Vector2 br, Vector2 bl, Color tint) =>
        Quad(sprite, tl, tr, br, bl, tint, Vector2.Zero, Vector2.One);

    /// <summary>A filled convex polygon or solid quad with no picture.</summary>
    public void Solid(Vector2 tl, Vector2 tr, Vector2 br, Vector2 bl, Color color)
    {
        var s = solids.Next();
        s.TopLeft = tl;
        s.TopRight = tr;
        s.BottomRight = br;
        s.BottomLeft = bl;
        s.Color = color;
        commands.Add(s);
    }

    public void Line(Vector2[] points, float width, Color start, Color end) => Line(points, width, width, start, end);

    /// <summary>A line whose width and colour run from the first point's values to the last point's.</summary>
    public void Line(Vector2[] points, float startWidth, float endWidth, Color start, Color end)
    {
        var l = lines.Next();
        l.Points = points;
        l.Width = startWidth;
        l.EndWidth = endWidth;
        l.Start = start;
        l.End = end;
        commands.Add(l);
    }

    public void Circle(Vector2 centre, float radius, Color color)
    {
        var c = circles.Next();
        c.Centre = centre;
        c.Radius = radius;
        c.Color = color;
        commands.Add(c);
    }

    /// <summary>Text with its top-left corner at <paramref name="topLeft"/>, <paramref name="size"/> pixels high.</summary>
    public void Text(string text, Vector2 topLeft, float size, Color color, bool bold)
    {
        var t = texts.Next();
        t.Text = text;
        t.TopLeft = topLeft;
        t.Size = size;
        t.Color = color;
        t.Bold = bold;
        t.Source = Source;
        commands.Add(t);
    }

    /// <summary>Clips everything that follows to a pixel rectangle until <see cref="EndClip"/>.</summary>
    public void BeginClip(float x, float y, float width, float height) => Clip(x, y, width, height, true);

    public void EndClip() => Clip(0, 0, 0, 0, false);

    void Clip(float x, float y, float width, float height, bool begin)
    {
        var c = clips.Next();
        c.X = x;
        c.Y = y;
        c.Width = width;
        c.Height = height;
        c.Begin = begin;
        commands.Add(c);
    }

    /// <summary>The objects of one kind of command, handed out again after each clear.</summary>
    sealed class Pool<T>(Func<T> make)
    {
        readonly List<T> items = [];
        int used;

        public T Next()
        {
            if (used == items.Count) items.Add(make());
            return items[used++];
        }

        public void Reset() => used = 0;
    }
}

/// <summary>One thing to draw. Its values are set by the <see cref="DrawList"/> that holds it.</summary>
public abstract record DrawCommand;

public sealed record QuadCommand(Sprite Sprite, Vector2 TopLeft, Vector2 TopRight, Vector2 BottomRight, Vector2 BottomLeft, Vector2 UvMin, Vector2 UvMax, Color Tint) : DrawCommand
{
    public Sprite Sprite { get; internal set; } = Sprite;
    public Vector2 TopLeft { get; internal set; } = TopLeft;
    public Vector2 TopRight { get; internal set; } = TopRight;
    public Vector2 BottomRight { get; internal set; } = BottomRight;
    public Vector2 BottomLeft { get; internal set; } = BottomLeft;
    public Vector2 UvMin { get; internal set; } = UvMin;
    public Vector2 UvMax { get; internal set; } = UvMax;
    public Color Tint { get; internal set; } = Tint;

    /// <summary>The element it belongs to (<see cref="DrawList.Source"/>).</summary>
    public Node? Source { get; internal set; }
}

public sealed record SolidCommand(Vector2 TopLeft, Vector2 TopRight, Vector2 BottomRight, Vector2 BottomLeft, Color Color) : DrawCommand
{
    public Vector2 TopLeft { get; internal set; } = TopLeft;
    public Vector2 TopRight { get; internal set; } = TopRight;
    public Vector2 BottomRight { get; internal set; } = BottomRight;
    public Vector2 BottomLeft { get; internal set; } = BottomLeft;
    public Color Color { get; internal set; } = Color;
}

public sealed record LineCommand(Vector2[] Points, float Width, Color Start, Color End) : DrawCommand
{
    public Vector2[] Points { get; internal set; } = Points;
    public float Width { get; internal set; } = Width;
    public Color Start { get; internal set; } = Start;
    public Color End { get; internal set; } = End;

    /// <summary>Width at the last point; the width changes evenly along the line from <see cref="Width"/>.</summary>
    public float EndWidth { get; internal set; } = Width;
}

public sealed record CircleCommand(Vector2 Centre, float Radius, Color Color) : DrawCommand
{
    public Vector2 Centre { get; internal set; } = Centre;
    public float Radius { get; internal set; } = Radius;
    public Color Color { get; internal set; } = Color;
}

public sealed record TextCommand(string Text, Vector2 TopLeft, float Size, Color Color, bool Bold) : DrawCommand
{
    public string Text { get; internal set; } = Text;
    public Vector2 TopLeft { get; internal set; } = TopLeft;
    public float Size { get; internal set; } = Size;
    public Color Color { get; internal set; } = Color;
    public bool Bold { get; internal set; } = Bold;

    /// <summary>The element it belongs to (<see cref="DrawList.Source"/>).</summary>
    public Node? Source { get; internal set; }
}

public sealed record ClipCommand(float X, float Y, float Width, float Height, bool Begin) : DrawCommand
{
    public float X { get; internal set; } = X;
    public float Y { get; internal set; } = Y;
    public float Width { get; internal set; } = Width;
    public float Height { get; internal set; } = Height;
    public bool Begin { get; internal set; } = Begin;
}
