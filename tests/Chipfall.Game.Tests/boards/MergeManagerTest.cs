using Chipfall.Engine.Hosting;
using Chipfall.Engine.Core;
using Chipfall.Engine.UI;
using Chipfall.Game.Boards;
using Chipfall.Game.Economy;
using Chipfall.Game.Foundation;

namespace Chipfall.Game.Tests.Boards;

public sealed class MergeManagerTest
{
    [Fact]
    public void FreshShopShowsTheThreeTutorialOffers()
    {
        using var scene = new BoardScene();
        var shop = MergeManager.instance!;
        var list = shop.listGroupItem;
        Assert.Equal(new[] { list[1], list[1], list[2] }, Offers(shop));
        Assert.All(shop.slots, slot => Assert.Equal(0, slot.currentItem!.id));
        Assert.Equal("12", shop.slots[0].currentItem!.priceText!.text);
    }

    [Theory]
    [InlineData(8, 0, "basic")]
    [InlineData(42, 0, "booster0")]
    [InlineData(60, 0, "booster1")]
    [InlineData(100, 0, "anyBooster")]
    [InlineData(200, 0, "anyBooster")]
    [InlineData(200, 1, "basic")]
    [InlineData(7, 0, "group3")]
    [InlineData(15, 1, "group5")]
    [InlineData(27, 2, "group6")]
    public void RefillAtSpecialShopLevelsOffersTheFixedChip(int shopLevel, int slotIndex, string expected)
    {
        using var scene = new BoardScene();
        var shop = MergeManager.instance!;
        shop.levelItem = shopLevel;
        EmptyAll(shop);

        shop.SetRandomItem(false, false);

        var offer = shop.slots[slotIndex].currentItem!;
        var boosters = shop.listGroupBoosterReward!;
        switch (expected)
        {
            case "basic":
                Assert.Same(shop.listGroupItem[0], offer.groupItem);
                break;
            case "booster0":
                Assert.Same(boosters[0], offer.groupItem);
                break;
            case "booster1":
                Assert.Same(boosters[1], offer.groupItem);
                break;
            case "anyBooster":
                Assert.Contains(offer.groupItem!, boosters);
                break;
            default:
                Assert.Equal(int.Parse(expected["group".Length..]), offer.groupItem!.groupId);
                break;
        }
        if (expected.StartsWith("booster") || expected == "basic" || expected == "anyBooster")
            Assert.Equal(0, offer.id);
    }

    [Fact]
    public void NewBoosterAtLevel42ComesOnceWithItsText()
    {
        using var scene = new BoardScene();
        var shop = MergeManager.instance!;
        shop.levelItem = 42;
        EmptyAll(shop);

        shop.SetRandomItem(false, false);

        var boosters = shop.listGroupBoosterReward!;
        Assert.Same(boosters[0], shop.slots[0].currentItem!.groupItem);
        Assert.DoesNotContain(shop.slots[1].currentItem!.groupItem!, boosters);
        Assert.DoesNotContain(shop.slots[2].currentItem!.groupItem!, boosters);
        Assert.Contains(shop.slots[0].gameObject.GetComponentsInChildren<Label>(), label => label.text == "New Booster");
    }

    [Fact]
    public void ExclusiveOfferNobodyTakesVanishesAfterTwentySeconds()
    {
        using var scene = new BoardScene();
        var shop = MergeManager.instance!;
        shop.SetSpawnExclusiveItem();
        shop.slots[1].ItemGrabbed();
        shop.SetRandomItem(false, false);
        shop.UpdatePriceUI();
        var exclusive = shop.slots[1].currentItem!;
        Assert.True(exclusive.isRewardItem);
        Assert.Equal("FREE", exclusive.priceText!.text);

        scene.host.Step(19.5f);
        Assert.Same(exclusive, shop.slots[1].currentItem);

        scene.host.Step(1f);
        Assert.False(shop.isSpawnExclusiveItem);
        Assert.NotSame(exclusive, shop.slots[1].currentItem);
        Assert.False(shop.slots[1].currentItem!.isRewardItem);
        Assert.Equal(SlotState.Full, shop.slots[1].state);
    }

    [Theory]
    [InlineData(101, 2, 152)]
    [InlineData(90, 2, 135)]
    [InlineData(100, 1, 125)]
    [InlineData(100, 0, 100)]
    public void LevelMultiplierRoundsHalvesToEven(int cost, int levelIndex, int expected)
    {
        using var host = new HeadlessHost();
        var group = new GroupItem { cost = cost, percentCost = 6 };
        var item = new GameObject("item").AddComponent<Item>();
        item.Init(group, levelIndex, null);

        Assert.Equal(expected, item.GetShownPrice(0));
        Assert.Equal(expected, ItemInfo.GetCost(group, levelIndex, 0));
    }

    [Fact]
    public void ShownPriceGrowsAtLeastThreePercentButTheChargedPriceDoesNot()
    {
        using var host = new HeadlessHost();
        var group = new GroupItem { cost = 1000 / 10, percentCost = 0 };
        var item = new GameObject("item").AddComponent<Item>();
        item.Init(group, 0, null);

        Assert.Equal(SkillManager.GetPrice(3, 100, 4), item.GetShownPrice(4));
        Assert.Equal(100, ItemInfo.GetCost(group, 0, 4));
    }

    [Theory]
    [InlineData(0, 50)]
    [InlineData(1, 55)]
    [InlineData(3, 66)]
    public void RerollPriceGrowsTenPercentPerReroll(int rerolls, int expected)
    {
        using var scene = new BoardScene();
        var shop = MergeManager.instance!;
        shop.levelReroll = rerolls;
        Assert.Equal(expected, shop.GetRerollPrice());
    }

    [Fact]
    public void RerollWithR80OffersTheBasicChipThenABooster()
    {
        using var scene = new BoardScene();
        var shop = MergeManager.instance!;
        shop.levelReroll = 80;

        shop.ReRollItemsForce();

        Assert.Same(shop.listGroupItem[0], shop.slots[0].currentItem!.groupItem);
        Assert.Contains(shop.slots[1].currentItem!.groupItem!, shop.listGroupBoosterReward!);
    }

    [Fact]
    public void PaidRerollChargesSavesAndRefusesAShortBalance()
    {
        using var scene = new BoardScene();
        var shop = MergeManager.instance!;
        var money = MoneyManager.Instance!;
        money.money = 49;
        var before = shop.slots[0].currentItem;

        shop.RequestReRoll();
        Assert.Equal(49f, money.money);
        Assert.Same(before, shop.slots[0].currentItem);
        Assert.Equal(MergeManager.ColorTextDisable, shop.rerollPriceText!.color);

        money.money = 60;
        shop.RequestReRoll();
        Assert.Equal(10f, money.money);
        Assert.Equal(1, shop.levelReroll);
        Assert.Equal(1, scene.host.prefs.GetInt(Tags.LevelReroll, 0));
        Assert.NotSame(before, shop.slots[0].currentItem);
        Assert.Equal("55", shop.rerollPriceText.text);
    }

    [Fact]
    public void AdvertisementRerollWithoutAdvertisingChangesNothing()
    {
        using var scene = new BoardScene();
        var shop = MergeManager.instance!;
        var before = Offers(shop);

        shop.OnClickRewardReRoll();

        Assert.Equal(before, Offers(shop));
        Assert.Equal(0, shop.levelReroll);
    }

    [Fact]
    public void RaisingTheShopLevelSavesIt()
    {
        using var scene = new BoardScene();
        MergeManager.instance!.IncreaseLevelItem();
        Assert.Equal(1, scene.host.prefs.GetInt(Tags.LevelItem, 0));
    }

    [Fact]
    public void RewardFillingsPutTheExpansionChipIntoTheSlots()
    {
        using var scene = new BoardScene();
        var shop = MergeManager.instance!;

        shop.SpawnCellExpandZoneRoulleteReward(2);
        Assert.Same(shop.expandZoneReward, shop.slots[0].currentItem!.groupItem);
        Assert.Same(shop.expandZoneReward, shop.slots[1].currentItem!.groupItem);
        Assert.NotSame(shop.expandZoneReward, shop.slots[2].currentItem!.groupItem);
        Assert.Equal("FREE", shop.slots[0].currentItem!.priceText!.text);
        Assert.False(shop.slots[0].currentItem!.valueText!.gameObject.activeSelf);

        shop.SpawnCellExpandZoneReward();
        Assert.All(shop.slots, slot => Assert.Same(shop.expandZoneReward, slot.currentItem!.groupItem));
    }

    [Fact]
    public void AfterABattleEverySlotIsRedrawn()
    {
        using var scene = new BoardScene();
        var shop = MergeManager.instance!;
        var before = new List<Item?>();
        foreach (var slot in shop.slots)
            before.Add(slot.currentItem);

        shop.ReRollItems();

        for (var i = 0; i < shop.slots.Length; i++)
        {
            Assert.NotSame(before[i], shop.slots[i].currentItem);
            Assert.Equal(SlotState.Full, shop.slots[i].state);
        }
    }

    private static List<GroupItem?> Offers(MergeManager shop)
    {
        var offers = new List<GroupItem?>();
        foreach (var slot in shop.slots)
            offers.Add(slot.currentItem?.groupItem);
        return offers;
    }

    private static void EmptyAll(MergeManager shop)
    {
        foreach (var slot in shop.slots)
            slot.ItemGrabbed();
    }
}
