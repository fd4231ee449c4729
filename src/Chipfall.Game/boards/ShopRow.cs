namespace Chipfall.Game.Boards;

/// <summary>What the main shop and the reactor shop do alike on their row of slots.</summary>
internal static class ShopRow
{
    /// <summary>Gives every slot its index as id and lists it under that id.</summary>
    public static void AssignIds(Slot[] slots, Dictionary<int, Slot> byId)
    {
        byId.Clear();
        for (var i = 0; i < slots.Length; i++)
        {
            slots[i].id = i;
            byId[i] = slots[i];
        }
    }

    /// <summary>Slot i offers the group at index <paramref name="offers"/>[i] of
    /// <paramref name="groups"/> at level 0; a slot whose index is past the end stays empty.</summary>
    public static void FillTutorialOffers(Slot[] slots, List<GroupItem> groups, ReadOnlySpan<int> offers)
    {
        for (var i = 0; i < offers.Length && i < slots.Length; i++)
        {
            if (offers[i] < groups.Count)
                slots[i].CreateItem(groups[offers[i]], 0, false);
        }
    }

    /// <summary>Refreshes every offer's price against <paramref name="balance"/>.</summary>
    public static void UpdatePrices(Slot[] slots, float balance, int levelItem, bool isReactor)
    {
        for (var i = 0; i < slots.Length; i++)
        {
            var item = slots[i].currentItem;
            if (item != null && !item.isDestroyed)
                item.UpdatePriceUI(balance, levelItem, isReactor);
        }
    }

    public static void UpdateLanguage(Slot[] slots)
    {
        for (var i = 0; i < slots.Length; i++)
            slots[i].currentItem?.UpdateLangUI();
    }
}
