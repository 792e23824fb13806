using Spanfold.Platform.Drawing;

namespace Spanfold.Platform.UI;

/// <summary>
/// A text broken into lines at a pixel size, kept until something that changes it changes. Lines wrap at
/// spaces to fit the width; a word wider than the width keeps a line of its own. "\n" always breaks.
/// </summary>
internal sealed class TextLayout
{
    readonly List<(string Text, float Width)> lines = [];
    readonly List<(string Text, float Width)> scratch = [];

    string? value;
    float maxPx = -1, minPx, widthPx, heightPx, lineSpacing;
    bool bold, wrap, bestFit;
    ITextMeasurer? measurer;

    public IReadOnlyList<(string Text, float Width)> Lines => lines;

    /// <summary>The font size in pixels the lines were laid out at (smaller than asked when best fit shrank it).</summary>
    public float FontPx { get; private set; }

    public float LineHeightPx => FontPx * lineSpacing;

    public void Update(ITextMeasurer measurer, string value, float fontPx, float minFontPx, float widthPx, float heightPx,
        bool bold, bool wrap, bool bestFit, float lineSpacing)
    {
        if (ReferenceEquals(this.measurer, measurer) && this.value == value && maxPx == fontPx && minPx == minFontPx
            && this.widthPx == widthPx && this.heightPx == heightPx && this.bold == bold && this.wrap == wrap
            && this.bestFit == bestFit && this.lineSpacing == lineSpacing) return;
        this.measurer = measurer;
        this.value = value;
        maxPx = fontPx;
        minPx = minFontPx;
        this.widthPx = widthPx;
        this.heightPx = heightPx;
        this.bold = bold;
        this.wrap = wrap;
        this.bestFit = bestFit;
        this.lineSpacing = lineSpacing;

        FontPx = fontPx;
        Break(fontPx, lines);
        if (!bestFit || Fits(lines, fontPx) || minFontPx >= fontPx) return;

        // The largest whole size between the smallest and the asked one that fits the rectangle.
        var low = MathF.Max(1f, MathF.Floor(minFontPx));
        var high = MathF.Floor(fontPx);
        var best = low;
        while (low <= high)
        {
            var mid = MathF.Floor((low + high) * 0.5f);
            Break(mid, scratch);
            if (Fits(scratch, mid)) { best = mid; low = mid + 1f; }
            else high = mid - 1f;
        }
        FontPx = best;
        Break(best, lines);
    }

    bool Fits(List<(string Text, float Width)> candidate, float px)
    {
        if (candidate.Count * px * lineSpacing > heightPx + 0.01f) return false;
        foreach (var (_, w) in candidate)
            if (w > widthPx + 0.01f) return false;
        return true;
    }

    void Break(float px, List<(string Text, float Width)> into)
    {
        into.Clear();
        var text = value ?? "";
        // One line that cannot break: laid out again at every size it is drawn at (a label on a button that breathes)
        // without cutting it into pieces.
        if (!text.Contains('\n') && (!wrap || !text.Contains(' ')))
        {
            into.Add((text, Measure(text, px)));
            return;
        }
        foreach (var paragraph in text.Split('\n'))
        {
            if (!wrap || paragraph.Length == 0)
            {
                into.Add((paragraph, Measure(paragraph, px)));
                continue;
            }
            var current = "";
            var currentWidth = 0f;
            foreach (var word in paragraph.Split(' '))
            {
                var candidate = current.Length == 0 ? word : current + " " + word;
                var width = Measure(candidate, px);
                if (current.Length == 0 || width <= widthPx)
                {
                    current = candidate;
                    currentWidth = width;
                    continue;
                }
                into.Add((current, currentWidth));
                current = word;
                currentWidth = Measure(word, px);
            }
            into.Add((current, currentWidth));
        }
    }

    float Measure(string s, float px) => s.Length == 0 ? 0f : measurer!.Measure(s, px, bold).X;
}
