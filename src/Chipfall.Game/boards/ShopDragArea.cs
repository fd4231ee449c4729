using Chipfall.Engine.Core;
using Chipfall.Engine.UI;

namespace Chipfall.Game.Boards;

/// <summary>Hands the drag gestures that start on a shop row to its shop, which lives on its own
/// object so that its timers run while the row is hidden.</summary>
public sealed class ShopDragArea : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public MergeManager? mergeManager;

    public void OnBeginDrag(PointerEventData eventData) => Shop()?.OnBeginDrag(eventData);

    public void OnDrag(PointerEventData eventData) => Shop()?.OnDrag(eventData);

    public void OnEndDrag(PointerEventData eventData) => Shop()?.OnEndDrag(eventData);

    private MergeManager? Shop() => mergeManager != null && !mergeManager.isDestroyed ? mergeManager : null;
}
