using System.Numerics;
using Chipfall.Engine.Core;

namespace Chipfall.Engine.UI;

/// <summary>
/// The state of one pointer, passed to every pointer handler. The event system keeps one per
/// pointer and updates it in place each frame, so handlers read it during the call and do not
/// keep it. Positions are screen pixels, origin top-left, y down.
/// </summary>
public sealed class PointerEventData
{
    public PointerEventData(int pointerId = 0)
    {
        this.pointerId = pointerId;
    }

    /// <summary>0 for the mouse, which is also the first touch.</summary>
    public int pointerId { get; internal set; }
    public Vector2 position { get; set; }

    /// <summary>Movement since the previous event of this pointer.</summary>
    public Vector2 delta { get; set; }
    public Vector2 pressPosition { get; internal set; }
    public PointerButton button { get; set; } = PointerButton.Left;

    /// <summary>Wheel turn this frame; positive scrolls up.</summary>
    public float scrollDelta { get; internal set; }

    /// <summary>The front hit under the pointer now.</summary>
    public RaycastResult pointerCurrentRaycast { get; set; }

    /// <summary>The front hit under the pointer at the press.</summary>
    public RaycastResult pointerPressRaycast { get; internal set; }

    public bool dragging { get; internal set; }
    public bool eligibleForClick { get; internal set; }
    public int clickCount { get; internal set; }

    /// <summary>The object receiving the press (the down or click handler), null after a drag took it.</summary>
    public GameObject? pointerPress { get; internal set; }

    /// <summary>The object receiving the drag events.</summary>
    public GameObject? pointerDrag { get; internal set; }

    /// <summary>The object the pointer is over (the front hit).</summary>
    public GameObject? pointerEnter { get; internal set; }

    /// <summary>Set by a handler to mark the event as consumed; cleared before each dispatch.</summary>
    public bool used { get; private set; }

    public void Use() => used = true;
    internal void Reset() => used = false;

    public bool IsPointerMoving() => delta.LengthSquared() > 0;
}
