/*
 * Checks small calculations of the battle apart from its scene. The time text and the view size
 * come from static methods and need no host. The purse and the hit points are components, so each
 * gets a bare GameObject inside a HeadlessHost, and the purse also gets a frame before it is used.
 */
using Chipfall.Game.Battle;

namespace Chipfall.Game.Tests.Battle;

/// <summary>The battle's small rules: time text, camera steps, the battle purse, hit points.</summary>
public sealed class BattleRulesTest
{
    /// <summary>
    /// Fractions of a second are cut off, not rounded: 59.9 reads 00:59, and 185 is 3 times 60 plus
    /// 5.
    /// </summary>
    [Theory]
    [InlineData(185f, "03:05")]
    [InlineData(59.9f, "00:59")]
    [InlineData(0f, "00:00")]
    public void TimeReadsInWholeMinutesAndSeconds(float seconds, string text) => Assert.Equal(text, BattleController.FormatTime(seconds));

    /// <summary>
    /// The base size passed in is 8 above an aspect of 0.6 and 9.25 otherwise. At 0.56 and 0.75 it
    /// comes back unchanged, while 0.5 adds 0.75 and 0.45 adds 1.5.
    /// </summary>
    [Theory]
    [InlineData(0.45f, 10.75f)]
    [InlineData(0.5f, 10f)]
    [InlineData(0.56f, 9.25f)]
    [InlineData(0.75f, 8f)]
    public void NarrowWindowsWidenTheBattleView(float aspect, float size) => Assert.Equal(size, ResponsiveBattle.SizeFor(aspect, aspect > 0.6f ? 8f : 9.25f), 3);

    /// <summary>
    /// The purse holds 50 after its first frame. Asking for 60 is refused and takes nothing; asking
    /// for exactly 50 empties it.
    /// </summary>
    [Theory]
    [InlineData(60, false, 50)]
    [InlineData(50, true, 0)]
    public void ThePurseOnlySpendsWhatItHolds(int amount, bool spent, int left)
    {
        using var host = new Chipfall.Engine.Hosting.HeadlessHost();
        var purse = new Chipfall.Engine.Core.GameObject("Purse").AddComponent<BalanceBattle>();
        host.StepFrames(1);
        Assert.Equal(spent, purse.SpendMoney(amount));
        Assert.Equal(left, purse.GetMoney());
    }

    [Fact]
    public void EveryHitAtOrBelowZeroRaisesDeathAgainAndTheTextShowsTheFullValueWhenAsked()
    {
        using var host = new Chipfall.Engine.Hosting.HeadlessHost();
        var health = new Chipfall.Engine.Core.GameObject("Unit").AddComponent<Health>();
        var deaths = new List<int>();
        health.OnDeath += deaths.Add;
        health.Set(10f);
        health.TakeDamage(3f);
        health.showMax = true;
        Assert.Equal("7/10", health.Text());
        health.showMax = false;
        Assert.Equal("7", health.Text());
        // From 7 this hit goes below zero, so health stops at 0 and death is raised with the
        // damage cut to a whole number, 9. The next hit raises it again with 2.
        health.TakeDamage(9.7f);
        health.TakeDamage(2f);
        Assert.Equal(new[] { 9, 2 }, deaths);
        Assert.Equal(0f, health.health);
    }
}
