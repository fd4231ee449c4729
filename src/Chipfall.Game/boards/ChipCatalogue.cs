namespace Chipfall.Game.Boards;

/// <summary>The chip groups of one board as authored in one content file, and the shop lists that
/// draw from them.</summary>
public sealed class ChipCatalogue
{
    public string file = "";
    /// <summary>The groups are reactor chips.</summary>
    public bool isReactor;
    /// <summary>Every group of the board, in file order: what the board restores and merges and the
    /// catalogue lookups search.</summary>
    public List<GroupItem> listGroup = new();
    /// <summary>The shop's catalogue, in offer order.</summary>
    public List<GroupItem> listGroupItem = new();
    public List<GroupItem> listGroupItemReward = new();
    public List<GroupItem> listGroupBoosterReward = new();
    public List<GroupItem> listChipFreeReward = new();
    /// <summary>The board-expansion chip of reward offers.</summary>
    public GroupItem? expandZoneReward;
    /// <summary>The reactor's board-expansion chip (second map).</summary>
    public GroupItem? expandZoneItem;

    /// <summary>The first group with <paramref name="groupId"/>, or none.</summary>
    public GroupItem? FindGroup(int groupId) => GroupItem.Find(listGroup, groupId);
}
