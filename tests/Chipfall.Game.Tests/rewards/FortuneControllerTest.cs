/*
 * Tests the fortune wheel at two levels: the static prize draw is called directly with scripted
 * random values, and the wheel itself runs in the main scene that AdsHub loads on a hand-stepped
 * host. Calendar time comes from FixedClock, which replaces the static WallClock.now, so a test
 * sets the clock before it builds a scene and releases it afterwards. Handing one
 * MemoryPreferenceStore from scene to scene plays the part of a restart, because the time of the
 * next free spin is read back from it.
 */
using System.Numerics;
using Chipfall.Engine.Storage;
using Chipfall.Engine.UI;
using Chipfall.Game.Economy;
using Chipfall.Game.Foundation;
using Chipfall.Game.Rewards;
using Chipfall.Game.Tests.Services;

namespace Chipfall.Game.Tests.Rewards;

public sealed class FortuneControllerTest
{
    private static readonly DateTime Start = new(2025, 3, 14, 12, 0, 0);

    /// <summary>
    /// The rows sit on both sides of the two steps: one spin draws from three prizes, two to five
    /// spins from five, and the sixth opens all eight. Both sides are sorted before comparison, so
    /// the order inside the arrays carries no meaning.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 4, 5, 1 })]
    [InlineData(2, new[] { 4, 5, 1, 6, 7 })]
    [InlineData(5, new[] { 4, 5, 1, 6, 7 })]
    [InlineData(6, new[] { 4, 5, 1, 6, 7, 3, 2, 0 })]
    public void TheDrawWidensWithTheSpinsMade(int spins, int[] allowed)
    {
        var seen = new HashSet<int>();
        for (var u = 0f; u < 1f; u += 0.01f)
        {
            // Starting again from -1, which is no prize index, keeps one sample from excluding the
            // prize of the sample before it.
            var previous = -1;
            var value = u;
            seen.Add(FortuneController.DrawPrize(spins, ref previous, () => value));
        }
        Assert.Equal(allowed.OrderBy(p => p), seen.OrderBy(p => p));
    }

    [Fact]
    public void TheFirstSpinGivesChipZeroWithoutRememberingItAndLaterSpinsAvoidThePreviousPrize()
    {
        var previous = -1;
        Assert.Equal(1, FortuneController.DrawPrize(0, ref previous, () => 0f));
        // The call returns 1 but leaves 4 in previous, so the next draw is steered away from 4 and
        // not from 1.
        Assert.Equal(4, previous);

        // With 4 as the previous prize the draw has to settle on another one within these three
        // values; a fourth request would throw on the empty queue.
        var draws = new Queue<float>(new[] { 0f, 0.1f, 0.3f });
        Assert.Equal(5, FortuneController.DrawPrize(7, ref previous, draws.Dequeue));
        Assert.Equal(5, previous);

        // After ten draws of the same prize the last one stands.
        Assert.Equal(5, FortuneController.DrawPrize(7, ref previous, () => 0.3f));
    }

    [Fact]
    public void TheFreeSpinStopsOnItsPrizeAndTheNextOneWaitsFourHoursAcrossARestartAndABackwardsClock()
    {
        var store = new MemoryPreferenceStore();
        // The scene is disposed before the clock, so it lives wholly under the fixed time.
        using (var clock = new FixedClock(Start))
        using (var scene = Scene(store))
        {
            var wheel = FortuneController.Instance!;
            Assert.True(wheel.iconFreeSpin!.activeSelf);
            Click(scene, wheel.iconFreeSpin.transform.parent!.gameObject.GetComponent<Button>()!);
            scene.host.Step(0.5f);
            Click(scene, wheel.btnSpin!);

            Assert.True(wheel.isStartSpin);
            Assert.Equal(1, scene.store.GetInt(Tags.LevelSpin));
            Assert.True(scene.host.StepUntil(() => !wheel.isStartSpin, 15f));
            Assert.Equal(1, wheel.idxPrize);
            // Prize 1 belongs at 45 degrees, and the wheel may come to rest up to offsetAngel away
            // from that.
            Assert.InRange(FortuneController.AngleDistance(wheel.WheelAngle(), 45), 0f, wheel.offsetAngel);
            // The drawn prize stands under the pointer at the top of the wheel.
            var top = wheel.listPrizeObj.OrderByDescending(p => p.anchoredPosition.Y).First();
            Assert.Same(wheel.listPrizeObj[1], top);

            // The clock stood at Start during the spin, so one minute later four hours have become
            // 3h 59m. Moving the clock does not run the scene, hence the step of just over a
            // second before the text is read.
            clock.now = Start.AddMinutes(1);
            scene.host.Step(1.1f);
            Assert.Equal("3h 59m", wheel.timeFreeSpinText!.text);
            Assert.False(wheel.iconFreeSpin.activeSelf);
        }

        // Both passes start a new scene on the same store, just before and just after the
        // four-hour mark. Neither spins, so the stored time is unchanged for the block below.
        foreach (var (after, free) in new[] { (TimeSpan.FromHours(3.9), false), (TimeSpan.FromHours(4.1), true) })
        {
            using var clock = new FixedClock(Start + after);
            using var scene = Scene(store);
            Assert.Equal(free ? 1 : 0, FortuneController.Instance!.countSpin);
        }

        using (var clock = new FixedClock(Start.AddDays(-2)))
        using (var scene = Scene(store))
        {
            var wheel = FortuneController.Instance!;
            Assert.Equal(0, wheel.countSpin);
            // The wait is cut to four hours from the clock's new time, not two days and four hours.
            Assert.Equal(Start.AddDays(-2).AddHours(4), wheel.unlockDate);
        }
    }

    [Fact]
    public void WithoutAFreeSpinTheSpinPlaysARewardedBreakFirst()
    {
        var store = new MemoryPreferenceStore();
        // A free spin two hours away leaves the rewarded break as the only way to spin.
        store.SetString(Tags.FreeSpinTime, WallClock.Stamp(Start.AddHours(2)));
        using var clock = new FixedClock(Start);
        using var scene = Scene(store);
        var wheel = FortuneController.Instance!;
        wheel.Show();

        wheel.SpinFortune();
        Assert.False(wheel.isStartSpin);
        scene.host.StepFrames(3);

        Assert.True(wheel.isStartSpin);
        // A spin earned through a break must not push back the waiting free spin.
        Assert.Equal(WallClock.Stamp(Start.AddHours(2)), scene.store.GetString(Tags.FreeSpinTime));
    }

    private static AdsHub Scene(MemoryPreferenceStore store) =>
        new(config => config.simulatedNetwork.instant = true, store, mainScene: true);

    private static void Click(AdsHub scene, Selectable button)
    {
        var r = button.rectTransform.screenRect;
        scene.host.Click(new Vector2(r.x + r.width / 2f, r.y + r.height / 2f));
        scene.host.StepFrames(2);
    }

    /// <summary>The wall clock held at a time the test moves by hand.</summary>
    private sealed class FixedClock : IDisposable
    {
        public FixedClock(DateTime time)
        {
            now = time;
            // The lambda reads the property at call time, so a later assignment to now is seen at
            // once by whoever asks WallClock.
            WallClock.now = () => now;
        }

        public DateTime now { get; set; }

        /// <summary>
        /// WallClock is static, so without this the held time would leak into later tests.
        /// </summary>
        public void Dispose() => WallClock.Restore();
    }
}
