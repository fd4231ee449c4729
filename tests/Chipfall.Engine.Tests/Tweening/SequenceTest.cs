/*
 * Builds tween sequences and steps a headless host through them, checking where the transforms end
 * up and in which order the callbacks fire. Each test creates its own host before any object or
 * tween, and the using declaration disposes it at the end. The tweens move on as the host is
 * stepped, so expected values follow from the sum of the steps so far. Linear easing is set
 * wherever a mid-tween value is compared with a fixed number.
 */
using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Hosting;
using Chipfall.Engine.Tweening;

namespace Chipfall.Engine.Tests.Tweening;

public sealed class SequenceTest
{
    [Fact]
    public void ItemsRunInTimelineOrder()
    {
        using var host = new HeadlessHost();
        var box = new GameObject("box").transform;
        var log = new List<string>();
        // Before the prepend, the move ends at 0.5, the interval at 1 and the delayed call at
        // 1.25. Prepend shifts everything by 0.5, the inserted rotation included (0.1 becomes
        // 0.6), which gives 1.75.
        var sequence = Tweens.Sequence()
            .Append(box.DOMoveX(1f, 0.5f).OnComplete(() => log.Add("move")))
            .Join(box.DOScale(2f, 0.25f).OnComplete(() => log.Add("scale")))
            .AppendCallback(() => log.Add("callback"))
            .AppendInterval(0.5f)
            .Append(Tweens.DelayedCall(0.25f, () => log.Add("delayed")))
            .Insert(0.1f, box.DOLocalRotate(90f, 0.1f).OnComplete(() => log.Add("rotate")))
            .Prepend(box.DOMoveY(3f, 0.5f).OnComplete(() => log.Add("prepended")))
            .OnComplete(() => log.Add("done"));

        Assert.Equal(1.75f, sequence.duration, 4);
        // By 1 s the ends passed are 0.5, 0.7, 0.75 and 1, then the callback, which shares 1 with
        // the move but was appended after it.
        host.Step(1f);
        Assert.Equal(new[] { "prepended", "rotate", "scale", "move", "callback" }, log);

        host.Step(1f);
        Assert.Equal(new[] { "prepended", "rotate", "scale", "move", "callback", "delayed", "done" }, log);
        Assert.Equal(new Vector3(1f, 3f, 0f), box.position);
    }

    [Fact]
    public void EachTweenStartsFromTheValueTheOneBeforeLeft()
    {
        using var host = new HeadlessHost();
        var arrow = new GameObject("arrow").transform;
        arrow.localPosition = new Vector3(0f, 225f, 0f);
        Tweens.Sequence()
            .Append(arrow.DOLocalMoveY(150f, 1f).SetEase(Ease.Linear))
            .Append(arrow.DOLocalMoveY(225f, 1f).SetEase(Ease.Linear));

        // Halfway through the second move: 150 + 75 / 2 = 187.5. Had that move read its start when
        // it was built, it would run from 225 to 225 and not move.
        host.Step(1.5f);
        Assert.Equal(187.5f, arrow.localPosition.Y, 2);
        host.Step(0.5f);
        Assert.Equal(225f, arrow.localPosition.Y);
    }

    [Fact]
    public void RestartLoopsRewindTheTimelineAndReplayCallbacks()
    {
        using var host = new HeadlessHost();
        var box = new GameObject("box").transform;
        var calls = 0;
        var completions = 0;
        Tweens.Sequence()
            .Append(box.DOMoveX(4f, 1f).SetEase(Ease.Linear))
            .AppendCallback(() => calls++)
            .Append(box.DOMoveX(8f, 1f).SetEase(Ease.Linear))
            .SetLoops(2)
            .OnComplete(() => completions++);

        host.Step(2.5f);
        Assert.Equal(2f, box.position.X, 2); // second run, halfway through the first move
        Assert.Equal(1, calls);

        host.Step(1.5f);
        Assert.Equal(8f, box.position.X);
        Assert.Equal(2, calls);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void YoyoSequencePlaysBackToTheStart()
    {
        using var host = new HeadlessHost();
        var box = new GameObject("box").transform;
        // One run lasts 2 s, so 2.5 s is 0.5 s into the way back, at 1.5 on the timeline: X has
        // its full 4 and Y is half of 2.
        Tweens.Sequence()
            .Append(box.DOMoveX(4f, 1f).SetEase(Ease.Linear))
            .Append(box.DOMoveY(2f, 1f).SetEase(Ease.Linear))
            .SetLoops(2, LoopType.Yoyo);

        host.Step(2.5f);
        Assert.Equal(4f, box.position.X);
        Assert.Equal(1f, box.position.Y, 4);
        host.Step(1.5f);
        Assert.Equal(Vector3.Zero, box.position);
    }

    [Fact]
    public void UnscaledSequenceDrivesItsTweensWhileTimeIsStopped()
    {
        using var host = new HeadlessHost();
        host.clock.timeScale = 0f;
        var panel = new GameObject("panel").transform;
        var closed = false;
        // Only the sequence is set to unscaled time; the nested scale tween has no setting of its
        // own and must follow its owner.
        Tweens.Sequence()
            .Append(panel.DOScale(0f, 0.3f))
            .AppendCallback(() => closed = true)
            .SetUpdate(true);

        host.Step(0.5f);
        Assert.True(closed);
        Assert.Equal(Vector3.Zero, panel.localScale);
    }

    [Fact]
    public void DestroyedTargetInsideASequenceIsSkippedAndTheRestPlays()
    {
        using var host = new HeadlessHost();
        var doomed = new GameObject("doomed").transform;
        var survivor = new GameObject("survivor").transform;
        var done = false;
        Tweens.Sequence()
            .Append(doomed.DOMoveX(5f, 1f))
            .Join(survivor.DOMoveX(5f, 1f))
            .OnComplete(() => done = true);
        host.Step(0.5f);
        var doomedX = doomed.position.X;

        GameObject.Destroy(doomed.gameObject);
        host.Step(1f);

        Assert.True(done);
        Assert.Equal(5f, survivor.position.X);
        // The tolerance allows for movement in the frame in which the destruction takes effect.
        Assert.True(doomed.position.X <= doomedX + 0.2f);
    }

    [Fact]
    public void KilledSequenceStopsItsTweens()
    {
        using var host = new HeadlessHost();
        var box = new GameObject("box").transform;
        var move = box.DOMoveX(5f, 1f);
        var sequence = Tweens.Sequence().Append(move);
        host.Step(0.5f);
        var x = box.position.X;

        sequence.Kill();
        host.Step(1f);

        Assert.Equal(x, box.position.X);
        // Killing the sequence must also deactivate the tween nested in it, not just stop driving
        // it.
        Assert.False(move.isActive);
    }
}
