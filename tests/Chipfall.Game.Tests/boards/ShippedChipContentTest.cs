/*
 * Guards the shipped catalogues against edits that would break code relying on positions and
 * shapes in them. The main and reactor catalogues are loaded once into static fields and shared by
 * the tests, which only read them. The checks cover group ids, chip shapes, the indexes used for
 * forced and tutorial offers, and the picture list that Utils looks up by index.
 */
using Chipfall.Engine.Diagnostics;
using Chipfall.Game.Boards;

namespace Chipfall.Game.Tests.Boards;

/// <summary>The chip content that ships with the game loads, passes validation and fits the
/// shops' fixed rules (tutorial offers, forced offers at set shop levels, booster order).</summary>
public class ShippedChipContentTest
{
    private static readonly ChipCatalogue Main = ChipContentLoader.LoadMain();
    private static readonly ChipCatalogue Reactor = ChipContentLoader.LoadReactor();

    [Fact]
    public void BothBoardsLoadWithDistinctGroupIds()
    {
        Assert.False(Main.isReactor);
        Assert.True(Reactor.isReactor);
        // Ids must differ across both boards together, not just within one catalogue.
        var ids = Main.listGroup.Concat(Reactor.listGroup).Select(g => g.groupId).ToList();
        Assert.Equal(ids.Count, ids.Distinct().Count());
    }

    [Fact]
    public void MainBoardHasEveryChipFamily()
    {
        var groups = Main.listGroup;
        Assert.Contains(groups, g => !g.isMultiplicator && g.typeChip == Item2d.TypeChip.None && !g.expandZone && g.sizePos.Count == 1);
        // A two-cell chip whose second cell has y 0 lies flat; the next check wants x 0, which is
        // an upright one.
        Assert.Contains(groups, g => !g.isMultiplicator && g.sizePos.Count == 2 && g.sizePos[1].y == 0);
        Assert.Contains(groups, g => !g.isMultiplicator && g.sizePos.Count == 2 && g.sizePos[1].x == 0);
        // A multiplier's first level lists one entry more than its outputs, so 3, 2 and 1 outputs
        // mean 4, 3 and 2 entries.
        foreach (var outputs in new[] { 3, 2, 1 })
            Assert.Contains(groups, g => g.isMultiplicator && g.listItems[0].listInputOutput.Count == outputs + 1);
        // Compares as a sequence, so reordering the booster rewards fails here even if the same
        // three remain.
        Assert.Equal(new[] { Item2d.TypeChip.Energy, Item2d.TypeChip.Accumulate, Item2d.TypeChip.Lazer },
            Main.listGroupBoosterReward.Select(g => g.typeChip));
        Assert.True(Main.expandZoneReward!.expandZone);
    }

    [Theory]
    [InlineData(7, 2)]
    [InlineData(15, 4)]
    [InlineData(27, 5)]
    public void ForcedOffersFallOnAllowedGroups(int levelItem, int allowedIndex)
    {
        // The index counts within this filtered list, not the full catalogue. Level 27 with index
        // 5, for example, needs at least six plain groups unlocked by then; raising a required
        // level can shorten the list.
        var allowed = Main.listGroupItem
            .Where(g => g.requiredLevel <= levelItem && g.typeChip == Item2d.TypeChip.None && !g.expandZone)
            .ToList();
        Assert.InRange(allowedIndex, 0, allowed.Count - 1);
    }

    [Fact]
    public void TutorialOffersArePlaceableChips()
    {
        foreach (var index in new[] { 0, 1, 2 })
        {
            Assert.NotEmpty(Main.listGroupItem[index].listItems);
            Assert.Equal(0, Main.listGroupItem[index].requiredLevel);
        }

        Assert.All(Reactor.listGroupItem, g => Assert.False(g.expandZone));
        // The first two reactor groups must include one power chip and one that is not, in either
        // order.
        Assert.Contains(Reactor.listGroupItem.Take(2), g => g.listItems[0].isChipPower);
        Assert.Contains(Reactor.listGroupItem.Take(2), g => !g.listItems[0].isChipPower);
        Assert.True(Reactor.expandZoneItem!.expandZone);
    }

    [Fact]
    public void PictureListLoadsAndPointsAtSlotPictures()
    {
        var sink = new MemoryLogSink();
        // The sink has to be in place before the resources load, because the message is looked for
        // among the lines it captured.
        Log.AddSink(sink);
        try
        {
            var resources = Utils.InitResources();
            Assert.Contains(sink.lines, line => line.message == "Resources initialized.");
            Assert.Same(resources.items[0], Utils.GetItemVisualById(0));
            // The lookup accepts 0 to Count - 1 and gives null on either side of that range.
            Assert.Null(Utils.GetItemVisualById(resources.items.Count));
            Assert.Null(Utils.GetItemVisualById(-1));

            var slotPictures = Main.listGroup.Concat(Reactor.listGroup).SelectMany(g => g.listImagesUI).Select(v => v.key).ToHashSet();
            Assert.All(resources.items, item => Assert.Contains(item.key, slotPictures));
        }
        finally
        {
            // The log is shared by the whole process, so the sink is taken off even when an
            // assertion fails.
            Log.RemoveSink(sink);
        }
    }
}
