using Chipfall.Engine.Core;
using Chipfall.Engine.Diagnostics;

namespace Chipfall.Engine.Tweening;

/// <summary>
/// A timeline of tweens, intervals and callbacks played as one tween. Tweens placed in it stop
/// running on their own; the sequence drives them, and each one takes its start value when the
/// playhead first reaches it. Callbacks run when the playhead passes them going forward; tweens
/// and callbacks at the same time run in the order they were added. Loops replay the timeline
/// (restart rewinds every tween to its start value first; yo-yo plays it backwards). Endless
/// loops of a nested tween are played once.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Entry> _entries = new();
    private float _lastStart;
    private float _playhead;
    private int _lastLoop = -1;

    internal Sequence() : base(0f, null)
    {
        ease = Ease.Linear;
    }

    /// <summary>Tweens and callbacks placed on the timeline.</summary>
    public int entryCount => _entries.Count;

    /// <summary>Adds <paramref name="tween"/> at the end of the timeline.</summary>
    public Sequence Append(Tween tween)
    {
        var start = duration;
        if (Adopt(tween))
        {
            Place(start, tween, null);
            _lastStart = start;
        }
        return this;
    }

    /// <summary>Adds <paramref name="tween"/> at the time of the last appended, joined or inserted item.</summary>
    public Sequence Join(Tween tween)
    {
        if (Adopt(tween))
            Place(_lastStart, tween, null);
        return this;
    }

    /// <summary>Adds <paramref name="tween"/> at <paramref name="time"/> seconds.</summary>
    public Sequence Insert(float time, Tween tween)
    {
        time = Math.Max(0f, time);
        if (Adopt(tween))
        {
            Place(time, tween, null);
            _lastStart = time;
        }
        return this;
    }

    /// <summary>Adds <paramref name="tween"/> at the start, moving everything else later.</summary>
    public Sequence Prepend(Tween tween)
    {
        if (!Adopt(tween))
            return this;
        Shift(tween.fullDuration);
        _entries.Insert(0, new Entry(0f, tween, null));
        _lastStart = 0f;
        return this;
    }

    public Sequence AppendInterval(float interval)
    {
        _lastStart = duration;
        duration += Math.Max(0f, interval);
        return this;
    }

    public Sequence PrependInterval(float interval)
    {
        Shift(Math.Max(0f, interval));
        _lastStart = 0f;
        return this;
    }

    public Sequence AppendCallback(Action callback)
    {
        _lastStart = duration;
        Place(duration, null, callback);
        return this;
    }

    public Sequence InsertCallback(float time, Action callback)
    {
        Place(Math.Max(0f, time), null, callback);
        return this;
    }

    internal override void ApplyDefaultEase(Ease value) { }

    internal override void MarkKilled()
    {
        base.MarkKilled();
        for (var i = 0; i < _entries.Count; i++)
            _entries[i].tween?.MarkKilled();
    }

    internal override void Rewind()
    {
        base.Rewind();
        RewindEntries();
        _lastLoop = -1;
    }

    // Its tweens keep the start values they took, as for a loop, so a finished sequence rewinds too.
    private protected override void ResetForRestart(bool isRunning)
    {
        if (isStarted)
            Rewind();
    }

    private protected override void Render(float progress, int loopIndex)
    {
        if (_lastLoop >= 0 && loopIndex > _lastLoop)
        {
            // Finish the leg the playhead is leaving so items near its end still run, then rewind
            // for a restart.
            var legForward = loopType == LoopType.Restart || (_lastLoop & 1) == 0;
            MoveTo(legForward ? duration : 0f);
            if (loopType == LoopType.Restart && isActive)
                RewindEntries();
        }
        _lastLoop = loopIndex;
        if (isActive)
            MoveTo(progress * duration);
    }

    private bool Adopt(Tween tween)
    {
        if (tween == this || tween.parent != null || !tween.isActive || isStarted)
        {
            Log.Warning("A tween was not added to the sequence: it is the sequence itself, already in one, finished, or the sequence has started.");
            return false;
        }
        if (tween.loops < 0)
            tween.loops = 1;
        tween.parent = this;
        return true;
    }

    private void Place(float time, Tween? tween, Action? callback)
    {
        var index = _entries.Count;
        while (index > 0 && _entries[index - 1].start > time)
            index--;
        _entries.Insert(index, new Entry(time, tween, callback));
        var end = time + (tween?.fullDuration ?? 0f);
        if (end > duration)
            duration = end;
    }

    private void Shift(float seconds)
    {
        for (var i = 0; i < _entries.Count; i++)
            _entries[i].start += seconds;
        duration += seconds;
    }

    private void RewindEntries()
    {
        for (var i = _entries.Count - 1; i >= 0; i--)
        {
            var entry = _entries[i];
            entry.fired = false;
            if (entry.tween != null && entry.tween.isStarted && !entry.tween.IsTargetDestroyed())
                entry.tween.Rewind();
        }
        _playhead = 0f;
    }

    private void MoveTo(float position)
    {
        if (position >= _playhead)
        {
            for (var i = 0; i < _entries.Count && isActive; i++)
                Forward(_entries[i], position);
        }
        else
        {
            for (var i = _entries.Count - 1; i >= 0 && isActive; i--)
                Backward(_entries[i], position);
        }
        _playhead = position;
    }

    private void Forward(Entry entry, float position)
    {
        if (position < entry.start)
            return;
        var tween = entry.tween;
        if (tween == null)
        {
            if (!entry.fired)
            {
                entry.fired = true;
                Invoke(entry.callback);
            }
            return;
        }
        if (!tween.isActive)
            return;
        if (tween.IsTargetDestroyed())
        {
            tween.MarkKilled();
            return;
        }
        var full = tween.fullDuration;
        var local = position - entry.start;
        var reachesEnd = local >= full - GameClock.Tolerance;
        tween.Goto(reachesEnd ? full : local);
        if (reachesEnd && tween.isActive)
            tween.CompleteNested();
    }

    private void Backward(Entry entry, float position)
    {
        var tween = entry.tween;
        if (tween == null)
        {
            if (position < entry.start)
                entry.fired = false;
            return;
        }
        if (!tween.isStarted || tween.isKilled)
            return;
        if (tween.IsTargetDestroyed())
        {
            tween.MarkKilled();
            return;
        }
        var local = Math.Clamp(position - entry.start, 0f, tween.fullDuration);
        if (local < tween.fullDuration)
            tween.ReopenNested();
        tween.Goto(local);
    }

    private sealed class Entry
    {
        public Entry(float start, Tween? tween, Action? callback)
        {
            this.start = start;
            this.tween = tween;
            this.callback = callback;
        }

        public float start;
        public readonly Tween? tween;
        public readonly Action? callback;
        public bool fired;
    }
}
