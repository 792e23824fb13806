namespace Spanfold.Pieces;

/// <summary>May the player pick a piece up.</summary>
public enum TypeObjDrag { allowDrag = 0, notDrag = 1 }

/// <summary>One bridge piece: dragged from the bar or pre-placed, snapped into a slot, joined at Go.</summary>
public sealed class ObjDrag : Component
{
    /// <summary>The piece kinds; only balloons behave differently, the rest differ by their template.</summary>
    public enum Type
    {
        Horizontal = 0,
        Vertical = 1,
        LeftCross = 2,
        RightCross = 3,
        BigWoodRightCross = 4,
        BigWoodLeftCross = 5,
        HorizontalMetal = 6,
        HorizontalShort = 7,
        Balloon = 8,
    }

    public TypeObjDrag typeObj;
    public Type type;
    public int id;
    public int idModel;
    public bool ItemWoodAllowDrag;
    public bool goBridge;
    public RigidBody? rdMe;
    /// <summary>The kind this piece was made from; a thrown-away piece goes back to the button of its id.</summary>
    public PieceTemplate? template;
}
