using System.Globalization;
using System.Text;

namespace Spanfold.Tools.Check;

/// <summary>The figures of the checked levels as a table: plain columns for the terminal, or Markdown for the docs.</summary>
public static class CheckTable
{
    static readonly string[] heads = ["level", "solved", "empty", "needed pieces", "luck %", "play time"];

    public static string Text(IEnumerable<LevelReport> reports, bool markdown)
    {
        var rows = reports.Select(Row).ToList();
        var text = new StringBuilder();
        if (markdown)
        {
            text.AppendLine("| " + string.Join(" | ", heads) + " |");
            text.AppendLine("|" + string.Join("|", heads.Select((_, i) => i == 0 ? "---:" : i >= 3 ? "---:" : ":---:")) + "|");
            foreach (var row in rows) text.AppendLine("| " + string.Join(" | ", row) + " |");
            return text.ToString();
        }
        var widths = heads.Select((h, i) => Math.Max(h.Length, rows.Count == 0 ? 0 : rows.Max(r => r[i].Length))).ToArray();
        text.AppendLine(string.Join("  ", heads.Select((h, i) => h.PadRight(widths[i]))).TrimEnd());
        foreach (var row in rows) text.AppendLine(string.Join("  ", row.Select((c, i) => i == 0 || i >= 3 ? c.PadLeft(widths[i]) : c.PadRight(widths[i]))).TrimEnd());
        return text.ToString();
    }

    static string[] Row(LevelReport r)
    {
        var level = r.FileName ?? r.Level.ToString(CultureInfo.InvariantCulture);
        if (r.Missing) return [level, "missing", "", "", "", ""];
        if (r.Error != null) return [level, "unreadable", "", "", "", ""];
        return [level, r.SolvedText, r.EmptyText, r.NeededText, r.LuckText, r.PlayText];
    }
}
