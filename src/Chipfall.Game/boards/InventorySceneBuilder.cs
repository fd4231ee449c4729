/*
 * Builds the inventory's objects in code and wires them together. Build creates the drag canvas
 * and the InventoryManager, hands it the slots from BuildSlots, the box from BuildEmptyState and
 * pieces made by the shop's builder, then links it with an InventoryState. The slots start without
 * chips: each gets ChipPrefab's result as its template, and InventoryManager.Start later numbers
 * the slots and fills them from the save. The slots and the group list therefore have to be set
 * before that Start runs.
 */
using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Mathematics;
using Chipfall.Engine.Physics2D;
using Chipfall.Engine.UI;
using Chipfall.Game.Foundation;
using Chipfall.Game.Services;

namespace Chipfall.Game.Boards;

/// <summary>
/// Fills the shell's inventory panel: a row of slots showing chip pictures and levels, the text
/// the panel shows while empty, the drag layer, the inventory and the state of its open button.
/// Canvas units of the 1080×1920 reference layout, y up.
/// </summary>
public static class InventorySceneBuilder
{
    /// <summary>
    /// Slot indices run from 0 to 4 and are stored in the save. With a lower count, GetSlotById
    /// returns null for records beyond the range, LoadItems skips them, and the next SaveData
    /// writes the list without them, so those chips are lost.
    /// </summary>
    public const int SlotCount = 5;
    public static readonly string EmptyText = I18n.Key("Nothing here yet. Drop a chip from the board on the inventory button or a slot to keep it for later.");

    private const float SlotWidth = 150f;
    private const float SlotHeight = 210f;
    private const float PictureSize = 112f;

    private static readonly Color SlotTint = Color.FromBytes(40, 56, 100);

    public static InventoryManager Build(MainSceneShell shell, ChipCatalogue catalogue)
    {
        var kit = EngineContext.Current.GetSystem<ArtKit>();
        var content = shell.inventoryContent;
        // The shell's stand-in picture makes way for the real content.
        content.transform.Find("Placeholder")?.gameObject.SetActive(false);

        var dragCanvas = ShellUi.CreateCanvas("Inventory Drag Canvas", ShopSceneBuilder.DragCanvasSortingOrder).rectTransform;
        var inventory = new GameObject("InventoryManager").AddComponent<InventoryManager>();
        inventory.listGroupItem = catalogue.listGroup;
        inventory.parenDrag = dragCanvas;
        inventory.itemDummy = ShopSceneBuilder.DummyPrefab(catalogue);
        inventory.targetSprite = ShopSceneBuilder.BuildTargetSprite();
        inventory.backgroundCollider = GameObject.FindWithTag(Tags.Wall)?.GetComponent<BoxCollider2D>();
        inventory.slots = BuildSlots(content, ChipPrefab(kit, catalogue), kit);
        inventory.emptyState = BuildEmptyState(content, kit);
        shell.inventoryPanel.AddComponent<InventoryDragArea>().inventory = inventory;

        var state = inventory.gameObject.AddComponent<InventoryState>();
        state.btnOpenInventory = shell.btnOpenInventory;
        state.btnCloseInventory = shell.btnCloseInventory;
        state.inventoryManager = inventory;
        // Both directions are needed: the manager refreshes the open button through the state, and
        // the state asks the manager whether a chip is left. Without its manager the state answers
        // true, and the button would show for an empty inventory.
        inventory.inventoryState = state;
        return inventory;
    }

    private static Slot[] BuildSlots(RectTransform content, Prefab chip, ArtKit kit)
    {
        var slots = new Slot[SlotCount];
        for (var i = 0; i < SlotCount; i++)
        {
            // Spread over the content's width, whatever the shell makes it.
            var anchor = new Vector2((i + 0.5f) / SlotCount, 0.5f);
            var frame = RectTransform.Create($"InventorySlot {i}", content);
            // The five anchors fall at 0.1, 0.3, 0.5, 0.7 and 0.9 of the width; content narrower
            // than 750 units would make the 150-unit frames overlap.
            frame.SetAnchors(anchor, anchor);
            frame.pivot = ShellUi.Center;
            frame.anchoredPosition = Vector2.Zero;
            frame.sizeDelta = new Vector2(SlotWidth, SlotHeight);
            var image = ShellUi.AddImage(frame, null, Palette.backgroundDeep.WithAlpha(0.55f));
            image.cornerRadius = 26f;
            image.outlineWidth = 3f;
            image.outlineColor = Palette.panelBorder.WithAlpha(0.8f);
            // Item2d.IsOverInterface looks for this tag: a board chip released here and not parked
            // returns to its start instead of landing on a cell behind the panel.
            frame.gameObject.tag = Tags.Slot;
            var slot = frame.gameObject.AddComponent<Slot>();
            slot.templateSlot = chip;
            slots[i] = slot;
        }
        return slots;
    }

    private static GameObject BuildEmptyState(RectTransform content, ArtKit kit)
    {
        var box = ShellUi.Panel(content, "EmptyState", ShellUi.Center, Vector2.Zero, new Vector2(780, 150), kit, Palette.backgroundDeep.WithAlpha(0.85f));
        // Lets the pointer through to the slots behind the box, so a chip can be dropped on them
        // while the text shows.
        box.raycastTarget = false;
        var text = ShellUi.Text(box.rectTransform, "Text", EmptyText, 36, Palette.textPrimary);
        text.enableWordWrapping = true;
        text.rectTransform.Stretch(24, 10, 24, 10);
        I18nElement.On(text, EmptyText);
        return box.gameObject;
    }

    /// <summary>A chip in a slot: its picture, its level below, a VIP mark in the corner.</summary>
    private static Prefab ChipPrefab(ArtKit kit, ChipCatalogue catalogue) => new("InventoryItem", () =>
    {
        var root = RectTransform.Create("Item");
        root.sizeDelta = new Vector2(SlotWidth - 12f, SlotHeight - 12f);
        // Not a raycast target, like the picture below, so the pointer hits the tagged slot frame
        // rather than the chip.
        var background = ShellUi.AddImage(root, kit.Panel(), SlotTint, sliced: true, raycastTarget: false);
        // The name, price and value labels stay null here; Item skips missing labels, so the
        // shop's component also serves a chip without a price.
        var item = root.gameObject.AddComponent<Item>();
        item.listGroup = catalogue.listGroup;
        item.background = background;

        var picture = ShellUi.Place(root, "Picture", ShellUi.Center, new Vector2(0, 16), new Vector2(PictureSize, PictureSize));
        item.visualRenderer = ShellUi.AddImage(picture, null, Color.white, raycastTarget: false);
        item.visualRenderer.preserveAspect = true;

        var view = root.gameObject.AddComponent<InventorySlotView>();
        view.levelText = ShellUi.TextAt(root, "Level", "", 30, Palette.neonAmber, ShellUi.Bottom, new Vector2(0, 8), new Vector2(SlotWidth - 20f, 40), bold: true);
        var vip = ShellUi.TextAt(root, "Vip", "VIP", 24, Palette.moneyGold, ShellUi.TopRight, new Vector2(-8, -6), new Vector2(60, 30), bold: true);
        I18nElement.On(vip, "VIP");
        view.vipMark = vip.gameObject;
        return root.gameObject;
    });
}
