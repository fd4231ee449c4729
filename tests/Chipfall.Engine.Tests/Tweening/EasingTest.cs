/*
 * Checks the easing curves through Easing.Evaluate: exact values at both ends, known points in
 * between, and overshoot for the back and elastic kinds.
 */
using Chipfall.Engine.Tweening;

namespace Chipfall.Engine.Tests.Tweening;

public sealed class EasingTest
{
    /// <summary>
    /// Reads the cases from the enum itself, so an ease added later is tested without a change
    /// here.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var ease in Enum.GetValues<Ease>())
            data.Add(ease);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryEaseStartsAtZeroAndEndsExactlyAtOne(Ease ease)
    {
        // Compared without a tolerance, since a tween must land exactly on its end value. Progress
        // past the end, here 1.5, still gives 1.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1.5f));
    }

    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.5f, 0.5f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70711f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutBack, 0.5f, 0.5f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    public void EasesHaveTheirShapeInBetween(Ease ease, float t, float expected)
    {
        // Four decimals suffice for the rounded constants: InSine at 0.5 is 1 - cos(45°) =
        // 0.29289, and InOutQuad at 0.25 is 2 * 0.25² = 0.125.
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);
    }

    [Theory]
    [InlineData(Ease.OutBack, true)]
    [InlineData(Ease.InOutBack, true)]
    [InlineData(Ease.OutElastic, true)]
    [InlineData(Ease.InBack, false)]
    public void BackAndElasticEasesOvershoot(Ease ease, bool above)
    {
        // Starts at the opposite end of the float range, so the first sample replaces it.
        var extreme = above ? float.MinValue : float.MaxValue;
        // Samples 0.01 to 0.99. The end points are left out because they are fixed at 0 and 1.
        for (var i = 1; i < 100; i++)
        {
            var value = Easing.Evaluate(ease, i / 100f);
            extreme = above ? Math.Max(extreme, value) : Math.Min(extreme, value);
        }
        if (above)
            Assert.True(extreme > 1f, $"{ease} peaks at {extreme}");
        else
            Assert.True(extreme < 0f, $"{ease} dips to {extreme}");
    }
}
