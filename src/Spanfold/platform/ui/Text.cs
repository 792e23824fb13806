using Spanfold.Platform.Core;
using Spanfold.Platform.Drawing;
using Spanfold.Platform.UI.Layout;

namespace Spanfold.Platform.UI;

/// <summary>
/// A text label. <see cref="FontSize"/> is in canvas units; lines wrap inside the rectangle and sit in it by
/// <see cref="Alignment"/>. With <see cref="BestFit"/> the size shrinks (not below <see cref="MinFontSize"/>) until the
/// text fits. Measured with the scene's text measurer, so headless layout matches the screen.
/// Lines overflowing the rectangle's height are still drawn. Texts follow their node's position and scale, not its rotation.
/// </summary>
public sealed class Text : Graphic, IPreferredSize
{
    readonly TextLayout layout = new();

    public string Value { get; set; } = "";
    public float FontSize { get; set; } = 48f;
    public bool Bold { get; set; }
    public Anchor Alignment { get; set; } = Anchor.Center;
    public bool Wrap { get; set; } = true;
    public bool BestFit { get; set; }
    public float MinFontSize { get; set; } = 10f;

    /// <summary>Line height as a multiple of the font size.</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>Labels let the pointer through unless asked; a button's own picture takes the press.</summary>
    public override bool RaycastTarget { get; set; }

    /// <summary>The size the text takes unwrapped at <see cref="FontSize"/>, in canvas units.</summary>
    public Vector2 PreferredSize
    {
        get
        {
            // Most labels are one line: measured as they are, they make no garbage when a layout asks every frame.
            if (!Value.Contains('\n'))
                return new Vector2(Value.Length == 0 ? 0f : Scene.TextMeasurer.Measure(Value, FontSize, Bold).X, FontSize * LineSpacing);
            var width = 0f;
            var lines = Value.Split('\n');
            foreach (var line in lines)
                width = MathF.Max(width, line.Length == 0 ? 0f : Scene.TextMeasurer.Measure(line, FontSize, Bold).X);
            return new Vector2(width, lines.Length * FontSize * LineSpacing);
        }
    }

    /// <summary>The lines as last laid out for drawing (for tests and tools).</summary>
    public IReadOnlyList<string> LaidOutLines => layout.Lines.Select(l => l.Text).ToList();

    /// <summary>The font size in canvas units the text was last drawn at (smaller than FontSize when best fit shrank it).</summary>
    public float DrawnFontSize { get; private set; }

    protected override void DrawGeometry(DrawList list, Matrix3x2 toPixel, Rect local, Color color)
    {
        if (Value.Length == 0) return;
        // Pixels per local unit along each axis of the node.
        var sx = new Vector2(toPixel.M11, toPixel.M12).Length();
        var sy = new Vector2(toPixel.M21, toPixel.M22).Length();
        if (sx <= 0f || sy <= 0f) return;
        layout.Update(Scene.TextMeasurer, Value, FontSize * sy, MinFontSize * sy, local.Width * sx, local.Height * sy,
            Bold, Wrap, BestFit, LineSpacing);
        DrawnFontSize = layout.FontPx / sy;

        var lines = layout.Lines;
        var lineHeight = layout.LineHeightPx / sy;
        var block = lines.Count * lineHeight;
        var f = Alignment.Fraction();
        var top = local.YMin + block + (local.Height - block) * f.Y;
        for (var i = 0; i < lines.Count; i++)
        {
            var (text, widthPx) = lines[i];
            if (text.Length == 0) continue;
            var width = widthPx / sx;
            var x = local.XMin + (local.Width - width) * f.X;
            var y = top - i * lineHeight;
            list.Text(text, Px(toPixel, x, y), layout.FontPx, color, Bold);
        }
    }
}
