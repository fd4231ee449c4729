/*
 * Checks the multiplier wheel of the level-completed panel at three depths: the static reading of
 * an angle, the component alone on a bare host, and the whole panel in the main scene. For the
 * last, CompleteLevel pushes the progress over its first threshold and returns once the panel is
 * open; the test then clicks a button and compares the money before and after. Scene makes the
 * simulated network instant so that a rewarded break ends within a few frames, while the
 * failed-break test configures its own AdsHub.
 */
using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Hosting;
using Chipfall.Engine.UI;
using Chipfall.Game.Economy;
using Chipfall.Game.Rewards;
using Chipfall.Game.Tests.Services;

namespace Chipfall.Game.Tests.Rewards;

/// <summary>The multiplier wheel of the level-completed panel, in the real main scene.</summary>
public sealed class LevelFortuneTest
{
    // The first threshold is 250; level 1 pays 150.
    private const int LevelOnePrize = 150;

    /// <summary>
    /// A boundary belongs to the band it opens: -69.5 still reads 1.5 and -70 already reads 2. At 0
    /// and -180 the pointer is off the scale and the previous value comes back, and 300 is the same
    /// direction as -60, so it reads 1.5.
    /// </summary>
    [Theory]
    [InlineData(-10f, 1f, 1.5f)]
    [InlineData(-69.5f, 1f, 1.5f)]
    [InlineData(-70f, 1f, 2f)]
    [InlineData(-119f, 1f, 2f)]
    [InlineData(-120f, 1f, 2.5f)]
    [InlineData(-154f, 1f, 2.5f)]
    [InlineData(-155f, 1f, 3f)]
    [InlineData(-180f, 1f, 1f)]
    [InlineData(0f, 2.5f, 2.5f)]
    [InlineData(300f, 1f, 1.5f)]
    public void ThePointerReadsTheBandItIsOverAndKeepsTheLastOffTheScale(float angle, float previous, float expected) =>
        Assert.Equal(expected, LevelFortune.MultiplierAt(angle, previous));

    [Fact]
    public void ANewLevelWithoutAPrizeSwingsOverFiveHundred()
    {
        using var host = new HeadlessHost();
        var fortune = new GameObject("Fortune").AddComponent<LevelFortune>();
        fortune.SetMoneyPrize(0);
        // Dividing by the speed gives the time that carries the pointer 160 degrees, into the ×3
        // band that starts at 155. A prize of 0 is replaced by 500, so the result is 3 × 500 =
        // 1500.
        fortune.Swing(160f / LevelFortune.SwingSpeed);
        Assert.Equal(1500f, fortune.prizeMoneyRoulette);
    }

    [Fact]
    public void StoppingThePointerPaysThePrizeItShowsAndClosesThePanel()
    {
        using var scene = Scene();
        var (ladder, fortune) = CompleteLevel(scene);
        var money = MoneyManager.Instance!;
        Assert.False(fortune.btnNoThanks!.activeSelf);

        // Into the ×3 band on the way up: the click lands a frame or two later, still inside it.
        Assert.True(scene.host.StepUntil(() => fortune.multiplier == 3f && Time.unscaledTime * LevelFortune.SwingSpeed % 360f < 170f, 3f));
        var before = money.money;
        Click(scene, fortune.btnStop!.rectTransform);
        // The text is read straight after the click and again half a second later; equal values
        // show that the pointer stays held while the prize is paid.
        var shown = fortune.rouletteMoneyText!.text;
        scene.host.Step(0.5f);

        Assert.Equal("450", shown);
        Assert.Equal(shown, fortune.rouletteMoneyText.text);
        Assert.Equal(before + 3 * LevelOnePrize, money.money);
        Assert.True(ladder.panelLvlCompleted!.activeSelf);
        scene.host.Step(1.1f);
        Assert.False(ladder.panelLvlCompleted.activeSelf);
        // The money is compared again after the panel has closed, so a second payment on closing
        // would be caught.
        Assert.Equal(before + 3 * LevelOnePrize, money.money);
    }

    [Fact]
    public void DecliningClosesAtOnceAndPaysNothing()
    {
        using var scene = Scene();
        var (ladder, fortune) = CompleteLevel(scene);
        var before = MoneyManager.Instance!.money;
        // CompleteLevel has already spent 0.4 seconds, so the button is still hidden about 0.8
        // seconds after the level ends and visible at about 1.1.
        scene.host.Step(0.4f);
        Assert.False(fortune.btnNoThanks!.activeSelf);
        scene.host.Step(0.3f);
        Assert.True(fortune.btnNoThanks.activeSelf);

        Click(scene, fortune.btnNoThanks.GetComponent<RectTransform>()!);

        Assert.False(ladder.panelLvlCompleted!.activeSelf);
        Assert.False(fortune.isActiveFortune);
        Assert.Equal(before, MoneyManager.Instance.money);
    }

    [Fact]
    public void AFailedBreakLetsThePointerSwingAgainAndClosesWithoutAPrize()
    {
        using var scene = new AdsHub(config => config.AndroidRewarded = "", mainScene: true);
        var (ladder, fortune) = CompleteLevel(scene);
        var before = MoneyManager.Instance!.money;

        Click(scene, fortune.btnStop!.rectTransform);
        // The angle is noted before more frames run; a different one three frames later proves
        // that the swing has resumed.
        var angle = fortune.posZ;
        scene.host.StepFrames(3);

        Assert.False(fortune.isClick);
        Assert.NotEqual(angle, fortune.posZ);
        scene.host.Step(1.6f);
        Assert.False(ladder.panelLvlCompleted!.activeSelf);
        Assert.Equal(before, MoneyManager.Instance.money);
    }

    private static AdsHub Scene() => new(config => config.simulatedNetwork.instant = true, mainScene: true);

    private static (ProgressController ladder, LevelFortune fortune) CompleteLevel(AdsHub scene)
    {
        scene.Loaded();
        var ladder = ProgressController.Instance!;
        // Subtracting the current value brings the progress to 251, one past the threshold of 250,
        // whatever the scene started with.
        ladder.AddProgress(251 - ladder.progressValue);
        // Past the panel's scale-in, so the buttons stand where a player sees them.
        scene.host.Step(0.4f);
        var fortune = ladder.levelFortune!;
        Assert.True(ladder.panelLvlCompleted!.activeSelf);
        Assert.True(fortune.isActiveFortune);
        Assert.Equal(LevelOnePrize, fortune.prizeMoney);
        return (ladder, fortune);
    }

    /// <summary>
    /// Adds no frames of its own after the click, so the caller can read the pointer's state before
    /// it moves on.
    /// </summary>
    private static void Click(AdsHub scene, RectTransform target)
    {
        var r = target.screenRect;
        scene.host.Click(new Vector2(r.x + r.width / 2f, r.y + r.height / 2f));
    }
}
