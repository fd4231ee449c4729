using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Diagnostics;

namespace Chipfall.Game.Economy;

/// <summary>
/// Objects built once and lent out again and again. Taking one activates it; returning one
/// deactivates it and moves it to the world origin; one returned while <see cref="maxSize"/> wait
/// already is destroyed. A second return of the same object is refused with a log line, so it can
/// never be lent to two borrowers at once.
/// </summary>
public sealed class ComponentPool<T> where T : Component, IPoolable
{
    public const int DefaultCapacity = 10;
    public const int DefaultMaxSize = 10000;

    private readonly Func<T> _create;
    private readonly Stack<T> _inactive;

    /// <param name="create">Builds a new object; the pool activates it when it lends it.</param>
    public ComponentPool(Func<T> create, int defaultCapacity = DefaultCapacity, int maxSize = DefaultMaxSize)
    {
        _create = create;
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
                item = _create();
                countAll++;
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
