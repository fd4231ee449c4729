/*
 * Checks when tweens start and end against the host's frames, their delays, and scaled or unscaled
 * time. The first test shows 60 frames making up one second, which the other step lengths can be
 * read by. Setting the clock's time scale to 0 or 0.5 tells the two kinds of time apart, as
 * unscaled tweens keep running at full speed.
 */
using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Hosting;
using Chipfall.Engine.Tweening;

namespace Chipfall.Engine.Tests.Tweening;

public sealed class TweenTimingTest
{
    [Fact]
    public void OneSecondTweenEndsOnTheFrameThatPassesOneSecondAndCompletesOnce()
    {
        using var host = new HeadlessHost();
        var box = new GameObject("box").transform;
        var completions = 0;
        box.DOMoveX(10f, 1f).SetEase(Ease.Linear).OnComplete(() => completions++);

        // After 59 of 60 frames the linear move is at about 9.83. The next frame must land on
        // exactly 10, not near it.
        host.StepFrames(59);
        Assert.InRange(box.position.X, 9.7f, 9.9f);
        Assert.Equal(0, completions);

        host.StepFrames(1);
        Assert.Equal(10f, box.position.X);
        Assert.Equal(1, completions);

        // Further frames must not repeat the callback.
        host.StepFrames(30);
        Assert.Equal(1, completions);
        Assert.Equal(0, Tweens.manager.activeCount);
    }

    [Fact]
    public void DelayHoldsTheTweenAndItStartsFromTheValueAtTheEndOfTheDelay()
    {
        using var host = new HeadlessHost();
        var box = new GameObject("box").transform;
        var tween = box.DOLocalMoveY(4f, 1f).SetEase(Ease.Linear).SetDelay(0.5f);

        host.Step(0.25f);
        // Moved during the delay: the tween must start from this 2, not from the 0 it had when it
        // was created.
        box.localPosition = new Vector3(0f, 2f, 0f);
        host.Step(0.2f);
        Assert.False(tween.isStarted);
        Assert.Equal(2f, box.localPosition.Y);

        // One second in all, so 0.5 s into the tween: halfway from 2 to 4 is 3.
        host.Step(0.55f);
        Assert.Equal(2f, tween.startValue);
        Assert.Equal(3f, box.localPosition.Y, 3);

        host.Step(0.5f);
        Assert.True(tween.isComplete);
        Assert.Equal(4f, box.localPosition.Y);
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 8f)]
    public void OnlyUnscaledTweensRunWhileTimeIsStopped(bool unscaled, float expected)
    {
        using var host = new HeadlessHost();
        host.clock.timeScale = 0f;
        var panel = new GameObject("panel").transform;
        panel.localScale = Vector3.Zero;
        var completed = false;
        panel.DOScale(8f, 0.5f).SetUpdate(unscaled).OnComplete(() => completed = true);

        // Twice the duration, so an unscaled tween has surely finished, while a scaled one has not
        // left zero.
        host.Step(1f);

        Assert.Equal(new Vector3(expected), panel.localScale);
        Assert.Equal(unscaled, completed);
    }

    [Fact]
    public void DelayedCallRunsOnceOnItsClock()
    {
        using var host = new HeadlessHost();
        host.clock.timeScale = 0f;
        var scaledCalls = 0;
        var unscaledCalls = 0;
        Tweens.DelayedCall(0.5f, () => scaledCalls++);
        Tweens.DelayedCall(0.5f, () => unscaledCalls++, unscaled: true);

        host.Step(0.45f);
        Assert.Equal(0, unscaledCalls);
        host.Step(0.1f);
        Assert.Equal(1, unscaledCalls);

        // Once time runs, the scaled call begins to count its 0.5 s; the unscaled one has fired
        // and must not fire again.
        host.clock.timeScale = 1f;
        host.Step(2f);
        Assert.Equal(1, scaledCalls);
        Assert.Equal(1, unscaledCalls);
    }

    [Fact]
    public void TimeScaleStretchesScaledTweens()
    {
        using var host = new HeadlessHost();
        host.clock.timeScale = 0.5f;
        var value = 0f;
        Tweens.To(() => value, v => value = v, 1f, 1f).SetEase(Ease.Linear);

        // At half speed, one second of stepping advances the tween by 0.5 s, so it needs two to
        // finish.
        host.Step(1f);
        Assert.Equal(0.5f, value, 3);
        host.Step(1f);
        Assert.Equal(1f, value);
    }
}
