/*
 * Checks the ways a tween can end early: by its own Kill, by target, all at once, through a
 * component, or because its target is destroyed. The tests stop tweens partway, then step the host
 * well past their normal end to show that nothing more is written or called. Completion callbacks
 * are counted, since they separate a plain kill from one that completes.
 */
using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Hosting;
using Chipfall.Engine.Mathematics;
using Chipfall.Engine.Tweening;

namespace Chipfall.Engine.Tests.Tweening;

public sealed class TweenKillTest
{
    /// <summary>
    /// At 0.5 s the linear move stands at 5. A plain kill leaves it there without a callback; a
    /// completing kill jumps to 10 and calls back once.
    /// </summary>
    [Theory]
    [InlineData(false, 5f, 0)]
    [InlineData(true, 10f, 1)]
    public void KillStopsWhereItIsOrCompletes(bool complete, float expected, int completions)
    {
        using var host = new HeadlessHost();
        var box = new GameObject("box").transform;
        var calls = 0;
        var tween = box.DOMoveX(10f, 1f).SetEase(Ease.Linear).OnComplete(() => calls++);
        host.Step(0.5f);

        tween.Kill(complete);
        host.Step(1f);

        Assert.Equal(expected, box.position.X, 3);
        Assert.Equal(completions, calls);
        Assert.False(tween.isActive);
    }

    [Fact]
    public void KillByTargetStopsOnlyThatTargetsTweens()
    {
        using var host = new HeadlessHost();
        var a = new GameObject("a").transform;
        var b = new GameObject("b").transform;
        var aDone = 0;
        a.DOMoveX(10f, 1f).OnComplete(() => aDone++);
        a.DOScale(2f, 1f).OnComplete(() => aDone++);
        b.DOMoveX(10f, 1f);
        host.Step(0.5f);

        // The return value is the number of tweens killed, and the callbacks have already run when
        // Kill returns, with no step in between.
        Assert.Equal(2, Tweens.Kill(a, complete: true));
        Assert.Equal(2, aDone);
        Assert.Equal(10f, a.position.X);
        Assert.Equal(new Vector3(2f), a.localScale);
        Assert.False(Tweens.IsTweening(a));
        Assert.True(Tweens.IsTweening(b));

        host.Step(1f);
        Assert.Equal(10f, b.position.X);
    }

    [Fact]
    public void KillAllStopsEveryTweenWithoutCallbacks()
    {
        using var host = new HeadlessHost();
        var calls = 0;
        var value = 0f;
        Tweens.To(() => value, v => value = v, 1f, 1f).OnComplete(() => calls++);
        Tweens.DelayedCall(0.5f, () => calls++);
        Tweens.Sequence().AppendInterval(1f).AppendCallback(() => calls++);
        host.Step(0.25f);

        // The sequence counts once, whatever it holds, so the total is the value tween, the
        // delayed call and the sequence.
        Assert.Equal(3, Tweens.KillAll());
        host.Step(2f);

        Assert.Equal(0, calls);
        Assert.Equal(0, Tweens.manager.activeCount);
    }

    [Fact]
    public void TweenOfADestroyedTargetStopsQuietly()
    {
        using var host = new HeadlessHost();
        var chip = new GameObject("chip");
        var probe = chip.AddComponent<TweenProbe>();
        var writes = 0;
        var completions = 0;
        // The setter touches no engine object, so SetTarget is the only link between this tween
        // and the chip's life.
        Tweens.To(() => 0f, _ => writes++, 1f, 1f).SetTarget(chip).OnComplete(() => completions++);
        probe.DOColor(Color.red, 1f).OnComplete(() => completions++);
        chip.transform.DOPunchScale(0.2f, 1f).OnComplete(() => completions++);
        host.Step(0.5f);

        GameObject.Destroy(chip);
        host.StepFrames(1); // destroyed at the end of this frame
        // Read after the frame that destroys the chip, because the tweens may still write during
        // it.
        var writesAtDestroy = writes;
        var colourAtDestroy = probe.color;
        host.Step(1f);

        Assert.Equal(writesAtDestroy, writes);
        Assert.Equal(colourAtDestroy, probe.color);
        Assert.Equal(0, completions);
        Assert.Equal(0, Tweens.manager.activeCount);
    }

    [Fact]
    public void ComponentDOKillStopsItsColourTweens()
    {
        using var host = new HeadlessHost();
        var probe = new GameObject("label").AddComponent<TweenProbe>();
        probe.DOFade(0f, 1f);
        host.Step(0.5f);

        Assert.Equal(1, probe.DOKill(complete: true));
        // Completing the fade changes only alpha; the other channels keep the white the probe
        // began with.
        Assert.Equal(Color.white.WithAlpha(0f), probe.color);
    }
}
