namespace Spanfold.Pieces;

/// <summary>One button of the piece bar: the picture of a piece kind and how many are left.</summary>
public sealed class BtItem : Component
{
    public LevelContent? lvMe;
    public int idMe;
    public int nbMe;

    public void ReadData(LevelContent lvData, PieceTemplate data, int nbData) { }
    public void Calculation(bool model) { }
}
