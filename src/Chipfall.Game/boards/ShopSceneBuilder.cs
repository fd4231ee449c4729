/*
 * Turns the shell's empty shop row into a shop ready to run. Build finds or makes the balance,
 * puts the shop component on an object of its own and fills in its references, then lays out the
 * slot tiles and last the reroll tile, whose place comes from the slot layout. Offers, the dragged
 * copy and the effects are handed over as prefabs whose delegates assemble the objects;
 * Slot.CreateItem later instantiates the offer prefab inside its frame. The builder keeps no state
 * between calls: later changes go through the references stored in the shop and its slots.
 */
using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Mathematics;
using Chipfall.Engine.Physics2D;
using Chipfall.Engine.Rendering;
using Chipfall.Engine.Tweening;
using Chipfall.Engine.UI;
using Chipfall.Game.Economy;
using Chipfall.Game.Foundation;
using Chipfall.Game.Services;

namespace Chipfall.Game.Boards;

/// <summary>
/// Builds the main board's shop into the shell's shop row: the slots with their offer widgets,
/// the reroll control beside them, the drag layer with the dragged copy and the board-side image,
/// and the shop component. Canvas units of the 1080×1920 reference layout, y up.
/// </summary>
public static class ShopSceneBuilder
{
    /// <summary>
    /// Five above the shell's canvas, so that what hangs on the drag canvas draws over the shop row
    /// it came from.
    /// </summary>
    public const int DragCanvasSortingOrder = MainSceneShellBuilder.CanvasSortingOrder + 5;

    /// <summary>A new game's balance: enough for the two tutorial chips.</summary>
    public const int StartingMoney = 30;

    /// <summary>
    /// The slots and the reroll tile share these measures, so neighbouring places in the row lie
    /// 252 units apart (236 + 16).
    /// </summary>
    private const float TileWidth = 236f;
    private const float TileHeight = 244f;
    private const float TileGap = 16f;
    private const float TileBottom = 24f;
    private const float ChipIconSize = 118f;

    private static readonly Color OfferTint = Color.FromBytes(40, 56, 100);
    public static readonly Color RerollTint = Color.FromBytes(120, 72, 200);

    /// <summary>
    /// Leaves the slots without offers: only their templates are set here. The shell must already
    /// hold its slot frames and money label, and the board its layout, because all of these are
    /// read at once.
    /// </summary>
    public static MergeManager Build(MainSceneShell shell, MainBoardScene board, ChipCatalogue catalogue)
    {
        var kit = EngineContext.Current.GetSystem<ArtKit>();
        var money = EnsureMoneyManager(shell, kit);

        var dragCanvas = ShellUi.CreateCanvas("Shop Drag Canvas", DragCanvasSortingOrder).rectTransform;
        var shop = new GameObject("MergeManager").AddComponent<MergeManager>();
        shop.moneyManager = money;
        shop.listGroupItem = catalogue.listGroupItem;
        shop.listGroupItemReward = catalogue.listGroupItemReward;
        shop.listGroupBoosterReward = catalogue.listGroupBoosterReward;
        shop.expandZoneReward = catalogue.expandZoneReward;
        shop.listChipFreeReward = catalogue.listChipFreeReward;
        // Effects and the dragged copy share one canvas, so both are placed in the same
        // coordinates.
        shop.canvasParentSpawnPs = dragCanvas;
        shop.parenDrag = dragCanvas;
        shop.templatePsEffect = BurstPrefab(kit);
        shop.templatePsExclusiveEffect = ExclusiveGlowPrefab(kit);
        shop.templateTextEffect = RisingTextPrefab();
        shop.itemDummy = DummyPrefab(catalogue);
        shop.targetSprite = BuildTargetSprite();
        // Stays null when the scene has no object tagged as wall, or when that object has no box
        // collider.
        shop.backgroundCollider = GameObject.FindWithTag(Tags.Wall)?.GetComponent<BoxCollider2D>();
        var layout = board.layout;
        // The top cell of the column under the spawn point, counted from the layout's origin.
        // Floor matters left of the origin: an offset of -0.5 belongs to column -1, while a plain
        // cast to int would give 0.
        var tutorialCell = new Vector3Int((int)MathF.Floor(layout.spawnPoint.X - layout.origin.X), layout.yMax, 0);
        shop.cell1PosTutor = CellCentre(layout, tutorialCell);
        // One row below the first tutorial cell, in the same column.
        shop.cell2PosTutor = CellCentre(layout, tutorialCell + new Vector3Int(0, -1, 0));

        var row = shell.blockSlotsMain.GetComponent<RectTransform>()!;
        // The row receives the drag gestures but the shop sits on another object, so this link is
        // what carries them across.
        row.gameObject.AddComponent<ShopDragArea>().mergeManager = shop;
        // Must run before BuildReroll, which needs the position returned here.
        shop.slots = BuildSlots(shell.slotsMain, OfferPrefab(kit, catalogue), kit, out var rerollPosition);
        // Only the advertisement button gets its handler here; the returned parts are then copied
        // into the shop, which shows, hides and moves them.
        var reroll = BuildReroll(row, kit, rerollPosition, shop.OnClickRewardReRoll);
        shop.btnReRoll = reroll.button;
        shop.titleBlockReRoll = reroll.titleBlock;
        shop.bgRerollPrice = reroll.priceBackground;
        shop.rerollPriceText = reroll.price;
        shop.priceBlockReRoll = reroll.priceBlock;
        shop.btnRewardReroll = reroll.adsButton;
        return shop;
    }

    /// <summary>The reroll tile's parts, for the shop that owns them.</summary>
    internal readonly record struct RerollControls(Button button, GameObject titleBlock, RectTransform priceBlock, Image priceBackground, Label price, Button adsButton);

    /// <summary>Sizes a shop row's slot frames as tiles, leaving the last place of the row to the
    /// reroll tile, and makes each frame a slot showing <paramref name="itemTemplate"/>.</summary>
    internal static Slot[] BuildSlots(IReadOnlyList<RectTransform> frames, Prefab itemTemplate, ArtKit kit, out Vector2 rerollPosition)
    {
        var slots = new Slot[frames.Count];
        // Width of the whole row, counting one more tile than there are slots. With three frames
        // it is 4 × 236 + 3 × 16 = 992, so the slots centre on -378, -126 and 126 and the reroll
        // tile on 378, one step of 252 further.
        var total = (slots.Length + 1) * TileWidth + slots.Length * TileGap;
        for (var i = 0; i < slots.Length; i++)
        {
            var frame = frames[i];
            frame.sizeDelta = new Vector2(TileWidth, TileHeight);
            frame.anchoredPosition = new Vector2(-total / 2f + TileWidth / 2f + i * (TileWidth + TileGap), TileBottom);
            frame.gameObject.tag = Tags.Slot;
            var slot = frame.gameObject.AddComponent<Slot>();
            // Without a template Slot.CreateItem clears the slot and returns null. It also
            // destroys every child of the frame first, so nothing lasting may be placed under a
            // slot frame. The slot's id is not set here; ShopRow.AssignIds gives it.
            slot.templateSlot = itemTemplate;
            slot.img = kit.Panel();
            slots[i] = slot;
        }
        rerollPosition = new Vector2(total / 2f - TileWidth / 2f, TileBottom);
        return slots;
    }

    /// <summary>The balance the shop charges; the scene's own when it already has one.</summary>
    private static MoneyManager EnsureMoneyManager(MainSceneShell shell, ArtKit kit)
    {
        // Inactive objects are searched too, so a manager that is switched off is still found and
        // no second balance appears. A manager found this way keeps its own starting money, label
        // and warning.
        var existing = GameObject.FindObjectOfType<MoneyManager>(includeInactive: true);
        if (existing != null)
            return existing;
        var money = new GameObject("MoneyManager").AddComponent<MoneyManager>();
        money.startingMoney = StartingMoney;
        money.moneyUGUI = shell.moneyLabel;
        var warning = ShellUi.Panel(shell.canvas, "WarningNoMoney", ShellUi.Center, new Vector2(0, -260), new Vector2(760, 110), kit, Palette.buttonRed);
        // The warning must not catch the pointer, or it would block the interface beneath it while
        // it shows.
        warning.raycastTarget = false;
        I18nElement.On(ShellUi.Text(warning.rectTransform, "Text", "NOT ENOUGH MONEY", 52, Palette.textPrimary, bold: true), "NOT ENOUGH MONEY");
        warning.gameObject.SetActive(false);
        money.warningNoMoneyText = warning.rectTransform;
        return money;
    }

    /// <summary>
    /// Builds the tile at the place BuildSlots left free. The return type is the record nested in
    /// this class, which hides the namespace's class of the same name; that other class changes
    /// these parts later.
    /// </summary>
    internal static RerollControls BuildReroll(RectTransform row, ArtKit kit, Vector2 position, Action onRewardClick)
    {
        var tile = ShellUi.Place(row, "Reroll", ShellUi.Bottom, position, new Vector2(TileWidth, TileHeight));
        var frame = ShellUi.AddImage(tile, null, Palette.backgroundDeep.WithAlpha(0.7f), raycastTarget: false);
        frame.cornerRadius = 30f;
        frame.outlineWidth = 3f;
        frame.outlineColor = Palette.panelBorder.WithAlpha(0.8f);

        var button = ShellUi.Button(tile, "BtnReRoll", ShellUi.Center, Vector2.Zero, new Vector2(TileWidth - 12f, TileHeight - 12f), kit, RerollTint, () => { });
        // The shop wires its own handler when it starts.
        button.onClick.RemoveAllListeners();
        var face = button.GetComponent<RectTransform>()!;

        var title = ShellUi.Place(face, "TitleBlock", ShellUi.Center, new Vector2(0, 50), new Vector2(200, 110));
        ShellUi.Icon(title, "Icon", kit.Icon(IconKind.ArrowRight), ShellUi.Top, new Vector2(0, 0), 64);
        I18nElement.On(ShellUi.TextAt(title, "Title", "REROLL", 40, Palette.textPrimary, ShellUi.Bottom, new Vector2(0, 0), new Vector2(200, 50), bold: true), "REROLL");

        // Starts in the place ShowAdsChoice uses when the balance suffices. With the low pivot the
        // 40-high block spans -115 to -75, just inside the face, whose lower edge is at -116; a
        // middle pivot would push it down to -125.
        var priceBlock = ShellUi.Place(face, "PriceBlock", ShellUi.Center, new Vector2(0, -105), new Vector2(180, 40));
        // Pivot low in the block: the shop moves it between (0, 5) and (0, -105) from the middle.
        priceBlock.pivot = new Vector2(0.5f, 0.25f);
        var priceBackground = ShellUi.AddImage(priceBlock, null, Palette.backgroundDeep.WithAlpha(0.6f), raycastTarget: false);
        priceBackground.cornerRadius = 20f;
        ShellUi.Icon(priceBlock, "IconMoney", kit.Icon(IconKind.Money), new Vector2(0f, 0.5f), new Vector2(10, 0), 34);
        var price = ShellUi.TextAt(priceBlock, "Price", "50", 34, MergeManager.ColorTextActive, new Vector2(0f, 0.5f), new Vector2(50, 0), new Vector2(124, 40), bold: true);
        price.alignment = TextAnchor.MiddleLeft;

        // A sibling of the reroll button, not its child, so either can be hidden without the
        // other. It takes the lower part of the tile, which is why ShowAdsChoice lifts the price
        // block to 5 when it shows this button.
        var adsButton = ShellUi.Button(tile, "BtnRewardReroll", ShellUi.Bottom, new Vector2(0, 16), new Vector2(TileWidth - 40f, 84), kit, Palette.buttonGreen,
            onRewardClick, kit.Icon(IconKind.Advertisement), "FREE", 36);
        I18nElement.On(adsButton, "FREE");
        adsButton.gameObject.SetActive(false);
        return new RerollControls(button, title.gameObject, priceBlock, priceBackground, price, adsButton);
    }

    /// <summary>The offer shown in a slot: name on top, the chip's picture, its value, its price.</summary>
    internal static Prefab OfferPrefab(ArtKit kit, ChipCatalogue catalogue) => new("ShopItem", () =>
    {
        var root = RectTransform.Create("Item");
        root.sizeDelta = new Vector2(TileWidth - 12f, TileHeight - 12f);
        var background = ShellUi.AddImage(root, kit.Panel(), OfferTint, sliced: true);
        var item = root.gameObject.AddComponent<Item>();
        item.listGroup = catalogue.listGroup;
        // Slot.CreateItem puts the slot's own picture on this background, so the panel set above
        // is kept only when the slot has none.
        item.background = background;

        var name = ShellUi.TextAt(root, "Name", "", 30, Palette.textMuted, ShellUi.Top, new Vector2(0, -14), new Vector2(TileWidth - 30f, 40), bold: true);
        // Long names shrink from 30 down to 20 to fit the 206 units of width.
        name.enableAutoSizing = true;
        name.fontSizeMin = 20;
        name.fontSizeMax = 30;
        item.nameText = name;

        var picture = ShellUi.Place(root, "Picture", ShellUi.Center, new Vector2(0, 10), new Vector2(ChipIconSize, ChipIconSize));
        item.visualRenderer = ShellUi.AddImage(picture, null, Color.white, raycastTarget: false);
        item.visualRenderer.preserveAspect = true;

        var value = ShellUi.TextAt(root, "Value", "", 30, Palette.moneyGreen, ShellUi.TopRight, new Vector2(-10, -52), new Vector2(90, 36), bold: true);
        value.alignment = TextAnchor.MiddleRight;
        item.valueText = value;

        var priceRow = ShellUi.Place(root, "PriceRow", ShellUi.Bottom, new Vector2(0, 10), new Vector2(TileWidth - 40f, 50));
        item.iconMoney = ShellUi.Icon(priceRow, "IconMoney", kit.Icon(IconKind.Money), new Vector2(0f, 0.5f), new Vector2(6, 0), 44);
        // Lies exactly over the money icon, so only one of the two may show at a time; the money
        // icon is the one visible at first.
        item.iconAds = ShellUi.Icon(priceRow, "IconAds", kit.Icon(IconKind.Advertisement), new Vector2(0f, 0.5f), new Vector2(6, 0), 44);
        item.iconAds.gameObject.SetActive(false);
        // Starts at 56, clear of the icon that ends at 50, and ends at 192 inside the 196-wide
        // row.
        var price = ShellUi.TextAt(priceRow, "Price", "", 42, Color.white, new Vector2(0f, 0.5f), new Vector2(56, 0), new Vector2(TileWidth - 100f, 50), bold: true);
        price.alignment = TextAnchor.MiddleLeft;
        item.priceText = price;
        return root.gameObject;
    });

    /// <summary>The copy of an offer that follows the pointer over the interface.</summary>
    internal static Prefab DummyPrefab(ChipCatalogue catalogue) => new("ItemDummy", () =>
    {
        var root = RectTransform.Create("ItemDummy");
        root.sizeDelta = new Vector2(ChipIconSize, ChipIconSize);
        // The copy stays under the pointer, so it must not be a raycast target, or it would hide
        // what lies below from the pointer.
        var image = ShellUi.AddImage(root, null, Color.white, raycastTarget: false);
        image.preserveAspect = true;
        root.gameObject.AddComponent<ItemInfo>().listGroup = catalogue.listGroup;
        return root.gameObject;
    });

    /// <summary>
    /// A glow that grows from 0.4 to 1.4 in 0.6 seconds and fades out over 0.9. The fade starts
    /// slowly, so at full size the alpha is still 0.5 (0.9 × (1 - 4/9)). Neither tween removes the
    /// object; that is left to whoever spawns it.
    /// </summary>
    private static Prefab BurstPrefab(ArtKit kit) => new("SlotEffect", () =>
    {
        var root = RectTransform.Create("SlotEffect");
        root.sizeDelta = new Vector2(260, 260);
        var glow = ShellUi.AddImage(root, kit.Glow(), Palette.neonAmber.WithAlpha(0.9f), raycastTarget: false);
        root.transform.localScale = new Vector3(0.4f, 0.4f, 1f);
        root.transform.DOScale(1.4f, 0.6f).SetEase(Ease.OutQuad);
        glow.DOFade(0f, 0.9f).SetEase(Ease.InQuad);
        return root.gameObject;
    });

    /// <summary>
    /// A halo 70 units larger than a tile each way, so 35 show on every side when it is centred on
    /// one. The alpha swings between 0.55 and 0.2 without end, 1.6 seconds for a full cycle, so it
    /// lasts until its object is destroyed.
    /// </summary>
    private static Prefab ExclusiveGlowPrefab(ArtKit kit) => new("ExclusiveGlow", () =>
    {
        var root = RectTransform.Create("ExclusiveGlow");
        root.sizeDelta = new Vector2(TileWidth + 70f, TileHeight + 70f);
        var glow = ShellUi.AddImage(root, kit.Glow(), Palette.neonLime.WithAlpha(0.55f), raycastTarget: false);
        glow.DOFade(0.2f, 0.8f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        return root.gameObject;
    });

    /// <summary>
    /// Only the styled label: its text and its movement must come from the code that spawns it.
    /// </summary>
    private static Prefab RisingTextPrefab() => new("TextEffect", () =>
    {
        var root = RectTransform.Create("TextEffect");
        root.sizeDelta = new Vector2(320, 60);
        var label = root.gameObject.AddComponent<Label>();
        label.fontSize = 44;
        label.fontStyle = FontStyle.Bold;
        label.color = Palette.neonAmber;
        label.alignment = TextAnchor.MiddleCenter;
        label.raycastTarget = false;
        return root.gameObject;
    });

    /// <summary>The board-side image of the dragged chip; hidden until the pointer is over the board.</summary>
    internal static SpriteRenderer BuildTargetSprite()
    {
        var target = new GameObject("TargetSprite");
        var renderer = target.AddComponent<SpriteRenderer>();
        renderer.sortingLayerName = SortingLayers.Effects;
        renderer.sortingOrder = 20;
        renderer.alpha = 0.9f;
        // Switched off once it is set up; the renderer is returned so that the shop can still
        // reach the hidden object.
        target.SetActive(false);
        return renderer;
    }

    /// <summary>
    /// Cells are one unit wide and counted from the layout's origin, and the half unit leads from a
    /// cell's corner to its middle: with the origin at (0, 0), cell (2, 3) gives (2.5, 3.5).
    /// </summary>
    private static Vector3 CellCentre(BoardLayout layout, Vector3Int cell) => layout.origin + new Vector3(cell.x + 0.5f, cell.y + 0.5f, 0f);
}
