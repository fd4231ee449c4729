namespace Chipfall.Game.Boards;

/// <summary>One filled inventory slot as stored under "InventorySave".</summary>
public sealed class SaveSlot
{
    public int idSlot;
    public int groupId;
    public int levelItem;

    /// <summary>The chip goes back to the board with double pay. Chips handed out by rewards are
    /// VIP; a bought chip parked here from the board keeps its plain pay, or parking would turn any
    /// chip into a VIP one. Lists without the member read as VIP.</summary>
    public bool vip = true;
}
