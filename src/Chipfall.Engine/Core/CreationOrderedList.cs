using System.Runtime.InteropServices;

namespace Chipfall.Engine.Core;

/// <summary>
/// Objects a per-step pass visits, kept in the order they were made (<see cref="CreationStamp"/>).
/// At ten thousand drops the pass is bound by memory loads, and walking the objects in the order they were
/// allocated is markedly faster than the order they happened to be enabled in. Adding and removing
/// cost little: removal leaves a hole, newcomers wait aside, and <see cref="Tidy"/> closes the holes
/// and merges the newcomers in one sequential pass over the list's own arrays (the keys sit beside
/// the items, so the merge reads none of the objects already listed). An object is in at most one
/// such list.
/// </summary>
internal sealed class CreationOrderedList<T> where T : class, ICreationStamped
{
    // A delegate, not a comparer: sorting with a comparer makes a delegate of it on every call.
    private static readonly Comparison<T> ByCreation = static (a, b) => a.creationStamp.order.CompareTo(b.creationStamp.order);

    private T?[] _items = new T?[16];
    private long[] _keys = new long[16];
    private T?[] _spareItems = new T?[16];
    private long[] _spareKeys = new long[16];
    /// <summary>Used places in <see cref="_items"/>, holes included.</summary>
    private int _end;
    private int _holes;
    private readonly List<T> _arrivals = new();

    public int count { get; private set; }

    public void Add(T item)
    {
        ref var stamp = ref item.creationStamp;
        if (stamp.listed)
            return;
        stamp.listed = true;
        stamp.arrival = _arrivals.Count;
        _arrivals.Add(item);
        count++;
    }

    public void Remove(T item)
    {
        ref var stamp = ref item.creationStamp;
        if (!stamp.listed)
            return;
        stamp.listed = false;
        count--;
        var arrival = stamp.arrival;
        if (arrival >= 0)
        {
            var last = _arrivals[^1];
            _arrivals[arrival] = last;
            last.creationStamp.arrival = arrival;
            _arrivals.RemoveAt(_arrivals.Count - 1);
            stamp.arrival = -1;
            return;
        }
        var index = Array.BinarySearch(_keys, 0, _end, stamp.order);
        if (index >= 0 && ReferenceEquals(_items[index], item))
        {
            _items[index] = null;
            _holes++;
        }
    }

    public void Clear()
    {
        for (var i = 0; i < _end; i++)
        {
            if (_items[i] is { } item)
                item.creationStamp.listed = false;
        }
        foreach (var item in _arrivals)
        {
            item.creationStamp.listed = false;
            item.creationStamp.arrival = -1;
        }
        Array.Clear(_items, 0, _end);
        _arrivals.Clear();
        _end = 0;
        _holes = 0;
        count = 0;
    }

    /// <summary>Every listed object, in creation order, without holes. Valid until the next
    /// add or remove.</summary>
    public ReadOnlySpan<T> Tidy()
    {
        if (_arrivals.Count > 0)
            Merge();
        else if (_holes > 0)
            Compact();
        return new ReadOnlySpan<T>(_items!, 0, _end);
    }

    private void Compact()
    {
        // Stores through a span skip the array's type check, which would load each stored object.
        var items = _items.AsSpan();
        var kept = 0;
        for (var i = 0; i < _end; i++)
        {
            if (items[i] is not { } item)
                continue;
            if (kept != i)
            {
                items[kept] = item;
                _keys[kept] = _keys[i];
            }
            kept++;
        }
        Array.Clear(_items, kept, _end - kept);
        _end = kept;
        _holes = 0;
    }

    private void Merge()
    {
        _arrivals.Sort(ByCreation);
        if (_spareItems.Length < count)
        {
            var size = Math.Max(count, _spareItems.Length * 2);
            _spareItems = new T?[size];
            _spareKeys = new long[size];
        }
        var arrivals = CollectionsMarshal.AsSpan(_arrivals);
        // Stores through a span skip the array's type check, which would load each stored object.
        var into = _spareItems.AsSpan();
        int from = 0, next = 0, to = 0;
        while (from < _end || next < arrivals.Length)
        {
            if (from < _end && _items[from] == null)
            {
                from++;
                continue;
            }
            if (next == arrivals.Length || (from < _end && _keys[from] < arrivals[next].creationStamp.order))
            {
                into[to] = _items[from];
                _spareKeys[to++] = _keys[from++];
            }
            else
            {
                var item = arrivals[next++];
                ref var stamp = ref item.creationStamp;
                stamp.arrival = -1;
                into[to] = item;
                _spareKeys[to++] = stamp.order;
            }
        }
        Array.Clear(_items, 0, _end);
        (_items, _spareItems) = (_spareItems, _items);
        (_keys, _spareKeys) = (_spareKeys, _keys);
        _end = to;
        _holes = 0;
        _arrivals.Clear();
    }
}
