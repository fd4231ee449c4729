using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Input;

namespace Chipfall.Engine.UI;

/// <summary>
/// Turns the pointer into interface and world events and answers ray casts.
/// <para>Order of <see cref="RaycastAll(Vector2, List{RaycastResult})"/>: first every interface
/// graphic with <see cref="Graphic.raycastTarget"/> set whose rectangle (and clip) holds the
/// point and that no <see cref="CanvasGroup"/> with <c>blocksRaycasts</c> false covers, front to
/// back: canvases by descending sorting order (equal orders: the later enabled first), within a
/// canvas in reverse drawing order (children before their parent, later siblings before earlier
/// ones). Then the hits of <see cref="UISystem.worldRaycaster"/>, nearest first as that caster
/// orders them. <see cref="RaycastResult.index"/> numbers the list from 0.</para>
/// <para>Per frame: a press sends pointer-down to the nearest handler up from the front hit and
/// remembers the nearest drag handler; once the pointer has moved
/// <see cref="pixelDragThreshold"/> pixels from the press, begin-drag and then drag (each move)
/// go to that handler wherever the pointer is, and the press is cancelled (pointer-up, no click)
/// if it went to another object. A release sends pointer-up to the pressed object, click when the
/// release is over the same object and no drag took the press, drop to the handler under the
/// pointer, and end-drag to the dragged object. The wheel sends scroll to the handler under the
/// pointer.</para>
/// </summary>
public sealed class EventSystem
{
    private readonly UISystem _owner;
    private readonly PointerEventData _pointer = new(0);
    private readonly List<RaycastResult> _hits = new();
    private readonly List<RaycastResult> _scratch = new();
    private bool _hasPosition;

    internal EventSystem(UISystem owner)
    {
        _owner = owner;
    }

    /// <summary>The event system of the running engine.</summary>
    public static EventSystem current => EngineContext.Current.GetSystem<UISystem>().eventSystem;

    /// <summary>Screen pixels the pressed pointer must move before a drag begins.</summary>
    public float pixelDragThreshold { get; set; } = 10f;

    /// <summary>The object that takes keyboard input (a focused text field), if any.</summary>
    public GameObject? currentSelectedGameObject { get; private set; }

    /// <summary>The pointer's state as of this frame's processing.</summary>
    public PointerEventData pointer => _pointer;

    /// <summary>Every target under a screen position, interface first, then world; see the class
    /// remarks for the order. The list is cleared first.</summary>
    public void RaycastAll(Vector2 screen, List<RaycastResult> results)
    {
        results.Clear();
        _owner.RaycastInterface(screen, results);
        _owner.worldRaycaster?.Raycast(screen, results);
        for (var i = 0; i < results.Count; i++)
        {
            var hit = results[i];
            hit.index = i;
            hit.screenPosition = screen;
            results[i] = hit;
        }
    }

    public void RaycastAll(PointerEventData eventData, List<RaycastResult> results) => RaycastAll(eventData.position, results);

    /// <summary>True when an interface target is under the pointer.</summary>
    public bool IsPointerOverGameObject()
    {
        _scratch.Clear();
        _owner.RaycastInterface(_pointer.position, _scratch);
        return _scratch.Count > 0;
    }

    /// <summary>Moves the selection, sending deselect and select.</summary>
    public void SetSelectedGameObject(GameObject? selected)
    {
        if (selected == currentSelectedGameObject)
            return;
        var previous = currentSelectedGameObject;
        currentSelectedGameObject = selected;
        ExecuteEvents.Execute(previous, _pointer, ExecuteEvents.deselectHandler);
        ExecuteEvents.Execute(selected, _pointer, ExecuteEvents.selectHandler);
    }

    internal void Process(InputSystem input)
    {
        var data = _pointer;
        var position = input.pointerPosition;
        data.delta = _hasPosition ? position - data.position : Vector2.Zero;
        data.position = position;
        data.scrollDelta = input.wheelDelta;
        _hasPosition = true;

        RaycastAll(position, _hits);
        data.pointerCurrentRaycast = _hits.Count > 0 ? _hits[0] : default;
        UpdateHover(data, data.pointerCurrentRaycast.gameObject);

        if (input.pointerDown)
            Press(data);
        else if (input.pointerHeld || input.pointerUp)
            Move(data);
        if (input.pointerUp)
            Release(data);
        if (data.scrollDelta != 0)
            ExecuteEvents.ExecuteHierarchy(data.pointerCurrentRaycast.gameObject, data, ExecuteEvents.scrollHandler);
    }

    private void Press(PointerEventData data)
    {
        var hit = data.pointerCurrentRaycast.gameObject;
        data.delta = Vector2.Zero;
        data.pressPosition = data.position;
        data.pointerPressRaycast = data.pointerCurrentRaycast;
        data.eligibleForClick = true;
        data.dragging = false;

        var selectable = ExecuteEvents.GetEventHandler<ISelectHandler>(hit);
        if (selectable != currentSelectedGameObject)
            SetSelectedGameObject(selectable);

        var pressed = ExecuteEvents.ExecuteHierarchy(hit, data, ExecuteEvents.pointerDownHandler)
            ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(hit);
        data.pointerPress = pressed;
        data.pointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(hit);
    }

    private void Move(PointerEventData data)
    {
        var target = data.pointerDrag;
        if (target == null)
            return;
        if (!data.dragging && (data.position - data.pressPosition).Length() >= pixelDragThreshold)
        {
            data.dragging = true;
            ExecuteEvents.Execute(target, data, ExecuteEvents.beginDragHandler);
            if (data.pointerPress != null && data.pointerPress != target)
            {
                ExecuteEvents.Execute(data.pointerPress, data, ExecuteEvents.pointerUpHandler);
                data.pointerPress = null;
            }
            data.eligibleForClick = false;
        }
        if (data.dragging && data.delta != Vector2.Zero)
            ExecuteEvents.Execute(target, data, ExecuteEvents.dragHandler);
    }

    private void Release(PointerEventData data)
    {
        var hit = data.pointerCurrentRaycast.gameObject;
        var pressed = data.pointerPress;
        ExecuteEvents.Execute(pressed, data, ExecuteEvents.pointerUpHandler);
        if (pressed != null && data.eligibleForClick && ExecuteEvents.GetEventHandler<IPointerClickHandler>(hit) == pressed)
        {
            data.clickCount++;
            ExecuteEvents.Execute(pressed, data, ExecuteEvents.pointerClickHandler);
        }
        if (data.dragging)
        {
            ExecuteEvents.ExecuteHierarchy(hit, data, ExecuteEvents.dropHandler);
            ExecuteEvents.Execute(data.pointerDrag, data, ExecuteEvents.endDragHandler);
        }
        data.pointerPress = null;
        data.pointerDrag = null;
        data.dragging = false;
        data.eligibleForClick = false;
    }

    private void UpdateHover(PointerEventData data, GameObject? now)
    {
        var before = data.pointerEnter;
        if (before == now)
            return;
        if (before != null && before.isDestroyed)
            before = null;
        var common = CommonAncestor(before, now);
        for (var t = before?.transform; t != null && t != common; t = t.parent)
            ExecuteEvents.Execute(t.gameObject, data, ExecuteEvents.pointerExitHandler);
        data.pointerEnter = now;
        for (var t = now?.transform; t != null && t != common; t = t.parent)
            ExecuteEvents.Execute(t.gameObject, data, ExecuteEvents.pointerEnterHandler);
    }

    private static Transform? CommonAncestor(GameObject? a, GameObject? b)
    {
        if (a == null || b == null)
            return null;
        for (var t = a.transform; t != null; t = t.parent)
        {
            if (b.transform.IsChildOf(t))
                return t;
        }
        return null;
    }
}
