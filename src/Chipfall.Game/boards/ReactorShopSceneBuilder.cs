using Chipfall.Engine.Core;
using Chipfall.Engine.UI;
using Chipfall.Game.Foundation;

namespace Chipfall.Game.Boards;

/// <summary>
/// Fills the shell's reactor shop row: the shop component (on an object of its own, so that it
/// wakes while the row is hidden), a slot component and offer template per slot frame, the copy
/// that follows the pointer, the board-side image over the reactor, and the reroll controls.
/// </summary>
public static class ReactorShopSceneBuilder
{
    /// <summary>Set to "reactor" to open the scene in the reactor view (screenshots of its shop).</summary>
    public const string StartViewVariable = "CHIPFALL_START_VIEW";

    public static MergeManagerCPU Build(EngineContext context, MainSceneShell shell, ChipCatalogue catalogue)
    {
        var kit = context.GetSystem<ArtKit>();
        var row = shell.blockSlotsReactor.GetComponent<RectTransform>()!;
        var shop = new GameObject("MergeManagerCPU").AddComponent<MergeManagerCPU>();
        shop.isWorld2 = shell.gameManager.isWorld2;
        shop.listGroupItem = catalogue.listGroupItem;
        shop.expandZoneItem = catalogue.expandZoneItem;

        // The same tiles as the main shop's row, with the reactor's catalogue.
        shop.slots = ShopSceneBuilder.BuildSlots(shell.slotsReactor, ShopSceneBuilder.OfferPrefab(kit, catalogue), kit, out var rerollPosition);
        row.gameObject.AddComponent<ReactorShopDragArea>().mergeManager = shop;
        shop.parenDrag = ShellUi.CreateCanvas("Reactor Shop Drag Canvas", ShopSceneBuilder.DragCanvasSortingOrder).rectTransform;
        shop.itemDummy = ShopSceneBuilder.DummyPrefab(catalogue);
        shop.targetSprite = ShopSceneBuilder.BuildTargetSprite();

        var reroll = ShopSceneBuilder.BuildReroll(row, kit, rerollPosition, shop.OnClickRewardReRoll);
        shop.btnReRoll = reroll.button;
        shop.titleBlockReRoll = reroll.titleBlock;
        shop.bgRerollPrice = reroll.priceBackground;
        shop.rerollPriceText = reroll.price;
        shop.priceBlockReRoll = reroll.priceBlock;
        shop.btnRewardReroll = reroll.adsButton;
        if (Environment.GetEnvironmentVariable(StartViewVariable) == "reactor")
            new GameObject("ReactorViewAtStart").AddComponent<ReactorViewAtStart>().gameManager = shell.gameManager;
        return shop;
    }

    /// <summary>Passes the drags that start on the reactor row to its shop.</summary>
    private sealed class ReactorShopDragArea : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public MergeManagerCPU? mergeManager;

        public void OnBeginDrag(PointerEventData eventData) => Shop()?.OnBeginDrag(eventData);

        public void OnDrag(PointerEventData eventData) => Shop()?.OnDrag(eventData);

        public void OnEndDrag(PointerEventData eventData) => Shop()?.OnEndDrag(eventData);

        private MergeManagerCPU? Shop() => mergeManager != null && !mergeManager.isDestroyed ? mergeManager : null;
    }

    /// <summary>Moves the camera up to the reactor once the scene runs.</summary>
    private sealed class ReactorViewAtStart : Component
    {
        public GameManager? gameManager;

        protected override void Start() => gameManager?.OnMoveUp();
    }
}
