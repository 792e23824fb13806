namespace Spanfold.GameFlow;

/// <summary>Places in a piece's list of effects.</summary>
public static class TypeFxBridge
{
    /// <summary>Plays when the piece is dropped onto the grid.</summary>
    public const int ITEM_WOOD_DROP = 0;

    /// <summary>Plays when a wheel touches the piece; stops when the piece falls into a drop zone.</summary>
    public const int ITEM_WOOD_PLAYER_GO = 1;
}
