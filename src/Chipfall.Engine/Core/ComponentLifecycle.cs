using System.Runtime.InteropServices;
using Chipfall.Engine.Diagnostics;

namespace Chipfall.Engine.Core;

/// <summary>
/// Drives the lifecycle calls of every component of one engine: deferred awakening while a scene or
/// prefab is built, enable and disable with the active flags, the start queue, the per-phase update
/// lists and end-of-frame destruction.
/// </summary>
internal sealed class ComponentLifecycle
{
    private readonly EngineContext _context;
    private readonly List<Component> _awakeQueue = new();
    private List<Component> _startQueue = new();
    private List<Component> _startBatch = new();
    private readonly List<Component> _update = new();
    private readonly List<Component> _lateUpdate = new();
    private readonly List<Component> _fixedUpdate = new();
    private readonly List<PendingDestroy> _destroyQueue = new();
    private readonly List<PendingDestroy> _destroyDue = new();
    private int _constructionDepth;
    /// <summary>Components that left the update loops since they were last compacted.</summary>
    private int _loopLeavers;

    public ComponentLifecycle(EngineContext context)
    {
        _context = context;
    }

    public bool isConstructing => _constructionDepth > 0;
    public int pendingDestroyCount => _destroyQueue.Count;

    /// <summary>Defers awakening of every component added until the returned scope ends.</summary>
    public ConstructionScope BeginConstruction()
    {
        _constructionDepth++;
        return new ConstructionScope(this);
    }

    internal void EndConstruction()
    {
        if (--_constructionDepth > 0)
            return;
        // Awake (with its OnEnable) in creation order; awakening may create more components.
        for (var i = 0; i < _awakeQueue.Count; i++)
            TryAwake(_awakeQueue[i]);
        _awakeQueue.Clear();
    }

    public void OnComponentAdded(Component component)
    {
        if (_constructionDepth > 0)
            _awakeQueue.Add(component);
        else
            TryAwake(component);
    }

    public void OnActiveChanged(Component component)
    {
        if (!component.awoken)
        {
            if (_constructionDepth == 0)
                TryAwake(component);
            return;
        }
        RefreshEnabled(component);
    }

    private void TryAwake(Component component)
    {
        if (component.awoken || component.isDestroyed || !component.gameObject.activeInHierarchy)
            return;
        component.awoken = true;
        Guard(component, static c => c.Awake());
        RefreshEnabled(component);
    }

    private void RefreshEnabled(Component component)
    {
        var go = component.gameObject;
        var shouldBeEnabled = component.enabled && !component.isDestroyed && go.activeInHierarchy;
        if (shouldBeEnabled && !component.enableCalled)
        {
            component.enableCalled = true;
            Guard(component, static c => c.OnEnable());
            if (!component.enableCalled)
                return;
            if (!component.started)
            {
                if (!component.startQueued)
                {
                    component.startQueued = true;
                    _startQueue.Add(component);
                }
            }
            else
            {
                AddToLoop(component);
            }
        }
        else if (!shouldBeEnabled && component.enableCalled)
        {
            component.enableCalled = false;
            LeaveLoop(component);
            Guard(component, static c => c.OnDisable());
            if (!go.activeInHierarchy)
                _context.scheduler.StopCoroutines(component);
        }
    }

    // Only components listed in a loop leave a gap in it.
    private void LeaveLoop(Component component)
    {
        if (component.inLoop && component.listedInLoop && component.callbacks != ComponentCallbacks.None)
            _loopLeavers++;
        component.inLoop = false;
    }

    private void AddToLoop(Component component)
    {
        component.inLoop = true;
        if (component.listedInLoop)
            return;
        component.listedInLoop = true;
        if ((component.callbacks & ComponentCallbacks.Update) != 0)
            _update.Add(component);
        if ((component.callbacks & ComponentCallbacks.LateUpdate) != 0)
            _lateUpdate.Add(component);
        if ((component.callbacks & ComponentCallbacks.FixedUpdate) != 0)
            _fixedUpdate.Add(component);
    }

    /// <summary>Calls <c>Start</c> on every component enabled since the last call, in the order
    /// they were enabled; components enabled by a <c>Start</c> start in the same pass.</summary>
    public void RunStarts()
    {
        for (var round = 0; round < 64 && _startQueue.Count > 0; round++)
        {
            (_startQueue, _startBatch) = (_startBatch, _startQueue);
            foreach (var component in _startBatch)
            {
                component.startQueued = false;
                if (component.started || component.isDestroyed || !component.enableCalled)
                    continue;
                component.started = true;
                Guard(component, static c => c.Start());
                if (component.enableCalled && component.isActiveAndEnabled)
                    AddToLoop(component);
            }
            _startBatch.Clear();
        }
    }

    public void RunFixedUpdate() => RunPhase(_fixedUpdate, static c => c.FixedUpdate());
    public void RunUpdate() => RunPhase(_update, static c => c.Update());
    public void RunLateUpdate() => RunPhase(_lateUpdate, static c => c.LateUpdate());

    private void RunPhase(List<Component> list, Action<Component> call)
    {
        // Index loop: components added during the phase join the list's end and run this phase.
        for (var i = 0; i < list.Count; i++)
        {
            // Thousands of pop-ups update here, each call only a few nanoseconds of work beside a
            // load from memory: start their loads far enough ahead to cover that load.
            if (i + 16 < list.Count)
                Prefetch.Object(list[i + 16], 128);
            if (i + 8 < list.Count)
                Prefetch.Object(list[i + 8].transformOrNull);
            var component = list[i];
            if (component.inLoop)
                Guard(component, call);
        }
    }

    public void QueueDestroy(GameObject? target, Component? component, float delay)
    {
        if (target != null)
            target.destroyQueued = true;
        _destroyQueue.Add(new PendingDestroy(target, component, _context.clock.time + Math.Max(0f, delay)));
    }

    /// <summary>End of frame: destroys what is due, in the order it was queued, and drops
    /// disabled components from the update lists.</summary>
    public void EndOfFrame()
    {
        if (_destroyQueue.Count > 0)
        {
            var now = _context.clock.time;
            _destroyDue.Clear();
            var kept = 0;
            for (var i = 0; i < _destroyQueue.Count; i++)
            {
                var entry = _destroyQueue[i];
                if (entry.due <= now + GameClock.Tolerance)
                    _destroyDue.Add(entry);
                else
                    _destroyQueue[kept++] = entry;
            }
            _destroyQueue.RemoveRange(kept, _destroyQueue.Count - kept);
            foreach (var entry in _destroyDue)
            {
                if (entry.target != null)
                    entry.target.DestroyNow();
                else if (entry.component != null && !entry.component.isDestroyed)
                {
                    var owner = entry.component.gameObject;
                    DestroyComponent(entry.component);
                    owner.RemoveComponent(entry.component);
                }
            }
            _destroyDue.Clear();
        }

        // The phases step over components that left until enough have left to close the gaps.
        if (GapClosing.IsDue(_loopLeavers, _update.Count + _lateUpdate.Count + _fixedUpdate.Count))
        {
            Compact(_update);
            Compact(_lateUpdate);
            Compact(_fixedUpdate);
            _loopLeavers = 0;
        }
    }

    private static void Compact(List<Component> list)
    {
        // Stores through the span skip the list's type check.
        var items = CollectionsMarshal.AsSpan(list);
        var kept = 0;
        for (var i = 0; i < items.Length; i++)
        {
            var component = items[i];
            if (!component.inLoop)
                component.listedInLoop = false;
            else if (kept++ != i)
                items[kept - 1] = component; // a write only once something before it left
        }
        list.RemoveRange(kept, list.Count - kept);
    }

    public void DestroyComponent(Component component)
    {
        if (component.isDestroyed)
            return;
        if (component.gameObject.isInterface)
            _context.interfaceChanges++;
        if (component.enableCalled)
        {
            component.enableCalled = false;
            Guard(component, static c => c.OnDisable());
        }
        if (component.awoken)
            Guard(component, static c => c.OnDestroy());
        component.isDestroyed = true;
        LeaveLoop(component);
        _context.scheduler.StopAll(component);
    }

    private void Guard(Component component, Action<Component> call)
    {
        try
        {
            call(component);
        }
        catch (Exception error) when (!_context.rethrowComponentErrors)
        {
            Log.Error($"{component}: {error}");
        }
    }

    private readonly record struct PendingDestroy(GameObject? target, Component? component, float due);

    public readonly struct ConstructionScope : IDisposable
    {
        private readonly ComponentLifecycle _owner;
        internal ConstructionScope(ComponentLifecycle owner) => _owner = owner;
        public void Dispose() => _owner.EndConstruction();
    }
}
