using Spanfold.Platform.Core;

namespace Spanfold.Platform.Drawing;

public enum HorizontalAlign { Left, Center, Right }

public enum VerticalAlign { Top, Middle, Bottom }

/// <summary>
/// Text standing in the world at its node, such as a sign or a label on the board. <see cref="Size"/> is the
/// height of a line in world units and grows and shrinks with the node's scale; the node's position is the
/// anchor that the alignment refers to. The text stays upright: the node's rotation does not turn it.
/// Lines are separated by '\n'.
/// </summary>
public sealed class WorldText : Component, IWorldDrawable
{
    string text = "";
    string[] lines = [""];

    public string Text
    {
        get => text;
        set
        {
            text = value ?? "";
            lines = text.Split('\n');
        }
    }

    /// <summary>Height of one line in world units.</summary>
    public float Size { get; set; } = 0.5f;

    /// <summary>Distance between line tops, in line heights.</summary>
    public float LineSpacing { get; set; } = 1.2f;

    public HorizontalAlign Alignment { get; set; } = HorizontalAlign.Center;
    public VerticalAlign VerticalAlignment { get; set; } = VerticalAlign.Middle;
    public Color Color { get; set; } = Color.White;
    public bool Bold { get; set; }
    public int SortingOrder { get; set; }

    /// <summary>The text's width and height in world units at the node's current scale.</summary>
    public Vector2 MeasureWorld()
    {
        var scale = DrawMath.ScaleOf(Node.WorldMatrix);
        if (scale <= 0f) return Vector2.Zero;
        var (width, height) = MeasureBlock(Size * scale * 100f);
        return new Vector2(width, height) / 100f;
    }

    (float Width, float Height) MeasureBlock(float pixelSize)
    {
        var width = 0f;
        foreach (var line in lines)
            width = MathF.Max(width, Scene.TextMeasurer.Measure(line, pixelSize, Bold).X);
        var height = pixelSize * (1f + LineSpacing * (lines.Length - 1));
        return (width, height);
    }

    public void Draw(DrawList list, Matrix3x2 worldToPixel)
    {
        if (text.Length == 0 || Color.A <= 0f) return;
        var m = Node.DrawMatrix * worldToPixel;
        var pixelSize = Size * DrawMath.ScaleOf(m);
        if (pixelSize <= 0.01f) return;
        var anchor = Vector2.Transform(Vector2.Zero, m);
        var (_, blockHeight) = MeasureBlock(pixelSize);
        var top = VerticalAlignment switch
        {
            VerticalAlign.Top => anchor.Y,
            VerticalAlign.Middle => anchor.Y - blockHeight * 0.5f,
            VerticalAlign.Bottom => anchor.Y - blockHeight,
        };
        list.Source = Node;
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            if (line.Length == 0) continue;
            var width = Scene.TextMeasurer.Measure(line, pixelSize, Bold).X;
            var left = Alignment switch
            {
                HorizontalAlign.Left => anchor.X,
                HorizontalAlign.Center => anchor.X - width * 0.5f,
                HorizontalAlign.Right => anchor.X - width,
            };
            list.Text(line, new Vector2(left, top + i * pixelSize * LineSpacing), pixelSize, Color, Bold);
        }
        list.Source = null;
    }
}
