/*
 * Checks how experience turns into a level, how counters survive a change of scene and how the two
 * upgrades are priced, limited and paid for. The level tests give the manager a short table built
 * with Entry. The upgrade tests that buy something first create a MoneyManager in the same scene,
 * since the price is taken from its balance without a reference being passed. Saved state is
 * checked by reopening the same store under a second host or by writing the record before the
 * scene starts.
 */
using Chipfall.Engine.Hosting;
using Chipfall.Engine.Storage;
using Chipfall.Game.Cards;
using Chipfall.Game.Economy;
using Chipfall.Game.Foundation;

namespace Chipfall.Game.Tests.Economy;

/// <summary>The player's level from experience, the played-games count and the two base upgrades.</summary>
public sealed class PlayerProgressTest
{
    /// <summary>
    /// The cards are those listed with this step of the table. Leaving them out gives an empty
    /// array, not null.
    /// </summary>
    private static PlayerLevelManager.LevelData Entry(int target, params CardData[] cards) => new() { targetExperience = target, cards = cards };

    /// <summary>
    /// With targets 0, 10 and 20, level 2 begins at 10 and level 3 at 10 + 20 = 30. After the table
    /// ends its last target repeats, so level 4 begins at 50 and 51 leaves 1 inside it. An
    /// experience of 25 is level 2 with 15 inside.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0)]
    [InlineData(9, 1, 9)]
    [InlineData(10, 2, 0)]
    [InlineData(25, 2, 15)]
    [InlineData(30, 3, 0)]
    [InlineData(51, 4, 1)]
    public void TheLevelWalksTheTableAndItsLastTargetRepeats(int experience, int level, int inside)
    {
        using var host = new HeadlessHost();
        var manager = EconomyScene.Create<PlayerLevelManager>("Level", m => m.levels = new[] { Entry(0), Entry(10), Entry(20) });
        manager.experience = experience;

        Assert.Equal(level, manager.GetLevel());
        Assert.Equal(inside, manager.GetExperience());
    }

    [Fact]
    public void ATableWhoseLastTargetIsZeroStillEndsTheWalk()
    {
        using var host = new HeadlessHost();
        var manager = EconomyScene.Create<PlayerLevelManager>("Level", m => m.levels = new[] { Entry(0), Entry(0) });
        // Repeating a last target of 0 would use up no experience, so a walk that simply goes on
        // until the experience is spent would never finish. It has to stop at the end of the
        // table.
        manager.experience = 5;

        Assert.Equal(2, manager.GetLevel());
    }

    [Fact]
    public void ExperienceAndPlayedGamesAreSavedAndReadBack()
    {
        var store = new MemoryPreferenceStore();
        var sniper = new CardData { name = "Sniper" };
        using (var host = new HeadlessHost(store))
        {
            var level = EconomyScene.Create<PlayerLevelManager>("Level", m => m.levels = new[] { Entry(0), Entry(3, sniper) });
            var stats = EconomyScene.Create<PlayerStatsManager>("Stats");
            level.AddExperience(4);
            stats.IncrementPlayedGames();
            // The card is listed in the entry at index 1, whose target of 3 is met by the 4
            // points. A card found in no entry gives -1.
            Assert.Equal(1, level.GetCardLevel(sniper));
            Assert.Equal(-1, level.GetCardLevel(new CardData { name = "Other" }));
        }
        using (var host = new HeadlessHost(store))
        {
            var loaded = 0;
            // Subscribed in the setup callback because loading is finished by the time Create
            // returns, and a later listener would miss the event. No table is set here, so the
            // total is read back without one.
            var level = EconomyScene.Create<PlayerLevelManager>("Level", m => m.LoadedData += () => loaded++);
            Assert.Equal(4, level.GetTotalExperience());
            Assert.Equal(1, loaded);
            Assert.Equal(1, EconomyScene.Create<PlayerStatsManager>("Stats").GetPlayedGames());
        }
    }

    [Fact]
    public void UpgradePricesCompoundAndTheSpawnIntervalShrinks()
    {
        using var host = new HeadlessHost();
        var upgrades = EconomyScene.Create<PlayerUpgradeManager>("Upgrades");

        // Each level multiplies the price by 1.05 and the fraction is dropped from the final
        // result only: 35 × 1.05² = 38.59 gives 38, whereas cutting at every step would give 37.
        Assert.Equal(new[] { 35, 36, 38 }, new[] { 0, 1, 2 }.Select(upgrades.GetCostSpawnEnergy));
        Assert.Equal(new[] { 20, 21, 22 }, new[] { 0, 1, 2 }.Select(upgrades.GetCostHealthBase));
        // Past 1000 the price keeps compounding; it does not switch to the shops' flat steps.
        Assert.Equal(4602, upgrades.GetCostSpawnEnergy(100));
        upgrades.spawnSecondLevel = 2;
        // The interval shrinks by half a percent a level: 3 × 0.995² = 2.970075. Health grows by
        // one a level instead, 100 + 7 = 107.
        Assert.Equal(2.970075f, upgrades.GetValueUpgradeSpawnEnergy(), 5);
        upgrades.baseHealthLevel = 7;
        Assert.Equal(107, upgrades.GetValueUpgradeHealth());
    }

    [Theory]
    [InlineData(34, 0, 34f)]
    [InlineData(35, 1, 0f)]
    public void AnUpgradeChargesThePriceShownAndIsRefusedWithoutTheMoney(int balance, int levelAfter, float balanceAfter)
    {
        var store = new MemoryPreferenceStore();
        using var host = new HeadlessHost(store);
        var money = EconomyScene.Create<MoneyManager>("Money", m => m.startingMoney = balance);
        var upgrades = EconomyScene.Create<PlayerUpgradeManager>("Upgrades");
        // Read before the purchase, since a successful one raises the level and with it the next
        // price.
        var shown = upgrades.GetCostSpawnEnergy(upgrades.spawnSecondLevel);

        upgrades.RequestSpawnSecondUpgrade();

        Assert.Equal(35, shown);
        Assert.Equal(levelAfter, upgrades.spawnSecondLevel);
        Assert.Equal(balanceAfter, money.money);
        // The record holds the new level only after a paid upgrade. The match depends on the exact
        // spacing of the written JSON.
        Assert.Equal(levelAfter == 1, store.GetString(StoreKeys.PlayerUpgrades, "").Contains("\"spawnSecondLevel\": 1"));
    }

    [Fact]
    public void AnUpgradeAtItsTopLevelIsNotSoldAndASavedLevelBeyondItIsBroughtBack()
    {
        var store = new MemoryPreferenceStore();
        // Has to be stored before the scene starts, because the levels are read and limited while
        // the upgrade manager is created.
        SaveLoadManager_Save(store, "{\"spawnSecondLevel\": 250, \"baseHealthLevel\": 3}");
        using var host = new HeadlessHost(store);
        var money = EconomyScene.Create<MoneyManager>("Money", m => m.startingMoney = 100000);
        var upgrades = EconomyScene.Create<PlayerUpgradeManager>("Upgrades");

        Assert.Equal(100, upgrades.spawnSecondLevel);
        Assert.False(upgrades.isSpawnSecondAvailable);
        // At the top level the request must change neither the level nor the balance, although
        // there is plenty of money.
        upgrades.RequestSpawnSecondUpgrade();
        Assert.Equal(100, upgrades.spawnSecondLevel);
        Assert.Equal(100000f, money.money);

        // The other upgrade is still sold on its own terms: from level 3 the price is 20 × 1.05³ =
        // 23.15, cut to 23.
        upgrades.RequestBaseHealthUpgrade();
        Assert.Equal(4, upgrades.baseHealthLevel);
        Assert.Equal(100000f - 23, money.money);
    }

    /// <summary>
    /// Writes the raw record, which makes it possible to store a level that could not be bought.
    /// </summary>
    private static void SaveLoadManager_Save(MemoryPreferenceStore store, string json) => store.SetString(StoreKeys.PlayerUpgrades, json);
}
