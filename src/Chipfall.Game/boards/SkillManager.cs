namespace Chipfall.Game.Boards;

/// <summary>The two growth formulas that prices and statistics share.</summary>
public static class SkillManager
{
    /// <summary>The most steps either formula takes.</summary>
    public static readonly int maxLevelUpgrade = 500;

    /// <summary>Compound growth by <paramref name="percent"/> per level while the price is below
    /// 1000, a flat 50 per level from there; computed in 32-bit floats and truncated.</summary>
    public static int GetPrice(float percent, int startMoney, int level)
    {
        var price = (float)startMoney;
        var steps = Math.Min(level, maxLevelUpgrade);
        for (var i = 0; i < steps; i++)
            price += price >= 1000f ? 50f : price / 100f * percent;
        return (int)price;
    }

    /// <summary>Linear growth: <paramref name="step"/> added once per level, up to
    /// <see cref="maxLevelUpgrade"/> times.</summary>
    public static float GetSkillValue(float step, float startValue, int level)
    {
        var value = startValue;
        var steps = Math.Min(level, maxLevelUpgrade);
        for (var i = 0; i < steps; i++)
            value += step;
        return value;
    }
}
