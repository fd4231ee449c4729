/*
 * Runs timed callbacks and iterator-based coroutines for components, driven by one Tick per frame.
 * Invoke queues a DelayedCall with a due time, while StartCoroutine runs a routine up to its first
 * wait at once and leaves the rest to Tick. Step advances a coroutine and records what it waits
 * for; ResumeCoroutines checks that wait on later frames. Stopping or cancelling only sets a flag,
 * and flagged entries leave the lists at the end of each pass, so the lists can be looped over
 * while callbacks stop things.
 */
using System.Collections;
using Chipfall.Engine.Diagnostics;

namespace Chipfall.Engine.Core;

/// <summary>
/// Coroutines and delayed calls of one engine, all run on the main thread after the components'
/// <c>Update</c>. Everything scheduled belongs to a component and ends with it.
/// </summary>
internal sealed class Scheduler
{
    private readonly EngineContext _context;
    private readonly List<Coroutine> _coroutines = new();
    private readonly List<DelayedCall> _calls = new();
    /// <summary>
    /// True when a coroutine in the list may be done, which spares ResumeCoroutines the removal
    /// scan in frames where none ended.
    /// </summary>
    private bool _coroutinesDirty;

    public Scheduler(EngineContext context)
    {
        _context = context;
    }

    public int runningCoroutines => _coroutines.Count;
    public int pendingCalls => _calls.Count;

    public Coroutine StartCoroutine(Component owner, IEnumerator routine)
    {
        var coroutine = new Coroutine(owner, routine);
        if (owner.isDestroyed || !owner.gameObject.activeInHierarchy)
        {
            Log.Warning($"Coroutine not started: {owner} is inactive.");
            // Handed back as done and never listed, so a coroutine that yields it is not held up.
            coroutine.isDone = true;
            return coroutine;
        }
        _coroutines.Add(coroutine);
        // Marks the first step as this frame's, so a Tick later in the same frame does not step it
        // again.
        coroutine.lastStepFrame = _context.clock.frameCount;
        Step(coroutine);
        return coroutine;
    }

    public void StopCoroutine(Coroutine coroutine)
    {
        if (coroutine.isDone)
            return;
        // A routine that stops itself still runs on to its next yield; after that it is not
        // resumed.
        coroutine.isDone = true;
        _coroutinesDirty = true;
    }

    /// <summary>Stops the coroutines of a component (its object was deactivated).</summary>
    public void StopCoroutines(Component owner)
    {
        foreach (var coroutine in _coroutines)
        {
            if (coroutine.owner == owner)
                StopCoroutine(coroutine);
        }
    }

    /// <summary>Stops coroutines and cancels delayed calls of a component.</summary>
    public void StopAll(Component owner)
    {
        StopCoroutines(owner);
        CancelInvokes(owner, null);
    }

    public void Invoke(Component owner, Action action, float delay, float repeatRate, bool unscaled)
    {
        var now = unscaled ? _context.clock.realtimeSinceStartup : _context.clock.time;
        // A negative delay counts as zero. The due time is on the clock picked by unscaled, and
        // RunDueCalls must compare it with the same clock.
        _calls.Add(new DelayedCall(owner, action, now + Math.Max(0f, delay), repeatRate, unscaled));
    }

    public void CancelInvokes(Component owner, Action? action)
    {
        foreach (var call in _calls)
        {
            // A null action matches all of the owner's calls. Delegates compare by target and
            // method, so passing the same method of the same object again finds the call.
            if (call.owner == owner && (action == null || call.action == action))
                call.cancelled = true;
        }
    }

    public bool IsInvoking(Component owner, Action action)
    {
        foreach (var call in _calls)
        {
            // Cancelled calls stay listed until the next purge, so they have to be skipped here.
            if (!call.cancelled && call.owner == owner && call.action == action)
                return true;
        }
        return false;
    }

    /// <summary>Runs due delayed calls, then resumes coroutines whose wait is over.</summary>
    public void Tick()
    {
        // Delayed calls go first, so a coroutine's wait predicate already sees what they changed
        // this frame.
        RunDueCalls();
        ResumeCoroutines();
    }

    private void RunDueCalls()
    {
        var clock = _context.clock;
        // Calls scheduled by a call made here wait at least until the next frame.
        var count = _calls.Count;
        for (var i = 0; i < count; i++)
        {
            var call = _calls[i];
            if (call.cancelled || call.owner.isDestroyed)
            {
                call.cancelled = true;
                continue;
            }
            var now = call.unscaled ? clock.realtimeSinceStartup : clock.time;
            if (now + GameClock.Tolerance < call.due)
                continue;
            // Rescheduled before the action runs, so the action can cancel its own repeat. The
            // next time counts from the old due time, not from now: due at 1.0 with a rate of 0.5
            // and run at 1.02, it is next due at 1.5. A call several periods late catches up one
            // run per Tick.
            if (call.repeatRate > 0f)
                call.due += call.repeatRate;
            else
                call.cancelled = true;
            try
            {
                call.action();
            }
            catch (Exception error) when (!_context.rethrowComponentErrors)
            {
                // A repeating call that throws stays scheduled, since its next due time is already
                // set.
                Log.Error($"{call.owner}: delayed call failed: {error}");
            }
        }
        _calls.RemoveAll(static c => c.cancelled);
    }

    private void ResumeCoroutines()
    {
        var clock = _context.clock;
        // Nothing is removed during the loop, so the indexes hold; coroutines started by a step
        // are added past this count and have already taken their first step.
        var count = _coroutines.Count;
        for (var i = 0; i < count; i++)
        {
            var coroutine = _coroutines[i];
            if (coroutine.isDone || coroutine.lastStepFrame == clock.frameCount)
                continue;
            if (coroutine.owner.isDestroyed)
            {
                StopCoroutine(coroutine);
                continue;
            }
            if (clock.time + GameClock.Tolerance < coroutine.resumeAtScaled || clock.realtimeSinceStartup + GameClock.Tolerance < coroutine.resumeAtRealtime)
                continue;
            if (coroutine.resumeWhenTrue != null && !coroutine.resumeWhenTrue())
                continue;
            if (coroutine.resumeWhenFalse != null && coroutine.resumeWhenFalse())
                continue;
            // A coroutine that was stopped or failed is also done, so whoever waits for it goes
            // on.
            if (coroutine.waitingFor is { isDone: false })
                continue;
            coroutine.lastStepFrame = clock.frameCount;
            Step(coroutine);
        }
        if (_coroutinesDirty)
        {
            _coroutines.RemoveAll(static c => c.isDone);
            _coroutinesDirty = false;
        }
    }

    private void Step(Coroutine coroutine)
    {
        coroutine.ClearWait();
        var clock = _context.clock;
        // The stack holds the routine with its nested iterators on top. The loop keeps going
        // within one frame until something yields a wait, so entering or leaving a nested iterator
        // costs no frame.
        while (coroutine.stack.Count > 0 && !coroutine.isDone)
        {
            var top = coroutine.stack.Peek();
            bool advanced;
            try
            {
                advanced = top.MoveNext();
            }
            catch (Exception error) when (!_context.rethrowComponentErrors)
            {
                Log.Error($"{coroutine.owner}: coroutine failed: {error}");
                // An exception in a nested iterator ends the whole coroutine, including the outer
                // routines below it on the stack.
                StopCoroutine(coroutine);
                return;
            }
            if (!advanced)
            {
                coroutine.stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null:
                    return;
                case WaitForSeconds wait:
                    coroutine.resumeAtScaled = clock.time + wait.seconds;
                    return;
                case WaitForSecondsRealtime wait:
                    coroutine.resumeAtRealtime = clock.realtimeSinceStartup + wait.seconds;
                    return;
                case WaitUntil wait:
                    coroutine.resumeWhenTrue = wait.predicate;
                    return;
                case WaitWhile wait:
                    coroutine.resumeWhenFalse = wait.predicate;
                    return;
                case Coroutine other:
                    coroutine.waitingFor = other;
                    return;
                case IEnumerator nested:
                    coroutine.stack.Push(nested);
                    continue;
                // An unrecognised value acts like null: no wait is set, and the coroutine resumes
                // on the next frame.
                default:
                    return;
            }
        }
        // Reached with an empty stack when the routine has run to its end, or with isDone already
        // set by a stop from inside it.
        if (!coroutine.isDone)
            StopCoroutine(coroutine);
    }

    private sealed class DelayedCall
    {
        public DelayedCall(Component owner, Action action, float due, float repeatRate, bool unscaled)
        {
            this.owner = owner;
            this.action = action;
            this.due = due;
            this.repeatRate = repeatRate;
            this.unscaled = unscaled;
        }

        public Component owner { get; }
        public Action action { get; }
        public float due { get; set; }
        public float repeatRate { get; }
        public bool unscaled { get; }
        public bool cancelled { get; set; }
    }
}
