namespace Chipfall.Game.Boards;

public enum BoardTileKind
{
    /// <summary>An open cell chips stand on.</summary>
    Open = 0,

    /// <summary>A cell of the closed area.</summary>
    Closed = 1,

    /// <summary>The placement preview; white, to be tinted.</summary>
    Selected = 2,

    /// <summary>A cell that pays double (money cell); gold-edged.</summary>
    Money = 3,
}
