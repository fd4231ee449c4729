/*
 * Pins the upgrade formulas of SkillManager: prices that compound by a percentage and then grow by
 * a flat 50, and skill values that grow by equal steps, both capped at 500 levels.
 */
using Chipfall.Game.Boards;

namespace Chipfall.Game.Tests.Boards;

public class SkillManagerTest
{
    /// <summary>
    /// From 990 at 10 percent, the first step gives 1089 and the second adds 50, making 1139. A
    /// start of exactly 1000 already takes the flat step, and a negative level leaves the start
    /// price.
    /// </summary>
    [Theory]
    [InlineData(3f, 100, 2, 106)]
    [InlineData(10f, 990, 2, 1139)]
    [InlineData(10f, 50, 1, 55)]
    [InlineData(10f, 50, 0, 50)]
    [InlineData(10f, 1000, 3, 1150)]
    [InlineData(10f, 50, -3, 50)]
    [InlineData(0f, 0, 40, 0)]
    public void GetPriceGrowsByPercentBelowAThousandAndByFiftyAbove(float percent, int startMoney, int level, int expected) =>
        Assert.Equal(expected, SkillManager.GetPrice(percent, startMoney, level));

    [Fact]
    public void GrowthStopsAfterMaxLevelUpgradeSteps()
    {
        Assert.Equal(SkillManager.GetPrice(7, 10, 500), SkillManager.GetPrice(7, 10, 600));
        Assert.Equal(1000 + 50 * 500, SkillManager.GetPrice(10, 1000, 600));
        Assert.Equal(SkillManager.GetSkillValue(0.25f, 2, 500), SkillManager.GetSkillValue(0.25f, 2, 600));
    }

    [Theory]
    [InlineData(0.5f, 1f, 4, 3f)]
    [InlineData(0.5f, 1f, 0, 1f)]
    [InlineData(2f, 10f, -1, 10f)]
    public void GetSkillValueAddsOneStepPerLevel(float step, float startValue, int level, float expected) =>
        Assert.Equal(expected, SkillManager.GetSkillValue(step, startValue, level));
}
