namespace Spanfold.Levels;

/// <summary>
/// The root of every level: its stages and the parts of the level (vehicle, grids, floor, hints, win path,
/// portals). It fills the piece bar for the current stage, starts the run on Go, skips and resets stages.
/// </summary>
public sealed partial class LevelContent : Component
{
    public int lv = 1;
    public Node? mapmove;
    public Node? posShowWin;
    public bool blockLv;
    public bool blockDrag;
    public bool isCaptureLevel;
    public LevelSound? levelSound;
    public int idStep;
    public Template? prefabBt;
    public Template? prefabCtStageItem;
    public BrigdeLv[] dataBirdge = [];
    public List<PieceTemplate> dataItemBNow = [];
    public List<int> nbItemNow = [];
    public List<BtItem> btBrigde = [];
    public Node? contentBt;
    public Node? contentStage;
    public Node?[] delete = [];
    public Node?[] show = [];
    public PlayerMove? nvcMove;
    public Tutorial? hint;
    public MoveHand? moveHand;
    public TutorialObjStart? tutorialObjStart;
    public InsPos? lineLv;
    public Node? floorLose;
    public Node? PostBow;
    public List<BridgeLineByStep> lstBridgeLine = [];
    public List<PosTranformPath> lstPosPathTrail = [];
    public Node? TrailWin;
    public List<PosWin> posWin = [];
    public List<BridgePortal> lstBridgePortal = [];
    public Routine? coDelayWin;

    public void InsBtItem() { }
    public void InitStageContent() { }
    public void BtNew(PieceTemplate dragData, int nbObject) { }
    public void ResetStateBridge() { }
    public void ClickGo() { }
    public void ClickGoSkipStage() { }
    public void ClickNextStage() { }
    public void Win(Action? callback) { }
    public void Lose(Action? callback) { }
    public void Hint(bool data) { }
    public void ShowPosItemBow(bool val) => PostBow?.SetActive(val);
    public void CheckArrangeByHint() { }
    public void SetWin() { }
    public void MapMoveNow() { }
    public void ShowPathWin() { }
    public void GetIndexPoint(int index) { }
    public void ShowPortal() { }
}
