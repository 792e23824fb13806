namespace Spanfold.Levels;

/// <summary>One grid cell: a frame of dots, five snap points and six slots for pieces.</summary>
public sealed class PosSetData : Component
{
    public InsPos? farther;
    public int idx, idy;
    public bool[] status = new bool[6];
    public ObjDrag?[] objDragChil = new ObjDrag?[6];

    public void SaveDataObj(bool removable, bool model, int pos, ObjDrag? objDrag) { }
}
