using Chipfall.Engine.Core;
using Chipfall.Engine.Diagnostics;

namespace Chipfall.Engine.UI;

/// <summary>
/// Delivers pointer events: to every enabled component of an object that implements the event's
/// interface, or, in the hierarchy form, to the nearest object up from the hit that has one.
/// The handler functions are static fields, so a dispatch allocates nothing.
/// </summary>
public static class ExecuteEvents
{
    public delegate void EventFunction<in T>(T handler, PointerEventData eventData);

    public static readonly EventFunction<IPointerDownHandler> pointerDownHandler = static (h, d) => h.OnPointerDown(d);
    public static readonly EventFunction<IPointerUpHandler> pointerUpHandler = static (h, d) => h.OnPointerUp(d);
    public static readonly EventFunction<IPointerClickHandler> pointerClickHandler = static (h, d) => h.OnPointerClick(d);
    public static readonly EventFunction<IBeginDragHandler> beginDragHandler = static (h, d) => h.OnBeginDrag(d);
    public static readonly EventFunction<IDragHandler> dragHandler = static (h, d) => h.OnDrag(d);
    public static readonly EventFunction<IEndDragHandler> endDragHandler = static (h, d) => h.OnEndDrag(d);
    public static readonly EventFunction<IDropHandler> dropHandler = static (h, d) => h.OnDrop(d);
    public static readonly EventFunction<IScrollHandler> scrollHandler = static (h, d) => h.OnScroll(d);
    public static readonly EventFunction<IPointerEnterHandler> pointerEnterHandler = static (h, d) => h.OnPointerEnter(d);
    public static readonly EventFunction<IPointerExitHandler> pointerExitHandler = static (h, d) => h.OnPointerExit(d);
    public static readonly EventFunction<ISelectHandler> selectHandler = static (h, d) => h.OnSelect(d);
    public static readonly EventFunction<IDeselectHandler> deselectHandler = static (h, d) => h.OnDeselect(d);

    /// <summary>True when the object has an enabled component implementing <typeparamref name="T"/>.</summary>
    public static bool CanHandle<T>(GameObject? target) where T : class, IEventSystemHandler
    {
        if (target == null || target.isDestroyed || !target.activeInHierarchy)
            return false;
        var components = target.components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T && components[i].isActiveAndEnabled)
                return true;
        }
        return false;
    }

    /// <summary>The nearest object from <paramref name="target"/> upwards that handles <typeparamref name="T"/>.</summary>
    public static GameObject? GetEventHandler<T>(GameObject? target) where T : class, IEventSystemHandler
    {
        for (var t = target?.transform; t != null; t = t.parent)
        {
            if (CanHandle<T>(t.gameObject))
                return t.gameObject;
        }
        return null;
    }

    /// <summary>Calls every handler of <paramref name="target"/>; true when there was one.</summary>
    public static bool Execute<T>(GameObject? target, PointerEventData eventData, EventFunction<T> function) where T : class, IEventSystemHandler
    {
        if (target == null || target.isDestroyed || !target.activeInHierarchy)
            return false;
        var handled = false;
        var components = target.components;
        // Handlers may add components; only those present at the start are called.
        var count = components.Count;
        for (var i = 0; i < count && i < components.Count; i++)
        {
            if (components[i] is not T handler || !components[i].isActiveAndEnabled)
                continue;
            handled = true;
            eventData.Reset();
            try
            {
                function(handler, eventData);
            }
            catch (Exception error) when (!target.context.rethrowComponentErrors)
            {
                Log.Error($"{components[i]}: {error}");
            }
        }
        return handled;
    }

    /// <summary>Sends to the nearest handler from <paramref name="target"/> upwards; returns it.</summary>
    public static GameObject? ExecuteHierarchy<T>(GameObject? target, PointerEventData eventData, EventFunction<T> function) where T : class, IEventSystemHandler
    {
        var handler = GetEventHandler<T>(target);
        if (handler != null)
            Execute(handler, eventData, function);
        return handler;
    }
}
