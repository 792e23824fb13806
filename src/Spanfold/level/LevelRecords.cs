using Spanfold.Pieces;
using Spanfold.Platform.Core;
using Spanfold.Platform.Drawing;
using Spanfold.Platform.UI;

namespace Spanfold.Levels;

/// <summary>One stage of a level: the pieces it offers, its grid, and where the map goes for it.</summary>
public sealed class BrigdeLv
{
    /// <summary>The piece kinds offered, one button each, in bar order.</summary>
    public List<PieceTemplate> dataItem = [];
    /// <summary>Parallel to <see cref="dataItem"/>: how many pieces of that kind the stage offers.</summary>
    public List<int> nbItem = [];
    public InsPos? lineBridge;
    /// <summary>Where the map goes when the level moves on to this stage.</summary>
    public Node? posPlay;
    /// <summary>The win path runs by itself when the stage's buttons are built.</summary>
    public bool LineActiveStart;
}

/// <summary>The hint line of one stage: the slots that must hold pieces.</summary>
public sealed class BridgeLineByStep
{
    public List<BridgeLine> _BridgeLine = [];
}

/// <summary>One entry of a hint line: a cell and one slot, or two slots of which either will do.</summary>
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

/// <summary>The portal of one stage.</summary>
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
    /// <summary>The win path's way point at the entry gate; 0 or less: the trail never jumps.</summary>
    public int idShowTrail;
}

/// <summary>One item of the stage indicator: lit for a finished stage, dim for the current and later ones.</summary>
public sealed class StageItem : Component
{
    public Image? StageImage;
    public Sprite? imgOnEnable;
    public Sprite? imgOnDisable;
    public Text? txtNbStage;

    /// <summary>The number <paramref name="nb"/> is not shown: the lit and dim pictures say it all.</summary>
    public void SetData(int nb, bool val)
    {
        if (StageImage != null) StageImage.Sprite = val ? imgOnEnable : imgOnDisable;
        if (txtNbStage != null) txtNbStage.Value = "";
    }
}
