/*
 * Exercises the main board's shop: its prices, the fixed and random offers of refills, free
 * exclusive offers, and rerolls. BoardScene must be created before MergeManager.instance is read;
 * most tests then set levelItem or levelReroll directly, empty slots and trigger a fill. Fixed
 * offers are checked by slot, random ones by collecting many passes and testing sets, ranges and
 * shares. A refill goes only into empty slots, whereas a reroll replaces the offers already shown.
 * Two price tests need no shop and use a lone Item under a HeadlessHost.
 */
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
        // The first two offers are equal, so a new player can merge them at once.
        Assert.Equal(new[] { list[1], list[1], list[2] }, Offers(shop));
        Assert.All(shop.slots, slot => Assert.Equal(0, slot.currentItem!.id));
        Assert.Equal("12", shop.slots[0].currentItem!.priceText!.text);
    }

    /// <summary>
    /// Each row gives the shop level, the slot to inspect and the expected chip. Level 200 appears
    /// twice because two rules meet there: the booster takes slot 0 and the basic chip moves on to
    /// slot 1. Levels 7, 15 and 27 check their fixed group in slots 0, 1 and 2.
    /// </summary>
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
                // The digits after "group" are the expected id, so "group5" requires groupId 5.
                Assert.Equal(int.Parse(expected["group".Length..]), offer.groupItem!.groupId);
                break;
        }
        // "anyBooster" does not start with "booster", so it has to be named separately. The level
        // of the "group" offers is left unchecked.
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
        // All three slots were empty, so this shows that the fixed booster is given once per pass
        // and not to every free slot.
        Assert.DoesNotContain(shop.slots[1].currentItem!.groupItem!, boosters);
        Assert.DoesNotContain(shop.slots[2].currentItem!.groupItem!, boosters);
        Assert.Contains(shop.slots[0].gameObject.GetComponentsInChildren<Label>(), label => label.text == "New Booster");
    }

    [Fact]
    public void ExclusiveOfferNobodyTakesVanishesAfterTwentySeconds()
    {
        using var scene = new BoardScene();
        var shop = MergeManager.instance!;
        // The flag must be set before the refill, since the refill reads it to decide what goes
        // into the empty slot. Slot 1 is the only one emptied, so the exclusive offer lands there.
        shop.SetSpawnExclusiveItem();
        shop.slots[1].ItemGrabbed();
        shop.SetRandomItem(false, false);
        shop.UpdatePriceUI();
        var exclusive = shop.slots[1].currentItem!;
        Assert.True(exclusive.isRewardItem);
        Assert.Equal("FREE", exclusive.priceText!.text);

        // The clock stands at 19.5 seconds here and at 20.5 after the next step, which brackets
        // the twenty-second limit.
        scene.host.Step(19.5f);
        Assert.Same(exclusive, shop.slots[1].currentItem);

        scene.host.Step(1f);
        Assert.False(shop.isSpawnExclusiveItem);
        // The expired offer is replaced by an ordinary one, so the slot does not stay empty.
        Assert.NotSame(exclusive, shop.slots[1].currentItem);
        Assert.False(shop.slots[1].currentItem!.isRewardItem);
        Assert.Equal(SlotState.Full, shop.slots[1].state);
    }

    /// <summary>
    /// Shown and charged prices must agree at shop level 0, where no growth applies. Each level
    /// index adds a quarter: 101 × 1.5 = 151.5 goes to the even 152, and 100 × 1.25 is 125.
    /// </summary>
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

        // With percentCost 0 the displayed price still grows as if by 3 percent over four shop
        // levels, while GetCost keeps charging the base 100.
        Assert.Equal(SkillManager.GetPrice(3, 100, 4), item.GetShownPrice(4));
        Assert.Equal(100, ItemInfo.GetCost(group, 0, 4));
    }

    /// <summary>
    /// Growth compounds from 50: three rerolls give 50 × 1.331 = 66.55, and the expected price is
    /// 66, not 67.
    /// </summary>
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
        // 80 is a multiple of both 10 and 16, so the basic-chip rule and the booster rule apply
        // together. The basic chip takes slot 0 and the booster moves to slot 1.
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
        // One short of the first price of 50. The refusal must also turn the price label to its
        // disabled colour.
        money.money = 49;
        var before = shop.slots[0].currentItem;

        shop.RequestReRoll();
        Assert.Equal(49f, money.money);
        Assert.Same(before, shop.slots[0].currentItem);
        Assert.Equal(MergeManager.ColorTextDisable, shop.rerollPriceText!.color);

        money.money = 60;
        shop.RequestReRoll();
        // 60 less the price of 50. The next price of 55 is shown at once, and the new count is
        // saved.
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

        // Compares the groups in the slots, in slot order; the reroll count must stay at 0 too.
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

        // The argument is the number of slots to fill, counted from the first, so slot 2 keeps its
        // ordinary offer. The call replaces offers that are already there.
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
            // Compares chip instances, not groups: drawing the same group again is allowed as long
            // as the chip object is new.
            Assert.NotSame(before[i], shop.slots[i].currentItem);
            Assert.Equal(SlotState.Full, shop.slots[i].state);
        }
    }

    /// <summary>
    /// Columns after the shop level are the highest level index that must be reached and the
    /// allowed share of raised offers. Level 49 allows none, level 50 is the first that does. With
    /// 120 passes of three slots there are 360 offers, so 0.11 to 0.24 means 40 to 86 raised ones.
    /// </summary>
    [Theory]
    [InlineData(49, 0, 0.0, 0.0)]
    [InlineData(50, 1, 0.11, 0.24)]
    [InlineData(301, 5, 0.2, 0.4)]
    public void RefillOffersOnlyUnlockedPlainChipsAndOneInFiveRaisesTheLevelPastStep50(int shopLevel, int topLevel, double minRaised, double maxRaised)
    {
        using var scene = new BoardScene();
        var shop = MergeManager.instance!;
        shop.levelItem = shopLevel;
        // Weighty boosters and expansion chips in the catalogue must still never be drawn.
        shop.listGroupItem.Add(shop.listGroupBoosterReward![0]);
        foreach (var group in shop.listGroupItem)
        {
            // A heavy weight makes a missing filter visible: if such groups took part in the draw,
            // they would almost surely turn up among the 360 offers.
            if (group.typeChip != Item2d.TypeChip.None || group.expandZone)
                group.probability = 50;
        }

        var offers = new List<Item>();
        for (var pass = 0; pass < 120; pass++)
        {
            // A refill skips full slots, so without this each pass would collect the same chips
            // again.
            EmptyAll(shop);
            shop.SetRandomItem(false, false);
            foreach (var slot in shop.slots)
                offers.Add(slot.currentItem!);
        }

        Assert.All(offers, offer =>
        {
            Assert.True(offer.groupItem!.requiredLevel <= shopLevel, offer.groupItem.title);
            Assert.Equal(Item2d.TypeChip.None, offer.groupItem.typeChip);
            Assert.False(offer.groupItem.expandZone);
            Assert.InRange(offer.id, 0, topLevel);
        });
        // The range check above only limits the level from above; this one demands that the top
        // level really occurs.
        Assert.Equal(topLevel, offers.Max(offer => offer.id));
        var raised = offers.Count(offer => offer.id > 0) / (double)offers.Count;
        Assert.InRange(raised, minRaised, maxRaised);
    }

    /// <summary>
    /// Each row gives the shop level, how many groups from the front of the reward list are
    /// candidates, the highest level index, and whether boosters can appear. Level 25 still has 3
    /// candidates and level 26 has 5; boosters are expected only in the row for level 120.
    /// </summary>
    [Theory]
    [InlineData(25, 3, 4, false)]
    [InlineData(26, 5, 4, false)]
    [InlineData(50, 7, 5, false)]
    [InlineData(120, 7, 6, true)]
    public void ExclusiveOfferDrawsFromTheCandidatesOfTheShopLevel(int shopLevel, int candidates, int topLevel, bool boosters)
    {
        using var scene = new BoardScene();
        var shop = MergeManager.instance!;
        shop.levelItem = shopLevel;
        var chips = new List<Item>();
        var boosterOffers = new List<Item>();
        var boosterPasses = 0;
        for (var pass = 0; pass < 120; pass++)
        {
            EmptyAll(shop);
            shop.SpawnRewardExclusiveItem();
            Assert.True(shop.isSpawnExclusiveItem);
            var offers = shop.slots.Select(slot => slot.currentItem!).ToList();
            Assert.All(offers, offer => Assert.True(offer.isRewardItem));
            // The first slot decides how the whole pass is filed. A pass mixing boosters and plain
            // chips would be caught later, as each collection is checked to hold only its own
            // kind.
            if (shop.listGroupBoosterReward!.Contains(offers[0].groupItem!))
            {
                boosterPasses++;
                boosterOffers.AddRange(offers);
            }
            else
            {
                chips.AddRange(offers);
            }
        }

        var expected = shop.listGroupItemReward.Take(candidates).ToHashSet();
        // Set equality works both ways: each candidate must have been drawn at least once, and no
        // group beyond the first few may appear.
        Assert.Equal(expected, chips.Select(offer => offer.groupItem!).ToHashSet());
        Assert.Equal(2, chips.Min(offer => offer.id));
        Assert.Equal(topLevel, chips.Max(offer => offer.id));
        if (!boosters)
        {
            Assert.Equal(0, boosterPasses);
            return;
        }
        // Between 10 and 33 percent of the 120 passes, a wide band because the choice is random.
        Assert.InRange(boosterPasses, 12, 40);
        Assert.All(boosterOffers, offer => Assert.Contains(offer.groupItem!, shop.listGroupBoosterReward!));
        Assert.Equal((1, 4), (boosterOffers.Min(offer => offer.id), boosterOffers.Max(offer => offer.id)));
        // Each booster offered differs from the one before it.
        for (var i = 1; i < boosterOffers.Count; i++)
            Assert.NotSame(boosterOffers[i - 1].groupItem, boosterOffers[i].groupItem);
    }

    [Fact]
    public void RerollReplacesEveryOfferWithDistinctChipsAndABoosterEverySixteenthFromTheEleventh()
    {
        using var scene = new BoardScene();
        var shop = MergeManager.instance!;
        // A refill at this level puts a booster into slot 0, so the booster-free rerolls below
        // show that the refill's fixed offers do not apply to rerolls.
        shop.levelItem = 60;
        var boosters = shop.listGroupBoosterReward!;
        // Set once for all hundred passes: a count of 3 meets neither the basic-chip rule nor the
        // booster rule, and the forced reroll is expected not to advance it.
        shop.levelReroll = 3;
        for (var pass = 0; pass < 100; pass++)
        {
            var before = shop.slots.Select(slot => slot.currentItem!).ToList();
            shop.ReRollItemsForce();
            // Runs a frame before the old chips are checked for destruction.
            scene.host.StepFrames(1);
            var after = shop.slots.Select(slot => slot.currentItem!).ToList();
            Assert.All(before, old => Assert.True(old.isDestroyed));
            Assert.Equal(after.Count, after.Select(offer => offer.groupItem).Distinct().Count());
            Assert.DoesNotContain(after, offer => boosters.Contains(offer.groupItem!));
        }

        // Multiples of 16 bring one booster, but 0 does not, although it is a multiple as well,
        // because boosters start only after the tenth reroll. 0 and 10 give the basic chip first;
        // 17 and 24 meet neither rule.
        foreach (var (rerolls, basicFirst, booster) in new[] { (0, true, false), (10, true, false), (16, false, true), (17, false, false), (24, false, false), (32, false, true), (48, false, true) })
        {
            shop.levelReroll = rerolls;
            shop.ReRollItemsForce();
            if (basicFirst)
                Assert.Same(shop.listGroupItem[0], shop.slots[0].currentItem!.groupItem);
            Assert.Equal(booster, boosters.Contains(shop.slots[0].currentItem!.groupItem!));
            Assert.Equal(booster ? 1 : 0, shop.slots.Count(slot => boosters.Contains(slot.currentItem!.groupItem!)));
        }
    }

    /// <summary>
    /// Lists the offered groups in slot order, with null for an empty slot, so two snapshots can be
    /// compared element by element.
    /// </summary>
    private static List<GroupItem?> Offers(MergeManager shop)
    {
        var offers = new List<GroupItem?>();
        foreach (var slot in shop.slots)
            offers.Add(slot.currentItem?.groupItem);
        return offers;
    }

    /// <summary>
    /// Frees the slots the way a taken chip does, so that the next refill has to fill each of them.
    /// </summary>
    private static void EmptyAll(MergeManager shop)
    {
        foreach (var slot in shop.slots)
            slot.ItemGrabbed();
    }
}
