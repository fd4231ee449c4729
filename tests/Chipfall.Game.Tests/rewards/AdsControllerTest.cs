/*
 * Covers the offers that pay for watching an advertisement: money packs, the income doubler, the
 * expand zone and the prize on the level completed panel. AdsController counts its offer timers
 * down in Tick, so timer tests call that directly, while the click tests let host time run through
 * the simulated advertisement. MergeManager's levelItem serves as the shop level that picks packs
 * and unlocks the expand zone. Controllers are reached through static instances, so each test
 * builds its own AdsHub first.
 */
using Chipfall.Engine.Core;
using Chipfall.Engine.UI;
using Chipfall.Game.Boards;
using Chipfall.Game.Economy;
using Chipfall.Game.Foundation;
using Chipfall.Game.Rewards;
using Chipfall.Game.Tests.Services;

namespace Chipfall.Game.Tests.Rewards;

public sealed class AdsControllerTest
{
    /// <summary>
    /// The shop level can lift a stored index that lags behind: 2 becomes 4 at level 51, and 6
    /// becomes 8 at level 101. A stored 7 at level 101 stays as it is, and 12 is brought down to
    /// 10.
    /// </summary>
    [Theory]
    [InlineData(40, 0, 0)]
    [InlineData(41, 0, 1)]
    [InlineData(51, 2, 4)]
    [InlineData(76, 5, 6)]
    [InlineData(101, 6, 8)]
    [InlineData(101, 7, 7)]
    [InlineData(130, 12, 10)]
    public void ThePackIndexFollowsTheShopLevel(int shopLevel, int stored, int expected) =>
        Assert.Equal(expected, AdsController.PackIndexFor(shopLevel, stored));

    [Fact]
    public void PacksAndDoublersPastTheEndOfTheirTablesKeepTheLastEntry()
    {
        using var scene = new AdsHub(mainScene: true);
        var ads = AdsController.Instance!;
        ads.levelPackMoney = 11;
        ads.levelIncomeX2 = 7;
        Assert.Equal(25000, ads.PackMoneyPrize());
        Assert.Equal(120, ads.IncomeX2Duration());

        MergeManager.instance!.levelItem = 130;
        // An index beyond the table still pays the last prize of 25000, and the claim stores 11
        // instead of counting up from 12.
        ads.levelPackMoney = 12;
        var before = MoneyManager.Instance!.money;
        ads.UpdatePackMoneyUI();
        ads.OnRewardPackMoney(true);
        Assert.Equal(25000f, MoneyManager.Instance.money - before);
        Assert.Equal(11, scene.store.GetInt(Tags.PackMoneyLevel));
    }

    [Theory]
    [InlineData(19, false)]
    [InlineData(20, true)]
    public void OffersAppearOnTheirTimersAndTheExpandZoneWaitsForShopLevel20(int shopLevel, bool expandShown)
    {
        using var scene = new AdsHub(mainScene: true);
        var ads = AdsController.Instance!;
        MergeManager.instance!.levelItem = shopLevel;

        // The boundaries are checked one tick at a time: the money pack comes on tick 120, the
        // doubler has come by tick 160, and the expand zone is due on tick 200 but shows only from
        // shop level 20.
        Tick(ads, 119);
        Assert.False(ads.packMoneyBlock!.activeSelf);
        Tick(ads, 1);
        Assert.True(ads.packMoneyBlock.activeSelf);
        ads.packMoneyBlock.SetActive(false);
        Tick(ads, 40);
        Assert.True(ads.incomeX2Block!.activeSelf);
        Tick(ads, 39);
        Assert.False(ads.packExpandZoneBlock!.activeSelf);
        Tick(ads, 1);
        Assert.Equal(expandShown, ads.packExpandZoneBlock.activeSelf);
        Assert.NotEmpty(scene.store.GetString(Tags.LastLogin));
    }

    [Fact]
    public void WhenBothPacksFallDueTogetherTheMoneyPackShowsAndTheExpandZoneWaits()
    {
        using var scene = new AdsHub(mainScene: true);
        var ads = AdsController.Instance!;
        MergeManager.instance!.levelItem = 25;
        // Both timers have one second left, so a single tick makes both due and forces a choice.
        ads.timerShowPackMoney = 1;
        ads.timerShowExpandZone = 1;

        ads.Tick();

        Assert.True(ads.packMoneyBlock!.activeSelf);
        Assert.False(ads.packExpandZoneBlock!.activeSelf);
        // The loser is not dropped: its timer is set to 25 seconds for another try.
        Assert.Equal(25, ads.timerShowExpandZone);
    }

    [Fact]
    public void ClaimOnTheLevelCompletedPanelPlaysABreakAndPaysWhenItEnds()
    {
        using var scene = new AdsHub(mainScene: true);
        scene.Loaded();
        var ladder = ProgressController.Instance!;
        var money = MoneyManager.Instance!;
        // One more than the level's threshold, which completes the level and brings up its panel.
        ladder.AddProgress(ladder.listLevelMoney[1] + 1);
        scene.host.Step(0.5f);
        var claim = GameObject.Find("BtnReward")!.GetComponent<RectTransform>()!;
        var before = money.money;

        scene.host.Click(claim.screenRect.center);
        // Two seconds in, the advertisement is still running and nothing may be paid yet; the
        // prize comes only after the further 3.5 seconds.
        scene.host.Step(2f);
        Assert.True(scene.ads.rewardedVisible);
        Assert.Equal(before, money.money);
        scene.host.Step(3.5f);

        // The claim stops the multiplier wheel: the level's prize times the value it stopped on.
        Assert.Equal(before + (int)ladder.levelFortune!.prizeMoneyRoulette, money.money);
        // The panel closes itself after its delay, and only then is time running at normal speed
        // again.
        scene.host.Step(LevelFortune.CloseDelay + 0.1f);
        Assert.False(ladder.panelLvlCompleted!.activeSelf);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void TheIncomeDoublerRunsForItsDurationWithItsBadgeThenTheOfferReturnsLater()
    {
        using var scene = new AdsHub(mainScene: true);
        scene.Loaded();
        var ads = AdsController.Instance!;
        ads.incomeX2Block!.SetActive(true);
        scene.host.StepFrames(1);
        var offer = ads.incomeX2Block.GetComponent<RectTransform>()!;

        scene.host.Click(offer.screenRect.center);
        // Long enough for the advertisement to end and the reward to start.
        scene.host.Step(5.5f);

        Assert.True(ads.IsIncomeX2);
        Assert.True(ads.timerIncomeX2Block!.activeSelf);
        Assert.False(ads.incomeX2Block.activeSelf);
        // This text already reads 70 seconds with the stored level at 1, while the doubler now
        // running is over within the next 60.5 seconds.
        Assert.Equal("70sec.", ads.incomeX2DurationText!.text);
        Assert.Equal(1, scene.store.GetInt(Tags.IncomeX2Level));
        scene.host.Step(60.5f);
        Assert.False(ads.IsIncomeX2);
        Assert.False(ads.timerIncomeX2Block.activeSelf);
        Assert.False(ads.incomeX2Block.activeSelf);
        // The offer's timer starts again from its full length; one second of slack allows for a
        // tick that has already passed.
        Assert.InRange(ads.timerShowIncomeX2, ads.initTimeIncomeX2 - 1, ads.initTimeIncomeX2);
    }

    /// <summary>
    /// Advances the offer timers without stepping the host, so no frames or animations run in
    /// between.
    /// </summary>
    private static void Tick(AdsController ads, int seconds)
    {
        for (var i = 0; i < seconds; i++)
            ads.Tick();
    }
}
