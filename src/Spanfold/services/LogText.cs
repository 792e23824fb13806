using System.Text;

namespace Spanfold.Services;

/// <summary>
/// Text from outside (a push message, a remote key) as one log line: control characters and line breaks become
/// spaces, so no message can write lines of its own into the log, and it is cut at a readable length.
/// </summary>
public static class LogText
{
    public const int DefaultMax = 512;

    public static string Clean(string text, int max = DefaultMax)
    {
        var cut = text.Length > max;
        var span = cut ? text.AsSpan(0, max) : text.AsSpan();
        var clean = true;
        foreach (var c in span)
            if (char.IsControl(c) || c is '\u2028' or '\u2029') clean = false;
        if (clean && !cut) return text;
        var builder = new StringBuilder(span.Length + 1);
        foreach (var c in span) builder.Append(char.IsControl(c) || c is '\u2028' or '\u2029' ? ' ' : c);
        if (cut) builder.Append('…');
        return builder.ToString();
    }
}
