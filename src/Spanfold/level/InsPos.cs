namespace Spanfold.Levels;

/// <summary>The building grid of a stage: cells with six slots each and an anchor at every corner.</summary>
public sealed class InsPos : Component
{
    public int hCells;
    public int vCells;
    public List<PosSetData> playAddPhyGo = [];

    public void GoBridge() { }
    public void BridgeCollapse() { }
    public void DestroyPhyBrige() { }
    public void ResetPhyBridge() { }
}
