using Spanfold.Editor;
using Spanfold.Levels;
using Spanfold.Levels.Format;
using Spanfold.Pieces;
using Spanfold.Platform.Storage;
using Spanfold.Tools.Check;

namespace Spanfold.Tests.Editor;

/// <summary>A level made through the editor, won by its author in the game's own scene, checked and saved.</summary>
public sealed class MadeLevelSaveTests : IDisposable
{
    /// <summary>Random builds a save check tries here: enough to show the figure, few enough to be quick.</summary>
    const int Samples = 8;

    readonly DataFolders folders = DataFolders.Temporary();
    readonly Prefs prefs = Prefs.InMemory();
    readonly MadeLevels store;

    public MadeLevelSaveTests()
    {
        folders.Ensure();
        store = new MadeLevels(folders, prefs);
    }

    public void Dispose()
    {
        try { Directory.Delete(Path.GetDirectoryName(folders.Data)!, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>Plays every run here, one after another (no live game runs beside a test).</summary>
    static IReadOnlyList<RunResult> Here(IReadOnlyList<(LevelFile File, CheckRun Run)> runs, Action done) =>
        [.. runs.Select(r =>
        {
            var result = r.Run.Play(r.File);
            done();
            return result;
        })];

    /// <summary>
    /// Plays the draft as the author does: drops <paramref name="build"/> piece by piece with the game's pointer,
    /// presses Go, and hands back what stood on the board if the level was won.
    /// </summary>
    static List<DraftPiece>? TestWin(LevelDraft draft, IEnumerable<DraftPiece> build, Action<LevelContent>? eachFrame = null)
    {
        using var game = new CheckGame(DraftFile.MadeLevelNumber, file: DraftFile.ToFile(draft));
        Assert.NotNull(game.Level);
        Assert.True(game.WaitForBuilding(0));
        var level = game.Level;
        var grid = level.dataBirdge[0].lineBridge!;
        foreach (var p in build)
        {
            var kind = level.dataItemBNow.First(k => k.type == p.Kind);
            Assert.True(SolutionPlacer.Drop(game.Host, level, kind, grid.Cell(p.Column, p.Row), p.Slot), $"{p} did not go in");
        }
        var standing = WinningBuild.Read(grid);
        game.Go();
        return game.Host.RunUntil(() =>
        {
            eachFrame?.Invoke(level);
            return game.Watcher.Wins.Count > 0;
        }, 20f) ? standing : null;
    }

    static SaveCheck Save(LevelDraft draft, MadeLevels store, DataFolders folders, string? stem = null)
    {
        var save = SaveCheck.Start(draft, store, stem, Path.Combine(folders.Cache, "check"), Here, out var why, Samples);
        Assert.True(save != null, why);
        Assert.True(SpinWait.SpinUntil(save.Poll, TimeSpan.FromMinutes(2)), "the check never ended");
        return save;
    }

    [Fact]
    public void A_level_made_in_the_editor_and_won_by_its_author_is_saved_and_reads_back_as_the_same_level()
    {
        // A two-cell gap in the canyon: a deck of two planks on a post down to a rock under its middle.
        var editor = new LevelEditor();
        editor.SetName("Rock post");
        editor.SetLook("canyon");
        editor.MoveBankEdge(BankSide.Right, 1);
        editor.SetGrid(2, 1);
        editor.AddPillar(1, 0);
        editor.ToggleAnchor(1, 0);
        editor.SetCount(ObjDrag.Type.Horizontal, 2);
        editor.SetCount(ObjDrag.Type.Vertical, 1);

        var won = TestWin(editor.Draft, [new(0, 0, 1, ObjDrag.Type.Horizontal), new(1, 0, 1, ObjDrag.Type.Horizontal), new(0, 0, 2, ObjDrag.Type.Vertical)]);
        Assert.NotNull(won);
        Assert.Equal(3, won.Count);
        Assert.True(editor.RecordSolution(won));

        var save = Save(editor.Draft, store, folders);
        Assert.Equal(SaveCheck.State.Saved, save.Now);
        Assert.Equal(save.Total, save.Done);
        Assert.StartsWith("won by ", save.Line, StringComparison.Ordinal);
        Assert.Equal("Rock-post", save.SavedAs);

        var saved = store.Find("Rock-post");
        Assert.NotNull(saved);
        Assert.True(saved.Playable, saved.Problem);
        var back = DraftFile.FromFile(saved.File!, out var why);
        Assert.True(back != null, why);
        Assert.Equal(editor.Draft, back);
        Assert.Equal(save.Line, store.Figures("Rock-post"));
        // Nothing is left of the check's own copy.
        Assert.Empty(Directory.EnumerateFiles(Path.Combine(folders.Cache, "check")));
    }

    [Theory]
    [InlineData(StartPieceMode.Fixed)]
    [InlineData(StartPieceMode.Movable)]
    [InlineData(StartPieceMode.Loose)]
    public void A_level_with_crumbling_rock_gates_and_a_laid_plank_is_won_checked_and_saved_as_it_was_made(StartPieceMode laidAs)
    {
        // The rock post level with its first plank laid by the level, crumbling rock under the deck and the gates on
        // the far bank: the truck crosses the whole deck to the blue gate and comes out of the orange one by the flag.
        var editor = new LevelEditor();
        editor.SetName("Gate post");
        Assert.True(editor.MoveBankEdge(BankSide.Right, 1));
        Assert.True(editor.AddPillar(1, 0));
        Assert.True(editor.ToggleAnchor(1, 0));
        Assert.True(editor.SetCount(ObjDrag.Type.Vertical, 1));
        Assert.True(editor.AddStartPiece(new DraftStartPiece(0, 0, 1, ObjDrag.Type.Horizontal, laidAs)));
        // A loose plank holds nothing up: the author drops a plank of their own over it, into the slot it leaves free.
        var loose = laidAs == StartPieceMode.Loose;
        if (loose) Assert.True(editor.SetCount(ObjDrag.Type.Horizontal, 2));
        Assert.True(editor.AddCrumbling(new DraftZone(11, -7, 20, 7)));
        Assert.True(editor.SetFinish(60));
        Assert.True(editor.SetPortal(new DraftPortal(40, 8, 50, 8)));

        var throughTheGates = false;
        DraftPiece[] build = [new(1, 0, 1, ObjDrag.Type.Horizontal), new(0, 0, 2, ObjDrag.Type.Vertical)];
        var won = TestWin(editor.Draft, loose ? [new(0, 0, 1, ObjDrag.Type.Horizontal), .. build] : build,
            level => throughTheGates |= level.nvcMove is { _checkIsPortal: true });
        Assert.NotNull(won);
        Assert.True(throughTheGates, "the truck never came through the gates");
        // The plank the level laid is the level's, not the author's build; the author's own plank over a loose one is theirs.
        DraftPiece[] expected = [new(0, 0, 2, ObjDrag.Type.Vertical), new(1, 0, 1, ObjDrag.Type.Horizontal)];
        Assert.Equal(loose ? [new(0, 0, 1, ObjDrag.Type.Horizontal), .. expected] : expected, won);
        Assert.True(editor.RecordSolution(won));

        var save = Save(editor.Draft, store, folders);
        Assert.True(save.Now == SaveCheck.State.Saved, save.Line);
        // Each piece of the build is needed; the plank the level laid is no piece of it. (A loose plank is solid under
        // a wheel, so what lies over it may not be.)
        if (!loose) Assert.All(save.Report!.Pieces, p => Assert.True(p.Needed, $"{p.Piece} is not needed"));
        var saved = store.Find(save.SavedAs!);
        Assert.NotNull(saved);
        Assert.True(saved.Playable, saved.Problem);
        var stage = saved.File!.Stages![0];
        Assert.Single(stage.Grid!.Start!);
        Assert.Single(stage.Collapse!);
        Assert.NotNull(stage.Portal);
        var back = DraftFile.FromFile(saved.File, out var why);
        Assert.True(back != null, why);
        Assert.Equal(editor.Draft, back);
    }

    [Fact]
    public void SAVE_hands_everything_to_the_check_s_thread_and_the_level_s_figures_reach_the_prefs_only_when_the_frame_asks()
    {
        var editor = new LevelEditor();
        editor.SetName("Plank");
        editor.RecordSolution([new(0, 0, 1, ObjDrag.Type.Horizontal)]);
        using var gate = new ManualResetEventSlim();
        var askedFrom = -1;
        IReadOnlyList<RunResult> Held(IReadOnlyList<(LevelFile File, CheckRun Run)> runs, Action done)
        {
            askedFrom = Environment.CurrentManagedThreadId;
            gate.Wait();
            return Here(runs, done);
        }

        var save = SaveCheck.Start(editor.Draft, store, null, Path.Combine(folders.Cache, "check"), Held, out var why, Samples);
        Assert.True(save != null, why);
        // The frame that pressed SAVE goes on: nothing is over, the bar stands at its start, nothing is written.
        Assert.False(save.Poll());
        Assert.Equal(0f, save.Progress);
        Assert.True(SpinWait.SpinUntil(() => askedFrom >= 0, TimeSpan.FromSeconds(10)), "the runs were never asked for");
        Assert.NotEqual(Environment.CurrentManagedThreadId, askedFrom);
        Assert.Empty(store.List());

        gate.Set();
        Assert.True(SpinWait.SpinUntil(() => save.Done == save.Total && save.Total > 0, TimeSpan.FromMinutes(2)), "the runs never ended");
        // The level's file may be written by now, but what the game knows of it waits for the frame.
        Assert.True(SpinWait.SpinUntil(save.Poll, TimeSpan.FromMinutes(1)));
        Assert.Equal(SaveCheck.State.Saved, save.Now);
        Assert.Equal(save.Line, store.Figures("Plank"));
        Assert.Equal(1f, save.Progress);
    }

    [Fact]
    public void A_cache_that_cannot_take_the_check_s_file_refuses_the_save_with_its_reason_instead_of_failing_the_frame()
    {
        var editor = new LevelEditor();
        editor.SetName("Plank");
        editor.RecordSolution([new(0, 0, 1, ObjDrag.Type.Horizontal)]);
        // Where the check's folder should be, a file stands.
        var blocked = Path.Combine(folders.Cache, "check");
        File.WriteAllText(blocked, "not a folder");

        var save = SaveCheck.Start(editor.Draft, store, null, blocked, Here, out var why, Samples);
        Assert.True(save != null, why);
        Assert.True(SpinWait.SpinUntil(save.Poll, TimeSpan.FromMinutes(1)));
        Assert.Equal(SaveCheck.State.Refused, save.Now);
        Assert.StartsWith("the check could not run: ", save.Line, StringComparison.Ordinal);
        Assert.Empty(store.List());
    }

    [Fact]
    public void A_level_the_truck_crosses_with_nothing_built_is_refused_with_the_check_line()
    {
        // The finish zone dragged onto the near bank: the truck stops in it before it ever reaches the gap.
        var editor = new LevelEditor();
        editor.SetName("Finish too soon");
        Assert.True(editor.SetFinishZone(new DraftZone(-20, 12, 6, 24)));
        var won = TestWin(editor.Draft, [new(0, 0, 1, ObjDrag.Type.Horizontal)]);
        Assert.NotNull(won);
        editor.RecordSolution(won);

        var save = Save(editor.Draft, store, folders);
        Assert.Equal(SaveCheck.State.Refused, save.Now);
        Assert.Equal("crossed with nothing built", save.Line);
        Assert.Empty(store.List());
    }

    [Fact]
    public void A_build_that_does_not_win_is_no_solution_and_nothing_is_saved()
    {
        var editor = new LevelEditor();
        Assert.Null(SaveCheck.Start(editor.Draft, store, null, folders.Cache, Here, out var why));
        Assert.Contains("TEST", why, StringComparison.Ordinal);

        // A plank on the bottom edge of the one cell lets the truck fall.
        editor.RecordSolution([new(0, 0, 3, ObjDrag.Type.Horizontal)]);
        var save = Save(editor.Draft, store, folders);
        Assert.Equal(SaveCheck.State.Refused, save.Now);
        Assert.Equal("not won with its own solution", save.Line);
        Assert.Empty(store.List());
    }
}
