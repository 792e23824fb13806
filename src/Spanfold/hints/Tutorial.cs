using Spanfold.GameFlow;
using Spanfold.Levels;
using Spanfold.Platform.Core;
using Spanfold.Vehicle;

namespace Spanfold.Hints;

/// <summary>
/// The hint drawings of a level, one ghost solution per stage, each over its stage's grid on the sliding map.
/// Shown, it shows the drawing of the stage being played. On the first two levels it also answers every
/// placement: the hint hand points at Go, and the level checks its hint line.
/// </summary>
public sealed class Tutorial : Component
{
    /// <summary>How long after a placement the first levels check their hint line: the piece has snapped by then.</summary>
    public const float CheckDelay = 0.4f;

    /// <summary>The drawings, one per stage.</summary>
    public List<Node> listStateBridge = [];
    public int _idStateCurrent;

    LevelContent? Level => Node.GetComponentInParent<LevelContent>() ?? GameController.instance?.currentLevel;

    protected internal override void OnEnable()
    {
        _idStateCurrent = Level?.idStep ?? 0;
        for (var i = 0; i < listStateBridge.Count; i++) listStateBridge[i].SetActive(i == _idStateCurrent);
    }

    /// <summary>A piece has been placed.</summary>
    public void HintClick()
    {
        var level = Level;
        if ((level?.lv ?? GameCalls.CurrentLevelID) > MoveHand.LastLevel || level == null) return;
        // The level owns the wait: the drawings may be hidden, the check must still run.
        TaskUtil.Delay(level, level.CheckArrangeByHint, CheckDelay);
        level.moveHand?.HintClickMoveHand();
    }
}
