using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Mathematics;

namespace Chipfall.Game.Boards;

/// <summary>
/// The chip being dragged out of a shop or inventory slot, with the catalogue lookups the shops ask
/// about it: its picture, footprint, drag offset and price. Unknown groups and levels fall back
/// (last picture, first group, zero offset) and never fail.
/// </summary>
public sealed class ItemInfo : Component
{
    /// <summary>An authored footprint.</summary>
    public sealed class SizeItem
    {
        public List<Vector2Int> sizePos = new();
    }

    /// <summary>Price of a chip that has no group.</summary>
    private const int PriceWithoutGroup = 12;

    /// <summary>From this shop item level on, prices grow 2 percentage points faster.</summary>
    private const int FasterGrowthLevel = 6;

    public List<GroupItem> listGroup = new();
    public List<ChipVisual> listImg = new();
    public List<SizeItem> sizeItems = new();
    public List<Vector2Int> sizeTile = new();
    public int slotId;
    /// <summary>The chip's level index.</summary>
    public int itemId;
    public int groupId;
    public GroupItem? groupItem;
    /// <summary>The slot picture being dragged.</summary>
    public ChipVisual? visualRenderer;
    /// <summary>An exclusive offer, paid for with a rewarded advertisement.</summary>
    public bool isRewardItem;

    public void InitDummy(int slotId, GroupItem? groupItem, int itemId)
    {
        this.slotId = slotId;
        this.itemId = itemId;
        this.groupItem = groupItem;
        visualRenderer = GetItemVisualById(groupItem, itemId);
    }

    /// <summary>The slot picture of <paramref name="group"/> at <paramref name="levelIndex"/>: the
    /// group itself when listed, else the first listed group with its id, else the first picture
    /// of the first listed group.</summary>
    public ChipVisual? GetItemVisualById(GroupItem? group, int levelIndex)
    {
        var found = Find(group);
        if (found != null)
            return GroupItem.ByLevel(found.listImagesUI, levelIndex);
        return listGroup.Count > 0 ? GroupItem.ByLevel(listGroup[0].listImagesUI, 0) : null;
    }

    public ChipVisual? GetSprite() => visualRenderer;

    public List<Vector2Int> GetSizeTile() => GetSizeItemById(groupItem);

    /// <summary>The footprint of <paramref name="group"/>, found as the pictures are; empty when
    /// the catalogue is empty.</summary>
    public List<Vector2Int> GetSizeItemById(GroupItem? group)
    {
        var found = Find(group) ?? (listGroup.Count > 0 ? listGroup[0] : null);
        return found?.sizePos ?? new List<Vector2Int>();
    }

    public Vector3 GetOffsetDrag()
    {
        if (groupItem == null)
            return Vector3.Zero;
        return Find(groupItem)?.offsetDrag ?? Vector3.Zero;
    }

    /// <summary>The price charged for the dragged chip at shop item level <paramref name="levelItem"/>.</summary>
    public int GetCost(int levelItem, bool isReactor) => GetCost(groupItem, itemId, levelItem);

    /// <summary>The price of a chip of <paramref name="group"/> at <paramref name="levelIndex"/>
    /// when the shop item level is <paramref name="levelItem"/>.</summary>
    public static int GetCost(GroupItem? group, int levelIndex, int levelItem)
    {
        if (group == null)
            return PriceWithoutGroup;
        if (group.cost == 0)
            return 0;
        var price = GetBasePrice(group, levelItem);
        if (levelIndex <= 0)
            return price;
        return Mathf.RoundToInt(price * (1f + 0.25f * levelIndex));
    }

    /// <summary>The group's price at level index 0, before the level multiplier; the sale price
    /// of a placed chip starts from it too.</summary>
    public static int GetBasePrice(GroupItem group, int levelItem)
    {
        var percent = group.percentCost + (levelItem < FasterGrowthLevel ? 0 : 2);
        return SkillManager.GetPrice(percent, group.cost, levelItem);
    }

    public void SetRewardItem() => isRewardItem = true;

    public bool IsRewardItem() => isRewardItem;

    private GroupItem? Find(GroupItem? group) => GroupItem.Find(listGroup, group);
}
