/*
 * Lets a user interface element be dragged and either settles it in a slot or returns it to where
 * its first drag began. The three handlers run in the order begin, drag, end; begin records the
 * home that end falls back on, and also switches off raycast blocking, which end restores. Drag
 * and end share one hit list, refilled by a raycast each time.
 */
using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.UI;

namespace Chipfall.Game.Developer;

/// <summary>A chip picture that can be carried onto a drop target tagged "Slot"; elsewhere it
/// flies home. While carried, the status line lists every target under the pointer.</summary>
internal sealed class GalleryDragSource : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private readonly List<RaycastResult> _hits = new();
    private Vector2 _home;
    /// <summary>
    /// Null until the first drag begins, which is how OnBeginDrag knows that no home has been
    /// recorded.
    /// </summary>
    private RectTransform? _homeParent;

    public Label? status;
    public CanvasGroup? group;

    /// <summary>Where the chip sits now: a target's name, or "home".</summary>
    public string placedOn { get; private set; } = "home";

    public void OnBeginDrag(PointerEventData eventData)
    {
        var rect = GetComponent<RectTransform>()!;
        // Recorded once only: a later drag may start from a slot, and that must not become the new
        // home.
        if (_homeParent == null)
        {
            _home = rect.anchoredPosition;
            _homeParent = rect.parentRect;
        }
        // The carried chip lets the pointer see what lies under it.
        if (group != null)
            group.blocksRaycasts = false;
        transform.localScale = new Vector3(1.15f, 1.15f, 1);
        rect.transform.SetAsLastSibling();
    }

    public void OnDrag(PointerEventData eventData)
    {
        GetComponent<RectTransform>()!.position = eventData.position;
        if (status == null)
            return;
        EventSystem.current.RaycastAll(eventData, _hits);
        status.text = Describe();
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        var rect = GetComponent<RectTransform>()!;
        transform.localScale = Vector3.One;
        if (group != null)
            group.blocksRaycasts = true;
        // Blocking is already back on, so the chip itself may be among the hits; the tag test
        // passes over it. The first Slot in hit order wins.
        EventSystem.current.RaycastAll(eventData, _hits);
        for (var i = 0; i < _hits.Count; i++)
        {
            var hit = _hits[i];
            if (hit.tag != "Slot" || hit.gameObject == null)
                continue;
            var target = hit.gameObject.GetComponent<RectTransform>()!;
            rect.transform.SetParent(target.transform, false);
            // With both anchors in the middle, a zero position centres the chip whatever the
            // slot's size.
            rect.anchorMin = rect.anchorMax = new Vector2(0.5f, 0.5f);
            rect.anchoredPosition = Vector2.Zero;
            placedOn = target.name;
            if (status != null)
                status.text = $"<color=#9CFF2F>Dropped on {target.name}</color> · Положено";
            return;
        }
        if (_homeParent != null && rect.parentRect != _homeParent)
            rect.transform.SetParent(_homeParent.transform, false);
        rect.anchoredPosition = _home;
        if (status != null)
            status.text = "<color=#FF4A58>No slot here</color> · Нет слота";
    }

    /// <summary>
    /// Hits tagged Slot and BgUI read as "Under pointer: Slot, BgUI", with the first one in bold.
    /// </summary>
    private string Describe()
    {
        var text = "Under pointer: ";
        for (var i = 0; i < _hits.Count; i++)
            text += (i == 0 ? "<b>" : ", ") + _hits[i].tag + (i == 0 ? "</b>" : "");
        return _hits.Count == 0 ? "Under pointer: nothing" : text;
    }
}
