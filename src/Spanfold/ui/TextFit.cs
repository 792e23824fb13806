using Spanfold.Platform.Drawing;

namespace Spanfold.UI;

/// <summary>Text made to fit a box of a set width and number of lines, for names and lines that come from outside.</summary>
public static class TextFit
{
    /// <summary>
    /// <paramref name="text"/> broken into at most <paramref name="lines"/> lines of <paramref name="width"/> at
    /// <paramref name="size"/>, a word too long for a line cut where it reaches the edge, and the last line ending in
    /// "…" when the text goes on past them; a text that fits as it is comes back unchanged.
    /// </summary>
    public static string Fitted(ITextMeasurer measurer, string text, float size, bool bold, float width, int lines = 1)
    {
        // A little room to spare: the window's font measures a hair differently at the size it is drawn at.
        width *= 0.96f;
        bool Fits(string s) => measurer.Measure(s, size, bold).X <= width;
        var laid = new List<string>();
        var current = "";
        var cutWord = false;
        foreach (var word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var rest = word;
            while (rest.Length > 0)
            {
                var candidate = current.Length == 0 ? rest : current + " " + rest;
                if (Fits(candidate))
                {
                    current = candidate;
                    rest = "";
                    continue;
                }
                if (current.Length > 0)
                {
                    laid.Add(current);
                    current = "";
                    continue;
                }
                // A word wider than a whole line: as much of it as fits, the rest on the next line.
                var cut = 1;
                while (cut < rest.Length && Fits(rest[..(cut + 1)])) cut++;
                laid.Add(rest[..cut]);
                rest = rest[cut..];
                cutWord = true;
            }
        }
        if (current.Length > 0) laid.Add(current);
        // Text that wraps into the lines there are as it is stays as it is: the label's own wrapping, at the full width, needs no more lines.
        if (laid.Count <= lines && !cutWord) return text;
        if (laid.Count <= lines) return string.Join('\n', laid);
        var last = laid[lines - 1];
        while (last.Length > 0 && !Fits(last + "…")) last = last[..^1];
        return string.Join('\n', laid.Take(lines - 1).Append(last.TrimEnd() + "…"));
    }
}
