/*
 * Checks replaying tween objects through Restart: after they finish, while they run, from their
 * own callback, on a new target and in bulk. Restart returns true when the tween will play again
 * and false when it was killed, lost its target or belongs to a sequence. A finished tween takes
 * the current value as its new start, while a running one goes back to the start it already had.
 * The active count shows whether a tween is registered with the manager again.
 */
using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Hosting;
using Chipfall.Engine.Tweening;

namespace Chipfall.Engine.Tests.Tweening;

public sealed class TweenRestartTest
{
    [Fact]
    public void FinishedPunchReplaysFromTheCurrentValueWithItsSettingsAndCallback()
    {
        using var host = new HeadlessHost();
        var chip = new GameObject("chip").transform;
        chip.localScale = new Vector3(1.5f);
        var completions = 0;
        // Delay and punch together take 0.15 s, so the 0.2 s step below finishes both.
        var punch = chip.DOPunchScale(0.2f, 0.1f).SetDelay(0.05f).OnComplete(() => completions++);
        host.Step(0.2f);
        Assert.Equal(1, completions);

        chip.localScale = new Vector3(2f);
        Assert.True(punch.Restart());
        // One frame is still inside the 0.05 s delay, so the scale is untouched, which shows that
        // the delay is replayed too. The next 0.05 s passes it and the punch shows.
        host.StepFrames(1);
        Assert.Equal(new Vector3(2f), chip.localScale);
        host.Step(0.05f);
        Assert.NotEqual(new Vector3(2f), chip.localScale);
        host.Step(0.15f);

        Assert.Equal(new Vector3(2f), chip.localScale);
        Assert.Equal(2, completions);
        Assert.True(punch.isComplete);
        Assert.Equal(0, Tweens.manager.activeCount);
    }

    [Fact]
    public void RunningTweenRestartsFromItsStartValue()
    {
        using var host = new HeadlessHost();
        var chip = new GameObject("chip").transform;
        var move = chip.DOMoveX(10f, 1f).SetEase(Ease.Linear);
        host.Step(0.5f);

        Assert.True(move.Restart());
        // Restart writes the start value at once; no step has run since the call.
        Assert.Equal(0f, chip.position.X);
        host.Step(0.25f);
        Assert.InRange(chip.position.X, 2.4f, 2.6f);
        host.Step(1f);
        Assert.Equal(10f, chip.position.X);
        Assert.Equal(0, Tweens.manager.activeCount);
    }

    [Fact]
    public void RestartFromItsOwnCompletionPlaysOncePerFrame()
    {
        using var host = new HeadlessHost();
        var chip = new GameObject("chip").transform;
        var plays = 0;
        // Declared before it is assigned so that the callback can refer to the tween it belongs
        // to.
        FloatTween? move = null;
        move = chip.DOMoveX(1f, 0.1f).OnComplete(() =>
        {
            plays++;
            chip.position = Vector3.Zero;
            if (plays < 3)
                move!.Restart();
        });

        host.Step(0.1f);
        // The callback has restarted the tween while the manager was completing it, so it must
        // stay registered. Each further 0.1 s adds one play; the third does not restart, and the
        // count drops to 0.
        Assert.Equal(1, Tweens.manager.activeCount);
        host.Step(0.1f);
        Assert.Equal(2, plays);
        host.Step(0.1f);

        Assert.Equal(3, plays);
        Assert.Equal(0, Tweens.manager.activeCount);
    }

    [Theory]
    [InlineData("killed")]
    [InlineData("target destroyed")]
    [InlineData("in a sequence")]
    public void DeadOrNestedTweenDoesNotRestart(string state)
    {
        using var host = new HeadlessHost();
        var chip = new GameObject("chip");
        chip.transform.localScale = Vector3.One;
        var punch = chip.transform.DOPunchScale(0.2f, 0.1f);
        switch (state)
        {
            case "killed":
                chip.transform.DOKill();
                break;
            case "target destroyed":
                GameObject.Destroy(chip);
                break;
            default:
                Tweens.Sequence().Append(punch);
                break;
        }
        // Lets a requested destruction take effect before Restart is tried.
        host.StepFrames(1);
        var before = Tweens.manager.activeCount;

        Assert.False(punch.Restart());
        // A refused restart must not register the tween again.
        Assert.True(Tweens.manager.activeCount <= before);
        host.Step(0.2f);
        // Only the sequence still plays it through.
        Assert.Equal(state == "in a sequence", punch.isComplete);
    }

    [Fact]
    public void RetargetedFreePunchPlaysOnItsNewTargetAndEndsWithIt()
    {
        using var host = new HeadlessHost();
        var first = new GameObject("first").transform;
        var second = new GameObject("second").transform;
        second.localScale = new Vector3(2f);
        var target = first;
        // The lambdas capture the variable target, not the object in it, so assigning it later
        // redirects the reads and writes. SetTarget is separate: it decides whose destruction ends
        // the tween and what IsTweening reports. Retargeting therefore needs both.
        var punch = Tweens.Punch(() => target.localScale, v => target.localScale = v, new Vector3(0.2f), 0.1f).SetTarget(first);
        host.Step(0.2f);
        Assert.True(punch.isComplete);

        target = second;
        Assert.True(punch.SetTarget(second).Restart());
        host.Step(0.05f);
        Assert.NotEqual(new Vector3(2f), second.localScale);
        Assert.Equal(Vector3.One, first.localScale);
        Assert.True(Tweens.IsTweening(second));
        Assert.False(Tweens.IsTweening(first));

        GameObject.Destroy(second.gameObject);
        // The punch lasts six frames at 60 a second and has played three, so after two more it
        // cannot have ended by itself.
        host.StepFrames(2);
        Assert.False(punch.isActive);
        Assert.False(punch.isComplete);
        Assert.False(punch.Restart());
    }

    [Fact]
    public void ReplayingPunchesAllocatesNothing()
    {
        using var host = new HeadlessHost();
        var chips = new Transform[200];
        var punches = new PunchTween[chips.Length];
        for (var i = 0; i < chips.Length; i++)
        {
            chips[i] = new GameObject("chip" + i).transform;
            punches[i] = chips[i].DOPunchScale(0.2f, 0.1f);
        }
        host.Step(0.2f);
        // Plays one replay round before measuring, so that first-time allocations are not counted.
        for (var i = 0; i < punches.Length; i++)
            punches[i].Restart();
        host.Step(0.2f);

        var allocated = SteadyAllocation.Bytes(() =>
        {
            for (var round = 0; round < 10; round++)
            {
                for (var i = 0; i < punches.Length; i++)
                    punches[i].Restart();
                // Each step outlasts the 0.1 s punch, so every round restarts finished tweens. The
                // measurement covers whole host frames, not only the Restart calls.
                host.Step(0.2f);
            }
        });

        Assert.Equal(0, allocated);
        Assert.Equal(Vector3.One, chips[0].localScale);
    }
}
