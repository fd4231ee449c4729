namespace Chipfall.Game.Boards;

// A chip leaving the board for the inventory.
public partial class TileManager
{
    /// <summary>Frees the chip's cells and saves, without the removal effects of a sale or a loss.</summary>
    public void TakeChipOff(Item2d item2D)
    {
        ForgetChip(item2D);
        SaveData();
    }
}
