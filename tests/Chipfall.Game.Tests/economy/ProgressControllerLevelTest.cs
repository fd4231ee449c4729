/*
 * Checks how the ladder turns accumulated progress into a level, and what a new level sets off:
 * title, reward, panel, row states, one-off events and hub reports. Tests build a
 * ProgressControllerScene with a stored progress, add companion objects where needed, call Started
 * to run the first frame, then drive the ladder with AddProgress and read the results from its
 * widgets or the store. The thresholds, titles and rewards are written out here a second time, so
 * a change to ProgressTables has to be repeated in these arrays. Levels count from 0 in code,
 * while the panel shows them from 1.
 */
using Chipfall.Engine.Core;
using Chipfall.Game.Content.Progress;
using Chipfall.Game.Economy;
using Chipfall.Game.Foundation;
using Chipfall.Game.Presentation;
using Chipfall.Game.Rewards;
using Chipfall.Game.Services;

namespace Chipfall.Game.Tests.Economy;

public class ProgressControllerLevelTest
{
    /// <summary>
    /// Entry i is the highest progress that still belongs to level i, so 250 is level 0 and 251 is
    /// level 1. The 41 entries therefore give levels 0 to 41, more than there are titles or
    /// rewards.
    /// </summary>
    private static readonly int[] World1Thresholds =
    {
            250, 500, 1000, 2500, 5000, 10000, 15000, 25000, 35000, 50000, 75000, 100000, 125000, 150000,
            200000, 250000, 300000, 350000, 400000, 500000, 750000, 1000000, 1250000, 1500000, 1750000,
            2000000, 2500000, 3000000, 4000000, 5000000, 6000000, 8000000, 10000000, 12000000, 15000000,
            18000000, 25000000, 30000000, 35000000, 40000000, 50000000,
    };

    /// <summary>
    /// Differs from the first map only in the first three steps: 350, 750 and 1500 instead of 250,
    /// 500 and 1000. From 2500 on both ladders climb alike.
    /// </summary>
    private static readonly int[] World2Thresholds =
    {
            350, 750, 1500, 2500, 5000, 10000, 15000, 25000, 35000, 50000, 75000, 100000, 125000, 150000,
            200000, 250000, 300000, 350000, 400000, 500000, 750000, 1000000, 1250000, 1500000, 1750000,
            2000000, 2500000, 3000000, 4000000, 5000000, 6000000, 8000000, 10000000, 12000000, 15000000,
            18000000, 25000000, 30000000, 35000000, 40000000, 50000000,
    };

    /// <summary>
    /// Indexed by level. The 30 titles run out at level 29, and levels 30 to 41 keep the last one.
    /// </summary>
    private static readonly string[] World1Titles =
    {
            "Homeless", "Broke", "Needy", "Poor", "Laborer", "Clerk", "Junior Professional", "Middle Class",
            "Manager", "Entrepreneur", "Small Business", "Middle Business", "Startup", "Investor", "Founder",
            "Corporation", "Millionaire", "Multi-millionaire", "Luxury", "Silicon Valley Legend",
            "Space Pioneer", "Metaverse Creator", "Tobin Vark", "Mars Colonizer", "World Ruler",
            "Galactic Investor", "Tobin Vark v2", "Tobin Vark v3", "God of Crypto", "Universal Overlord",
    };

    /// <summary>
    /// The last title fills indexes 19 to 34, so the title stops changing at level 19 although the
    /// list has 35 entries.
    /// </summary>
    private static readonly string[] World2Titles =
    {
            "MemeCoin", "PrimeCoin", "SibCoin", "BlackCoin", "NameCoin", "PeerCoin", "SysCoin", "LunaCoin",
            "RipleCoin", "RedCoin", "TurboCoin", "LiteCoin", "DashCoin", "StellarCoin", "PepeCoin",
            "TrampCoin", "DogeCoin", "SolanaCoin", "EthereumCoin", "BitCoin", "BitCoin", "BitCoin",
            "BitCoin", "BitCoin", "BitCoin", "BitCoin", "BitCoin", "BitCoin", "BitCoin", "BitCoin",
            "BitCoin", "BitCoin", "BitCoin", "BitCoin", "BitCoin",
    };

    /// <summary>
    /// Indexed by the level just reached and shared by both maps. Index 30 is the last, so levels
    /// 31 to 41 pay 300000 as well.
    /// </summary>
    private static readonly int[] Rewards =
    {
            100, 150, 250, 350, 500, 750, 1000, 2500, 3500, 5000, 7500, 10000, 15000, 20000, 25000, 35000,
            40000, 45000, 50000, 60000, 70000, 80000, 100000, 125000, 150000, 175000, 200000, 225000, 250000,
            275000, 300000,
    };

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EveryThresholdOfTheLadderGivesTheNextLevelItsTitleAndReward(bool isWorld2)
    {
        var thresholds = isWorld2 ? World2Thresholds : World1Thresholds;
        var titles = isWorld2 ? World2Titles : World1Titles;
        // The tables are compared first, so that a failure in the walk below points at the
        // ladder's logic and not at differing numbers.
        Assert.Equal(thresholds, ProgressTables.LevelMoney(isWorld2));
        Assert.Equal(titles, ProgressTables.LevelNames(isWorld2));
        Assert.Equal(Rewards, ProgressTables.MoneyReward());

        using var scene = new ProgressControllerScene(isWorld2: isWorld2).Started();
        var ladder = scene.ladder;
        for (var i = 0; i < thresholds.Length; i++)
        {
            // Lands exactly on the threshold, whatever the previous round left. In the second
            // round of the first map that is 500 - 251 = 249. The level must not move yet, because
            // a threshold has to be exceeded, not just met.
            ladder.AddProgress(thresholds[i] - ladder.progressValue);
            Assert.Equal(i, ladder.level);
            ladder.AddProgress(1);
            var level = i + 1;
            Assert.Equal(level, ladder.level);
            // The index is clamped because the walk ends at level 41, past the end of both the
            // title and the reward arrays. For the first map, level 41 reads title 29 and reward
            // 30.
            Assert.Equal(titles[Math.Min(level, titles.Length - 1)], ladder.levelTitle!.text);
            Assert.Equal(Rewards[Math.Min(level, Rewards.Length - 1)], ladder.GetMoneyReward(level));
            Assert.Equal(MoneyFormat.Format(Rewards[Math.Min(level, Rewards.Length - 1)]), ladder.panelBtnRewardPrizeText!.text);
        }
    }

    [Fact]
    public void TheFixedTablesHaveTheirLengthsAndEnds()
    {
        foreach (var isWorld2 in new[] { false, true })
        {
            var thresholds = ProgressTables.LevelMoney(isWorld2);
            Assert.Equal(41, thresholds.Count);
            // A strict rise matters: with two equal thresholds one more unit of progress would
            // pass both, and no progress value would belong to the level between them.
            for (var i = 1; i < thresholds.Count; i++)
                Assert.True(thresholds[i] > thresholds[i - 1], $"threshold {i} does not rise");
            Assert.Equal(isWorld2 ? 350 : 250, thresholds[0]);
            Assert.Equal(2500, thresholds[3]);
            Assert.Equal(50000000, thresholds[^1]);
        }
        Assert.Equal(30, ProgressTables.LevelNames(false).Count);
        Assert.Equal(35, ProgressTables.LevelNames(true).Count);
        Assert.Equal("EthereumCoin", ProgressTables.LevelNames(true)[18]);
        var rewards = ProgressTables.MoneyReward();
        Assert.Equal(31, rewards.Count);
        Assert.Equal(new[] { 100, 150, 250 }, rewards.GetRange(0, 3));
        Assert.Equal(300000, rewards[^1]);
    }

    /// <summary>
    /// The cases sit on both sides of a threshold and at the clamped end. For example, 1000000
    /// equals threshold 21 and so is still level 21 with reward 80000, while 50000001 exceeds all
    /// 41 thresholds and gives level 41 with the last title and reward.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 0, "Homeless", 100)]
    [InlineData(false, 250, 0, "Homeless", 100)]
    [InlineData(false, 251, 1, "Broke", 150)]
    [InlineData(false, 1001, 3, "Poor", 350)]
    [InlineData(false, 2501, 4, "Laborer", 500)]
    [InlineData(false, 1000000, 21, "Metaverse Creator", 80000)]
    [InlineData(false, 50000000, 40, "Universal Overlord", 300000)]
    [InlineData(false, 50000001, 41, "Universal Overlord", 300000)]
    [InlineData(true, 350, 0, "MemeCoin", 100)]
    [InlineData(true, 351, 1, "PrimeCoin", 150)]
    [InlineData(true, 100001, 12, "DashCoin", 15000)]
    [InlineData(true, 50000001, 41, "BitCoin", 300000)]
    public void TheStoredProgressGivesTheLevelTitleAndReward(bool isWorld2, int progress, int level, string title, int reward)
    {
        using var scene = new ProgressControllerScene(progress, isWorld2: isWorld2).Started();
        var ladder = scene.ladder;

        Assert.Equal(level, ladder.level);
        Assert.Equal(title, ladder.levelTitle!.text);
        Assert.Equal(reward, ladder.GetMoneyReward(ladder.level));
        // A level worked out from stored progress was reached in an earlier session, so starting
        // must not open the panel or offer its prize again.
        Assert.False(ladder.panelLvlCompleted!.activeSelf);
    }

    [Fact]
    public void PassingAThresholdOpensTheLevelCompletedPanelWithItsPrize()
    {
        using var scene = new ProgressControllerScene(progress: 200).Started();
        var ladder = scene.ladder;

        // 200 + 50 meets the threshold of 250 without exceeding it, so the panel stays shut until
        // the next unit arrives.
        ladder.AddProgress(50);
        Assert.False(ladder.panelLvlCompleted!.activeSelf);

        ladder.AddProgress(1);

        Assert.Equal(1, ladder.level);
        Assert.Equal(251, scene.store.GetInt(Tags.ProgressValue, 0));
        Assert.True(ladder.panelLvlCompleted.activeSelf);
        Assert.Equal("Level Completed", ladder.titlePanelText!.text);
        // The panel shows level + 1, so reaching level 1 reads "Level 2". The prize of 150 is
        // reward 1, looked up with the level itself.
        Assert.Equal("Level 2", ladder.panelLevelText!.text);
        Assert.Equal("150", ladder.panelBtnRewardPrizeText!.text);
        Assert.True(scene.fortune.isActiveFortune);
        Assert.Equal(150, scene.fortune.prizeMoney);
        Assert.True(ladder.blockMultiplicator!.activeSelf);
        Assert.False(ladder.btnGroupMain!.activeSelf);
        Assert.Equal("Broke", ladder.levelTitle!.text);
    }

    [Fact]
    public void TheProgressButtonShowsTheSamePanelWithoutTheReward()
    {
        using var scene = new ProgressControllerScene(progress: 600).Started();
        var ladder = scene.ladder;
        // Switched on beforehand so that the check below proves ShowPanelProgress turns the
        // fortune off. The same panel serves both uses, and a fortune left running would offer a
        // prize for merely looking at the progress.
        scene.fortune.isActiveFortune = true;

        ladder.ShowPanelProgress();

        Assert.True(ladder.panelLvlCompleted!.activeSelf);
        Assert.Equal("Progress", ladder.titlePanelText!.text);
        // 600 exceeds 250 and 500, which makes level 2, shown as 3.
        Assert.Equal("Level 3", ladder.panelLevelText!.text);
        Assert.False(scene.fortune.isActiveFortune);
        Assert.False(ladder.blockMultiplicator!.activeSelf);
        Assert.True(ladder.btnGroupMain!.activeSelf);

        ladder.ClosePanel();
        Assert.False(ladder.panelLvlCompleted.activeSelf);
    }

    [Fact]
    public void OnlyAWatchedAdvertisementPaysTheLevelRewardAndItIsNoProgress()
    {
        using var scene = new ProgressControllerScene(progress: 250).Started();
        var money = EconomyScene.Create<MoneyManager>("Money");
        var ladder = scene.ladder;
        // The wallet is linked to the ladder so that a reward counted as earnings would show up in
        // progressValue. It has to stay at 251 after the 150 is paid, or rewards would push the
        // player towards further levels.
        money.progressController = ladder;
        ladder.AddProgress(1);

        // An advertisement that was not watched to the end pays nothing and leaves the panel open,
        // so the reward can still be claimed by the next call.
        ladder.OnRewardLevel(false);
        Assert.Equal(0f, money.money);
        Assert.True(ladder.panelLvlCompleted!.activeSelf);

        ladder.OnRewardLevel(true);
        Assert.Equal(150f, money.money);
        Assert.Equal(251, ladder.progressValue);
        Assert.False(ladder.panelLvlCompleted.activeSelf);
    }

    /// <summary>
    /// The slider shows the share of the way from the previous threshold to the next: 375 lies
    /// between 250 and 500, so (375 - 250) / 250 = 0.5. Level 0 measures from zero, which makes 250
    /// a full bar. At 1000001 a new level has just begun and the share rounds to 0, and beyond the
    /// last threshold the bar stays full.
    /// </summary>
    [Theory]
    [InlineData(375, "375$", 0.5f)]
    [InlineData(250, "250$", 1f)]
    [InlineData(1000001, "1M$", 0f)]
    [InlineData(1250000, "1.2M$", 1f)]
    [InlineData(60000000, "60M$", 1f)]
    public void TheProgressLabelsShowTheValueAndTheShareOfTheLevel(int progress, string text, float fraction)
    {
        using var scene = new ProgressControllerScene(progress).Started();

        Assert.Equal(text, scene.ladder.progressValueText!.text);
        Assert.Equal(fraction, scene.ladder.progressValueSlider!.value, 3);
    }

    [Fact]
    public void EarnedMoneyBeforeTheLadderStartsAddsToTheStoredProgress()
    {
        using var scene = new ProgressControllerScene(progress: 5000);

        // Called before the first frame, so the ladder has not started yet. Starting must neither
        // overwrite these 3 with the stored 5000 nor lose the 5000: both add up to 5003, in memory
        // and in the store.
        scene.ladder.AddProgress(3);
        scene.Started();

        Assert.Equal(5003, scene.ladder.progressValue);
        Assert.Equal(5003, scene.store.GetInt(Tags.ProgressValue, 0));
    }

    /// <summary>
    /// Each event belongs to one level of the first map: 1 makes the rate prompt due, 2 shows the
    /// reset button and 4 switches advertisements on. The jump from 1 to 2501 passes levels 1 and 2
    /// within one call, yet only the event of level 4 happens, so the level landed on decides. The
    /// second map brings none of them at levels 2 and 4.
    /// </summary>
    [Theory]
    [InlineData(false, 501, true, false, false)]
    [InlineData(false, 1001, false, false, false)]
    [InlineData(false, 2501, false, true, false)]
    [InlineData(false, 251, false, false, true)]
    [InlineData(true, 751, false, false, false)]
    [InlineData(true, 3501, false, false, false)]
    public void NewLevelsOnTheFirstMapBringTheirOneOffEvents(bool isWorld2, int reach, bool resetButton, bool ads, bool rateDue)
    {
        using var scene = new ProgressControllerScene(progress: 1, isWorld2: isWorld2);
        var settings = new GameObject("Settings").AddComponent<SettingsManager>();
        settings.isWorld2 = isWorld2;
        settings.btnResetGame = new GameObject("Reset");
        // Hidden first, so that finding it active later can only come from the new level.
        settings.btnResetGame.SetActive(false);
        var adsController = new GameObject("Ads").AddComponent<AdsController>();
        scene.Started();

        // The scene starts at 1, so adding reach - 1 lands exactly on reach, one above a
        // threshold.
        scene.ladder.AddProgress(reach - 1);

        Assert.Equal(resetButton, settings.btnResetGame.activeSelf);
        Assert.Equal(ads, adsController.showAds);
        Assert.Equal(rateDue, scene.ladder.isShowRateUs);
    }

    [Fact]
    public void EveryLevelFromTheFifthOnSwitchesInterstitialsOn()
    {
        using var scene = new ProgressControllerScene(progress: 2501);
        var adsController = new GameObject("Ads").AddComponent<AdsController>();
        scene.Started();

        foreach (var threshold in new[] { 5000, 10000, 15000 })
        {
            // Cleared before each step, since a flag still set from the level before would let the
            // check pass without the new level doing anything. The three steps reach levels 5, 6
            // and 7.
            adsController.showAds = false;
            scene.ladder.AddProgress(threshold + 1 - scene.ladder.progressValue);
            Assert.True(adsController.showAds, $"no interstitials after passing {threshold}");
        }
    }

    [Fact]
    public void TheRatePromptShowsOneSecondAfterTheLevelWheelClosesAndOnlyOnce()
    {
        using var scene = new ProgressControllerScene(progress: 250);
        var prompt = new GameObject("RatePopup").AddComponent<ZQRatePopup>();
        prompt.gameObject.SetActive(false);
        scene.Started();
        // Going from 250 to 251 reaches level 1, the level that makes the rate prompt due.
        // CheckShowPanel has nothing to show without it.
        scene.ladder.AddProgress(1);
        // The prompt waits in real time: the level panel may pause the game.
        Time.timeScale = 0f;

        scene.ladder.CheckShowPanel();
        // 0.9 s is just short of the one-second delay and the further 0.2 s takes the total to 1.1
        // s. With the time scale at 0, a wait measured in game time would never end here.
        scene.host.Step(0.9f);
        Assert.False(prompt.gameObject.activeSelf);
        scene.host.Step(0.2f);
        Assert.True(prompt.gameObject.activeSelf);

        prompt.gameObject.SetActive(false);
        // The first showing used up the request, so a second call must bring nothing, even after
        // twice the delay.
        scene.ladder.CheckShowPanel();
        scene.host.Step(2f);
        Assert.False(prompt.gameObject.activeSelf);
    }

    [Fact]
    public void TheLadderRowsMarkThePassedLevelsTheCurrentOneAndHideFarTitles()
    {
        // 2501 is level 4, so row 3 is passed, row 4 is current and row 5 is locked. Rows are
        // indexed from 0 like levels, and their number label is index + 1.
        using var scene = new ProgressControllerScene(progress: 2501).Started();
        var rows = scene.ladder.gridItemUsers;

        Assert.True(rows[3].iconCompleted!.activeSelf);
        Assert.False(rows[3].iconDisable!.activeSelf);
        Assert.Equal(GridItemUser.CompletedColor, rows[3].colorBg!.color);
        Assert.True(rows[4].avatar!.activeSelf);
        Assert.False(rows[4].iconDisable!.activeSelf);
        Assert.Equal(ProgressController.CurrentRowNameColor, rows[4].nameText!.color);
        Assert.True(rows[5].iconDisable!.activeSelf);
        Assert.False(rows[5].avatar!.activeSelf);
        Assert.Equal("6", rows[5].numberText!.text);
        Assert.Equal("Clerk", rows[5].nameText!.text);
        Assert.Equal("Silicon Valley Legend", rows[19].nameText!.text);
        // At level 4 the titles are readable up to row 19 and masked from row 20 on. At level 28
        // the rows up to the current one are revealed and only row 29 remains masked.
        Assert.Equal("???", rows[20].nameText!.text);
        Assert.Equal("???", rows[29].nameText!.text);

        scene.ladder.AddProgress(3000000 - 2501 + 1);

        Assert.Equal(28, scene.ladder.level);
        Assert.Equal("Space Pioneer", rows[20].nameText!.text);
        Assert.Equal("God of Crypto", rows[28].nameText!.text);
        Assert.Equal("???", rows[29].nameText!.text);
    }

    /// <summary>
    /// The position falls in steps of four levels: levels 4 to 7 share 0.86 and levels 24 to 27
    /// share 0.1. From level 28 on it stays at 0, so levels beyond the last row need no position of
    /// their own.
    /// </summary>
    [Theory]
    [InlineData(0, 1f)]
    [InlineData(3, 1f)]
    [InlineData(4, 0.86f)]
    [InlineData(7, 0.86f)]
    [InlineData(8, 0.7f)]
    [InlineData(12, 0.55f)]
    [InlineData(16, 0.4f)]
    [InlineData(20, 0.25f)]
    [InlineData(24, 0.1f)]
    [InlineData(27, 0.1f)]
    [InlineData(28, 0f)]
    [InlineData(41, 0f)]
    public void TheLadderViewScrollsByLevel(int level, float position) =>
        Assert.Equal(position, ProgressController.ScrollPositionOf(level));

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 100)]
    public void TheHubHearsTheLevelStartEndAndTheNextStart(bool isWorld2, int offset)
    {
        using var scene = new ProgressControllerScene(progress: isWorld2 ? 300 : 200, isWorld2: isWorld2);
        var hub = new GameObject("ZQManager").AddComponent<ZQManager>();
        var reports = new List<string>();
        // Subscribed before Started, because the ladder reports its current level during the first
        // frame and a later listener would miss it.
        hub.OnLevelStarted += level => reports.Add("started " + level);
        hub.OnLevelFinished += win => reports.Add("finished " + win);
        scene.Started();
        Assert.Equal(new[] { "started " + offset }, reports);

        // Brings 200 to 250, or 300 to 350, which only meets the first threshold of that map, so
        // no further report may arrive.
        scene.ladder.AddProgress(50);
        Assert.Single(reports);
        scene.ladder.AddProgress(1);

        // The finished report must come before the next start, so that a listener never sees two
        // levels open at once. The second map adds 100 to its level numbers, which keeps its level
        // 1, reported as 101, apart from the first map's.
        Assert.Equal(new[] { "started " + offset, "finished True", "started " + (1 + offset) }, reports);
    }
}
