/*
 * Checks the short messages that the board tutorial shows outside its main thread: a hint for the
 * first booster of a kind, one for the cryptochip, and the word on a refused chip. The one-off
 * hints are held back by a preference key written at their first showing or earlier, so the tests
 * read the key and then repeat the trigger to see that nothing opens. The board tutorial is seeded
 * as done, which leaves chips free to go where they are dropped.
 */
using Chipfall.Game.Boards;
using Chipfall.Game.Economy;
using Chipfall.Game.Foundation;

namespace Chipfall.Game.Tests.Rewards;

/// <summary>The board tutorial's one-off hints and the word on a chip that a closed cell refused.</summary>
public sealed class TutorialHintsTest
{
    [Theory]
    [InlineData(Item2d.TypeChip.Energy, Tags.TutorialEnergy)]
    [InlineData(Item2d.TypeChip.Accumulate, Tags.TutorialBattery)]
    public void TheFirstBoosterOfAKindShowsItsHintOnceAfterAMoment(Item2d.TypeChip type, string key)
    {
        using var scene = new TutorialScene(prefs => prefs.SetInt(Tags.TutorialBattle, 1));
        var t = scene.tutorial;
        var panel = type == Item2d.TypeChip.Energy ? t.panelTutorEnergyBooster : t.panelTutorBatteryBooster;
        // The shop keeps its groups in three lists, searched in this order; First throws if none
        // of them holds the type.
        var group = scene.shop.listGroupItem.Concat(scene.shop.listGroupBoosterReward!).Concat(scene.shop.listGroupItemReward!).First(g => g.typeChip == type);
        // Enough money that the price cannot stop either purchase.
        MoneyManager.Instance!.money = 100000f;

        // Puts the booster into the first slot in place of whatever the shop offered there.
        scene.shop.slots[0].CreateItem(group, 0, false);
        scene.Buy(0, scene.OtherOpenCell());
        // The key is set on placement, while the panel opens only some 2.5 seconds later: hidden
        // at 2.3, shown at 2.7.
        Assert.Equal(1, scene.board.host.prefs.GetInt(key, 0));
        scene.Wait(2.3f);
        Assert.False(scene.Shown(panel));
        scene.Wait(0.4f);
        Assert.True(scene.Shown(panel));
        scene.TapMiddle();
        scene.board.host.StepFrames(2);
        Assert.False(scene.Shown(panel));

        scene.shop.slots[0].CreateItem(group, 0, false);
        // OtherOpenCell does not look at chips and would return the cell just filled, so the
        // second chip goes one unit to the right.
        scene.Buy(0, scene.OtherOpenCell() + new System.Numerics.Vector3(1f, 0f, 0f));
        scene.Wait(3f);
        Assert.False(scene.Shown(panel));
    }

    [Fact]
    public void TheCryptochipHintShowsOnceWhenTheTutorialCryptochipIsAwarded()
    {
        using var scene = new TutorialScene(prefs => prefs.SetInt(Tags.TutorialBattle, 1));
        var t = scene.tutorial;
        t.StartTutorCryptoChip();
        Assert.Equal(1, scene.board.host.prefs.GetInt(Tags.TutorialCryptoChip, 0));
        t.ShowTutorCryptoChip();
        Assert.True(scene.Shown(t.panelTutorCryptoChip));
        scene.TapMiddle();
        scene.board.host.StepFrames(2);
        t.ShowTutorCryptoChip();
        Assert.False(scene.Shown(t.panelTutorCryptoChip));
    }

    [Fact]
    public void AChipLetGoOverAClosedCellGoesBackAndSaysWhy()
    {
        using var scene = new TutorialScene(prefs => prefs.SetInt(Tags.TutorialBattle, 1));
        var t = scene.tutorial;
        var closedMap = scene.board.board.tilemapExpandZone!;
        var layout = scene.board.scene.layout;
        // Walks the layout column by column, both bounds included (hence the + 1), and takes the
        // first cell with a tile on the expand-zone map, which is a closed one.
        var closed = Enumerable.Range(layout.xMin, layout.xMax - layout.xMin + 1)
            .SelectMany(x => Enumerable.Range(layout.yMin, layout.yMax - layout.yMin + 1).Select(y => new Chipfall.Engine.Mathematics.Vector3Int(x, y)))
            .First(closedMap.HasTile);
        var money = MoneyManager.Instance!.money;

        scene.Buy(0, closedMap.GetCellCenterWorld(closed));
        scene.board.host.StepFrames(1);
        Assert.True(scene.Shown(t.refusedMessage));
        // A refused chip costs nothing, since the purchase counts only once the chip has found a
        // cell.
        Assert.Equal(money, MoneyManager.Instance.money);
        scene.Wait(2.6f);
        Assert.False(scene.Shown(t.refusedMessage));

        // A chip that found its cell says nothing.
        scene.Buy(0, scene.OtherOpenCell());
        scene.board.host.StepFrames(1);
        Assert.False(scene.Shown(t.refusedMessage));
    }
}
