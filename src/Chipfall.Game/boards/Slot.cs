using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Rendering;
using Chipfall.Engine.UI;

namespace Chipfall.Game.Boards;

/// <summary>One shop slot: shows at most one offer (<see cref="Item"/>) built from
/// <see cref="templateSlot"/>.</summary>
public sealed class Slot : Component
{
    public Prefab? templateSlot;
    /// <summary>The picture put on a new offer's background.</summary>
    public Sprite? img;
    public int id;
    public Item? currentItem;
    public SlotState state;

    public RectTransform? rectTransform => gameObject.GetComponent<RectTransform>();

    /// <summary>Replaces whatever the slot shows by <paramref name="group"/> at level index
    /// <paramref name="levelIndex"/>; an exclusive offer when <paramref name="isReward"/>.</summary>
    public Item? CreateItem(GroupItem? group, int levelIndex, bool isReward)
    {
        var children = transform.children;
        for (var i = children.Count - 1; i >= 0; i--)
            GameObject.Destroy(children[i].gameObject);
        currentItem = null;
        if (templateSlot == null)
            return null;

        var created = GameObject.Instantiate(templateSlot, transform);
        created.transform.localPosition = Vector3.Zero;
        created.transform.localScale = Vector3.One;
        var rect = created.GetComponent<RectTransform>();
        if (rect != null)
            rect.anchoredPosition = Vector2.Zero;
        var item = created.GetComponent<Item>();
        if (item == null)
            return null;
        if (item.background != null && img != null)
            item.background.sprite = img;
        item.Init(group, levelIndex, this);
        if (isReward)
            item.SetRewardItem();
        currentItem = item;
        ChangeStateTo(SlotState.Full);
        return item;
    }

    /// <summary>The offer was taken (or withdrawn): it disappears and the slot is empty.</summary>
    public void ItemGrabbed()
    {
        if (currentItem != null)
            GameObject.Destroy(currentItem.gameObject);
        currentItem = null;
        ChangeStateTo(SlotState.Empty);
    }

    public void ChangeStateTo(SlotState value) => state = value;
}
