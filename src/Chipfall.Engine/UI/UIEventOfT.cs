/*
 * Adding or removing a listener only edits the list and raises a flag; the next Invoke copies the
 * list into an array and calls that, so repeated calls without changes allocate nothing.
 */
namespace Chipfall.Engine.UI;

/// <summary>A <see cref="UIEvent"/> whose listeners receive a value (a toggle's state).</summary>
public sealed class UIEvent<T>
{
    private readonly List<Action<T>> _listeners = new();
    private Action<T>[] _snapshot = Array.Empty<Action<T>>();
    private bool _changed;

    public int listenerCount => _listeners.Count;

    public void AddListener(Action<T> listener)
    {
        _listeners.Add(listener);
        _changed = true;
    }

    public void RemoveListener(Action<T> listener)
    {
        var index = _listeners.LastIndexOf(listener);
        if (index < 0)
            return;
        _listeners.RemoveAt(index);
        _changed = true;
    }

    public void RemoveAllListeners()
    {
        _listeners.Clear();
        _changed = true;
    }

    public void Invoke(T value)
    {
        if (_changed)
        {
            _snapshot = _listeners.ToArray();
            _changed = false;
        }
        // The local keeps this loop on its own array even when a listener edits the list and
        // invokes the event again, which replaces the field.
        var listeners = _snapshot;
        for (var i = 0; i < listeners.Length; i++)
            listeners[i](value);
    }
}
