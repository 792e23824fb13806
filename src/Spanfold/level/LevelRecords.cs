namespace Spanfold.Levels;

/// <summary>One stage of a level: the pieces it offers, its grid, and where the map goes for it.</summary>
public sealed class BrigdeLv
{
    /// <summary>The piece kinds offered, one button each, in bar order.</summary>
    public List<PieceTemplate> dataItem = [];
    public List<int> nbItem = [];
    public InsPos? lineBridge;
    public Node? posPlay;
    public bool LineActiveStart;
}

/// <summary>The hint line of one stage: the slots that must hold pieces.</summary>
public sealed class BridgeLineByStep
{
    public List<BridgeLine> _BridgeLine = [];
}

public sealed class BridgeLine
{
    public PosSetData? _pos;
    public List<int> index = [];
}

/// <summary>The way points of a stage's win path, in the order the trail visits them.</summary>
public sealed class PosTranformPath
{
    public List<Node> lstPosTranformPath = [];
}

/// <summary>A stage's start and finish markers (the first child of each carries a particle effect).</summary>
public sealed class PosWin
{
    public Node? startWin;
    public Node? finishWin;
}

public sealed class BridgePortal
{
    public Portal? objPortal;
}

/// <summary>A stage's pair of gates: the vehicle entering <see cref="inPortal"/> comes out at <see cref="posOut"/>.</summary>
public sealed class Portal : Component
{
    public AnimationPlayer? inPortal;
    public AnimationPlayer? outPortal;
    public Node? posOut;
    public int idShowTrail;
}

/// <summary>One item of the stage indicator.</summary>
public sealed class StageItem : Component
{
    public Image? StageImage;
    public Sprite? imgOnEnable;
    public Sprite? imgOnDisable;
    public Text? txtNbStage;

    public void SetData(int nb, bool val) { }
}
