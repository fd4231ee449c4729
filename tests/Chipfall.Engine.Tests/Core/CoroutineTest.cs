/*
 * Checks when coroutines and delayed calls resume, and what stops them. Each test starts them on a
 * Runner in a headless host, moves time on by seconds or frames, and reads a log or counter the
 * routines write to. Scaled waits follow the host clock's time scale and real-time waits do not,
 * so several tests run with the scale at 0.
 */
using System.Collections;
using Chipfall.Engine.Core;
using Chipfall.Engine.Hosting;

namespace Chipfall.Engine.Tests.Core;

public sealed class CoroutineTest
{
    /// <summary>
    /// Adds nothing of its own; it only gives the coroutines and delayed calls an owner.
    /// </summary>
    private sealed class Runner : Component
    {
    }

    /// <summary>
    /// Logs once before and once after the wait, so the log shows both that the routine began and
    /// that the wait ended.
    /// </summary>
    private static IEnumerator WaitThen(YieldInstruction wait, List<string> log, string mark)
    {
        log.Add("begin");
        yield return wait;
        log.Add(mark);
    }

    [Theory]
    [InlineData(1f, true, true)]   // normal time: both waits end
    [InlineData(0f, false, true)]  // paused: only the real-time wait ends
    public void WaitsRespectTheTimeScale(float timeScale, bool scaledEnds, bool realtimeEnds)
    {
        using var host = new HeadlessHost();
        var runner = new GameObject("r").AddComponent<Runner>();
        var log = new List<string>();
        host.Time(timeScale);
        runner.StartCoroutine(WaitThen(new WaitForSeconds(1f), log, "scaled"));
        runner.StartCoroutine(WaitThen(new WaitForSecondsRealtime(1f), log, "realtime"));
        // Both routines have run up to their first yield inside StartCoroutine, before any frame
        // is stepped.
        Assert.Equal(new[] { "begin", "begin" }, log);

        // 0.9 s falls short of the 1 s waits, and the further 0.2 s takes the total to 1.1 s, past
        // them.
        host.Step(0.9f);
        Assert.Equal(2, log.Count);
        host.Step(0.2f);
        Assert.Equal(scaledEnds, log.Contains("scaled"));
        Assert.Equal(realtimeEnds, log.Contains("realtime"));
    }

    [Fact]
    public void ScaledWaitEndsOnTheFramePassingItsDuration()
    {
        using var host = new HeadlessHost();
        var runner = new GameObject("r").AddComponent<Runner>();
        var log = new List<string>();
        runner.StartCoroutine(WaitThen(new WaitForSeconds(0.5f), log, "done"));
        // The host runs 60 frames a second, so 0.5 s is 30 frames: the wait is still on after 29
        // and over on the next.
        host.StepFrames(29);
        Assert.DoesNotContain("done", log);
        host.StepFrames(1);
        Assert.Contains("done", log);
    }

    [Fact]
    public void NestedRoutinesAndWaitUntilResumeInOrder()
    {
        using var host = new HeadlessHost();
        var runner = new GameObject("r").AddComponent<Runner>();
        var log = new List<string>();
        var gate = false;

        IEnumerator Inner()
        {
            log.Add("inner");
            yield return null;
            log.Add("inner done");
        }

        IEnumerator Outer()
        {
            // Yielding another routine holds this one back until that routine has finished, its
            // own yields included.
            yield return Inner();
            log.Add("after inner");
            yield return new WaitUntil(() => gate);
            log.Add("gate open");
        }

        runner.StartCoroutine(Outer());
        // Enough frames for Inner to finish and Outer to reach the closed gate, where it has to
        // stay.
        host.StepFrames(3);
        Assert.Equal(new[] { "inner", "inner done", "after inner" }, log);
        gate = true;
        host.StepFrames(1);
        Assert.Equal("gate open", log[^1]);
    }

    [Fact]
    public void DeactivatingOrDestroyingTheOwnerStopsItsCoroutines()
    {
        using var host = new HeadlessHost();
        var a = new GameObject("a").AddComponent<Runner>();
        var b = new GameObject("b").AddComponent<Runner>();
        var ticks = new int[2];

        IEnumerator Tick(int index)
        {
            while (true)
            {
                ticks[index]++;
                yield return null;
            }
        }

        a.StartCoroutine(Tick(0));
        b.StartCoroutine(Tick(1));
        host.StepFrames(2);
        a.gameObject.SetActive(false);
        GameObject.Destroy(b.gameObject);
        // The destroy takes effect at the end of this frame, so the counts are final only after
        // it.
        host.StepFrames(1);
        // Copied, because ticks goes on being written in place and would otherwise be compared
        // with itself.
        var snapshot = ticks.ToArray();
        host.StepFrames(3);
        Assert.Equal(snapshot, ticks);
        Assert.Equal(0, host.context.runningCoroutineCount);
    }

    /// <summary>
    /// At scale 0 only the unscaled call comes; at scale 1 the scaled one does too.
    /// </summary>
    [Theory]
    [InlineData(1f, false, true)]
    [InlineData(0f, false, false)]
    [InlineData(0f, true, true)]
    public void DelayedCallsFollowScaledOrRealTime(float timeScale, bool unscaled, bool expectCalled)
    {
        using var host = new HeadlessHost();
        var runner = new GameObject("r").AddComponent<Runner>();
        var called = 0;
        host.Time(timeScale);
        runner.Invoke(() => called++, 0.5f, unscaled);
        host.Step(0.45f);
        Assert.Equal(0, called);
        host.Step(0.1f);
        Assert.Equal(expectCalled ? 1 : 0, called);
        // The call was due at 0.5 s and seen at 0.55; another second shows that it does not
        // repeat.
        host.Step(1f);
        Assert.Equal(expectCalled ? 1 : 0, called);
    }

    [Fact]
    public void RepeatingCallsRunUntilCancelled()
    {
        using var host = new HeadlessHost();
        var runner = new GameObject("r").AddComponent<Runner>();
        var called = 0;
        void Count() => called++;
        runner.InvokeRepeating(Count, 0f, 0.25f);
        host.Step(1f);
        // Calls fall at 0, 0.25, 0.5 and 0.75 s; whether the one at 1 s still fits depends on
        // rounding in the frame times, so 4 and 5 both pass.
        Assert.InRange(called, 4, 5);
        Assert.True(runner.IsInvoking(Count));
        // The pending call is found by the method passed in, so this must be the same one given to
        // InvokeRepeating.
        runner.CancelInvoke(Count);
        var before = called;
        host.Step(1f);
        Assert.Equal(before, called);
    }
}
