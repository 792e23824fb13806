using Spanfold.Editor;
using Spanfold.Levels.Format;
using Spanfold.Pieces;

namespace Spanfold.Tests.Editor;

public sealed class LevelEditorTests
{
    /// <summary>Levels a player might make, each by the editor's own steps.</summary>
    public static TheoryData<string> Makings => new() { "first gap", "wide gap on a rock", "high banks in the snow", "gates past crumbling rock with laid pieces" };

    static LevelEditor Make(string making)
    {
        var editor = new LevelEditor();
        switch (making)
        {
            case "first gap":
                editor.SetName("My first gap");
                break;
            case "wide gap on a rock":
                editor.SetName("A rock in the river");
                editor.SetLook("canyon");
                editor.SetScenery("chasm");
                Assert.True(editor.MoveBankEdge(BankSide.Left, 1));
                Assert.True(editor.MoveBankEdge(BankSide.Right, 1));
                Assert.True(editor.SetGrid(3, 2));
                Assert.True(editor.AddPillar(1, 0));
                Assert.True(editor.ToggleAnchor(2, 0));
                Assert.True(editor.SetCount(ObjDrag.Type.Vertical, 2));
                Assert.True(editor.SetCount(ObjDrag.Type.Horizontal, 3));
                Assert.True(editor.SetCount(ObjDrag.Type.LeftCross, 1));
                Assert.True(editor.MoveKind(ObjDrag.Type.LeftCross, 0));
                Assert.True(editor.SetFinish(60));
                break;
            case "high banks in the snow":
                editor.SetName("Up in the pass");
                editor.SetLook("snow");
                Assert.True(editor.SetBankHeight(2));
                Assert.True(editor.MoveBankEdge(BankSide.Right, 1));
                Assert.True(editor.SetTruck(-50));
                Assert.True(editor.SetFinishZone(new DraftZone(70, 20, 8, 24)));
                break;
            case "gates past crumbling rock with laid pieces":
                editor.SetName("Gates");
                Assert.True(editor.SetBankHeight(1));
                Assert.True(editor.MoveBankEdge(BankSide.Right, 2));
                Assert.True(editor.SetGrid(3, 2));
                Assert.True(editor.AddCrumbling(new DraftZone(5, -6, 24, 7)));
                Assert.True(editor.AddCrumbling(new DraftZone(30, -20, 10, 4)));
                Assert.True(editor.SetPortal(new DraftPortal(22, 8, 52, 8)));
                Assert.True(editor.AddStartPiece(new DraftStartPiece(0, 1, 1, ObjDrag.Type.Horizontal, StartPieceMode.Fixed)));
                Assert.True(editor.AddStartPiece(new DraftStartPiece(1, 0, 2, ObjDrag.Type.Vertical, StartPieceMode.Loose)));
                Assert.True(editor.AddStartPiece(new DraftStartPiece(2, 0, 5, ObjDrag.Type.BigWoodRightCross, StartPieceMode.Movable)));
                break;
        }
        return editor;
    }

    [Theory]
    [MemberData(nameof(Makings))]
    public void A_made_level_is_written_as_a_level_file_the_reader_accepts_and_reads_back_to_the_same_level(string making)
    {
        var draft = Make(making).Draft;
        var text = DraftFile.Write(DraftFile.ToFile(draft));
        var read = LevelFileReader.Read(text, "made.json");
        var back = DraftFile.FromFile(read, out var why);
        Assert.True(back != null, why);
        Assert.Equal(draft, back);
        // Written again, it is the same text: nothing drifts from one save to the next.
        Assert.Equal(text, DraftFile.Write(DraftFile.ToFile(back)));
    }

    [Fact]
    public void The_grid_lies_against_the_bank_tops_so_a_deck_on_its_top_row_meets_the_grass()
    {
        var editor = new LevelEditor();
        editor.MoveBankEdge(BankSide.Right, 2);
        editor.SetGrid(3, 2);
        editor.SetBankHeight(1);
        var file = DraftFile.ToFile(editor.Draft);
        var (banks, grid) = (file.Banks!, file.Stages![0].Grid!);
        // The top anchors are half a plank under the grass; the grid runs from one bank's edge to the other's.
        Assert.Equal(banks[0].Top!.Value - 0.15f, grid.Corner![1] + 2 * 1.573f, 3);
        Assert.Equal(banks[0].Right!.Value, grid.Corner[0], 3);
        Assert.Equal(banks[1].Left!.Value, grid.Corner[0] + 3 * 2.142f, 3);
        // The anchors held are still the two on the bank edges, on the top row.
        Assert.Equal([[0, 2], [3, 2]], grid.Fixed!);
    }

    [Fact]
    public void Undo_takes_back_each_step_and_redo_does_each_again()
    {
        var editor = new LevelEditor();
        var seen = new List<LevelDraft> { editor.Draft };
        void Step(bool done)
        {
            Assert.True(done);
            seen.Add(editor.Draft);
        }
        Step(editor.SetLook("mesa"));
        Step(editor.MoveBankEdge(BankSide.Left, 1));
        Step(editor.SetGrid(2, 2));
        Step(editor.AddPillar(-1, 1));
        Step(editor.MovePillar(0, 0, 0));
        Step(editor.ToggleAnchor(1, 0));
        Step(editor.SetCount(ObjDrag.Type.Balloon, 4));
        Step(editor.SetBankHeight(-1));
        Step(editor.RemovePillar(0));
        Step(editor.SetTruck(-60));

        for (var i = seen.Count - 2; i >= 0; i--)
        {
            Assert.True(editor.Undo());
            Assert.Equal(seen[i], editor.Draft);
        }
        Assert.False(editor.Undo());
        for (var i = 1; i < seen.Count; i++)
        {
            Assert.True(editor.Redo());
            Assert.Equal(seen[i], editor.Draft);
        }
        Assert.False(editor.Redo());

        // A new step after an undo forgets what was undone.
        editor.Undo();
        editor.SetScenery("chasm");
        Assert.False(editor.CanRedo);
    }

    public static TheoryData<string, Func<LevelEditor, bool>> Refused => new()
    {
        { "crumbling rock on a bank", e => e.AddCrumbling(new DraftZone(-20, -6, 10, 7)) },
        { "crumbling rock above the grass", e => e.AddCrumbling(new DraftZone(0, 5, 10, 7)) },
        { "crumbling rock with no height", e => e.AddCrumbling(new DraftZone(0, -6, 10, 0)) },
        { "moving crumbling rock there is none of", e => e.MoveCrumbling(0, new DraftZone(0, -6, 10, 7)) },
        { "the blue gate where the truck starts", e => e.SetPortal(new DraftPortal(-35, 8, 20, 8)) },
        { "the orange gate before the blue one", e => e.SetPortal(new DraftPortal(20, 8, 5, 8)) },
        { "the orange gate past the flag", e => e.SetPortal(new DraftPortal(0, 8, 45, 8)) },
        { "a gate up in the sky", e => e.SetPortal(new DraftPortal(0, 200, 20, 8)) },
        { "a plank standing in a post's slot", e => e.AddStartPiece(new DraftStartPiece(0, 0, 2, ObjDrag.Type.Horizontal, StartPieceMode.Fixed)) },
        { "a laid piece off the grid", e => e.AddStartPiece(new DraftStartPiece(1, 0, 1, ObjDrag.Type.Horizontal, StartPieceMode.Fixed)) },
        { "a laid piece held some other way", e => e.AddStartPiece(new DraftStartPiece(0, 0, 1, ObjDrag.Type.Horizontal, (StartPieceMode)3)) },
        { "moving a laid piece there is none of", e => e.MoveStartPiece(0, 0, 0, 3) },
        { "no gap at all", e => e.MoveBankEdge(BankSide.Left, -1) },
        { "a gap wider than a grid can be", e => e.MoveBankEdge(BankSide.Right, 20) },
        { "a grid of 21 across", e => e.SetGrid(21, 1) },
        { "a grid of 13 up", e => e.SetGrid(1, 13) },
        { "no pieces of a kind", e => e.SetCount(ObjDrag.Type.Horizontal, 0) },
        { "100 pieces of a kind", e => e.SetCount(ObjDrag.Type.Horizontal, 100) },
        { "a rock on a bank", e => e.AddPillar(-2, 0) },
        { "a rock above the grid", e => e.AddPillar(0, 2) },
        { "an anchor off the grid", e => e.ToggleAnchor(2, 0) },
        { "the truck over the gap", e => e.SetTruck(-5) },
        { "the flag over the gap", e => e.SetFinish(10) },
        { "banks up in the sky", e => e.SetBankHeight(5) },
        { "a look that is not one", e => e.SetLook("moon") },
        { "the sea under the gap", e => e.SetScenery("sea") },
        { "moving a kind the bar has not", e => e.MoveKind(ObjDrag.Type.Balloon, 0) },
        { "the same look again", e => e.SetLook("meadow") },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void What_no_level_can_have_is_refused_and_leaves_nothing_to_undo(string what, Func<LevelEditor, bool> step)
    {
        var editor = new LevelEditor();
        var before = editor.Draft;
        Assert.False(step(editor), what);
        Assert.Equal(before, editor.Draft);
        Assert.False(editor.CanUndo);
    }

    [Fact]
    public void Undo_and_redo_go_over_each_step_of_crumbling_rock_gates_and_laid_pieces()
    {
        var editor = new LevelEditor();
        var seen = new List<LevelDraft> { editor.Draft };
        void Step(bool done)
        {
            Assert.True(done);
            seen.Add(editor.Draft);
        }
        Step(editor.MoveBankEdge(BankSide.Right, 1));
        Step(editor.AddCrumbling(new DraftZone(10, -6, 20, 7)));
        Step(editor.MoveCrumbling(0, new DraftZone(12, -8, 30, 7)));
        Step(editor.SetPortal(new DraftPortal(10, 8, 30, 8)));
        Step(editor.SetPortal(new DraftPortal(10, 8, 36, 8)));
        Step(editor.AddStartPiece(new DraftStartPiece(0, 0, 1, ObjDrag.Type.Horizontal, StartPieceMode.Fixed)));
        Step(editor.SetStartPieceMode(0, StartPieceMode.Loose));
        Step(editor.MoveStartPiece(0, 1, 0, 3));
        Step(editor.AddStartPiece(new DraftStartPiece(1, 0, 4, ObjDrag.Type.Balloon, StartPieceMode.Movable)));
        Step(editor.RemoveStartPiece(0));
        Step(editor.SetPortal(null));
        Step(editor.RemoveCrumbling(0));

        for (var i = seen.Count - 2; i >= 0; i--)
        {
            Assert.True(editor.Undo());
            Assert.Equal(seen[i], editor.Draft);
        }
        for (var i = 1; i < seen.Count; i++)
        {
            Assert.True(editor.Redo());
            Assert.Equal(seen[i], editor.Draft);
        }
        Assert.False(editor.Redo());
    }

    [Fact]
    public void An_edge_holds_one_laid_piece_whichever_of_its_two_cells_it_is_laid_from()
    {
        var editor = new LevelEditor();
        editor.MoveBankEdge(BankSide.Right, 1);
        editor.SetGrid(2, 2);
        Assert.True(editor.AddStartPiece(new DraftStartPiece(0, 0, 1, ObjDrag.Type.Horizontal, StartPieceMode.Fixed)));
        Assert.True(editor.AddStartPiece(new DraftStartPiece(0, 0, 2, ObjDrag.Type.Vertical, StartPieceMode.Fixed)));
        // The top edge of the lower cell is the bottom edge of the upper one; the right edge of the first cell the left edge of the second.
        Assert.False(editor.AddStartPiece(new DraftStartPiece(0, 1, 3, ObjDrag.Type.HorizontalMetal, StartPieceMode.Loose)));
        Assert.False(editor.AddStartPiece(new DraftStartPiece(1, 0, 4, ObjDrag.Type.Balloon, StartPieceMode.Movable)));
        // The two diagonals of a cell cross but are two slots.
        Assert.True(editor.AddStartPiece(new DraftStartPiece(1, 1, 0, ObjDrag.Type.LeftCross, StartPieceMode.Fixed)));
        Assert.True(editor.AddStartPiece(new DraftStartPiece(1, 1, 5, ObjDrag.Type.RightCross, StartPieceMode.Fixed)));
        Assert.Equal(1, LevelEditor.StartPieceAt(editor.Draft, 1, 0, 4));
    }

    [Fact]
    public void Laid_pieces_stay_where_they_lie_as_the_grid_grows_and_go_with_the_cells_it_loses()
    {
        var editor = new LevelEditor();
        editor.MoveBankEdge(BankSide.Right, 1);
        editor.AddStartPiece(new DraftStartPiece(0, 0, 1, ObjDrag.Type.Horizontal, StartPieceMode.Fixed));
        editor.AddStartPiece(new DraftStartPiece(1, 0, 1, ObjDrag.Type.Horizontal, StartPieceMode.Movable));
        var before = DraftFile.ToFile(editor.Draft).Stages![0];
        static float[] Where(StageData stage, int i)
        {
            var grid = stage.Grid!;
            var p = grid.Start![i];
            return [grid.Corner![0] + p.Cell![0] * 2.142f, grid.Corner[1] + p.Cell[1] * 1.573f];
        }

        // A row more below and a cell more on the left: both planks keep their place on the deck.
        Assert.True(editor.SetGrid(2, 2));
        Assert.True(editor.MoveBankEdge(BankSide.Left, 1));
        var after = DraftFile.ToFile(editor.Draft).Stages![0];
        Assert.Equal(3, after.Grid!.Cells![0]);
        for (var i = 0; i < 2; i++)
        {
            Assert.Equal(Where(before, i)[0], Where(after, i)[0], 3);
            Assert.Equal(Where(before, i)[1], Where(after, i)[1], 3);
        }

        // The gap narrowed from the right again: the plank of the cell that went goes with it.
        Assert.True(editor.MoveBankEdge(BankSide.Right, -1));
        Assert.Equal([new DraftStartPiece(1, 1, 1, ObjDrag.Type.Horizontal, StartPieceMode.Fixed)], editor.Draft.StartPieces);
    }

    [Fact]
    public void The_file_lays_the_pieces_the_way_the_shipped_levels_do_and_the_trail_jumps_from_the_blue_gate_to_past_the_orange_one()
    {
        var editor = new LevelEditor();
        editor.MoveBankEdge(BankSide.Right, 2);
        editor.SetBankHeight(2);
        editor.AddStartPiece(new DraftStartPiece(0, 0, 1, ObjDrag.Type.Horizontal, StartPieceMode.Fixed));
        editor.AddStartPiece(new DraftStartPiece(1, 0, 1, ObjDrag.Type.Horizontal, StartPieceMode.Loose));
        editor.AddStartPiece(new DraftStartPiece(2, 0, 2, ObjDrag.Type.Vertical, StartPieceMode.Movable));
        editor.AddCrumbling(new DraftZone(10, -6, 24, 7));
        editor.SetPortal(new DraftPortal(21, 8, 52, 8));
        var text = DraftFile.Write(DraftFile.ToFile(editor.Draft));
        var stage = LevelFileReader.Read(text, "made.json").Stages![0];
        var top = 0.15f + 1.573f;

        Assert.Equal([(false, false), (false, true), (true, false)], stage.Grid!.Start!.Select(p => (p.Movable == true, p.Loose == true)));
        Assert.DoesNotContain("\"movable\": false", text, StringComparison.Ordinal);
        Assert.DoesNotContain("\"loose\": false", text, StringComparison.Ordinal);
        // The box and the gates went up with the banks: the box 0.6 under the grass, the gates 0.8 over it.
        var box = Assert.Single(stage.Collapse!);
        Assert.Equal([1f, top - 0.6f, 2.4f, 0.7f], [box.At![0], box.At[1], box.Size![0], box.Size[1]], new Tolerance(0.002f));
        Assert.Equal([2.1f, top + 0.8f, 5.2f, top + 0.8f], [.. stage.Portal!.In!, .. stage.Portal.Out!], new Tolerance(0.002f));
        // The trail runs up to the blue gate, vanishes there and comes back past the orange one.
        var path = stage.Path!;
        var jump = stage.Portal.TrailPoint!.Value;
        Assert.All(path.Take(jump + 1), p => Assert.True(p[0] < 2.1f, $"{p[0]} is not before the blue gate"));
        Assert.InRange(path[jump][0], 1.5f, 2.1f);
        Assert.All(path.Skip(jump + 1), p => Assert.True(p[0] > 5.2f, $"{p[0]} is not past the orange gate"));
    }

    sealed class Tolerance(float by) : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) <= by;

        public int GetHashCode(float v) => 0;
    }

    [Fact]
    public void A_change_to_the_level_forgets_the_winning_build_but_a_new_name_or_look_keeps_it()
    {
        var editor = new LevelEditor();
        DraftPiece[] won = [new(0, 0, 1, ObjDrag.Type.Horizontal)];
        editor.RecordSolution(won);
        editor.SetName("Renamed");
        editor.SetLook("snow");
        Assert.Equal(won, editor.Draft.Solution);

        editor.SetCount(ObjDrag.Type.Horizontal, 2);
        Assert.Empty(editor.Draft.Solution);
        // Undone, the change gives the level back with the build that won it.
        editor.Undo();
        Assert.Equal(won, editor.Draft.Solution);
    }

    [Fact]
    public void Bank_edges_and_rock_tops_are_the_anchors_offered_to_hold()
    {
        var editor = new LevelEditor();
        editor.MoveBankEdge(BankSide.Right, 1);
        editor.AddPillar(1, 0);
        var offered = LevelEditor.OfferedAnchors(editor.Draft);
        // Two cells: the bank edges are columns 0 and 2 at both rows, the rock stands under column 1.
        Assert.Equal([new(0, 0), new(2, 0), new(0, 1), new(2, 1), new(1, 0)], offered);
    }

    [Fact]
    public void A_name_is_kept_to_one_short_line()
    {
        var editor = new LevelEditor();
        editor.SetName("  Two\nlines " + new string('x', 60));
        Assert.DoesNotContain('\n', editor.Draft.Name);
        Assert.Equal(LevelEditor.LongestName, editor.Draft.Name.Length);
        Assert.StartsWith("Twolines", editor.Draft.Name, StringComparison.Ordinal);
    }
}
