namespace Chipfall.Game.Boards;

public partial class Item2d
{
    /// <summary>The kind of a chip. The values are stored with the chip groups and must not change.</summary>
    public enum TypeChip
    {
        None = 0,
        Energy = 1,
        Accumulate = 2,
        Lazer = 3,
    }
}
