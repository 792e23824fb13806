namespace Spanfold.Pieces;

/// <summary>The one placement marker of the scene, shared by every piece: white on a free slot, red on a taken one.</summary>
public sealed class Marker : Component
{
    public SpriteRenderer? Sprme;
}
