/*
 * Holds one routine's progress as a stack of enumerators, seeded by the constructor, beside its
 * wait conditions, which ClearWait resets together while leaving the stack, lastStepFrame and
 * isDone alone.
 */
using System.Collections;

namespace Chipfall.Engine.Core;

/// <summary>A running coroutine. Yield it from another coroutine to wait until it finishes.</summary>
public sealed class Coroutine
{
    internal readonly Stack<IEnumerator> stack = new();
    /// <summary>
    /// Negative infinity stands for no timed wait, as any finite clock time is already past it.
    /// </summary>
    internal float resumeAtScaled = float.NegativeInfinity;
    internal float resumeAtRealtime = float.NegativeInfinity;
    internal Func<bool>? resumeWhenTrue;
    internal Func<bool>? resumeWhenFalse;
    internal Coroutine? waitingFor;
    /// <summary>
    /// GameClock.frameCount starts at 0, so -1 equals no real frame.
    /// </summary>
    internal int lastStepFrame = -1;

    internal Coroutine(Component owner, IEnumerator routine)
    {
        this.owner = owner;
        stack.Push(routine);
    }

    internal Component owner { get; }
    public bool isDone { get; internal set; }

    internal void ClearWait()
    {
        resumeAtScaled = float.NegativeInfinity;
        resumeAtRealtime = float.NegativeInfinity;
        resumeWhenTrue = null;
        resumeWhenFalse = null;
        waitingFor = null;
    }
}
