namespace Chipfall.Game.Boards;

/// <summary>Whether a shop slot shows a chip.</summary>
public enum SlotState
{
    Empty = 0,
    Full = 1,
}
