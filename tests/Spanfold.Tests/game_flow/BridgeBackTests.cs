using Spanfold.GameFlow;
using Spanfold.Levels.Format;
using Spanfold.Pieces;
using Spanfold.Tests.Hints;

namespace Spanfold.Tests.GameFlow;

public sealed class BridgeBackTests
{
    /// <summary>Level 3's two deck planks with nothing under them: the deck sags and the truck falls.</summary>
    static readonly (int I, int J, int Slot)[] Deck = [(0, 0, 1), (1, 0, 1)];

    static ObjDrag? In(HandGame game, int i, int j, int slot) =>
        game.Level.dataBirdge[game.Level.idStep].lineBridge!.Cell(i, j).PieceIn(slot);

    static int PlanksLeft(HandGame game) => game.Level.btBrigde.First(b => b.prefabSave!.type == ObjDrag.Type.Horizontal).nbMe;

    static void BuildDeckAndFall(HandGame game)
    {
        foreach (var (i, j, slot) in Deck) game.DragFromBar(game.Button(ObjDrag.Type.Horizontal), i, j, slot);
        var fallen = game.Level;
        game.Rig.Tap(game.Rig.GamePlay.btGo!.Node);
        game.Until(() => game.Rig.Game.currentLevel != fallen && game.Rig.Game.currentLevel != null, 20f);
    }

    [Fact]
    public void After_a_fall_the_reloaded_level_has_the_same_bridge_back_with_a_line_saying_so_and_undo_takes_it_down_piece_by_piece()
    {
        using var game = new HandGame(3);
        BuildDeckAndFall(game);

        game.Until(() => Deck.All(d => In(game, d.I, d.J, d.Slot) != null), 2f);
        Assert.Equal("Your bridge is back", game.Rig.GamePlay.notice!.Shown);
        game.Run(0.3f);
        Assert.Equal(0, PlanksLeft(game));
        game.Run(3f);
        Assert.Equal("", game.Rig.GamePlay.notice.Shown); // the line goes away on its own

        Assert.True(PlacementHistory.instance!.Undo());
        game.Run(0.3f);
        Assert.Null(In(game, 1, 0, 1));
        Assert.NotNull(In(game, 0, 0, 1));
        Assert.Equal(1, PlanksLeft(game));
        Assert.True(PlacementHistory.instance.Undo());
        game.Run(0.3f);
        Assert.Null(In(game, 0, 0, 1));
        Assert.Equal(2, PlanksLeft(game));
        Assert.False(PlacementHistory.instance.CanUndo);
    }

    [Fact]
    public void A_win_forgets_the_bridge_and_another_level_does_not_get_it()
    {
        using var game = new HandGame(3);
        foreach (var (i, j, slot) in Deck) game.DragFromBar(game.Button(ObjDrag.Type.Horizontal), i, j, slot);
        var memory = game.Rig.Game.lastBuild;
        memory.Remember(game.Level);

        memory.Loading(4);
        Assert.Null(memory.TakeFor(4, 0));
        memory.Loading(3);
        Assert.Null(memory.TakeFor(3, 0)); // forgotten when another level came between

        memory.Remember(game.Level);
        memory.Forget();
        memory.Loading(3);
        Assert.Null(memory.TakeFor(3, 0));

        memory.Remember(game.Level);
        memory.Loading(3);
        Assert.Equal([new BuildMemory.Piece(game.Button(ObjDrag.Type.Horizontal).GetComponent<BtItem>()!.idMe, 0, 0, 1),
            new BuildMemory.Piece(game.Button(ObjDrag.Type.Horizontal).GetComponent<BtItem>()!.idMe, 1, 0, 1)], memory.TakeFor(3, 0));
        Assert.Null(memory.TakeFor(3, 0)); // once
    }

    [Fact]
    public void Clear_empties_the_grid_in_one_step_and_one_undo_brings_the_whole_bridge_back()
    {
        using var game = new HandGame(3);
        var solution = game.File.Stages![0].Solution!;
        foreach (var p in solution)
            game.DragFromBar(game.Button(LevelFileReader.KindOf(p.Piece!)), p.Cell![0], p.Cell[1], p.Slot!.Value);
        game.Run(0.3f);
        Assert.All(solution, p => Assert.NotNull(In(game, p.Cell![0], p.Cell[1], p.Slot!.Value)));

        game.Rig.Tap(game.Rig.Find("Clear"));
        game.Run(0.3f);
        Assert.All(solution, p => Assert.Null(In(game, p.Cell![0], p.Cell[1], p.Slot!.Value)));
        Assert.Equal(2, PlanksLeft(game));
        Assert.False(PlacementHistory.instance!.CanClear);

        game.Rig.Tap(game.Rig.Find("Undo"));
        game.Run(0.3f);
        Assert.All(solution, p => Assert.NotNull(In(game, p.Cell![0], p.Cell[1], p.Slot!.Value)));
        Assert.Equal(0, PlanksLeft(game));

        // Redo clears it again, as one step too.
        Assert.True(PlacementHistory.instance.Redo());
        game.Run(0.3f);
        Assert.All(solution, p => Assert.Null(In(game, p.Cell![0], p.Cell[1], p.Slot!.Value)));
    }
}
