using Spanfold.Art;
using Spanfold.Audio;
using Spanfold.GameFlow;
using Spanfold.Hints;
using Spanfold.Pieces;
using Spanfold.Platform.Core;
using Spanfold.UI;
using Spanfold.Vehicle;

namespace Spanfold.Levels;

/// <summary>
/// The root of every level: its stages and the parts of the level (vehicle, grids, floor, hints, win path,
/// portals). It fills the piece bar for the current stage, starts the run on Go, skips and resets stages.
/// </summary>
public sealed partial class LevelContent : Component
{
    public int lv = 1;
    /// <summary>The part of the world the level is drawn in; the frame beside a level on a wide screen follows it.</summary>
    public SceneryLook look = SceneryArt.Meadow;
    public Node? mapmove;
    public Node? posShowWin;
    public bool blockLv;
    public bool blockDrag;
    public bool isCaptureLevel;

    /// <summary>The width of world this level needs on screen (the usual frame, or more for a wide level).</summary>
    public float viewWidth = CameraFit.LevelWidth;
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

    /// <summary>The number of stages.</summary>
    public int StageCount => dataBirdge.Length;

    BrigdeLv CurrentStage => dataBirdge[idStep];

    protected internal override void Awake()
    {
        levelSound = Node.GetComponentInChildren<LevelSound>(includeInactive: true);
        if (GameCalls.GamePlay is { } screen)
        {
            contentBt = screen.contentBt;
            prefabBt = screen.prefabBt;
            contentStage = screen.contentStage;
            prefabCtStageItem = screen.prefabStageItem;
        }
    }

    protected internal override void Start()
    {
        InsBtItem();
        InitStageContent();
    }

    /// <summary>Sets up the current stage: its grid, the piece bar, the stage indicator and the win-path preview.</summary>
    public void InsBtItem()
    {
        if (idStep >= StageCount) return;
        blockDrag = false;
        GameCalls.GamePlay?.ResetGoButton();
        GameCalls.GamePlay?.OnOffBGWghite(true);

        var stage = CurrentStage;
        dataItemBNow = [.. stage.dataItem];
        nbItemNow = [.. stage.nbItem];
        lineLv = stage.lineBridge;

        if (contentBt != null)
            for (var i = contentBt.ChildCount - 1; i >= 0; i--) contentBt.GetChild(i).Destroy();
        btBrigde.Clear();
        for (var i = 0; i < dataItemBNow.Count; i++)
        {
            var kind = dataItemBNow[i];
            // A pre-placed movable piece starts on the board: its button waits in the bar, faded at 0, until the piece comes back.
            BtNew(kind, kind.ItemWoodAllowDrag ? 0 : nbItemNow[i]);
        }

        if (GameCalls.CurrentLevelID > 2) UIController.instance?.hintObj?.SetActive(true);
        InitStageContent();
        if (TrailWin != null && posWin[idStep].startWin is { } start) TrailWin.Position = start.Position;

        var flags = General.Instance;
        GameController.instance?.PutBackBuild(this);
        if (flags.checkClickButtonHint) return;
        if (idStep == 0 && dataBirdge[0].LineActiveStart)
        {
            ShowPathWin();
            return;
        }
        if (flags.checkLineBySkipStage) return;
        if (stage.LineActiveStart) ShowPathWin();
    }

    /// <summary>Adds a piece button, or gives one piece back to the button of the same kind.</summary>
    public void BtNew(PieceTemplate dragData, int nbObject)
    {
        foreach (var existing in btBrigde)
        {
            if (existing.idMe != dragData.id) continue;
            existing.Calculation(true);
            return;
        }
        if (prefabBt == null || contentBt == null) return;
        var button = Scene.Instantiate(prefabBt, contentBt).GetComponentInChildren<BtItem>(includeInactive: true);
        if (button == null) return;
        button.ReadData(this, dragData, nbObject);
        btBrigde.Add(button);
    }

    /// <summary>Rebuilds the stage indicator: one item per stage, lit for the stages already finished.</summary>
    public void InitStageContent()
    {
        if (contentStage == null) return;
        for (var i = contentStage.ChildCount - 1; i >= 0; i--) contentStage.GetChild(i).Destroy();
        if (StageCount < 2 || prefabCtStageItem == null) return;
        for (var i = 0; i < StageCount; i++)
        {
            var item = Scene.Instantiate(prefabCtStageItem, contentStage).GetComponentInChildren<StageItem>(includeInactive: true);
            item?.SetData(i + 1, i < idStep);
        }
    }

    /// <summary>The hint reward: the stage goes back to its start with a full bar.</summary>
    public void ResetStateBridge()
    {
        InsBtItem();
        var flags = General.Instance;
        flags.checkMove = flags.checkMove < 2 ? 1 : flags.checkMoveByBridge;
        lineLv?.ResetPhyBridge();
        UIController.instance?.hintObj?.SetActive(false);
    }

    /// <summary>The level's win hook: no more building, the win sound, and <paramref name="callback"/> half a second later.</summary>
    public void Win(Action? callback)
    {
        blockLv = true;
        Hint(false);
        levelSound?.PlayWinSound();
        TaskUtil.Delay(this, callback, 0.5f);
    }

    /// <summary>The twin of <see cref="Win"/>; falls reload the level instead, so nothing calls it.</summary>
    public void Lose(Action? callback)
    {
        blockLv = true;
        levelSound?.PlayLoseSound();
        TaskUtil.Delay(this, callback, 1f);
    }

    /// <summary>Shows the hint drawings (0.1 s later, so the bar is built first) or hides them at once.</summary>
    public void Hint(bool data)
    {
        if (hint == null) return;
        if (data) TaskUtil.Delay(this, () => { if (hint) hint.Node.SetActive(true); }, 0.1f);
        else hint.Node.SetActive(false);
        General.Instance.checkClickButtonHint = data;
    }

    /// <summary>The balloon position indicator, shown while a balloon is dragged.</summary>
    public void ShowPosItemBow(bool val) => PostBow?.SetActive(val);
}
