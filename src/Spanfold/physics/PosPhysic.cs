namespace Spanfold.Physics;

public enum TypePoinPhysic { alowHideShow = 0, phyDefault = 1 }

/// <summary>An anchor at a cell corner: pieces are hinged to it at Go, with break forces that grow per joint.</summary>
public sealed class PosPhysic : Component
{
    public TypePoinPhysic typePoinPhysic = TypePoinPhysic.phyDefault;
    public bool fallen = true;
    public int forceStart = 80;
}
