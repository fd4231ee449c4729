using Chipfall.Engine.Core;
using Chipfall.Engine.Diagnostics;

namespace Chipfall.Engine.Tweening;

/// <summary>
/// Runs an engine's tweens once per frame in the update phase, after the components'
/// <c>Update</c> and the coroutines, each on scaled or unscaled frame time. Tweens created during
/// this pass (from a callback) first run in the next frame. Steady-state updates allocate nothing:
/// the list is walked by index and finished tweens are compacted out afterwards.
/// </summary>
public sealed class TweenManager : EngineSystem
{
    private readonly List<Tween> _tweens = new(256);

    // Before other update-phase systems, so they see this frame's tweened values.
    public override int order => -100;

    /// <summary>Ease of new tweens that do not set one.</summary>
    public Ease defaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Top-level tweens and sequences still running (paused ones included).</summary>
    public int activeCount
    {
        get
        {
            var count = 0;
            for (var i = 0; i < _tweens.Count; i++)
            {
                if (IsRunningTopLevel(_tweens[i]))
                    count++;
            }
            return count;
        }
    }

    internal bool rethrowErrors => context.rethrowComponentErrors;

    internal T Add<T>(T tween) where T : Tween
    {
        tween.manager = this;
        tween.ApplyDefaultEase(defaultEase);
        tween.isListed = true;
        _tweens.Add(tween);
        return tween;
    }

    /// <summary>Takes a restarted tween back into the list, keeping its own settings.</summary>
    internal void Relist(Tween tween)
    {
        tween.isListed = true;
        _tweens.Add(tween);
    }

    public override void Update()
    {
        var clock = context.clock;
        var scaled = clock.frameDeltaTime;
        var unscaled = clock.unscaledDeltaTime;
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = _tweens[i];
            if (tween.parent != null || !tween.isActive)
                continue;
            if (!tween.isPlaying)
            {
                // A paused tween still ends with its target.
                if (tween.IsTargetDestroyed())
                    tween.MarkKilled();
                continue;
            }
            try
            {
                tween.Advance(tween.isUnscaled ? unscaled : scaled);
            }
            catch (Exception error) when (!rethrowErrors)
            {
                Log.Error($"Tween on {tween.target?.ToString() ?? "no target"} failed and was stopped: {error}");
                tween.MarkKilled();
            }
        }
        Compact();
    }

    /// <summary>Stops every top-level tween whose target is <paramref name="target"/>; with
    /// <paramref name="complete"/> each jumps to its end and runs its <c>OnComplete</c>.</summary>
    /// <returns>How many were stopped.</returns>
    public int Kill(object target, bool complete = false)
    {
        var killed = 0;
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = _tweens[i];
            if (IsRunningTopLevel(tween) && ReferenceEquals(tween.target, target))
            {
                tween.Kill(complete);
                killed++;
            }
        }
        return killed;
    }

    /// <summary>Stops every tween; with <paramref name="complete"/> each ends at its end value.</summary>
    public int KillAll(bool complete = false)
    {
        var killed = 0;
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = _tweens[i];
            if (IsRunningTopLevel(tween))
            {
                tween.Kill(complete);
                killed++;
            }
        }
        return killed;
    }

    /// <summary>Completes every top-level tween of <paramref name="target"/>.</summary>
    public int Complete(object target)
    {
        var completed = 0;
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = _tweens[i];
            if (IsRunningTopLevel(tween) && ReferenceEquals(tween.target, target))
            {
                tween.Complete();
                completed++;
            }
        }
        return completed;
    }

    public bool IsTweening(object target)
    {
        for (var i = 0; i < _tweens.Count; i++)
        {
            var tween = _tweens[i];
            if (IsRunningTopLevel(tween) && ReferenceEquals(tween.target, target))
                return true;
        }
        return false;
    }

    public override void Shutdown()
    {
        KillAll();
        for (var i = 0; i < _tweens.Count; i++)
            _tweens[i].isListed = false;
        _tweens.Clear();
    }

    private static bool IsRunningTopLevel(Tween tween) => tween.isActive && tween.parent == null;

    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < _tweens.Count; read++)
        {
            var tween = _tweens[read];
            if (IsRunningTopLevel(tween))
                _tweens[write++] = tween;
            else
                tween.isListed = false;
        }
        _tweens.RemoveRange(write, _tweens.Count - write);
    }
}
