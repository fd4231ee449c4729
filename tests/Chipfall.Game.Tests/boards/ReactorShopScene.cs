/*
 * Builds a running shop and reactor for tests and turns slots and cells into screen points, so
 * that a test can buy chips with real pointer drags. The constructor does the work in a fixed
 * order: fill the store, build the objects, run a frame, set the balance, then switch to the
 * reactor view. The drag helpers rely on that view, since cells are projected through the shell's
 * camera. Disposing the scene disposes the host that it owns.
 */
using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Hosting;
using Chipfall.Engine.Mathematics;
using Chipfall.Engine.Storage;
using Chipfall.Engine.UI;
using Chipfall.Game.Boards;
using Chipfall.Game.Economy;
using Chipfall.Game.Foundation;

namespace Chipfall.Game.Tests.Boards;

/// <summary>
/// A headless main scene with the shell, the shipped reactor and its shop, in the reactor view.
/// The store may be seeded before the scene starts; <c>tutorialDone</c> skips the
/// reactor tutorial's fixed offers.
/// </summary>
public sealed class ReactorShopScene : IDisposable
{
    public ReactorShopScene(bool isWorld2 = false, float money = 1000f, bool tutorialDone = false, Action<IPreferenceStore>? seed = null)
    {
        host = new HeadlessHost();
        host.context.rethrowComponentErrors = true;
        if (tutorialDone)
            host.prefs.SetInt(Tags.Tutorial2Reactor, 1);
        // Runs after the tutorial flag is written, so a test's seed can override it, and before
        // anything is built that might read the store.
        seed?.Invoke(host.prefs);
        catalogue = ChipContentLoader.LoadReactor();
        using (host.context.BeginConstruction())
        {
            host.context.GetSystem<UISystem>().worldRaycaster ??= new WorldColliderRaycaster();
            shell = MainSceneShellBuilder.Build(host.scenes.activeScene, new MainSceneShellRefs { isWorld2 = isWorld2 });
            this.money = new GameObject("MoneyManager").AddComponent<MoneyManager>();
            reactorScene = ReactorSceneBuilder.Build(host.context, ReactorLayoutLoader.Load(), catalogue, isWorld2);
            shop = ReactorShopSceneBuilder.Build(host.context, shell, catalogue);
        }
        host.StepFrames(1);
        // Set after the first frame, so the balance asked for replaces whatever start-up left
        // there.
        SetMoney(money);
        shell.gameManager.OnMoveUp();
        // One second of game time lets the move to the reactor view play out before a test
        // projects cells to the screen.
        host.Step(1f);
    }

    public HeadlessHost host { get; }
    public ChipCatalogue catalogue { get; }
    public MainSceneShell shell { get; }
    public MoneyManager money { get; }
    public ReactorSceneBuilder.Result reactorScene { get; }
    public MergeManagerCPU shop { get; }
    public TileManagerCPU reactor => reactorScene.reactor;

    /// <summary>
    /// Writing the balance is followed by a forced refresh, so the price display matches the new
    /// amount at once.
    /// </summary>
    public void SetMoney(float amount)
    {
        money.money = amount;
        money.ForceRefreshPriceUI();
    }

    public GroupItem? OfferIn(int slot) => shop.slots[slot].currentItem?.groupItem;

    /// <summary>
    /// An empty slot gives -1, which cannot be mistaken for the first level, 0.
    /// </summary>
    public int OfferLevelIn(int slot) => shop.slots[slot].currentItem?.id ?? -1;

    public Vector2 ScreenOfSlot(int slot)
    {
        // Steps a frame first so that the rectangle is read after pending layout changes; calling
        // this therefore advances the game.
        host.StepFrames(1);
        return shop.slots[slot].rectTransform!.screenRect.center;
    }

    public Vector2 ScreenOfCell(Vector3Int cell)
    {
        var world = reactor.tilemap!.GetCellCenterWorld(cell);
        var screen = shell.camera.WorldToScreenPoint(world);
        return new Vector2(screen.X, screen.Y);
    }

    /// <summary>A player's drag of a slot's offer onto a reactor cell.</summary>
    public void DragSlotToCell(int slot, Vector3Int cell) => host.Drag(ScreenOfSlot(slot), ScreenOfCell(cell), 12);

    /// <summary>
    /// The slot's point is worked out first and steps a frame, so the target passed in was measured
    /// one frame before the drag begins.
    /// </summary>
    public void DragSlotTo(int slot, Vector2 screen) => host.Drag(ScreenOfSlot(slot), screen, 12);

    public void Dispose() => host.Dispose();
}
