using System.Numerics;
using Chipfall.Engine.Mathematics;
using Chipfall.Game.Cards;

namespace Chipfall.Game.Boards;

/// <summary>The authored record of a family of chips. Fields are in their stored order.</summary>
public sealed class GroupItem
{
    /// <summary>Localisation key of the group's name.</summary>
    public string title = "";
    public int id;
    /// <summary>Lowest shop item level at which a shop may offer the group.</summary>
    public int requiredLevel;
    /// <summary>The group's identity, saved with every chip; 0 means "no chip" in saves.</summary>
    public int groupId;
    public bool isMultiplicator;
    /// <summary>Booster and multiplier strength per level.</summary>
    public float value;
    /// <summary>Money per level shown in the shop.</summary>
    public int money;
    /// <summary>Base price; 0 makes the group free.</summary>
    public int cost;
    /// <summary>Price growth in percent per shop item level.</summary>
    public int percentCost;
    /// <summary>Weight of the group in the shops' random offers.</summary>
    public float probability;
    /// <summary>Chip templates; the first one is used for every chip of the group.</summary>
    public List<ChipTemplate> listItems = new();
    /// <summary>Shop and inventory slot pictures by level index.</summary>
    public List<ChipVisual> listImagesUI = new();
    /// <summary>Board pictures by level index.</summary>
    public List<ChipVisual> listImages = new();
    /// <summary>Footprint: cell offsets from the anchor cell.</summary>
    public List<Vector2Int> sizePos = new();
    /// <summary>Offset from the anchor cell's centre to the chip's position.</summary>
    public Vector3 offsetDrag;
    /// <summary>A board-expansion chip: dropping it opens a closed cell.</summary>
    public bool expandZone;
    public CardData? cardData;
    /// <summary>Border colour by level index.</summary>
    public List<Color> listColorsActive = new();
    /// <summary>Output directions drawn by the placement preview.</summary>
    public List<Vector2Int> listForwards = new();
    public Item2d.TypeChip typeChip;

    /// <summary>The entry at <paramref name="index"/>, the last one past the end, or the default
    /// for an empty list (negative indices count as 0).</summary>
    public static T? ByLevel<T>(List<T> list, int index)
    {
        if (list.Count == 0)
            return default;
        return list[Math.Clamp(index, 0, list.Count - 1)];
    }

    /// <summary>The group of <paramref name="groups"/> that stands for <paramref name="group"/>:
    /// the same record when listed, else the first listed group with its id.</summary>
    public static GroupItem? Find(List<GroupItem> groups, GroupItem? group)
    {
        if (group == null)
            return null;
        for (var i = 0; i < groups.Count; i++)
        {
            if (ReferenceEquals(groups[i], group))
                return group;
        }
        return Find(groups, group.groupId);
    }

    /// <summary>The first group of <paramref name="groups"/> with <paramref name="groupId"/>.</summary>
    public static GroupItem? Find(List<GroupItem> groups, int groupId)
    {
        for (var i = 0; i < groups.Count; i++)
        {
            if (groups[i].groupId == groupId)
                return groups[i];
        }
        return null;
    }

    public override string ToString() => $"GroupItem {groupId} \"{title}\"";
}
