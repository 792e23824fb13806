using Spanfold.Editor;
using Spanfold.Pieces;
using Spanfold.Platform.Drawing;
using Spanfold.Platform.UI;
using Spanfold.Tests.GameFlow;
using Spanfold.UI;

namespace Spanfold.Tests.Editor;

/// <summary>What a player reads on My levels stays inside its tile, and a long list pages through every level once.</summary>
public sealed class MyLevelsScreenTests
{
    static readonly ITextMeasurer Measurer = new ApproximateTextMeasurer();

    // At 36 units a letter of the headless measure is about 20 units wide: 300 units hold some fifteen letters a line.
    public static TheoryData<string, float, int> Lines => new()
    {
        { "Level file broken.json: banks[0].top: is not valid JSON (line 1)", 600f, 4 },
        { "Level file broken.json: banks[0].top: is not valid JSON (line 1)", 300f, 2 },
        { "Level file " + new string('x', 90) + ".json: (file): is not UTF-8 text", 300f, 3 },
        { "Exported as \"Spanfold level Over-the-wide-river-by-the-old-mill (2).json\" beside your pictures; its place is on the clipboard.", 1000f, 2 },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void A_long_line_wraps_into_its_box_and_says_where_it_was_cut(string text, float width, int lines)
    {
        var fitted = TextFit.Fitted(Measurer, text, 36f, bold: false, width, lines);
        // Laid out as the label lays it out in a box of that width.
        var layout = new TextLayout();
        layout.Update(Measurer, fitted, 36f, 36f, width, lines * 36f, bold: false, wrap: true, bestFit: false, lineSpacing: 1f);
        Assert.InRange(layout.Lines.Count, 1, lines);
        foreach (var (line, drawn) in layout.Lines)
            Assert.True(drawn <= width, $"\"{line}\" runs past the box of {width}");
        // What shows reads as the start of the line; a cut one ends in "…".
        var shown = string.Concat(fitted.Replace("\n", "").TrimEnd('…').Where(c => c != ' '));
        Assert.StartsWith(shown, string.Concat(text.Where(c => c != ' ')), StringComparison.Ordinal);
        var whole = string.Concat(text.Where(c => c != ' ')).Length == shown.Length;
        Assert.Equal(!whole, fitted.EndsWith('…'));
    }

    [Theory]
    [InlineData("won by 50 % of random builds", 1000f, 2)]
    [InlineData("not checked in the game yet", 600f, 4)]
    public void A_line_that_fits_is_shown_as_it_is(string text, float width, int lines) =>
        Assert.Equal(text, TextFit.Fitted(Measurer, text, 36f, bold: false, width, lines));

    [Theory]
    [InlineData(540, 960)]
    [InlineData(360, 640)]
    [InlineData(1200, 700)]
    public void Next_and_Prev_page_through_every_level_once_and_stop_at_the_ends(int width, int height)
    {
        using var rig = GameRig.Returning(lastLevel: 5, currentLevel: 5, width: width, height: height);
        var store = new MadeLevels(rig.Folders, rig.Scene.Prefs);
        var names = Enumerable.Range(1, 9).Select(i => $"Gap {i}").ToList();
        foreach (var name in names)
        {
            var editor = new LevelEditor();
            editor.SetName(name);
            editor.RecordSolution([new DraftPiece(0, 0, 1, ObjDrag.Type.Horizontal)]);
            store.Save(DraftFile.Write(DraftFile.ToFile(editor.Draft)), name, null, "won by 50 % of random builds");
        }
        rig.Tap("SelectLevel");
        rig.WaitForFade();
        rig.Tap(rig.Ui.listLevel!.Node.FindDeep(ListTabs.MyLevelsTab)!);
        rig.WaitForFade();
        var mine = rig.Parts.Editor!.myLevels!;
        rig.Host.Frames(2);

        List<string> Shown() => [.. mine.tiles!.Children.Select(t => t.FindDeep("Name")!.GetComponent<Text>()!.Value)];
        string Page() => mine.pageText!.Value;
        var perPage = Shown().Count;
        Assert.InRange(perPage, 1, names.Count);
        var pages = (names.Count + perPage - 1) / perPage;
        var seen = new List<string>(Shown());
        Assert.Equal($"1 / {pages}", Page());
        for (var p = 2; p <= pages; p++)
        {
            rig.Tap(mine.Node.FindDeep("Next")!);
            Assert.Equal($"{p} / {pages}", Page());
            seen.AddRange(Shown());
        }
        Assert.Equal(names, seen);

        // NEXT on the last page and PREV on the first stay where they are.
        rig.Tap(mine.Node.FindDeep("Next")!);
        Assert.Equal($"{pages} / {pages}", Page());
        for (var p = pages; p > 1; p--) rig.Tap(mine.Node.FindDeep("Previous")!);
        Assert.Equal($"1 / {pages}", Page());
        rig.Tap(mine.Node.FindDeep("Previous")!);
        Assert.Equal($"1 / {pages}", Page());
        Assert.Equal(names.Take(perPage), Shown());
    }
}
