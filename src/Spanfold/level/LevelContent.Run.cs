using Spanfold.GameFlow;
using Spanfold.Vehicle;

namespace Spanfold.Levels;

public sealed partial class LevelContent
{
    /// <summary>Go: the bar goes away, the fail floor comes up, the vehicle starts and the pieces are joined.</summary>
    public void ClickGo()
    {
        // Kept as built, so a fall does not throw the bridge away.
        GameController.instance?.lastBuild.Remember(this);
        // However long the stage took to build, the run starts from the same rest.
        Scene.Physics.RestAll();
        PrepareRun();
        nvcMove?.moveBridge(this);
        lineLv?.GoBridge();
        TaskUtil.Delay(this, () => General.Instance.checkSkipStage = false, 1f);
    }

    /// <summary>The skip-stage reward: the map moves on and the vehicle is dropped past the stage.</summary>
    public void ClickNextStage()
    {
        blockDrag = true;
        GameCalls.Sound?.StopRunAudioSource();
        if (idStep >= StageCount) return;
        lineLv = CurrentStage.lineBridge;
        floorLose?.SetActive(true);
        MapMoveNow();
        nvcMove?.skipStage();
    }

    /// <summary>Drops the vehicle through a skipped stage; no joints are made.</summary>
    public void ClickGoSkipStage()
    {
        PrepareRun();
        nvcMove?.moveSkipStage(this);
    }

    /// <summary>The steps Go and a skip share: no bar, no building, no hint, the stage's grid and the fail floor.</summary>
    void PrepareRun()
    {
        GameCalls.GamePlay?.OnOffBGWghite(false);
        blockDrag = true;
        Hint(false);
        if (idStep < StageCount) lineLv = CurrentStage.lineBridge;
        floorLose?.SetActive(true);
    }

    /// <summary>
    /// Whether the pieces of the stage's hint line are in place. A complete line runs the win path; either way
    /// the portals show the answer.
    /// </summary>
    public void CheckArrangeByHint()
    {
        var flags = General.Instance;
        if (idStep < lstBridgeLine.Count)
        {
            foreach (var entry in lstBridgeLine[idStep]._BridgeLine)
            {
                if (!Holds(entry))
                {
                    flags.checkCompleLine = false;
                    ShowPortal();
                    return;
                }
                flags.checkCompleLine = true;
            }
        }
        if (!flags.checkCompleLine) return;
        ShowPathWin();
        ShowPortal();
    }

    /// <summary>Whether every entry of the current stage's hint line is on the board (no flag is touched).</summary>
    public bool HintLineHeld() =>
        idStep >= lstBridgeLine.Count || lstBridgeLine[idStep]._BridgeLine.TrueForAll(Holds);

    /// <summary>A one-slot entry wants its slot filled; a two-slot entry is happy with either.</summary>
    static bool Holds(BridgeLine entry)
    {
        if (entry._pos is not { } cell || entry.index.Count == 0) return false;
        if (entry.index.Count == 2) return cell.objDragChil[entry.index[0]] || cell.objDragChil[entry.index[1]];
        return cell.objDragChil[entry.index[0]];
    }
}
