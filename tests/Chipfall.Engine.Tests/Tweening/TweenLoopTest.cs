/*
 * Checks how looping tweens repeat, alternate, finish and refuse to finish. Most tests drive a
 * captured local through a getter and setter, so no scene object is needed, and compare it at
 * chosen points of a leg. Completion belongs to the whole run of loops, not to a single leg.
 */
using Chipfall.Engine.Hosting;
using Chipfall.Engine.Tweening;

namespace Chipfall.Engine.Tests.Tweening;

public sealed class TweenLoopTest
{
    [Theory]
    [InlineData(2, 0f)]  // there and back
    [InlineData(3, 10f)] // there, back, there
    public void YoyoLoopsAlternateAndEndWhereTheLastLegEnds(int loops, float final)
    {
        using var host = new HeadlessHost();
        var value = 0f;
        var completions = 0;
        var tween = Tweens.To(() => value, v => value = v, 10f, 1f)
            .SetEase(Ease.Linear)
            .SetLoops(loops, LoopType.Yoyo)
            .OnComplete(() => completions++);

        host.Step(1.5f);
        Assert.Equal(5f, value, 2); // halfway back
        Assert.Equal(1, tween.completedLoops);

        // Stops 0.05 s short of the end, at 1.95 s for two loops and 2.95 s for three, to show
        // that completion does not come early.
        host.Step(loops - 1.5f - 0.05f);
        Assert.Equal(0, completions);
        host.Step(0.05f);

        Assert.Equal(final, value);
        Assert.Equal(1, completions);
        Assert.Equal(loops, tween.completedLoops);
    }

    [Fact]
    public void YoyoUsesTheEaseBackwardsOnTheReturnLeg()
    {
        using var host = new HeadlessHost();
        var value = 0f;
        Tweens.To(() => value, v => value = v, 1f, 1f).SetEase(Ease.InQuad).SetLoops(2, LoopType.Yoyo);

        // InQuad gives 0.25 squared, 0.0625, here. At 1.75 s the return leg has 0.25 left and must
        // give the same; easing the return afresh would give 1 - 0.75 squared, about 0.44.
        host.Step(0.25f);
        var forward = value;
        host.Step(1.5f); // 1.75 s: a quarter of the way from the end of the return leg
        Assert.Equal(forward, value, 3);
    }

    [Fact]
    public void RestartLoopsRunFromTheStartEachTime()
    {
        using var host = new HeadlessHost();
        var value = 2f;
        var tween = Tweens.To(() => value, v => value = v, 4f, 1f).SetEase(Ease.Linear).SetLoops(3);

        // The value runs from 2 to 4, so 1.5 s and 2.5 s are both halfway through a leg, at 3. The
        // start stays 2 for each loop rather than moving on to 4.
        host.Step(1.5f);
        Assert.Equal(3f, value, 2);
        host.Step(1f);
        Assert.Equal(3f, value, 2);
        host.Step(0.5f);
        Assert.Equal(4f, value);
        Assert.True(tween.isComplete);
    }

    [Fact]
    public void EndlessLoopsRunUntilKilled()
    {
        using var host = new HeadlessHost();
        var value = 0f;
        var completed = false;
        var tween = Tweens.To(() => value, v => value = v, 1f, 0.5f)
            .SetLoops(-1, LoopType.Yoyo)
            .OnComplete(() => completed = true);

        // Sixty legs of 0.5 s, with the tween still playing.
        host.Step(30f);
        Assert.True(tween.isPlaying);

        tween.Complete(); // no end to jump to
        Assert.True(tween.isPlaying);

        tween.Kill();
        host.StepFrames(1);
        Assert.False(tween.isActive);
        // A plain kill ends an endless tween without its completion callback.
        Assert.False(completed);
        Assert.Equal(0, Tweens.manager.activeCount);
    }
}
