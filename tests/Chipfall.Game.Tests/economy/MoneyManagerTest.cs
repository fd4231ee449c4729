/*
 * Exercises the player's balance: how it is earned, spent, saved, loaded, shown on a label and
 * announced to listeners. A test opens a headless host first, because the host supplies the
 * preference store behind Prefs, and then builds a manager through CreateManager. The balance is
 * already loaded when that call returns, so a stored record has to be in place before it, and
 * optional references go in through its setup callback. Tests about saving across scenes run two
 * hosts one after the other over one MemoryPreferenceStore, and JsonUtilityRecord reads what was
 * really written.
 */
using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Hosting;
using Chipfall.Engine.Storage;
using Chipfall.Engine.Tweening;
using Chipfall.Engine.UI;
using Chipfall.Game.Economy;
using Chipfall.Game.Foundation;
using Chipfall.Game.Rewards;

namespace Chipfall.Game.Tests.Economy;

public sealed class MoneyManagerTest
{
    /// <summary>
    /// The starting money matters when the store holds no usable record; otherwise the saved
    /// balance replaces it. Both it and whatever setup assigns are in place before the balance is
    /// loaded, and setup runs second, so it could still override the amount.
    /// </summary>
    private static MoneyManager CreateManager(int startingMoney = 100, Action<MoneyManager>? setup = null) =>
        EconomyScene.Create<MoneyManager>("Money", m =>
        {
            m.startingMoney = startingMoney;
            setup?.Invoke(m);
        });

    /// <summary>
    /// The achievement takes whole units and the fraction is cut off, not rounded: 2.9 is reported
    /// as 2 and 7.5 as 7. An amount below one unit is still reported, as 0, because the expected
    /// list holds one entry in every row.
    /// </summary>
    [Theory]
    [InlineData(false, 2.9f, 2)]
    [InlineData(false, 0.4f, 0)]
    [InlineData(true, 100f, 100)]
    [InlineData(true, 7.5f, 7)]
    public void EarnedAndRewardMoneyBothReportTheMoneyAchievementInWholeUnits(bool reward, float amount, int reported)
    {
        using var host = new HeadlessHost();
        var achievements = new GameObject("Achievements").AddComponent<AchievementController>();
        var reports = new List<(TypeAchiev, int)>();
        // Subscribed before any money moves, so the list catches the full sequence of reports and
        // a second report for one payment would fail the comparison.
        achievements.OnAchievReported += (type, value) => reports.Add((type, value));
        var manager = CreateManager(0);

        if (reward)
            manager.AddMoneyReward(amount);
        else
            manager.AddMoney(amount);

        Assert.Equal(new[] { (TypeAchiev.Money, reported) }, reports);
    }

    /// <summary>
    /// The balance starts at the default 100. A price of 100 empties it, 101 is refused as a whole
    /// instead of taking what is there, and a price of 0 counts as a real payment: it returns true,
    /// notifies once and writes the record.
    /// </summary>
    [Theory]
    [InlineData(100, true, 0f)]
    [InlineData(101, false, 100f)]
    [InlineData(0, true, 100f)]
    public void SpendingPaysOnlyWhatTheBalanceCovers(int price, bool paid, float balanceAfter)
    {
        using var host = new HeadlessHost();
        var manager = CreateManager();
        var changes = 0;
        manager.OnChange += () => changes++;

        Assert.Equal(paid, manager.SpendMoney(price));

        Assert.Equal(balanceAfter, manager.GetMoney());
        Assert.Equal(paid ? 1 : 0, changes);
        // A refused payment leaves even the store untouched.
        Assert.Equal(paid, Prefs.HasKey(MoneyManager.SaveFileName));
    }

    /// <summary>
    /// The comparison is inclusive: a balance of 100 covers 100, and an empty balance covers a
    /// price of 0.
    /// </summary>
    [Theory]
    [InlineData(100, 100, true)]
    [InlineData(100, 101, false)]
    [InlineData(0, 0, true)]
    public void CheckMoneyIsTrueWhileTheBalanceCoversTheAmount(int balance, int amount, bool expected)
    {
        using var host = new HeadlessHost();
        Assert.Equal(expected, CreateManager(balance).CheckMoney(amount));
    }

    [Theory]
    [InlineData(0.4f, 0)]
    [InlineData(2.9f, 2)]
    [InlineData(250f, 250)]
    public void EarnedMoneyFillsTheProgressLadderInWholeUnits(float amount, int progress)
    {
        using var host = new HeadlessHost();
        var ladder = EconomyScene.Create<ProgressController>("Ladder");
        // The ladder has to exist before the manager, since the setup callback hands it over while
        // the manager is being created.
        var manager = CreateManager(0, m => m.progressController = ladder);

        manager.AddMoney(amount);

        // The balance keeps the fraction while the ladder takes an integer: earning 2.9 gives a
        // balance of 2.9 and a progress of 2, and earning 0.4 leaves the ladder at 0.
        Assert.Equal(amount, manager.money);
        Assert.Equal(progress, ladder.progressValue);
    }

    [Fact]
    public void RewardMoneyRaisesTheBalanceButNotTheProgress()
    {
        using var host = new HeadlessHost();
        var ladder = EconomyScene.Create<ProgressController>("Ladder");
        var manager = CreateManager(5, m => m.progressController = ladder);

        manager.AddMoneyReward(100f);

        // The reward still reaches the balance, 5 + 100 = 105. The ladder is connected here, so
        // its 0 shows that AddMoneyReward bypasses it, unlike AddMoney.
        Assert.Equal(105f, manager.money);
        Assert.Equal(0, ladder.progressValue);
    }

    [Fact]
    public void EveryChangeAndEveryRefreshNotifiesOnceAndAFailedPaymentDoesNot()
    {
        using var host = new HeadlessHost();
        var manager = CreateManager(10);
        var changes = 0;
        manager.OnChange += () => changes++;

        // The five calls give four notifications: 10 + 1.5 + 3 - 4 = 10.5, the payment of 1000 is
        // refused silently, and the forced refresh notifies without moving the balance.
        manager.AddMoney(1.5f);
        manager.AddMoneyReward(3f);
        manager.SpendMoney(4);
        manager.SpendMoney(1000);
        manager.ForceRefreshPriceUI();

        Assert.Equal(4, changes);
        Assert.Equal(10.5f, manager.money);
    }

    [Fact]
    public void TheBalanceIsSavedAsOneNumberMemberAndLoadsInTheNextScene()
    {
        var store = new MemoryPreferenceStore();
        // The block ends the first scene before the store is read, while the store itself lives on
        // and carries the record over. The result is 1520.75 - 20 = 1500.75, which a float holds
        // exactly, so the comparison needs no tolerance.
        using (var host = new HeadlessHost(store))
        {
            var manager = CreateManager(0);
            manager.AddMoney(1520.75f);
            manager.SpendMoney(20);
        }

        Assert.Equal(1500.75f, JsonUtilityRecord(store).money);
        using var next = new HeadlessHost(store);
        // Starting money of 0 makes the source plain: 1500.75 can come from nowhere but the
        // record.
        Assert.Equal(1500.75f, CreateManager(0).money);
    }

    [Fact]
    public void WithoutARecordTheStartingMoneyIsUsedAndNotWrittenUntilTheFirstChange()
    {
        using var host = new HeadlessHost();
        var manager = CreateManager(250);

        Assert.Equal(250f, manager.money);
        // Loading must not write. This has to be checked before the reward below, which creates
        // the record with 250 + 1 = 251.
        Assert.False(Prefs.HasKey(MoneyManager.SaveFileName));
        manager.AddMoneyReward(1f);
        Assert.Equal(251f, JsonUtilityRecord(host.prefs).money);
    }

    /// <summary>
    /// Empty or blank text counts as no record and raises no balance error. Text that is cut short,
    /// is an array or holds a value that is not a number does log one. In all five rows the balance
    /// falls back to the starting money.
    /// </summary>
    [Theory]
    [InlineData("", false)]
    [InlineData("   ", false)]
    [InlineData("{\"money\":", true)]
    [InlineData("[1,2]", true)]
    [InlineData("{\"money\": NaN}", true)]
    public void AnEmptyOrBrokenRecordStartsAtTheStartingMoney(string stored, bool logged)
    {
        using var host = new HeadlessHost();
        // The capture has to be open before the manager is created, because the record is read,
        // and a broken one reported, during creation.
        using var log = new LogCapture();
        Prefs.SetString(MoneyManager.SaveFileName, stored);

        var manager = CreateManager(42);

        Assert.Equal(42f, manager.money);
        // Matching on a word of the message keeps unrelated errors from passing for the report
        // about the record.
        Assert.Equal(logged, log.errors.Exists(line => line.Contains("balance", StringComparison.Ordinal)));
    }

    [Fact]
    public void AResetThatEmptiedTheRecordStartsOverAtTheStartingMoney()
    {
        var store = new MemoryPreferenceStore();
        using (var host = new HeadlessHost(store))
            CreateManager(0).AddMoney(999f);
        // The reset works on the store alone, after the first scene has ended. The next manager
        // then begins at its own 7 and not at the 999 earned earlier.
        ProgressReset.ReloadGame(store);

        using var next = new HeadlessHost(store);
        Assert.Equal(7f, CreateManager(7).money);
    }

    [Fact]
    public void AnAmountThatIsNotANumberLeavesTheBalanceAndTheStoreAlone()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        var manager = CreateManager(10);

        // NaN and infinity are both refused, one on each way of adding money. Each call logs one
        // error, which gives the count of 2, and no record is created. A NaN let into the balance
        // would spread through all later sums.
        manager.AddMoney(float.NaN);
        manager.AddMoneyReward(float.PositiveInfinity);

        Assert.Equal(10f, manager.money);
        Assert.False(Prefs.HasKey(MoneyManager.SaveFileName));
        Assert.Equal(2, log.errors.Count);
    }

    [Fact]
    public void ASecondManagerInTheSceneRemovesItself()
    {
        using var host = new HeadlessHost();
        var first = CreateManager(1);
        var second = CreateManager(2);
        // Destruction is checked after a frame has passed. The manager created first stays the
        // shared Instance.
        host.StepFrames(1);

        Assert.Same(first, MoneyManager.Instance);
        Assert.True(second.isDestroyed);
        Assert.False(first.isDestroyed);
    }

    [Theory]
    [InlineData(1234.5f, "1.2K")]
    [InlineData(1234f, "1.2K")]
    public void TheBalanceLabelFollowsEveryChange(float balance, string expected)
    {
        using var host = new HeadlessHost();
        var label = RectTransform.Create("Balance").gameObject.AddComponent<Label>();
        var manager = CreateManager(0, m => m.moneyUGUI = label);
        // The label is filled during creation, before any change has happened.
        Assert.Equal("0", label.text);

        // Both rows shorten to 1.2K with the rest cut away. The text is checked without stepping a
        // frame, so the label is already up to date when the call returns.
        manager.AddMoneyReward(balance);

        Assert.Equal(expected, label.text);
    }

    [Fact]
    public void TheWarningRisesOnceAtATimeAndCanShowAgainAfterItFaded()
    {
        using var host = new HeadlessHost();
        var warning = RectTransform.Create("Warning");
        warning.gameObject.SetActive(false);
        // A position away from zero shows that the warning is moved back to its start when it
        // appears, on both axes.
        warning.anchoredPosition = new Vector2(30f, -80f);
        var manager = CreateManager(0, m => m.warningNoMoneyText = warning);

        manager.ShowWarningNoMoney();
        Assert.True(warning.gameObject.activeSelf);
        Assert.Equal(Vector2.Zero, warning.anchoredPosition);
        host.Step(1f);
        Assert.Equal(25f, warning.anchoredPosition.Y, 0.5f);
        // A second request during the rise must not restart it: the height stays near 25 where a
        // restart would put it back at 0.
        manager.ShowWarningNoMoney();
        Assert.Equal(25f, warning.anchoredPosition.Y, 0.5f);

        // By 2.1 seconds in total the rise has ended at WarningRise, the object is hidden and the
        // flag is cleared. The cleared flag is what lets the next request show the warning again,
        // from height 0.
        host.Step(1.1f);
        Assert.False(manager.isShowWarning);
        Assert.False(warning.gameObject.activeSelf);
        Assert.Equal(MoneyManager.WarningRise, warning.anchoredPosition.Y, 0.01f);

        manager.ShowWarningNoMoney();
        Assert.True(warning.gameObject.activeSelf);
        Assert.Equal(0f, warning.anchoredPosition.Y);
    }

    [Fact]
    public void MissingOptionalReferencesAreSkipped()
    {
        using var host = new HeadlessHost();
        var manager = CreateManager(10);

        // With no warning object there is nothing to fade out and clear the flag later, so the
        // flag must not be raised at all. The payment after it runs without a label or a ladder.
        manager.ShowWarningNoMoney();
        manager.AddMoney(5f);

        Assert.False(manager.isShowWarning);
        Assert.Equal(15f, manager.money);
    }

    [Fact]
    public void IncomeEarnedInAFrameIsInTheStoreAndOnTheLabelAtTheEndOfThatFrame()
    {
        using var host = new HeadlessHost();
        var label = RectTransform.Create("Balance").gameObject.AddComponent<Label>();
        var manager = CreateManager(0, m => m.moneyUGUI = label);
        var changes = 0;
        manager.OnChange += () => changes++;
        // A call delayed by zero seconds runs inside the next frame, which is where income arrives
        // in play, rather than between frames like the direct calls in the other tests.
        Tweens.DelayedCall(0f, () =>
        {
            for (var i = 0; i < 300; i++)
                manager.AddMoney(0.5f);
        });

        host.StepFrames(1);

        // Listeners hear of each of the 300 payments. The record and the label are checked once
        // the frame is over, when they show the full 300 × 0.5 = 150.
        Assert.Equal(300, changes);
        Assert.Equal(150f, JsonUtilityRecord(host.prefs).money);
        Assert.Equal("150", label.text);
    }

    [Theory]
    [InlineData("reload", true)]
    [InlineData("reload", false)]
    [InlineData("reset", true)]
    [InlineData("reset", false)]
    public void AProgressResetLaterInTheSameFrameWinsOverIncomeNotYetWritten(string reset, bool hadRecord)
    {
        using var host = new HeadlessHost();
        // Stored before the manager exists, so in these rows the balance starts at 40 and not at
        // the starting money of 0.
        if (hadRecord)
            host.prefs.SetString(StoreKeys.Money, "{\"money\": 40}");
        var manager = CreateManager(0);
        Tweens.DelayedCall(0f, () =>
        {
            // The order is the point: money is earned first and the reset follows in the same
            // callback, so a write left for the end of the frame would put the old balance back
            // over the emptied record.
            manager.AddMoney(25f);
            if (reset == "reload")
                ProgressReset.ReloadGame(host.prefs);
            else
                ProgressReset.ResetGameProgress(host.prefs);
        });

        host.StepFrames(1);
        // The fallback text tells an emptied key from a missing one: the reset leaves the key
        // present with empty text, even when there was no record before.
        Assert.Equal("", host.prefs.GetString(StoreKeys.Money, "absent"));

        // Income of later frames is saved again, as before the reset.
        Tweens.DelayedCall(0f, () => manager.AddMoney(1f));
        host.StepFrames(1);
        // Compared with the manager's own balance instead of a fixed number, so the check holds
        // whatever balance the manager carries after the reset.
        Assert.Equal(manager.money, JsonUtilityRecord(host.prefs).money);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void IncomeOfAManagerThatGoesAwayInTheFrameIsStillSaved(bool destroyed)
    {
        using var host = new HeadlessHost();
        var manager = CreateManager(10);
        Tweens.DelayedCall(0f, () =>
        {
            // The manager disappears right after earning, before the frame ends, so the 10 + 5 =
            // 15 has to be written even though it is no longer active at that point.
            manager.AddMoney(5f);
            if (destroyed)
                GameObject.Destroy(manager.gameObject);
            else
                manager.gameObject.SetActive(false);
        });

        host.StepFrames(1);

        Assert.Equal(15f, JsonUtilityRecord(host.prefs).money);
    }

    /// <summary>
    /// Parses the stored text directly instead of asking a manager, so a check sees what was
    /// written and not the balance in memory. Callers use it where a record must already exist.
    /// </summary>
    private static MoneyManager.SaveData JsonUtilityRecord(IPreferenceStore store) =>
        Engine.Json.JsonUtility.FromJson<MoneyManager.SaveData>(store.GetString(MoneyManager.SaveFileName, ""))!;
}
