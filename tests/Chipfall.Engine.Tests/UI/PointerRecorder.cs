/*
 * Logs pointer events on the object it is attached to, so that tests can compare the whole
 * sequence at once. Begin, drag and end also store details: the start position and pointer id,
 * each delta, and the tags under the release point.
 */
using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.UI;

namespace Chipfall.Engine.Tests.UI;

/// <summary>Records the pointer events an object receives; optionally follows the drag.</summary>
internal sealed class PointerRecorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler
{
    public readonly List<string> events = new();
    public readonly List<Vector2> dragDeltas = new();
    public readonly List<string> tagsAtEnd = new();
    public bool followDrag;
    public Vector2 beginPosition;
    /// <summary>
    /// Starts at -1 so that a recorded id of 0 can be told from a drag that never began.
    /// </summary>
    public int beginPointerId = -1;

    public void OnPointerDown(PointerEventData eventData) => events.Add("down");
    public void OnPointerUp(PointerEventData eventData) => events.Add("up");
    public void OnPointerClick(PointerEventData eventData) => events.Add("click");
    public void OnDrop(PointerEventData eventData) => events.Add("drop");

    public void OnBeginDrag(PointerEventData eventData)
    {
        events.Add("begin");
        beginPosition = eventData.position;
        beginPointerId = eventData.pointerId;
    }

    public void OnDrag(PointerEventData eventData)
    {
        // Drags in a row become one entry, which keeps the expected sequence free of the number of
        // moves; dragDeltas still gets one value per event.
        if (events.Count == 0 || events[^1] != "drag")
            events.Add("drag");
        dragDeltas.Add(eventData.delta);
        // Needs a RectTransform on the same object, so this suits interface elements only.
        if (followDrag)
            GetComponent<RectTransform>()!.position = eventData.position;
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        events.Add("end");
        var hits = new List<RaycastResult>();
        // Casts again at the moment the drag ends, so the tags reflect what blocks the pointer
        // then, not at the start.
        EventSystem.current.RaycastAll(eventData.position, hits);
        foreach (var hit in hits)
            tagsAtEnd.Add(hit.tag);
    }
}
