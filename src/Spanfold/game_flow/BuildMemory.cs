using Spanfold.Levels;
using Spanfold.Pieces;

namespace Spanfold.GameFlow;

/// <summary>
/// The bridge the player last sent the truck over, stage by stage: the pieces from the bar and the slots they
/// lay in at Go. A level loaded again after such a run (a fall reloads it) gets each stage's bridge back when
/// that stage is set up; a win, or another level, forgets it.
/// </summary>
public sealed class BuildMemory
{
    /// <summary>One piece of a remembered bridge: the bar button it came from, and its cell and slot.</summary>
    public sealed record Piece(int ButtonId, int I, int J, int Slot);

    readonly Dictionary<int, List<Piece>> stages = [];
    readonly HashSet<int> toPutBack = [];
    int level;
    bool ran;

    /// <summary>Go on <paramref name="content"/>: its current stage's bridge, as it stands, is the one to keep.</summary>
    public void Remember(LevelContent content)
    {
        if (content.isCaptureLevel || content.idStep >= content.StageCount || content.dataBirdge[content.idStep].lineBridge is not { } grid) return;
        if (level != content.lv) stages.Clear();
        level = content.lv;
        ran = true;
        var pieces = new List<Piece>();
        var seen = new HashSet<ObjDrag>();
        for (var i = 0; i < grid.hCells; i++)
            for (var j = 0; j < grid.vCells; j++)
            {
                var cell = grid.Cell(i, j);
                for (var slot = 0; slot < PosSetData.SlotCount; slot++)
                {
                    // A piece across two cells is listed by both: it is kept where it was dropped.
                    if (cell.PieceIn(slot) is not { } piece || piece.btFather == null || !seen.Add(piece)) continue;
                    if (piece.odataSave != cell || piece.idposTarget != slot) continue;
                    pieces.Add(new Piece(piece.btFather.idMe, i, j, slot));
                }
            }
        stages[content.idStep] = pieces;
    }

    /// <summary>Level <paramref name="id"/> is being loaded: after a run on it, its stages' bridges wait to be put back.</summary>
    public void Loading(int id)
    {
        toPutBack.Clear();
        if (ran && id == level) toPutBack.UnionWith(stages.Keys);
        else stages.Clear();
        ran = false;
    }

    /// <summary>The level was won: its bridge is not wanted again.</summary>
    public void Forget()
    {
        stages.Clear();
        toPutBack.Clear();
        ran = false;
    }

    /// <summary>The pieces to put back on <paramref name="stage"/> of <paramref name="id"/>, once; null when there are none.</summary>
    public IReadOnlyList<Piece>? TakeFor(int id, int stage)
    {
        if (id != level || !toPutBack.Remove(stage) || !stages.TryGetValue(stage, out var pieces) || pieces.Count == 0) return null;
        return pieces;
    }
}
