using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Diagnostics;

namespace Chipfall.Game.Economy;

/// <summary>
/// Objects built once and lent out again and again. Taking one activates it; returning one
/// deactivates it and moves it to the world origin; one returned while <see cref="maxSize"/> wait
/// already is destroyed. A second return of the same object is refused with a log line, so it can
/// never be lent to two borrowers at once. A pool given a batch builder grows, once it holds
/// <see cref="BatchFrom"/> objects, by a quarter of its size at a time (at most
/// <see cref="LargestBatch"/>), so thousands of drops are built part by part in long runs.
/// </summary>
public sealed class ComponentPool<T> where T : Component, IPoolable
{
    public const int DefaultCapacity = 10;
    public const int DefaultMaxSize = 10000;

    /// <summary>Below this many objects the pool grows one at a time.</summary>
    public const int BatchFrom = 64;
    /// <summary>The most objects built in one frame, so growing stays a short pause.</summary>
    public const int LargestBatch = 256;

    private readonly Func<T> _create;
    private readonly Func<int, IReadOnlyList<T>>? _createMany;
    private readonly Stack<T> _inactive;

    /// <param name="create">Builds a new object; the pool activates it when it lends it.</param>
    /// <param name="createMany">Builds that many new objects at once, if the objects have a batch builder.</param>
    public ComponentPool(Func<T> create, int defaultCapacity = DefaultCapacity, int maxSize = DefaultMaxSize,
        Func<int, IReadOnlyList<T>>? createMany = null)
    {
        _create = create;
        _createMany = createMany;
        _inactive = new Stack<T>(defaultCapacity);
        this.maxSize = maxSize;
    }

    /// <summary>The most objects kept waiting; more returns are destroyed.</summary>
    public int maxSize { get; }

    /// <summary>Objects this pool built that still exist, lent or waiting.</summary>
    public int countAll { get; private set; }

    public int countInactive => _inactive.Count;
    public int countActive => countAll - _inactive.Count;

    /// <summary>A waiting object, or a new one when none waits; active on return.</summary>
    public T Get()
    {
        T item;
        while (true)
        {
            if (_inactive.Count == 0)
            {
                item = Grow();
                break;
            }
            item = _inactive.Pop();
            // Waiting objects go with their parent when the scene unloads.
            if (!item.isDestroyed)
                break;
            countAll--;
        }
        item.isInPool = false;
        item.gameObject.SetActive(true);
        return item;
    }

    private T Grow()
    {
        var batch = _createMany == null || countAll < BatchFrom ? 1 : Math.Min(Math.Min(LargestBatch, countAll / 4), maxSize + 1);
        if (batch <= 1)
        {
            countAll++;
            return _create();
        }
        var built = _createMany!(batch);
        countAll += built.Count;
        // Lent in the order they were built: the next borrowers read memory in order too.
        for (var i = built.Count - 1; i >= 1; i--)
        {
            var waiting = built[i];
            waiting.isInPool = true;
            waiting.gameObject.SetActive(false);
            _inactive.Push(waiting);
        }
        return built[0];
    }

    /// <summary>Takes an object back; false (and nothing changes) for a missing or destroyed
    /// object or one that is already waiting here.</summary>
    public bool Release(T? item)
    {
        if (item == null || item.isDestroyed)
            return false;
        if (item.isInPool)
        {
            Log.Error($"{item} was returned to its pool a second time; the return is ignored.");
            return false;
        }
        item.isInPool = true;
        item.gameObject.SetActive(false);
        item.transform.position = Vector3.Zero;
        if (_inactive.Count >= maxSize)
        {
            countAll--;
            GameObject.Destroy(item.gameObject);
            return true;
        }
        _inactive.Push(item);
        return true;
    }
}
