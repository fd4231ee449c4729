/*
 * Checks the income offered for time spent away. MinutesAway and CalcOfflineIncome are tested as
 * plain calculations, and the other tests run the panel inside the main scene. Scene fills a store
 * with the last login stamp and the progress, sets the wall clock to Now and then starts the scene
 * through Restoring, which puts the device's clock back. That order matters, because the stamp,
 * the progress and the clock are read while the scene starts.
 */
using System.Numerics;
using Chipfall.Engine.Storage;
using Chipfall.Engine.UI;
using Chipfall.Game.Economy;
using Chipfall.Game.Foundation;
using Chipfall.Game.Tests.Services;

namespace Chipfall.Game.Tests.Economy;

public sealed class OfflineIncomeTest
{
    private static readonly DateTime Now = new(2025, 3, 14, 12, 0, 0);

    /// <summary>
    /// The rows work out to amounts per minute: 0.1 up to a progress of 250, 0.2 from 251, 1 at
    /// 10001 and 5 at the far end. Negative progress gets the lowest rate, 600 × 0.1 = 60. The row
    /// with 20160 minutes covers two weeks; stopped at 10080 it pays 2 a minute, which happens to
    /// equal the minutes passed in.
    /// </summary>
    [Theory]
    [InlineData(0, 60, 6)]
    [InlineData(250, 100, 10)]
    [InlineData(251, 100, 20)]
    [InlineData(10001, 100, 100)]
    [InlineData(30000, 20160, 20160)]
    [InlineData(int.MaxValue, 10080, 50400)]
    [InlineData(-5, 600, 60)]
    public void TheAmountFollowsTheRateTableAndStopsAtAWeek(int progress, int minutes, int expected) =>
        Assert.Equal(expected, OfflineIncome.CalcOfflineIncome(progress, minutes));

    /// <summary>
    /// A stamp 30 minutes in the future gives 0 and two weeks give 10080. The 59 minutes come back
    /// unchanged: being away too briefly for an offer is not decided in this calculation.
    /// </summary>
    [Theory]
    [InlineData(-59, 59)]
    [InlineData(-180, 180)]
    [InlineData(30, 0)]
    [InlineData(-14 * 24 * 60, 10080)]
    public void TimeAwayIsWholeMinutesNeverNegativeAndAtMostAWeek(int stampOffsetMinutes, int expected) =>
        Assert.Equal(expected, OfflineIncome.MinutesAway(Now.AddMinutes(stampOffsetMinutes), Now));

    [Fact]
    public void AStampFromTheDistantPastPaysOneWeek() =>
        Assert.Equal(OfflineIncome.MaxMinutes, OfflineIncome.MinutesAway(DateTime.MinValue, DateTime.MaxValue));

    [Fact]
    public void ThreeHoursAwayOffersThePanelAndTheTripleClaimPlaysARewardedBreak()
    {
        using var scene = Scene(WallClock.Stamp(Now.AddHours(-3)), progress: 0);
        var income = OfflineIncome.Instance!;
        var money = MoneyManager.Instance!;
        scene.host.Step(2f);

        Assert.True(income.panelOfflineIncome!.activeSelf);
        // Three hours are 180 minutes, which at 0.1 a minute make 18. The triple claim below
        // therefore pays 54.
        Assert.Equal("+18", income.moneyIncomeText!.text);
        // The stamp is renewed while the offer is still open, not when it is claimed, so the same
        // absence is not counted again at the next start.
        Assert.Equal(WallClock.Stamp(Now), scene.store.GetString(Tags.LastLogin));
        var before = money.money;
        var progressBefore = scene.store.GetInt(Tags.ProgressValue, 0);

        Click(scene, income.btnReward!);
        scene.host.Step(0.5f);
        Assert.Equal(before + 54f, money.money);
        // The claim raises the balance but not the saved progress, so it is paid as a reward and
        // not as earned money.
        Assert.Equal(progressBefore, scene.store.GetInt(Tags.ProgressValue, 0));

        // Taken: neither button pays again.
        income.ClaimMoney();
        income.Claim3XMoneyReward();
        scene.host.Step(2.5f);
        Assert.Equal(before + 54f, money.money);
        Assert.False(income.panelOfflineIncome.activeSelf);
    }

    [Fact]
    public void AfterThePlainClaimTheTripleButtonRequestsNoBreak()
    {
        using var scene = Scene(WallClock.Stamp(Now.AddHours(-2)), progress: 1200);
        var income = OfflineIncome.Instance!;
        var money = MoneyManager.Instance!;
        scene.host.Step(2f);
        var before = money.money;

        income.ClaimMoney();
        // Two hours at a progress of 1200 pay 36 in total. Once that is taken, the triple button
        // must neither add to it nor open a rewarded break.
        income.Claim3XMoneyReward();
        scene.host.Step(0.5f);

        Assert.Equal(before + 36f, money.money);
        Assert.False(scene.ads.rewardedVisible);
    }

    [Theory]
    [InlineData("not a date")]
    [InlineData("future")]
    [InlineData("recent")]
    public void AnUnreadableFutureOrRecentStampOffersNothingAndIsReplaced(string stamp)
    {
        var text = stamp switch
        {
            "future" => WallClock.Stamp(Now.AddDays(2)),
            "recent" => WallClock.Stamp(Now.AddMinutes(-59)),
            _ => stamp,
        };
        // With progress this high even the 59 minutes would earn something, so an income of 0
        // means the stamp itself was turned down.
        using var scene = Scene(text, progress: 50000);
        // Longer than the 2 seconds after which the other tests find the panel open, so a late
        // offer would be noticed.
        scene.host.Step(3f);

        Assert.Equal(0, OfflineIncome.Instance!.incomeMoney);
        Assert.False(OfflineIncome.Instance.panelOfflineIncome!.activeSelf);
        Assert.Equal(WallClock.Stamp(Now), scene.store.GetString(Tags.LastLogin));
    }

    private static AdsHub Scene(string lastLogin, int progress)
    {
        var store = new MemoryPreferenceStore();
        store.SetString(Tags.LastLogin, lastLogin);
        store.SetInt(Tags.ProgressValue, progress);
        WallClock.now = () => Now;
        return new Restoring(store).hub;
    }

    private static void Click(AdsHub scene, Selectable button)
    {
        // Clicks the centre of the button on the screen, so the press goes through the interface
        // like a player's, and then gives it two frames to take effect.
        var r = button.rectTransform.screenRect;
        scene.host.Click(new Vector2(r.x + r.width / 2f, r.y + r.height / 2f));
        scene.host.StepFrames(2);
    }

    /// <summary>The main scene over the given store; the wall clock goes back to the
    /// device's when the test ends.</summary>
    private sealed class Restoring
    {
        public Restoring(MemoryPreferenceStore store)
        {
            // The clock is static and shared with other tests, so it is restored even when the
            // scene fails to start.
            try
            {
                // An instant simulated network lets a rewarded break finish within the half second
                // the tests step.
                hub = new AdsHub(config => config.simulatedNetwork.instant = true, store, mainScene: true);
            }
            finally
            {
                // Every read of the clock here happens while the scene starts.
                WallClock.Restore();
            }
        }

        public AdsHub hub { get; }
    }
}
