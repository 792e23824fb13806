using Spanfold.Platform.Core;

namespace Spanfold.Hints;

/// <summary>The hint drawings of a level, one per stage.</summary>
public sealed class Tutorial : Component
{
    public List<Node> listStateBridge = []; // the drawings, one per stage: made by the level builder
    public void HintClick() { }
}

/// <summary>The hint hand of the tutorial levels.</summary>
public sealed class MoveHand : Component
{
    public void MoveBack() { }
}

/// <summary>The hand that shows how to move a pre-placed piece.</summary>
public sealed class TutorialObjStart : Component
{
}
