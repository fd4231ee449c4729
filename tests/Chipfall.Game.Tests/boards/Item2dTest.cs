/*
 * Checks a board chip's numbers and its behaviour under the pointer. Tests of level, health and
 * price use a bare chip from NewChip in a HeadlessHost, while those of dragging, merging, selling
 * and labels use a BoardScene with real cells and saved records. A drag ends in one of a few ways:
 * the chip moves, merges, is sold, or returns to its start. AssertSavedMatchesBoard then confirms,
 * after the plain moves and merges, that the store agrees with the board.
 */
using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Hosting;
using Chipfall.Engine.Mathematics;
using Chipfall.Engine.UI;
using Chipfall.Game.Boards;
using Chipfall.Game.Economy;
using Chipfall.Game.Foundation;

namespace Chipfall.Game.Tests.Boards;

public class Item2dTest
{
    /// <summary>
    /// Builds a chip with no board and no group. The host must exist first, so callers create it
    /// before calling. The reactor switch calls SetTileManagerCPU, which changes how SetLevel
    /// counts.
    /// </summary>
    private static Item2d NewChip(Item2d.TypeChip type = Item2d.TypeChip.None, bool reactor = false)
    {
        var chip = new GameObject("chip").AddComponent<Item2d>();
        chip.typeChip = type;
        if (reactor)
            chip.SetTileManagerCPU();
        return chip;
    }

    /// <summary>
    /// A plain chip gets level index + 1 and a value of 0.1 for each level, replacing the 0.25 set
    /// beforehand. A reactor chip keeps its value and doubles its level: index 3 gives 8 and index
    /// 8 gives 256, but index 9 drops back to 1.
    /// </summary>
    [Theory]
    [InlineData(0, false, 1, 0.1f)]
    [InlineData(4, false, 5, 0.5f)]
    [InlineData(3, true, 8, 0.25f)]
    [InlineData(8, true, 256, 0.25f)]
    [InlineData(9, true, 1, 0.25f)]
    public void LevelFollowsTheLevelIndex(int levelIndex, bool reactor, int level, float value)
    {
        using var host = new HeadlessHost();
        var chip = NewChip(reactor: reactor);
        chip.value = 0.25f;
        chip.SetLevel(levelIndex);
        Assert.Equal(level, chip.level);
        Assert.Equal(value, chip.value, 5);
    }

    /// <summary>
    /// A stored 0 means full health, so 0 becomes 22 or 17. A positive stored value is kept, as
    /// with 5 of 17. The None kind has no health, and its stored 5 is ignored.
    /// </summary>
    [Theory]
    [InlineData(Item2d.TypeChip.Energy, 0, 22, 22)]
    [InlineData(Item2d.TypeChip.Accumulate, 0, 17, 17)]
    [InlineData(Item2d.TypeChip.Lazer, 5, 17, 5)]
    [InlineData(Item2d.TypeChip.None, 5, 0, 0)]
    public void HealthComesFromTheKindAndLevel(Item2d.TypeChip type, int stored, int initHealth, int health)
    {
        using var host = new HeadlessHost();
        var chip = NewChip(type);
        // The level is set before the health because the full health depends on it.
        chip.SetLevel(1);
        chip.SetHealth(stored);
        Assert.Equal(initHealth, chip.initHealth);
        Assert.Equal(health, chip.health);
    }

    /// <summary>
    /// Index 2 gives a fully transparent colour, and index 3 is the first one here that shows.
    /// </summary>
    [Theory]
    [InlineData(2, 0f, 0f, 0f, 0f)]
    [InlineData(3, 0.0036908882f, 0.98039216f, 0.19607843f, 1f)]
    [InlineData(11, 0.078431375f, 1f, 0.9411765f, 1f)]
    [InlineData(15, 0.19607843f, 1f, 0.078431375f, 1f)]
    public void VipOverlayColourFollowsTheLevelIndex(int levelIndex, float r, float g, float b, float a)
    {
        Assert.Equal(new Color(r, g, b, a), Item2d.GetColorTextureVIPChip(levelIndex));
    }

    [Fact]
    public void VipChipPaysDoubleAndShowsItsOverlay()
    {
        using var scene = new BoardScene();
        // Level index 4 is high enough for the overlay to have a visible colour.
        var chip = scene.Place(BoardScene.BitMiner, 4, new Vector3Int(0, 0));
        chip.SetVIPChip(true);
        Assert.True(chip.isMoney2x);
        Assert.True(chip.vipVisualImg!.gameObject.activeSelf);
        Assert.Equal(Item2d.GetColorTextureVIPChip(4), chip.vipVisualImg.color);
        chip.SetVIPChip(false);
        Assert.False(chip.isMoney2x);
        Assert.False(chip.vipVisualImg.gameObject.activeSelf);
    }

    /// <summary>
    /// The price grows by a quarter of the cost for each level index without compounding: index 2
    /// gives 150, halved to 75. Fractions are dropped, so 101 gives 50 and 125 gives 62. At shop
    /// level 6 all six levels count, hence 12 %, while level 5 still adds nothing.
    /// </summary>
    [Theory]
    [InlineData(101, 0, 0, 50)]
    [InlineData(100, 2, 0, 75)]
    [InlineData(100, 1, 0, 62)] // 125 halved
    [InlineData(100, 0, 5, 50)]
    [InlineData(100, 0, 6, 56)] // from shop level 6 the price grows 2 % a level: 112 halved
    public void SalePriceIsHalfTheLevelAdjustedPrice(int cost, int levelIndex, int shopLevel, int expected)
    {
        using var host = new HeadlessHost();
        var chip = NewChip();
        chip.groupItem = new GroupItem { groupId = 1, cost = cost, percentCost = 0 };
        chip.SetLevel(levelIndex);
        Assert.Equal(expected, chip.GetPriceSellItem(shopLevel));
    }

    /// <summary>
    /// The two doublers multiply, so both together pay four times. Without an AdsController in the
    /// scene neither applies, which is why the second row stays at 1 although the chip is VIP.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, 1f)]
    [InlineData(false, false, true, 1f)]
    [InlineData(true, false, false, 1f)]
    [InlineData(true, true, false, 2f)]
    [InlineData(true, false, true, 2f)]
    [InlineData(true, true, true, 4f)]
    public void IncomeDoublerAndDoublePayEachDoubleWhatAChipPays(bool withAdsRewards, bool incomeX2, bool doublePay, float factor)
    {
        using var scene = new Energy.DropFlowScene();
        if (withAdsRewards)
        {
            // The controller starts with the doubler off, so it is switched on once it has started.
            var ads = new GameObject("AdsController").AddComponent<Chipfall.Game.Rewards.AdsController>();
            scene.host.StepFrames(1);
            ads.isIncomeX2 = incomeX2;
        }
        // The chip sits straight below the drop's start, so the falling drop meets it. Level 2 at
        // 5 a level makes the base pay 10.
        var chip = scene.MoneyChip(new Vector2(0f, -1f), level: 2, moneyPerLevel: 5);
        chip.SetVIPChip(doublePay);
        scene.Drop(Vector2.Zero, Energy.DropFlowScene.Down, 1f);

        scene.Run(2f);
        Assert.Equal(10f * factor, scene.balance);
        // An accumulate release next to the chip pays level × money × its strength, doubled alike.
        chip.ActivateChip(2f);
        // The release adds 2 × 5 × 2 = 20 to the earlier 10, hence 30 before the factor; with both
        // doublers on, the balance goes from 40 to 120.
        Assert.Equal(30f * factor, scene.balance);
    }

    [Theory]
    [InlineData(true, false, false)]
    [InlineData(false, true, true)]
    [InlineData(false, false, true)]
    public void MergeKeepsVipFromEitherChipAndTheSecondMapsHealth(bool draggedVip, bool targetVip, bool world2)
    {
        using var scene = new BoardScene();
        scene.board.isWorld2 = world2;
        var dragged = scene.Place(BoardScene.Battery, 1, new Vector3Int(-2, 0));
        var target = scene.Place(BoardScene.Battery, 1, new Vector3Int(2, 2));
        dragged.SetVIPChip(draggedVip);
        target.SetVIPChip(targetVip);
        // The two healths differ and both lie below full, so the result shows which rule was used:
        // 5 for the smaller one, 19 for full health at level index 2.
        dragged.SetHealth(5);
        target.SetHealth(9);

        scene.Drag(new Vector3Int(-2, 0), scene.board.tilemap!.GetCellCenterWorld(new Vector3Int(2, 2)));
        scene.host.StepFrames(1);

        var merged = Assert.Single(scene.Chips());
        Assert.Equal(2, merged.idItem);
        Assert.Equal(draggedVip || targetVip, merged.isVip);
        // On the second map the smaller of two different healths carries over; the first map
        // gives the merged chip full health.
        Assert.Equal(world2 ? 5 : merged.initHealth, merged.health);
        Assert.Equal(19, merged.initHealth);
    }

    /// <summary>
    /// With no group there is no cost to work from, so the price is a flat 10 and shop level 20
    /// does not raise it.
    /// </summary>
    [Fact]
    public void ChipWithoutGroupSellsForTen()
    {
        using var host = new HeadlessHost();
        Assert.Equal(10, NewChip().GetPriceSellItem(20));
    }

    [Fact]
    public void LabelShowsPayMultiplierOrReactorShare()
    {
        using var scene = new BoardScene();
        var miner = scene.Place(BoardScene.TwinMiner, 2, new Vector3Int(0, 0));
        // A miner's label is its pay with a plus sign.
        Assert.Equal("+9", miner.levelText!.text);
        var relay = scene.Place(3, 1, new Vector3Int(1, 1));
        // A relay's label is 1 plus its value: level index 1 gives 0.2, shown as 1.2x. Index 9
        // gives exactly 2 and prints without a decimal.
        Assert.Equal("1.2x", relay.levelText!.text);
        // Level indices whose float sum carries binary noise print as the shop's slot does.
        var shown = new List<string>();
        for (var levelIndex = 0; levelIndex < 12; levelIndex++)
        {
            relay.SetLevel(levelIndex);
            shown.Add(relay.levelText.text);
        }
        Assert.Equal(new[] { "1.1x", "1.2x", "1.3x", "1.4x", "1.5x", "1.6x", "1.7x", "1.8x", "1.9x", "2x", "2.1x", "2.2x" }, shown);
    }

    [Fact]
    public void DamageToZeroForgetsAndDestroysTheChip()
    {
        using var scene = new BoardScene();
        var battery = scene.Place(BoardScene.Battery, 0, new Vector3Int(0, 0));
        // Leaves exactly one point, which must reach the saved record at once.
        battery.OnDamageChip(battery.health - 1);
        Assert.Equal(1, scene.saved[0].health);
        battery.OnDamageChip(1);
        // The record goes as soon as the health is zero, while the object is only checked after a
        // further 0.6 seconds.
        Assert.Empty(scene.saved);
        scene.host.Step(0.6f);
        Assert.True(battery.isDestroyed);
    }

    [Fact]
    public void DraggedChipMovesToFreeCells()
    {
        using var scene = new BoardScene();
        var chip = scene.Place(BoardScene.BitMiner, 0, new Vector3Int(-1, 0));

        scene.Drag(new Vector3Int(-1, 0), new Vector3(1.1f, 1.2f, 0f));

        Assert.Same(chip, scene.ChipAt(new Vector3Int(1, 1)));
        Assert.Null(scene.ChipAt(new Vector3Int(-1, 0)));
        Assert.False(chip.isDrag);
        // The chip snaps to its cell's position instead of staying at the release point (1.1,
        // 1.2).
        Assert.Equal(new Vector3(0.95f, 0.95f, 0f), chip.transform.position);
        AssertSavedMatchesBoard(scene);
    }

    [Fact]
    public void DraggedChipMergesIntoAnEqualChip()
    {
        using var scene = new BoardScene();
        var dragged = scene.Place(BoardScene.BitMiner, 1, new Vector3Int(-2, 0));
        var target = scene.Place(BoardScene.BitMiner, 1, new Vector3Int(2, 2));

        scene.Drag(new Vector3Int(-2, 0), new Vector3(2f, 2f, 0f));
        scene.host.StepFrames(1);

        // Neither chip is reused: both go and a new one of the next level stands on the target's
        // cell. The frame run before this lets their removal finish.
        Assert.True(dragged.isDestroyed);
        Assert.True(target.isDestroyed);
        var merged = scene.ChipAt(new Vector3Int(2, 2))!;
        Assert.Equal(2, merged.idItem);
        Assert.Single(scene.Chips());
        Assert.Null(scene.ChipAt(new Vector3Int(-2, 0)));
        AssertSavedMatchesBoard(scene);
    }

    /// <summary>
    /// The group is the same but the level indices are 1 and 2, so the chips are not equal and must
    /// not merge.
    /// </summary>
    [Fact]
    public void DraggedChipOntoADifferentChipGoesBack()
    {
        using var scene = new BoardScene();
        var dragged = scene.Place(BoardScene.BitMiner, 1, new Vector3Int(-2, 0));
        var other = scene.Place(BoardScene.BitMiner, 2, new Vector3Int(2, 2));
        var start = dragged.transform.position;

        scene.Drag(new Vector3Int(-2, 0), new Vector3(2f, 2f, 0f));

        Assert.Equal(start, dragged.transform.position);
        Assert.Same(dragged, scene.ChipAt(new Vector3Int(-2, 0)));
        Assert.Same(other, scene.ChipAt(new Vector3Int(2, 2)));
        AssertSavedMatchesBoard(scene);
    }

    [Fact]
    public void DraggedChipLetGoOverTheLevelHeaderGoesBack()
    {
        using var scene = new BoardScene();
        var chip = scene.Place(BoardScene.BitMiner, 1, new Vector3Int(-1, 0));
        var start = chip.transform.position;
        var header = GameObject.Find("ProgressHeader")!.GetComponent<RectTransform>()!.screenRect;
        // Open the cell under the header, so the board alone would take the chip there.
        var under = scene.camera.ScreenToWorldPoint(new Vector2(header.x + header.width * 0.75f, header.y + header.height / 2f));
        scene.board.AddCellToExpandZone(new Vector3(under.X, under.Y, 0f));

        scene.Drag(new Vector3Int(-1, 0), new Vector3(under.X, under.Y, 0f));

        Assert.Equal(start, chip.transform.position);
        Assert.Same(chip, scene.ChipAt(new Vector3Int(-1, 0)));
        Assert.Single(scene.Chips());
        // The cell opened above has a record of its own, so it is left out to find the chip's
        // single record.
        var records = scene.saved.Where(item => !item.expandTile).ToList();
        Assert.Equal(new Vector3Int(-1, 0), Assert.Single(records).pos);
    }

    [Fact]
    public void ChipDroppedOnTheTrashIsSoldForItsPrice()
    {
        using var scene = new BoardScene();
        var wallet = MoneyManager.Instance ?? new GameObject("Money").AddComponent<MoneyManager>();
        var chip = scene.Place(BoardScene.TwinMiner, 0, new Vector3Int(0, 1));
        // Taken before the drag, because the sale destroys the chip.
        var price = chip.GetPriceSellItem(0);
        var before = wallet.money;

        scene.Drag(new Vector3Int(0, 1), scene.scene.trash.transform.position);
        scene.host.StepFrames(1);

        Assert.True(chip.isDestroyed);
        Assert.Null(scene.ChipAt(new Vector3Int(0, 1)));
        // This chip covers two cells, and both have to be free after the sale.
        Assert.Null(scene.ChipAt(new Vector3Int(1, 1)));
        Assert.Equal(before + price, wallet.money, 3);
        Assert.Empty(scene.saved);
        // The trash is back to its resting opacity; it is fully opaque while a chip is carried.
        Assert.Equal(0.4f, scene.board.removeItemTrash!.alpha, 3);
    }

    [Fact]
    public void DragShowsThePreviewAndTheTrash()
    {
        using var scene = new BoardScene();
        scene.Place(BoardScene.BitMiner, 0, new Vector3Int(0, 0));
        var host = scene.host;
        // The drag is played step by step so the board can be looked at while the button is still
        // down.
        host.PointerDown(scene.ScreenOfCell(new Vector3Int(0, 0)));
        host.StepFrames(1);
        for (var i = 1; i <= 6; i++)
        {
            host.PointerMove(Vector2.Lerp(scene.ScreenOfCell(new Vector3Int(0, 0)), scene.ScreenOfCell(new Vector3Int(-1, -1)), i / 6f));
            host.StepFrames(1);
        }

        Assert.True(scene.board.tilemapSelect!.HasTile(new Vector3Int(-1, -1)));
        Assert.Equal(1f, scene.board.removeItemTrash!.alpha, 3);
        host.PointerUp(scene.ScreenOfCell(new Vector3Int(-1, -1)));
        host.StepFrames(1);
        // No preview tile may stay behind after the release.
        Assert.Equal(0, scene.board.tilemapSelect.tileCount);
    }

    [Fact]
    public void ChipOverAMoneyBlockPaysDoubleUntilEitherOfThemLeaves()
    {
        const int nanoMiner = 2;
        const int relay = 3;
        var layout = BoardLayoutLoader.LoadMain();
        var block = layout.moneyBlocks[0];
        var free = new Vector3Int(0, 0);
        // The block's closed cell was opened, and a chip was left on it.
        var saved = JsonHelper.ToJson(new List<TileManager.SaveItem>
        {
            new() { pos = block, groupId = nanoMiner, _idItem = 3, centerPos = block, expandTile = true },
            new() { pos = new Vector3Int(1, 0), groupId = relay, _idItem = 4, centerPos = new Vector3Int(1, 0) },
        });
        using var scene = new BoardScene(saved, layout: layout);
        var chip = scene.ChipAt(block)!;
        // The doubling has to be found on loading too, not just after a drop.
        Assert.True(chip.isMoney2x);

        scene.Drag(block, scene.board.tilemap!.GetCellCenterWorld(free));
        Assert.Same(chip, scene.ChipAt(free));
        Assert.False(chip.isMoney2x);
        scene.Drag(free, scene.board.tilemap.GetCellCenterWorld(block));
        Assert.True(chip.isMoney2x);

        // The relay takes the chip's place on the block to show that a multiplier gains nothing
        // there. Cells are vacated one at a time, since a drop onto a different chip would be sent
        // back.
        var multiplier = scene.ChipAt(new Vector3Int(1, 0))!;
        scene.Drag(new Vector3Int(1, 0), scene.board.tilemap.GetCellCenterWorld(free));
        Assert.Same(multiplier, scene.ChipAt(free));
        scene.Drag(block, scene.board.tilemap.GetCellCenterWorld(new Vector3Int(1, 0)));
        scene.Drag(free, scene.board.tilemap.GetCellCenterWorld(block));
        Assert.Same(multiplier, scene.ChipAt(block));
        Assert.False(multiplier.isMoney2x);
        scene.Drag(block, scene.board.tilemap.GetCellCenterWorld(free));
        scene.Drag(new Vector3Int(1, 0), scene.board.tilemap.GetCellCenterWorld(block));
        Assert.True(chip.isMoney2x);

        // The block object is found by the cell under it, as layout.moneyBlocks gives only
        // positions.
        var blockObject = GameObject.FindObjectsOfType<MoneyBlock>().Single(b => scene.board.CellUnder(b.transform.position) == block);
        GameObject.Destroy(blockObject.gameObject);
        scene.host.StepFrames(1);
        // The chip has not moved, so removing the block must itself end the doubling.
        Assert.False(chip.isMoney2x);
    }

    /// <summary>The stored text lists exactly the chips standing on the board, by cell.</summary>
    private static void AssertSavedMatchesBoard(BoardScene scene)
    {
        var saved = scene.saved;
        var cells = 0;
        // Walks cells rather than chips, so it suits one-cell chips; one covering two cells would
        // be counted twice.
        foreach (var cell in scene.board.knownCells)
        {
            var chip = scene.ChipAt(cell);
            if (chip == null)
                continue;
            cells++;
            var record = saved.Find(r => r.pos == cell);
            Assert.NotNull(record);
            Assert.Equal(chip.groupItem!.groupId, record!.groupId);
            // The record's id is the level index, while _idItem is the object's instance id.
            Assert.Equal(chip.idItem, record.id);
            Assert.Equal(chip.GetInstanceID(), record._idItem);
        }
        // Equal counts rule out leftover records. Records of opened cells count too, so an opened
        // cell with no chip on it would fail here.
        Assert.Equal(cells, saved.Count);
        // Comparing the text of the list in memory with the stored one catches a change that was
        // made but not saved.
        Assert.Equal(JsonHelper.ToJson(scene.board.saveItems), scene.savedText);
    }
}
