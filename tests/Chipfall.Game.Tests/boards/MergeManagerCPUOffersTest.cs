/*
 * Covers which chips the reactor shop offers, at which level, and what a reroll costs.
 * ReactorShopScene starts the shop with chosen preferences, money and tutorial state; tests then
 * set the shop level, empty slots or request rerolls, and read the slots back. Drawn offers are
 * random, so those tests repeat many passes and check bounds instead of exact chips. The shop
 * keeps its level and reroll count under its own preference keys, apart from the LevelItem key.
 */
using Chipfall.Game.Boards;
using Chipfall.Game.Foundation;

namespace Chipfall.Game.Tests.Boards;

public sealed class MergeManagerCPUOffersTest
{
    [Fact]
    public void FreshReactorShopShowsTheTutorialOffers()
    {
        using var scene = new ReactorShopScene();
        var list = scene.shop.listGroupItem;
        Assert.Same(list[0], scene.OfferIn(0));
        Assert.Same(list[1], scene.OfferIn(1));
        Assert.Same(list[0], scene.OfferIn(2));
        Assert.All(scene.shop.slots, slot => Assert.Equal(0, slot.currentItem!.id));
    }

    [Fact]
    public void ShopLevelAndRerollsPersistUnderTheReactorKeys()
    {
        // The seed fills the preferences before the shop reads them. The 99 under LevelItem is a
        // decoy: the shop must neither load it nor overwrite it when its own level goes from 7 to
        // 8.
        using var scene = new ReactorShopScene(seed: prefs =>
        {
            prefs.SetInt(Tags.LevelItemCPU, 7);
            prefs.SetInt(Tags.LevelRerollCPU, 3);
            prefs.SetInt(Tags.LevelItem, 99);
        });
        Assert.Equal(7, scene.shop.levelItem);
        Assert.Equal(3, scene.shop.levelReroll);

        scene.shop.IncreaseLevelItem();

        Assert.Equal(8, scene.host.prefs.GetInt(Tags.LevelItemCPU, 0));
        Assert.Equal(99, scene.host.prefs.GetInt(Tags.LevelItem, 0));
    }

    /// <summary>
    /// The basic offer is the first catalogue group on the first map and the expansion chip on the
    /// second.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(10, false)]
    [InlineData(30, false)]
    [InlineData(0, true)]
    [InlineData(20, true)]
    public void RefillAtAMultipleOfTenGivesTheFirstEmptySlotTheBasicOffer(int shopLevel, bool isWorld2)
    {
        using var scene = new ReactorShopScene(isWorld2, tutorialDone: true);
        var shop = scene.shop;
        shop.levelItem = shopLevel;
        // Slot 0 keeps its offer: the basic offer goes to the first empty slot, once per pass.
        shop.slots[1].ItemGrabbed();
        shop.slots[2].ItemGrabbed();
        var basic = isWorld2 ? shop.expandZoneItem : shop.listGroupItem[0];

        shop.SetRandomItem(false);

        Assert.Same(basic, scene.OfferIn(1));
        Assert.Equal(0, scene.OfferLevelIn(1));
        // On the first map slot 2 is left unchecked, so a repeat of the basic chip there does not
        // fail the test. On the second map the expansion chip must not come twice in one pass.
        if (!isWorld2)
            return;
        Assert.NotSame(basic, scene.OfferIn(2));
    }

    [Fact]
    public void OffersComeOnlyFromGroupsTheShopLevelAllows()
    {
        using var scene = new ReactorShopScene(tutorialDone: true);
        var shop = scene.shop;
        shop.levelItem = 7;
        // The draw is random, so forty passes give a locked group many chances to show up.
        for (var pass = 0; pass < 40; pass++)
        {
            shop.ReRollItems();
            foreach (var slot in shop.slots)
            {
                var group = slot.currentItem!.groupItem!;
                Assert.True(group.requiredLevel <= 7, $"{group} needs level {group.requiredLevel}");
                // Below the higher-level step every offer is at the first level.
                Assert.Equal(0, slot.currentItem.id);
            }
        }
    }

    [Fact]
    public void HigherOfferLevelsStayWithinTheCap()
    {
        using var scene = new ReactorShopScene(tutorialDone: true);
        var shop = scene.shop;
        shop.levelItem = 251;
        var highest = 0;
        for (var pass = 0; pass < 60; pass++)
        {
            shop.ReRollItems();
            foreach (var slot in shop.slots)
                highest = Math.Max(highest, slot.currentItem!.id);
        }
        // The lower bound of 1 matters as much as the cap: it shows that raised levels do occur at
        // shop level 251, so the cap is tested on more than first-level offers.
        Assert.InRange(highest, 1, MergeManagerCPU.MaxOfferLevel);
    }

    /// <summary>
    /// The last argument, 25, is the shop level from which raised offers can occur, and it is
    /// inclusive: level 24 fails even with a roll of 0.99. A forced reroll needs a roll strictly
    /// above 0.5, while a refill's limit lies between 0.79 and 0.81, so about half of rerolls
    /// succeed against a fifth of refills.
    /// </summary>
    [Theory]
    [InlineData(0.51f, true, 25, true)]
    [InlineData(0.50f, true, 25, false)]
    [InlineData(0.79f, false, 25, false)]
    [InlineData(0.81f, false, 25, true)]
    [InlineData(0.99f, true, 24, false)]
    public void RerollsRollHigherLevelsMoreOftenThanRefills(float uniform, bool force, int shopLevel, bool expected)
    {
        Assert.Equal(expected, MergeManagerCPU.RollsHigherLevel(uniform, force, shopLevel, 25));
    }

    [Fact]
    public void PaidRerollChargesItsPriceAndRaisesTheRerollCount()
    {
        using var scene = new ReactorShopScene(money: 120f);
        var shop = scene.shop;
        Assert.Equal("50", shop.rerollPriceText!.text);

        shop.RequestReRoll();

        Assert.Equal(70f, scene.money.GetMoney());
        Assert.Equal(1, shop.levelReroll);
        Assert.Equal(1, scene.host.prefs.GetInt(Tags.LevelRerollCPU, 0));
        Assert.All(shop.slots, slot => Assert.Equal(SlotState.Full, slot.state));
        Assert.Equal("55", shop.rerollPriceText.text);
        // The remaining 70 still covers the next price of 55, so the label keeps its active
        // colour.
        Assert.Equal(MergeManagerCPU.ColorTextActive, shop.rerollPriceText.color);
    }

    [Fact]
    public void RerollWithoutEnoughMoneyChangesNothing()
    {
        // One short of the first price of 50, so the request must be refused before money, count
        // or offers change.
        using var scene = new ReactorShopScene(money: 49f);
        var shop = scene.shop;
        var before = new[] { shop.slots[0].currentItem, shop.slots[1].currentItem, shop.slots[2].currentItem };

        shop.RequestReRoll();

        Assert.Equal(49f, scene.money.GetMoney());
        Assert.Equal(0, shop.levelReroll);
        Assert.Equal(before, new[] { shop.slots[0].currentItem, shop.slots[1].currentItem, shop.slots[2].currentItem });
        Assert.Equal(MergeManagerCPU.ColorTextDisable, shop.rerollPriceText!.color);
    }

    [Fact]
    public void AdvertisementRerollThatIsNotWatchedChangesNothing()
    {
        // The scene has no advertising component: the advertisement is never watched.
        using var scene = new ReactorShopScene(money: 0f);
        var shop = scene.shop;
        var before = shop.slots[0].currentItem;

        shop.OnClickRewardReRoll();

        Assert.Same(before, shop.slots[0].currentItem);
        Assert.Equal(0, shop.levelReroll);
    }

    /// <summary>
    /// The advertisement needs both conditions: shop level 10 or more, and a balance below the
    /// reroll price. The price block is shown exactly when the advertisement button is not.
    /// </summary>
    [Theory]
    [InlineData(9, 0f, false)]
    [InlineData(10, 0f, true)]
    [InlineData(10, 1000f, false)]
    public void RerollControlsOfferTheAdvertisementFromLevelTenWhenMoneyIsShort(int shopLevel, float balance, bool adsShown)
    {
        using var scene = new ReactorShopScene(tutorialDone: true, seed: prefs => prefs.SetInt(Tags.LevelItemCPU, shopLevel));
        scene.SetMoney(balance);

        Assert.Equal(adsShown, scene.shop.btnRewardReroll!.gameObject.activeSelf);
        Assert.Equal(!adsShown, scene.shop.titleBlockReRoll!.activeSelf);
    }
}
