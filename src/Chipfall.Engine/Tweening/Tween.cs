using Chipfall.Engine.Core;
using Chipfall.Engine.Diagnostics;

namespace Chipfall.Engine.Tweening;

/// <summary>
/// A timed change driven by the engine's <see cref="TweenManager"/> once per frame, after the
/// components' <c>Update</c> and the coroutines. Timeline: <see cref="delay"/>, then
/// <see cref="loops"/> runs of <see cref="duration"/> each. A tween takes its start value when its
/// delay has passed (not when it is created), so tweens queued behind each other chain naturally.
/// It ends by completing (<c>OnComplete</c> runs once, after the end value was applied), by
/// <see cref="Kill"/>, or quietly when its target object is destroyed (no setter, no callback).
/// Configure it (delay, loops, ease...) right after creating it, before it first runs or is added
/// to a <see cref="Sequence"/>.
/// </summary>
public abstract class Tween
{
    private double _position;
    private bool _started;
    private bool _completed;
    private bool _killed;
    private bool _paused;
    private int _loops = 1;

    internal TweenManager? manager;
    internal Sequence? parent;

    // In its manager's list: set when added, cleared when the manager drops it after it ended.
    internal bool isListed;
    internal Action? startCallback;
    internal Action? updateCallback;
    internal Action? completeCallback;

    private protected Tween(float duration, object? target)
    {
        this.duration = float.IsFinite(duration) ? Math.Max(0f, duration) : 0f;
        this.target = target;
    }

    /// <summary>The object this tween animates; <see cref="Tweens.Kill"/> finds tweens by it.</summary>
    public object? target { get; internal set; }

    /// <summary>Seconds of one loop.</summary>
    public float duration { get; private protected set; }

    /// <summary>Seconds before the first loop starts; not repeated between loops.</summary>
    public float delay { get; internal set; }

    public Ease ease { get; internal set; } = Ease.OutQuad;

    /// <summary>Number of loops, at least 1, or -1 for endless.</summary>
    public int loops
    {
        get => _loops;
        internal set => _loops = value < 0 ? -1 : Math.Max(1, value);
    }

    public LoopType loopType { get; internal set; }

    /// <summary>Runs on unscaled time, so it goes on while the time scale is 0.</summary>
    public bool isUnscaled { get; internal set; }

    /// <summary>Rounds the vector (or float) components it writes to whole numbers.</summary>
    public bool isSnapping { get; internal set; }

    /// <summary>Neither completed nor killed.</summary>
    public bool isActive => !_killed && !_completed;

    public bool isPlaying => isActive && !_paused;
    public bool isComplete => _completed;
    internal bool isKilled => _killed;

    /// <summary>The delay has passed and the start value was taken.</summary>
    public bool isStarted => _started;

    /// <summary>Seconds played, delay included.</summary>
    public float elapsed => (float)_position;

    public int completedLoops { get; private set; }

    /// <summary>Delay plus all loops; infinite for endless loops.</summary>
    public float fullDuration => _loops < 0 ? float.PositiveInfinity : delay + duration * _loops;

    public void Pause() => _paused = true;
    public void Play() => _paused = false;

    /// <summary>
    /// Jumps to the end value and runs <c>OnComplete</c>. No effect on endless tweens or on tweens
    /// inside a sequence (the sequence drives them); a destroyed target only stops the tween.
    /// </summary>
    public void Complete()
    {
        if (!isActive || _loops < 0 || parent != null)
            return;
        if (IsTargetDestroyed())
        {
            MarkKilled();
            return;
        }
        Goto(fullDuration);
        if (isActive)
            Finish();
    }

    /// <summary>Stops the tween where it is, or at its end with <paramref name="complete"/>
    /// (which also runs <c>OnComplete</c>).</summary>
    public void Kill(bool complete = false)
    {
        if (!isActive)
            return;
        if (complete)
            Complete();
        MarkKilled();
    }

    /// <summary>
    /// Plays this top-level tween again from the start of its delay, with the same settings and
    /// callbacks, so that an effect repeated thousands of times (a chip's punch) reuses one tween
    /// instead of making a new one per play. A finished tween starts over like a new one: it takes
    /// its start value afresh when the delay has passed (a sequence rewinds its tweens instead). A
    /// running tween first goes back to its start value, then starts over.
    /// </summary>
    /// <returns>False, changing nothing, when the tween was killed (also by its target's
    /// destruction) or is nested in a sequence: a killed tween never comes back, so whoever still
    /// holds it cannot disturb another animation; make a new tween instead.</returns>
    public bool Restart()
    {
        if (_killed || parent != null || manager == null)
            return false;
        if (IsTargetDestroyed())
        {
            MarkKilled();
            return false;
        }
        ResetForRestart(isRunning: !_completed);
        _started = false;
        _completed = false;
        _paused = false;
        _position = 0;
        completedLoops = 0;
        if (!isListed)
            manager.Relist(this);
        return true;
    }

    /// <summary>One frame of a top-level tween.</summary>
    internal void Advance(float deltaTime)
    {
        if (IsTargetDestroyed())
        {
            MarkKilled();
            return;
        }
        var full = fullDuration;
        var next = _position + deltaTime;
        // Frame times are float sums; a tween due on this frame must not spill into the next.
        if (next >= full - GameClock.Tolerance)
            next = full;
        Goto(next);
        if (isActive && _position >= full)
            Finish();
    }

    /// <summary>Shows the tween at <paramref name="position"/> seconds of its timeline.</summary>
    internal void Goto(double position)
    {
        _position = position;
        if (position < delay && !_started)
            return;
        if (!_started)
        {
            _started = true;
            Begin();
            Invoke(startCallback);
            if (!isActive)
                return;
        }

        var local = Math.Max(0d, position - delay);
        int loop;
        float progress;
        if (duration <= 0f)
        {
            loop = _loops < 0 ? 0 : _loops - 1;
            progress = 1f;
        }
        else
        {
            var loopsDone = Math.Floor(local / duration);
            if (_loops > 0 && loopsDone >= _loops)
            {
                loop = _loops - 1;
                progress = 1f;
            }
            else
            {
                loop = (int)loopsDone;
                progress = (float)Math.Clamp((local - loopsDone * duration) / duration, 0d, 1d);
            }
        }
        completedLoops = _loops > 0 && position >= fullDuration ? _loops : loop;
        if (loopType == LoopType.Yoyo && (loop & 1) == 1)
            progress = 1f - progress;
        Render(Easing.Evaluate(ease, progress), loop);
        Invoke(updateCallback);
    }

    /// <summary>Whether the target is a destroyed object, which ends the tween quietly.</summary>
    internal bool IsTargetDestroyed() => target switch
    {
        Component component => component.isDestroyed,
        GameObject gameObject => gameObject.isDestroyed,
        Transform transform => transform.gameObject.isDestroyed,
        _ => false,
    };

    internal virtual void MarkKilled() => _killed = true;

    /// <summary>Called by a sequence when its playhead reaches this tween's end.</summary>
    internal void CompleteNested()
    {
        _completed = true;
        RaiseComplete();
    }

    /// <summary>Called by a sequence that plays back over this tween's end.</summary>
    internal void ReopenNested() => _completed = false;

    /// <summary>Back to the start values, ready to play again (a restarting sequence).</summary>
    internal virtual void Rewind()
    {
        if (_killed)
            return;
        _completed = false;
        if (_started)
            Goto(0);
        _position = 0;
    }

    internal virtual void ApplyDefaultEase(Ease value) => ease = value;

    /// <summary>Undoes a play before <see cref="Restart"/>: a running tween goes back to its start value.</summary>
    private protected virtual void ResetForRestart(bool isRunning)
    {
        if (isRunning && _started)
            Rewind();
    }

    /// <summary>Takes the start values; runs once, when the delay has passed.</summary>
    private protected virtual void Begin() { }

    /// <summary>Applies the eased progress (0 at the start value, 1 at the end value).</summary>
    private protected abstract void Render(float progress, int loopIndex);

    private protected virtual void OnCompleted() { }

    private void Finish()
    {
        _completed = true;
        RaiseComplete();
    }

    private void RaiseComplete()
    {
        OnCompleted();
        Invoke(completeCallback);
    }

    private protected void Invoke(Action? callback)
    {
        if (callback == null)
            return;
        try
        {
            callback();
        }
        catch (Exception error) when (!(manager?.rethrowErrors ?? true))
        {
            Log.Error($"Tween callback failed: {error}");
        }
    }
}
