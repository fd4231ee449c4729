namespace Chipfall.Engine.UI;

/// <summary>
/// A list of listeners a control calls (a button's click). Listeners run in the order they were
/// added; a listener added or removed while the event runs takes effect from the next call.
/// Replacing a control's action is <see cref="RemoveAllListeners"/> then <see cref="AddListener"/>.
/// </summary>
public sealed class UIEvent
{
    private readonly List<Action> _listeners = new();
    private Action[] _snapshot = Array.Empty<Action>();
    private bool _changed;

    public int listenerCount => _listeners.Count;

    public void AddListener(Action listener)
    {
        _listeners.Add(listener);
        _changed = true;
    }

    /// <summary>Removes the last added occurrence of the listener, if any.</summary>
    public void RemoveListener(Action listener)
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

    public void Invoke()
    {
        if (_changed)
        {
            _snapshot = _listeners.ToArray();
            _changed = false;
        }
        var listeners = _snapshot;
        for (var i = 0; i < listeners.Length; i++)
            listeners[i]();
    }
}
