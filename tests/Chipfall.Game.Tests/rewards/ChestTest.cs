/*
 * Checks the chests on the main board: opening by a falling chip, the prize, the saved mark and
 * the validation of chest content. MainScene starts the real scene on a given store, so a test can
 * restart the game by building a second host on the same store. A chest opens only after its cell
 * has been bought, and its number in the list is also the number of its key in the store.
 */
using System.Numerics;
using Chipfall.Engine.Hosting;
using Chipfall.Engine.Storage;
using Chipfall.Engine.UI;
using Chipfall.Game.Boards;
using Chipfall.Game.Content;
using Chipfall.Game.Economy;
using Chipfall.Game.Foundation;
using Chipfall.Game.Presentation;
using Chipfall.Game.Rewards;

namespace Chipfall.Game.Tests.Rewards;

/// <summary>The main board's chests, in the real main scene with the shipped chests.</summary>
public sealed class ChestTest
{
    [Fact]
    public void TheFirstDropOnAnOpenedCellOpensItsChestOnceAndTheRestartRemembersIt()
    {
        var store = new MemoryPreferenceStore();
        // Opening the cell also brings the one-time cryptochip hint, drawn over the chest's panel.
        store.SetInt(Tags.TutorialCryptoChip, 1);
        using (var host = MainScene(store))
        {
            var chests = ChestManager.Instance!;
            var first = chests.listChest[0];
            var money = MoneyManager.Instance!;
            // Kept to show that a chest's prize adds money without moving the player up the
            // progress ladder.
            var progress = ProgressController.Instance!.progressValue;
            var before = money.money;
            // A closed cell takes drops back: nothing reaches the chest until its cell is bought.
            host.Step(3f);
            Assert.False(first.item!.isDestroyed);
            // Buys the cell under the chest by using the chest's own position.
            TileManager.Instance!.AddCellToExpandZone(first.item.transform.position);

            // Chips fall on their own schedule, so the test waits up to 10 seconds for one to hit
            // the chest.
            Assert.True(host.StepUntil(() => first.item.isDestroyed, 10f));
            Assert.True(chests.panelOpenChest!.activeSelf);
            Assert.Equal("2,500", chests.panelPrizeMoneyText!.text);
            Assert.Equal(1, store.GetInt(StoreKeys.Chest(0), 0));
            host.Step(1f);
            // Precision 0 compares whole coins, so a fraction in the balance does not matter.
            Assert.Equal(before + first.prize, money.money, 0);
            Assert.Equal(progress, ProgressController.Instance.progressValue);

            var collect = chests.panelOpenChest.transform.Find("Content/BtnCollect")!.gameObject.GetComponent<RectTransform>()!.screenRect;
            host.Click(new Vector2(collect.x + collect.width / 2f, collect.y + collect.height / 2f));
            Assert.False(chests.panelOpenChest.activeSelf);

            // Later drops pass where the chest stood and pay nothing more.
            var after = money.money;
            host.Step(3f);
            Assert.False(chests.panelOpenChest.activeSelf);
            Assert.Equal(1, store.GetInt(StoreKeys.Chest(0), 0));
            // Chips may go on earning money in these three seconds, so the balance is only
            // required not to fall.
            Assert.True(money.money >= after);
        }

        // A new host on the same store acts as a restart. The opened chest is now present but
        // inactive, not destroyed as in the first run, and the other two are untouched.
        using (var host = MainScene(store))
        {
            var chests = ChestManager.Instance!.listChest;
            Assert.False(chests[0].item!.activeSelf);
            Assert.True(chests[1].item!.activeSelf);
            Assert.True(chests[2].item!.activeSelf);
        }
    }

    [Fact]
    public void AChestNumberOffTheListIsMarkedOpenedAndPaysNothing()
    {
        using var host = MainScene(new MemoryPreferenceStore());
        var chests = ChestManager.Instance!;
        var before = MoneyManager.Instance!.money;

        // No chest stands behind number 7. The call must still store the mark and show the panel,
        // and leave the balance alone.
        chests.OpenChest(7);
        host.Step(0.5f);

        Assert.Equal(1, Prefs.GetInt(StoreKeys.Chest(7), 0));
        Assert.True(chests.panelOpenChest!.activeSelf);
        Assert.Equal(before, MoneyManager.Instance.money);
    }

    /// <summary>
    /// Each row breaks one rule: a place off the board, a prize of zero, an unknown look, a place
    /// already taken or an unknown field. For a shared place the error falls on the y of the second
    /// chest.
    /// </summary>
    [Theory]
    [InlineData("""{ "chests": [ {"x": 9, "y": -1, "prize": 10, "look": "Wood"} ] }""", "chests[0].x")]
    [InlineData("""{ "chests": [ {"x": 0, "y": -40, "prize": 10, "look": "Wood"} ] }""", "chests[0].y")]
    [InlineData("""{ "chests": [ {"x": 0, "y": -1, "prize": 0, "look": "Wood"} ] }""", "chests[0].prize")]
    [InlineData("""{ "chests": [ {"x": 0, "y": -1, "prize": 10, "look": "Ruby"} ] }""", "chests[0].look")]
    [InlineData("""{ "chests": [ {"x": 0, "y": -1, "prize": 10, "look": "Wood"}, {"x": 0, "y": -1, "prize": 10, "look": "Gold"} ] }""", "chests[1].y")]
    [InlineData("""{ "chests": [ {"x": 0, "y": -1, "prize": 10, "look": "Wood", "open": true} ] }""", "chests[0].open")]
    public void AnUnusableChestIsRejectedByFileAndField(string json, string field)
    {
        // Parsing needs the main board's layout, because a chest's position is judged against it.
        var error = Assert.Throws<ContentException>(() => ChestContent.Parse(json, BoardLayoutLoader.LoadMain(), "c.json"));
        Assert.Equal("c.json", error.file);
        Assert.Equal(field, error.field);
    }

    private static HeadlessHost MainScene(MemoryPreferenceStore store)
    {
        var host = new HeadlessHost(store);
        GameBootstrap.RegisterGameScenes(host.context);
        host.scenes.LoadScene(GameScenes.MainScene);
        // Lets the scene load and its controllers start, so that their static instances are set
        // when a test reads them.
        host.StepFrames(2);
        return host;
    }
}
