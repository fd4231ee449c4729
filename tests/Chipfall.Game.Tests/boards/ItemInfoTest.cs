/*
 * Checks how ItemInfo prices a chip and how it finds a chip's picture, footprint and drag offset
 * in its list of groups. Group builds a catalogue entry whose picture keys, second tile and drag
 * offset all carry the group id, so an assertion shows which group answered. Dummy puts such
 * groups into the list of a bare ItemInfo component. Tests that use a component create a
 * HeadlessHost first, while the pure price tests call the static GetCost without one.
 */
using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Hosting;
using Chipfall.Engine.Mathematics;
using Chipfall.Game.Boards;

namespace Chipfall.Game.Tests.Boards;

public class ItemInfoTest
{
    private static GroupItem Group(int groupId, int pictures = 3, int cost = 100, int percentCost = 3)
    {
        // The id goes into the second tile and the offset as well, so Group(2) has tiles (0,0) and
        // (2,0) and offset (2,0,0), which no group with another id shares.
        var group = new GroupItem { groupId = groupId, cost = cost, percentCost = percentCost };
        for (var i = 0; i < pictures; i++)
            group.listImagesUI.Add(new ChipVisual($"ui/chip/g{groupId}/{i}"));
        group.sizePos.Add(new Vector2Int(0, 0));
        group.sizePos.Add(new Vector2Int(groupId, 0));
        group.offsetDrag = new Vector3(groupId, 0, 0);
        return group;
    }

    private static ItemInfo Dummy(params GroupItem[] groups)
    {
        var info = new GameObject("dummy").AddComponent<ItemInfo>();
        info.listGroup.AddRange(groups);
        return info;
    }

    // Shop level 5 still grows at percentCost, level 6 at percentCost + 2.
    [Theory]
    [InlineData(0, 0, 0, 100)]
    [InlineData(0, 2, 0, 150)]
    [InlineData(6, 0, 3, 134)]
    [InlineData(5, 0, 3, 115)]
    public void CostGrowsWithShopLevelAndLevelIndex(int levelItem, int levelIndex, int percentCost, int expected)
    {
        // Growth compounds: 100 at 5 percent over 6 levels is about 134.01, giving 134. At 3
        // percent over 5 levels the plain power is 115.93 but 115 is expected, so the growth is
        // not one power rounded to nearest.
        var group = Group(1, cost: 100, percentCost: percentCost);
        Assert.Equal(expected, ItemInfo.GetCost(group, levelIndex, levelItem));
    }

    /// <summary>
    /// Each level index adds a quarter of the base price. 101 × 1.5 = 151.5 goes up to 152 and 99 ×
    /// 1.5 = 148.5 down to 148, both to the even neighbour; 2 × 1.25 = 2.5 gives 2.
    /// </summary>
    [Theory]
    [InlineData(101, 2, 152)]
    [InlineData(99, 2, 148)]
    [InlineData(90, 2, 135)]
    [InlineData(2, 1, 2)]
    [InlineData(6, 1, 8)]
    public void LevelMultiplierRoundsHalvesToEven(int basePrice, int levelIndex, int expected) =>
        Assert.Equal(expected, ItemInfo.GetCost(Group(1, cost: basePrice, percentCost: 0), levelIndex, 0));

    [Fact]
    public void ChipWithoutGroupCostsTwelveAndFreeGroupCostsNothing()
    {
        using var host = new HeadlessHost();
        var info = Dummy();
        Assert.Equal(12, info.GetCost(40, false));
        // A zero base price must stay zero whatever multiplies it, here 50 percent growth, shop
        // level 40 and level index 3.
        info.InitDummy(0, Group(1, cost: 0, percentCost: 50), 3);
        Assert.Equal(0, info.GetCost(40, false));
    }

    [Fact]
    public void PicturesAreFoundByIdentityThenByGroupIdThenFallBackToTheFirstGroup()
    {
        using var host = new HeadlessHost();
        var first = Group(1, pictures: 5);
        var second = Group(2);
        var info = Dummy(first, second);
        var twinOfSecond = Group(2, pictures: 1);
        twinOfSecond.listImagesUI[0] = new ChipVisual("unlisted");

        // Index 7 is past the five pictures, so the last one, index 4, is returned.
        Assert.Equal("ui/chip/g1/4", info.GetItemVisualById(first, 7)!.key);
        // The twin is not in the list but shares id 2, so the picture comes from the listed group
        // and not from the twin's own "unlisted" entry.
        Assert.Equal("ui/chip/g2/1", info.GetItemVisualById(twinOfSecond, 1)!.key);
        // With no match by identity or id, the first group's picture 0 is used and the requested
        // index 2 is dropped.
        Assert.Equal("ui/chip/g1/0", info.GetItemVisualById(Group(9), 2)!.key);
        Assert.Equal("ui/chip/g1/0", info.GetItemVisualById(null, 2)!.key);
        Assert.Null(Dummy().GetItemVisualById(first, 0));
    }

    [Fact]
    public void FootprintAndDragOffsetFollowTheSameLookup()
    {
        using var host = new HeadlessHost();
        var first = Group(1);
        var second = Group(2);
        var info = Dummy(first, second);

        Assert.Equal(Vector3.Zero, info.GetOffsetDrag());
        Assert.Equal(first.sizePos, info.GetSizeTile());

        info.InitDummy(4, Group(2), 1);
        Assert.Equal(second.sizePos, info.GetSizeTile());
        Assert.Equal(new Vector3(2, 0, 0), info.GetOffsetDrag());

        info.InitDummy(4, Group(9), 1);
        Assert.Equal(first.sizePos, info.GetSizeTile());
        // The two fallbacks differ: an unknown group borrows the first group's footprint, but its
        // drag offset is zero and not the first group's (1,0,0).
        Assert.Equal(Vector3.Zero, info.GetOffsetDrag());
        Assert.Empty(Dummy().GetSizeItemById(first));
    }

    [Fact]
    public void InitDummyShowsTheSlotPictureAndRemembersTheSlot()
    {
        using var host = new HeadlessHost();
        var group = Group(3);
        var info = Dummy(group);

        info.InitDummy(2, group, 1);
        Assert.False(info.IsRewardItem());
        info.SetRewardItem();

        Assert.Equal((2, 1, group), (info.slotId, info.itemId, info.groupItem));
        Assert.Equal("ui/chip/g3/1", info.GetSprite()!.key);
        Assert.True(info.IsRewardItem());
    }
}
