using System.Numerics;
using System.Text;
using Chipfall.Engine.Core;

namespace Chipfall.Engine.Input;

/// <summary>
/// Input of one engine. Hosts push raw events at any time (the window's poll, a test's injection);
/// at the start of each frame they are turned into that frame's state: the mouse as the first touch
/// with began / moved / stationary / ended phases, keys down / held / up, typed characters and the
/// wheel. A press and a release queued in the same frame are spread over two frames, so every
/// touch is seen beginning and ending.
/// </summary>
public sealed class InputSystem : EngineSystem
{
    private readonly Queue<InputEvent> _queue = new();
    private readonly HashSet<Key> _held = new();
    private readonly HashSet<Key> _pressed = new();
    private readonly HashSet<Key> _released = new();
    private readonly StringBuilder _typed = new();
    private Vector2 _pointer;
    private Vector2 _pointerAtFrameStart;
    private bool _pointerHeld;
    private bool _pointerDownThisFrame;
    private bool _pointerUpThisFrame;

    public override int order => -1000;

    public Vector2 pointerPosition => _pointer;
    public bool pointerHeld => _pointerHeld;
    public bool pointerDown => _pointerDownThisFrame;
    public bool pointerUp => _pointerUpThisFrame;
    public float wheelDelta { get; private set; }
    public string typedText { get; private set; } = "";

    /// <summary>The mouse as touch 0 while pressed, and in the frame of its release.</summary>
    public int touchCount => _pointerHeld || _pointerUpThisFrame ? 1 : 0;

    public Touch GetTouch(int index)
    {
        if (index != 0 || touchCount == 0)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"Only {touchCount} touch(es) this frame.");
        var delta = _pointer - _pointerAtFrameStart;
        var phase = _pointerDownThisFrame ? TouchPhase.Began
            : _pointerUpThisFrame ? TouchPhase.Ended
            : delta != Vector2.Zero ? TouchPhase.Moved
            : TouchPhase.Stationary;
        return new Touch(0, _pointer, _pointerDownThisFrame ? Vector2.Zero : delta, phase);
    }

    public bool GetKey(Key key) => _held.Contains(key);
    public bool GetKeyDown(Key key) => _pressed.Contains(key);
    public bool GetKeyUp(Key key) => _released.Contains(key);

    public void PushPointerDown(Vector2 position) => _queue.Enqueue(new InputEvent(InputEventKind.PointerDown, position, Key.None, '\0', 0));
    public void PushPointerMove(Vector2 position) => _queue.Enqueue(new InputEvent(InputEventKind.PointerMove, position, Key.None, '\0', 0));
    public void PushPointerUp(Vector2 position) => _queue.Enqueue(new InputEvent(InputEventKind.PointerUp, position, Key.None, '\0', 0));
    public void PushKeyDown(Key key) => _queue.Enqueue(new InputEvent(InputEventKind.KeyDown, default, key, '\0', 0));
    public void PushKeyUp(Key key) => _queue.Enqueue(new InputEvent(InputEventKind.KeyUp, default, key, '\0', 0));
    public void PushCharacter(char character) => _queue.Enqueue(new InputEvent(InputEventKind.Character, default, Key.None, character, 0));
    public void PushWheel(float delta) => _queue.Enqueue(new InputEvent(InputEventKind.Wheel, default, Key.None, '\0', delta));

    public override void EarlyUpdate()
    {
        _pointerAtFrameStart = _pointer;
        _pointerDownThisFrame = false;
        _pointerUpThisFrame = false;
        _pressed.Clear();
        _released.Clear();
        _typed.Clear();
        wheelDelta = 0;

        while (_queue.Count > 0)
        {
            var next = _queue.Peek();
            // A second pointer transition waits for the next frame.
            if ((next.kind == InputEventKind.PointerUp && _pointerDownThisFrame)
                || (next.kind == InputEventKind.PointerDown && _pointerUpThisFrame))
                break;
            if ((next.kind == InputEventKind.KeyUp && _pressed.Contains(next.key))
                || (next.kind == InputEventKind.KeyDown && _released.Contains(next.key)))
                break;
            _queue.Dequeue();
            Apply(next);
        }
        typedText = _typed.ToString();
    }

    private void Apply(InputEvent e)
    {
        switch (e.kind)
        {
            case InputEventKind.PointerDown:
                _pointer = e.position;
                _pointerAtFrameStart = e.position;
                if (!_pointerHeld)
                {
                    _pointerHeld = true;
                    _pointerDownThisFrame = true;
                }
                break;
            case InputEventKind.PointerMove:
                _pointer = e.position;
                break;
            case InputEventKind.PointerUp:
                _pointer = e.position;
                if (_pointerHeld)
                {
                    _pointerHeld = false;
                    _pointerUpThisFrame = true;
                }
                break;
            case InputEventKind.KeyDown:
                if (_held.Add(e.key))
                    _pressed.Add(e.key);
                break;
            case InputEventKind.KeyUp:
                if (_held.Remove(e.key))
                    _released.Add(e.key);
                break;
            case InputEventKind.Character:
                _typed.Append(e.character);
                break;
            case InputEventKind.Wheel:
                wheelDelta += e.wheel;
                break;
        }
    }
}
