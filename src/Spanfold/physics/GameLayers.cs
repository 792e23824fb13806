namespace Spanfold.Physics;

/// <summary>The game's own layers, numbered above the engine's.</summary>
public static class GameLayers
{
    /// <summary>Interface elements that count as "the pointer is over the interface" for the touch helpers.</summary>
    public const int DontDraw = 8;
    /// <summary>The grid cells' trigger boxes, which a dragged piece finds under itself.</summary>
    public const int Cells = 9;
    /// <summary>Bridge pieces: they collide with the world and the vehicle, never with each other.</summary>
    public const int Bridge = 10;
}
