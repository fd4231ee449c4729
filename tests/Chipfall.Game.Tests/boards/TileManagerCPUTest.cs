/*
 * Checks the reactor board through its value sums, placement rules, preview colours, dragging,
 * merging, selling and saved layout. Each test builds its own ReactorScene, places chips by group,
 * level index and anchor cell, then acts through the reactor's methods or simulated pointer input.
 * Results are read back from the cells, the live chips, the saved records or the generator's drop
 * time. A footprint lists offsets from the anchor, so a two-cell chip fills two cells and writes
 * two records sharing one centerPos. Level index and level differ: indices 0, 1, 2 and 3 give
 * levels 1, 2, 4 and 8.
 */
using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Mathematics;
using Chipfall.Game.Boards;
using Chipfall.Game.Foundation;

namespace Chipfall.Game.Tests.Boards;

public class TileManagerCPUTest
{
    /// <summary>
    /// Keeps the records in argument order, which matters when two of them name the same cell.
    /// </summary>
    private static string Save(params TileManager.SaveItem[] records) => JsonHelper.ToJson(new List<TileManager.SaveItem>(records));

    /// <summary>
    /// pos is the cell the record describes and centerPos the anchor of the chip on it, so they are
    /// equal for a one-cell chip. id is the level index that a restored chip reports as idItem;
    /// _idItem is a separate number.
    /// </summary>
    private static TileManager.SaveItem Record(int x, int y, int groupId, int id, int idItem, int cx, int cy, bool expandTile = false) =>
        new() { pos = new Vector3Int(x, y), groupId = groupId, id = id, _idItem = idItem, centerPos = new Vector3Int(cx, cy), expandTile = expandTile };

    /// <summary>
    /// Reads the numbers as x, y pairs, so Footprint(0, 0, 1, 0) gives the offsets (0, 0) and (1,
    /// 0). The count must be even, because an odd one would index past the end of the array; no
    /// numbers give an empty list.
    /// </summary>
    private static List<Vector2Int> Footprint(params int[] xy)
    {
        var cells = new List<Vector2Int>();
        for (var i = 0; i < xy.Length; i += 2)
            cells.Add(new Vector2Int(xy[i], xy[i + 1]));
        return cells;
    }

    [Fact]
    public void SumsAddEachChipOnceBySpeedOrPower()
    {
        using var scene = new ReactorScene();
        Assert.Equal(0f, scene.reactor.GetValueFromAllItems(false));

        // Two speed chips of value 0.5 at level 2 and one power chip of value 0.25 at level 4,
        // each covering two cells.
        scene.Place(ReactorScene.TwinClock, 1, new Vector3Int(-1, 3));
        scene.Place(ReactorScene.TwinClock, 1, new Vector3Int(-1, 2));
        scene.Place(ReactorScene.PowerBank, 2, new Vector3Int(2, 1));

        // false sums speed: 2 chips × 0.5 × level 2 = 2. true sums power: 0.25 × level 4 = 1.
        // Counting by cell instead of by chip would double both, to 4 and 2.
        Assert.Equal(2f, scene.reactor.GetValueFromAllItems(false), 4);
        Assert.Equal(1f, scene.reactor.GetValueFromAllItems(true), 4);
    }

    [Fact]
    public void SumsAllocateNothingOnceWarm()
    {
        // The generator takes both sums before every drop.
        using var scene = new ReactorScene();
        scene.Place(ReactorScene.TwinClock, 1, new Vector3Int(-1, 3));
        scene.Place(ReactorScene.PowerCell, 0, new Vector3Int(2, 0));
        // Both sums run once before the baseline is read, so that one-time allocations on first
        // use are not charged to the loop.
        scene.reactor.GetValueFromAllItems(false);
        scene.reactor.GetValueFromAllItemsDamage(true, true);

        // This counter covers the current thread alone and does not fall when garbage is
        // collected, so tests on other threads cannot disturb the difference.
        var before = GC.GetAllocatedBytesForCurrentThread();
        // The remainders by 2 and 3 reach all four flag pairs in the first four passes: (true,
        // true), (false, false), (true, false), (false, true).
        for (var i = 0; i < 100; i++)
        {
            scene.reactor.GetValueFromAllItems(i % 2 == 0);
            scene.reactor.GetValueFromAllItemsDamage(i % 2 == 0, i % 3 == 0);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void SecondMapSumsSplitAtColumnOneAndCountAStraddlingChipOnBothSides()
    {
        using var scene = new ReactorScene(isWorld2: true);
        scene.Place(ReactorScene.TwinClock, 0, new Vector3Int(0, 3));  // columns 0 and 1: 0.5 on each side
        scene.Place(ReactorScene.ClockChip, 2, new Vector3Int(2, 2));  // damage side: 0.25 × 4
        scene.Place(ReactorScene.PowerCell, 3, new Vector3Int(-1, 0)); // energy side: 0.1 × 8

        // The first flag picks power over speed and the second picks the damage side over the
        // energy side. Speed on the damage side is therefore 0.5 from the straddling chip plus 1
        // from the clock chip, 1.5 in all, while the only power chip stands on the energy side and
        // leaves the last sum at 0.
        Assert.Equal(0.5f, scene.reactor.GetValueFromAllItemsDamage(false, false), 4);
        Assert.Equal(1.5f, scene.reactor.GetValueFromAllItemsDamage(false, true), 4);
        Assert.Equal(0.8f, scene.reactor.GetValueFromAllItemsDamage(true, false), 4);
        Assert.Equal(0f, scene.reactor.GetValueFromAllItemsDamage(true, true), 4);
    }

    /// <summary>
    /// The first four cases cover the same two cells, columns 0 and 1, and differ only in where the
    /// anchor is and which way the footprint runs, so on the second map direction alone decides. An
    /// anchor at column 2 with an offset of 1 reaches column 3 and is refused. An empty footprint
    /// is accepted because it has no cell that could fail.
    /// </summary>
    [Theory]
    // Left to right across column 1 is accepted on both maps; right to left only on the first.
    [InlineData(false, 0, 3, new[] { 0, 0, 1, 0 }, true)]
    [InlineData(true, 0, 3, new[] { 0, 0, 1, 0 }, true)]
    [InlineData(false, 1, 3, new[] { 0, 0, -1, 0 }, true)]
    [InlineData(true, 1, 3, new[] { 0, 0, -1, 0 }, false)]
    // Partly outside the cell layer's bounds, or on a cell the reactor does not have.
    [InlineData(false, 2, 3, new[] { 0, 0, 1, 0 }, false)]
    [InlineData(false, 0, -1, new[] { 0, 0 }, false)]
    [InlineData(false, 0, 0, new int[0], true)]
    public void PlacementCheckFollowsBoundsCellsAndTheSecondMapSplit(bool isWorld2, int x, int y, int[] footprint, bool expected)
    {
        using var scene = new ReactorScene(isWorld2: isWorld2);
        Assert.Equal(expected, scene.reactor.CheckIsAvaible(scene.CellCenter(new Vector3Int(x, y)), Footprint(footprint), null));
    }

    [Fact]
    public void ADraggedChipsOwnCellsCountAsFreeButOtherChipsBlock()
    {
        using var scene = new ReactorScene();
        var twin = scene.Place(ReactorScene.TwinClock, 0, new Vector3Int(0, 2));
        scene.Place(ReactorScene.ClockChip, 0, new Vector3Int(2, 2));
        // From this anchor the twin would cover columns 1 and 2. Column 1 is its own, but column 2
        // holds the clock chip, so the check must still refuse.
        var at = scene.CellCenter(new Vector3Int(1, 2));

        // Anchored at column -1 the twin covers -1 and 0, and 0 is a cell it already holds.
        // Passing the twin as the dragged chip makes that cell count as free; the same question
        // with null is refused below.
        Assert.True(scene.reactor.CheckIsAvaible(scene.CellCenter(new Vector3Int(-1, 2)), twin.sizePos, twin));
        Assert.False(scene.reactor.CheckIsAvaible(at, twin.sizePos, twin));
        Assert.False(scene.reactor.CheckIsAvaible(scene.CellCenter(new Vector3Int(-1, 2)), twin.sizePos, null));
    }

    [Fact]
    public void PreviewColoursEachCellRedWhenTakenAndGreenWhenFreeAMergeTargetOrItself()
    {
        using var scene = new ReactorScene();
        var clock = scene.Place(ReactorScene.ClockChip, 1, new Vector3Int(0, 1));
        scene.Place(ReactorScene.PowerCell, 1, new Vector3Int(1, 1));
        var preview = scene.reactor.tilemapSelect!;

        // Cells -1 (free), 0 (an equal chip), 1 (another chip) and 3, which the reactor does not have.
        scene.reactor.SelectCell(scene.CellCenter(new Vector3Int(-1, 1)), Footprint(0, 0, 1, 0, 2, 0, 4, 0), ReactorScene.ClockChip, 1, null);
        // The offsets 0, 1, 2 and 4 from anchor -1 give columns -1, 0, 1 and 3. The missing cell
        // gets no tile at all rather than a red one, hence a count of 3.
        Assert.Equal(TileManager.PreviewFree, preview.GetColor(new Vector3Int(-1, 1)));
        Assert.Equal(TileManager.PreviewFree, preview.GetColor(new Vector3Int(0, 1)));
        Assert.Equal(TileManager.PreviewBlocked, preview.GetColor(new Vector3Int(1, 1)));
        Assert.Equal(3, preview.tileCount);

        // The previewed group and level do not match the clock on this cell, so only its being
        // passed as the dragged chip can turn the cell green. The count of 1 also shows that a new
        // preview replaces the three tiles of the previous one.
        scene.reactor.SelectCell(scene.CellCenter(new Vector3Int(0, 1)), clock.sizePos, ReactorScene.PowerCell, 0, clock);
        Assert.Equal(TileManager.PreviewFree, preview.GetColor(new Vector3Int(0, 1)));
        Assert.Equal(1, preview.tileCount);
    }

    [Fact]
    public void MovingAChipKeepsItsRecordOnItsOwnCellAndFreesTheOldCellWhenItMoves()
    {
        using var scene = new ReactorScene();
        var chip = scene.Place(ReactorScene.ClockChip, 0, new Vector3Int(0, 1));
        var before = scene.savedText;

        // Dropping a chip where it stood must not free its cell after occupying it, or the record
        // would vanish from the saved text.
        scene.Drag(new Vector3Int(0, 1), new Vector3Int(0, 1));
        Assert.Equal(before, scene.savedText);
        Assert.Same(chip, scene.ChipAt(new Vector3Int(0, 1)));

        scene.Drag(new Vector3Int(0, 1), new Vector3Int(1, 1));
        Assert.Same(chip, scene.ChipAt(new Vector3Int(1, 1)));
        Assert.Null(scene.ChipAt(new Vector3Int(0, 1)));
        // A single record proves that the old cell's record is gone; both pos and centerPos must
        // follow the move.
        var record = Assert.Single(scene.saved);
        Assert.Equal(new Vector3Int(1, 1), record.pos);
        Assert.Equal(new Vector3Int(1, 1), record.centerPos);
    }

    [Fact]
    public void MovingATwoCellChipByOneCellFreesOnlyTheCellItLeft()
    {
        using var scene = new ReactorScene();
        // This chip covers its anchor and the cell below, so it goes from rows 3 and 2 to rows 2
        // and 1. Row 2 belongs to both places, and freeing the old cells after taking the new ones
        // would wrongly empty it.
        var bank = scene.Place(ReactorScene.PowerBank, 0, new Vector3Int(0, 3));

        scene.Drag(new Vector3Int(0, 3), new Vector3Int(0, 2));

        Assert.Null(scene.ChipAt(new Vector3Int(0, 3)));
        Assert.Same(bank, scene.ChipAt(new Vector3Int(0, 2)));
        Assert.Same(bank, scene.ChipAt(new Vector3Int(0, 1)));
        Assert.Equal(2, scene.saved.Count);
    }

    [Fact]
    public void TwoCellChipMergesIntoTheChipUnderItsAnchorNotUnderThePointer()
    {
        using var scene = new ReactorScene();
        var target = scene.Place(ReactorScene.TwinClock, 0, new Vector3Int(0, 2));
        var dragged = scene.Place(ReactorScene.TwinClock, 0, new Vector3Int(0, 0));
        // The drag is played by hand instead of through scene.Drag because the end point is off a
        // cell's centre.
        var start = scene.Screen(dragged.transform.position);
        // The pointer over cell (2, 2) holds the chip with its anchor over cell (1, 2): the
        // target's right half.
        var end = scene.Screen(scene.CellCenter(new Vector3Int(1, 2)) + new Vector3(0.7f, 0f, 0f));

        scene.host.PointerDown(start);
        scene.host.StepFrames(1);
        // Six moves with a frame after each carry the pointer along the line; the last has i / 6f
        // equal to 1 and lands exactly on the end point.
        for (var i = 1; i <= 6; i++)
        {
            scene.host.PointerMove(Vector2.Lerp(start, end, i / 6f));
            scene.host.StepFrames(1);
        }
        scene.host.PointerUp(end);
        scene.host.StepFrames(2);

        // A merge replaces both chips with a new object one index higher. It must take the
        // target's columns 0 and 1, not columns 1 and 2 where the dragged chip was held.
        Assert.True(target.isDestroyed);
        Assert.True(dragged.isDestroyed);
        var merged = Assert.Single(scene.Chips());
        Assert.Equal(1, merged.idItem);
        Assert.Same(merged, scene.ChipAt(new Vector3Int(0, 2)));
        Assert.Same(merged, scene.ChipAt(new Vector3Int(1, 2)));
    }

    [Fact]
    public void DroppingAChipOnAnEqualOneMergesItOneReactorLevelUpAtTheTargetsPlace()
    {
        using var scene = new ReactorScene(withGenerator: true);
        scene.Place(ReactorScene.ClockChip, 1, new Vector3Int(-1, 0));
        var target = scene.Place(ReactorScene.ClockChip, 1, new Vector3Int(2, 3));
        // Read before the drag, since the merge destroys the target.
        var targetPosition = target.transform.position;

        scene.Drag(new Vector3Int(-1, 0), new Vector3Int(2, 3));

        var merged = Assert.Single(scene.Chips());
        // Index 1 becomes 2, which on the reactor means level 4, while the saved record below
        // holds the index and not the level.
        Assert.Equal(2, merged.idItem);
        Assert.Equal(4, merged.level);
        Assert.True(merged.isTileManagerCPU);
        Assert.Equal(targetPosition, merged.transform.position);
        Assert.Same(merged, scene.ChipAt(new Vector3Int(2, 3)));
        Assert.Null(scene.ChipAt(new Vector3Int(-1, 0)));
        var record = Assert.Single(scene.saved);
        Assert.Equal((new Vector3Int(2, 3), 2, ReactorScene.ClockChip), (record.pos, record.id, record.groupId));
        // 0.25 × 4 = 1 from the merged chip alone: 5 − 1 seconds between drops.
        Assert.Equal(4f, scene.generator!.energyTime, 4);
    }

    [Fact]
    public void ABoughtChipMergesIntoATwoCellChipThatGrowsDownwards()
    {
        using var scene = new ReactorScene();
        scene.Place(ReactorScene.PowerBank, 0, new Vector3Int(1, 3));
        var group = scene.Group(ReactorScene.PowerBank);

        // The null stands for the dragged chip, as a bought one has no cells to give up. Its
        // anchor is over the target's lower cell, so its own footprint would reach row 1; the
        // merged chip must keep rows 3 and 2 and leave row 1 empty.
        Assert.True(scene.reactor.CheckAndTryMerge(scene.CellCenter(new Vector3Int(1, 2)), group.sizePos, 0, group, null, Vector3.Zero, true));
        scene.host.StepFrames(1);

        var merged = Assert.Single(scene.Chips());
        Assert.Equal(1, merged.idItem);
        Assert.Same(merged, scene.ChipAt(new Vector3Int(1, 3)));
        Assert.Same(merged, scene.ChipAt(new Vector3Int(1, 2)));
        Assert.Null(scene.ChipAt(new Vector3Int(1, 1)));
        Assert.All(scene.saved, record => Assert.Equal(new Vector3Int(1, 3), record.centerPos));
    }

    /// <summary>
    /// The target is a clock chip at one cell throughout, and only the offered group and index
    /// vary. Index 7 still merges, into 8, so the limit stops only a merge that has no next level.
    /// </summary>
    [Theory]
    [InlineData(0, ReactorScene.PowerCell, 0, false)] // another group
    [InlineData(0, ReactorScene.ClockChip, 1, false)] // another level
    [InlineData(8, ReactorScene.ClockChip, 8, false)] // the last reactor level merges no further
    [InlineData(7, ReactorScene.ClockChip, 7, true)]
    public void MergeNeedsTheSameGroupAndLevelBelowTheLast(int targetLevel, int groupId, int levelIndex, bool merges)
    {
        using var scene = new ReactorScene();
        scene.Place(ReactorScene.ClockChip, targetLevel, new Vector3Int(0, 0));
        var group = scene.Group(groupId);

        Assert.Equal(merges, scene.reactor.CheckAndTryMerge(scene.CellCenter(new Vector3Int(0, 0)), group.sizePos, levelIndex, group, null, Vector3.Zero, true));
    }

    [Fact]
    public void SavedLayoutRestoresTheSameChipsAndSavesBackTheSameRecords()
    {
        string text;
        // The first scene is disposed before the second is built, so the chips found later come
        // from the text alone.
        using (var first = new ReactorScene())
        {
            first.Place(ReactorScene.ClockChip, 3, new Vector3Int(-1, 0));
            first.Place(ReactorScene.TwinClock, 1, new Vector3Int(0, 3));
            first.Place(ReactorScene.PowerBank, 2, new Vector3Int(2, 1));
            text = first.savedText;
        }

        // Only the reactor's members are written; health, VIP and the spawn mark stay at their defaults.
        Assert.All(JsonHelper.FromJson<TileManager.SaveItem>(text), record => Assert.False(record.vip || record.isSpawn || record.health != 0));

        using var second = new ReactorScene(text);
        // The text holds five records, one for the clock and two for each two-cell chip, yet they
        // must give three chips.
        Assert.Equal(3, second.Chips().Count);
        var twin = second.ChipAt(new Vector3Int(0, 3))!;
        Assert.Same(twin, second.ChipAt(new Vector3Int(1, 3)));
        Assert.Equal(2, twin.level);
        Assert.True(twin.isTileManagerCPU);
        var bank = second.ChipAt(new Vector3Int(2, 1))!;
        Assert.Same(bank, second.ChipAt(new Vector3Int(2, 0)));
        Assert.Equal(4, bank.level);
        Assert.Equal(8, second.ChipAt(new Vector3Int(-1, 0))!.level);

        second.reactor.SaveData();
        var before = JsonHelper.FromJson<TileManager.SaveItem>(text);
        var again = second.saved;
        Assert.Equal(before.Count, again.Count);
        // Compared position by position, so the order of the records must survive too; _idItem is
        // left out of the comparison.
        for (var i = 0; i < before.Count; i++)
            Assert.Equal((before[i].pos, before[i].id, before[i].groupId, before[i].centerPos), (again[i].pos, again[i].id, again[i].groupId, again[i].centerPos));
    }

    [Fact]
    public void FirstRecordForACellWinsAndUnknownGroupsLoadAsFree()
    {
        using var scene = new ReactorScene(Save(
            Record(0, 0, ReactorScene.ClockChip, 1, 5, 0, 0),
            Record(0, 0, ReactorScene.PowerCell, 4, 6, 0, 0),
            Record(1, 1, 999, 0, 7, 1, 1)));

        var chip = Assert.Single(scene.Chips());
        Assert.Equal(ReactorScene.ClockChip, chip.groupItem!.groupId);
        // Counts the chip objects themselves and not the cells, so a chip created for the losing
        // record and left on no cell would be caught.
        Assert.Single(GameObject.FindObjectsOfType<Item2d>());
        Assert.True(scene.reactor.CheckIsAvaible(scene.CellCenter(new Vector3Int(1, 1)), Footprint(0, 0), null));
    }

    [Fact]
    public void SellingAChipFreesItsCellsAndTheGeneratorRecomputes()
    {
        using var scene = new ReactorScene(withGenerator: true);
        var chip = scene.Place(ReactorScene.TwinClock, 2, new Vector3Int(0, 0)); // 0.5 × 4 = 2: 3 seconds
        // Asked for explicitly after placing. No such call follows the removal below, so selling
        // must itself bring the time back to 5 seconds.
        scene.generator!.UpdateEnergyTime();
        Assert.Equal(3f, scene.generator.energyTime, 4);

        scene.reactor.RemoveItemFromGrid(chip, 40);

        Assert.Null(scene.ChipAt(new Vector3Int(0, 0)));
        Assert.Null(scene.ChipAt(new Vector3Int(1, 0)));
        Assert.Empty(scene.saved);
        Assert.Equal(5f, scene.generator.energyTime, 4);
    }
}
