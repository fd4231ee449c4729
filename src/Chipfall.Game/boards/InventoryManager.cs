using Chipfall.Engine.Core;
using Chipfall.Engine.Physics2D;
using Chipfall.Engine.Rendering;
using Chipfall.Engine.Storage;
using Chipfall.Engine.UI;
using Chipfall.Game.Foundation;

namespace Chipfall.Game.Boards;

/// <summary>
/// The inventory: slots of chips the player owns and has not put on the main board. Its chips are
/// paid for; dragging one out is in <c>InventoryManager.Drag.cs</c>, parking a board chip here in
/// <c>InventoryManager.BoardChip.cs</c>. The saved list is rewritten after every change and keeps a
/// chip that is being dragged out, so a kill mid-drag loses nothing.
/// </summary>
public sealed partial class InventoryManager : Component
{
    public static InventoryManager? Instance { get; private set; }

    public Slot[] slots = Array.Empty<Slot>();
    public List<GroupItem> listGroupItem = new();
    public Prefab? itemDummy;
    public RectTransform? parenDrag;
    public ItemInfo? carryingItem;
    public SpriteRenderer? targetSprite;
    public bool showItem2D;
    public bool isBeginEmpty;
    public BoxCollider2D? backgroundCollider;
    public InventoryState? inventoryState;
    /// <summary>Shown while no slot holds a chip.</summary>
    public GameObject? emptyState;
    public List<SaveSlot> saveItems = new();
    public bool isInit;

    // Whether the chip being dragged goes back as VIP; the slot widget does not carry it.
    private readonly Dictionary<int, bool> _vipBySlot = new();
    private bool _carriedVip = true;

#pragma warning disable IDE1006 // Other subsystems read the flag by this name.
    public bool IsInit => isInit;
#pragma warning restore IDE1006

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        for (var i = 0; i < slots.Length; i++)
            slots[i].id = i;
        isInit = true;
        LoadItems();
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }

    /// <summary>True when no slot holds a chip (also without slots).</summary>
    public bool IsEmptyInventory()
    {
        for (var i = 0; i < slots.Length; i++)
        {
            if (slots[i].state == SlotState.Full && slots[i].currentItem != null)
                return false;
        }
        return carryingItem == null;
    }

    /// <summary>Puts a chip into the first free slot and saves; false when every slot is taken.
    /// For rewards that hand out chips.</summary>
    public bool TryAdd(GroupItem group, int levelIndex, bool vip = true)
    {
        var slot = FirstFreeSlot();
        if (slot == null)
            return false;
        ShowInSlot(slot, group, levelIndex, vip);
        SaveData();
        RefreshOpenButton();
        return true;
    }

    public Slot? GetSlotById(int id) => id >= 0 && id < slots.Length ? slots[id] : null;

    public void LoadItems()
    {
        saveItems = JsonHelper.FromJson<SaveSlot>(Prefs.GetString(Tags.InventorySave, ""));
        for (var i = 0; i < saveItems.Count; i++)
        {
            var record = saveItems[i];
            if (record == null)
                continue;
            var slot = GetSlotById(record.idSlot);
            var group = GroupItem.Find(listGroupItem, record.groupId) ?? (listGroupItem.Count > 0 ? listGroupItem[0] : null);
            if (slot == null || group == null)
                continue;
            ShowInSlot(slot, group, record.levelItem, record.vip);
        }
        RefreshEmptyState();
    }

    /// <summary>Writes one record per filled slot, in slot order. A chip being dragged out counts
    /// as still in the slot it came from until it lands somewhere.</summary>
    public void SaveData()
    {
        var list = new List<SaveSlot>();
        var carried = carryingItem;
        for (var i = 0; i < slots.Length; i++)
        {
            var item = slots[i].currentItem;
            if (slots[i].state == SlotState.Full && item != null && item.groupItem != null)
                list.Add(new SaveSlot { idSlot = i, groupId = item.groupItem.groupId, levelItem = item.id, vip = IsVipSlot(i) });
            else if (carried != null && carried.slotId == i && carried.groupItem != null)
                list.Add(new SaveSlot { idSlot = i, groupId = carried.groupItem.groupId, levelItem = carried.itemId, vip = _carriedVip });
        }
        saveItems = list;
        Prefs.SetString(Tags.InventorySave, JsonHelper.ToJson(list));
        RefreshEmptyState();
    }

    private void ShowInSlot(Slot slot, GroupItem? group, int levelIndex, bool vip)
    {
        var item = slot.CreateItem(group, levelIndex, false);
        _vipBySlot[slot.id] = vip;
        InventorySlotView.Show(item, levelIndex, vip);
    }

    private void EmptySlot(Slot slot)
    {
        slot.ItemGrabbed();
        _vipBySlot.Remove(slot.id);
    }

    private bool IsVipSlot(int id) => !_vipBySlot.TryGetValue(id, out var vip) || vip;

    private Slot? FirstFreeSlot()
    {
        var home = carryingItem?.slotId ?? -1;
        for (var i = 0; i < slots.Length; i++)
        {
            if (i != home && slots[i].state != SlotState.Full)
                return slots[i];
        }
        return null;
    }

    private void RefreshOpenButton() => (inventoryState ?? InventoryState.Instance)?.CheckInventoryIsEmpty();

    private void RefreshEmptyState() => emptyState?.SetActive(IsEmptyInventory());
}
