using Chipfall.Engine.Core;

namespace Chipfall.Engine.Rendering.Effects;

/// <summary>
/// The moving state of every trail of one render system, one place each, stepped in one pass per
/// frame. A trail takes a place when first enabled and keeps it until destroyed, so pooled drops
/// enabled and disabled thousands of times a second only flip a flag; a freed place is given to
/// the next trail that asks.
/// </summary>
internal sealed class TrailMotionTable
{
    private TrailMotion[] _motions = new TrailMotion[64];
    private TrailRenderer?[] _owners = new TrailRenderer?[64];
    // Freed places below the end; an entry may have gone stale (taken again or cut off the end).
    private readonly Stack<int> _free = new();
    private int _end;

    /// <summary>Places in use or free below the last one in use.</summary>
    public int length => _end;

    public ref TrailMotion this[int place] => ref _motions[place];

    /// <summary>A place for <paramref name="owner"/>, starting from <paramref name="state"/>.</summary>
    public int Take(TrailRenderer owner, in TrailMotion state)
    {
        var place = -1;
        while (_free.Count > 0)
        {
            var candidate = _free.Pop();
            if (candidate < _end && _owners[candidate] == null)
            {
                place = candidate;
                break;
            }
        }
        if (place < 0)
        {
            if (_end == _motions.Length)
            {
                Array.Resize(ref _motions, _end * 2);
                Array.Resize(ref _owners, _end * 2);
            }
            place = _end++;
        }
        _motions[place] = state;
        _owners[place] = owner;
        return place;
    }

    public void Free(int place)
    {
        _motions[place] = default;
        _owners[place] = null;
        _free.Push(place);
        while (_end > 0 && _owners[_end - 1] == null)
            _end--;
    }

    /// <summary>Hands every trail its state back, e.g. when the engine shuts down.</summary>
    public void DetachAll()
    {
        for (var i = 0; i < _end; i++)
            _owners[i]?.Detach();
        Array.Clear(_motions, 0, _end);
        Array.Clear(_owners, 0, _end);
        _free.Clear();
        _end = 0;
    }

    public void Step(float scaledTime, float unscaledTime)
    {
        var motions = _motions;
        var end = _end;
        for (var i = 0; i < end; i++)
        {
            // The places sit in one array; what each step loads besides is its transform and the
            // ring entry it writes: start those loads far enough ahead to cover a load from memory.
            if (i + 16 < end)
            {
                ref var ahead = ref motions[i + 16];
                if (ahead.stepped)
                {
                    Prefetch.Object(ahead.transform);
                    ahead.PrefetchNextPoint();
                }
            }
            ref var motion = ref motions[i];
            if (motion.stepped)
                motion.Step(scaledTime, unscaledTime);
        }
    }
}
