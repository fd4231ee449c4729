using System.Globalization;
using Chipfall.Engine.Mathematics;
using Chipfall.Engine.Rendering;
using Chipfall.Game.Foundation;

namespace Chipfall.Game.Boards;

/// <summary>Turns a group's picture keys ("chip/{art}/{level index}") into the art kit's chip
/// pictures: the emblem follows the chip's kind, the footprint the group's, the body colour the
/// group's first border colour, the die colour the level.</summary>
public static class ChipArt
{
    public static Sprite Sprite(ArtKit art, GroupItem? group, ChipVisual visual, bool isReactor) =>
        art.Chip(Look(group, isReactor), LevelIndexOf(visual) + 1);

    public static ChipLook Look(GroupItem? group, bool isReactor)
    {
        if (group == null)
            return ChipLook.Money;
        var template = group.listItems.Count > 0 ? group.listItems[0] : null;
        ChipLook look;
        if (isReactor || (template?.isTileManagerCPU ?? false))
            look = template != null && template.isChipPower ? ChipLook.ReactorPower : ChipLook.ReactorSpeed;
        else if (group.expandZone)
            look = ChipLook.Expansion;
        else if (group.isMultiplicator)
            look = ChipLook.Multiplier;
        else if (group.typeChip != Item2d.TypeChip.None)
            look = ChipLook.Booster;
        else
            look = ChipLook.Money;

        if (group.listColorsActive.Count > 0)
            look = look with { baseColor = group.listColorsActive[0] };
        var (width, height) = FootprintSize(group.sizePos);
        return look.WithFootprint(width, height);
    }

    /// <summary>Width and height in cells of a footprint (1 × 1 when empty).</summary>
    public static (int width, int height) FootprintSize(List<Vector2Int> sizePos)
    {
        if (sizePos.Count == 0)
            return (1, 1);
        int minX = int.MaxValue, maxX = int.MinValue, minY = int.MaxValue, maxY = int.MinValue;
        foreach (var offset in sizePos)
        {
            minX = Math.Min(minX, offset.x);
            maxX = Math.Max(maxX, offset.x);
            minY = Math.Min(minY, offset.y);
            maxY = Math.Max(maxY, offset.y);
        }
        return (maxX - minX + 1, maxY - minY + 1);
    }

    private static int LevelIndexOf(ChipVisual visual)
    {
        var key = visual.key;
        var slash = key.LastIndexOf('/');
        var tail = slash >= 0 ? key[(slash + 1)..] : key;
        return int.TryParse(tail, NumberStyles.Integer, CultureInfo.InvariantCulture, out var index) && index >= 0 ? index : 0;
    }
}
