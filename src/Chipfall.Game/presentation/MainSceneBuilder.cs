using Chipfall.Engine.Core;
using Chipfall.Engine.UI;
using Chipfall.Game.Battle;
using Chipfall.Game.Boards;
using Chipfall.Game.Cards;
using Chipfall.Game.Economy;
using Chipfall.Game.Energy;
using Chipfall.Game.Foundation;
using Chipfall.Game.Rewards;

namespace Chipfall.Game.Presentation;

/// <summary>
/// Puts the first map's main scene together: which subsystem builds its part, in what order.
/// The board comes first (the others stand on it), the shell before the shops that fill its rows,
/// the ladder last, since it reads the boards and the shell.
/// </summary>
public static class MainSceneBuilder
{
    public static MainBoardScene Build(EngineContext context) =>
        Build(context, IsWorld2(context) ? BoardLayoutLoader.LoadWorld2() : BoardLayoutLoader.LoadMain(), ChipContentLoader.LoadMain());

    public static MainBoardScene Build(EngineContext context, BoardLayout layout, ChipCatalogue catalogue)
    {
        context.clearColor = Palette.backgroundDeep;
        var ui = context.GetSystem<UISystem>();
        // Drops flow over the chips all the time; a press is meant for the chip under them.
        ui.worldRaycaster ??= new WorldColliderRaycaster { ignoredLayers = 1 << WaterDrop.DropLayer };

        var camera = MainCameraBuilder.Build(layout.cameraHeight, layout.orthographicSize);
        var main = MainBoardSceneBuilder.Build(context, layout, catalogue, camera);
        var effects = PopupSceneBuilder.Build(context);
        ClosedAreaSceneBuilder.Build(context, main.board, effects);
        EnergySceneBuilder.Build(context, main, IsWorld2(context));
        var reactor = ReactorSceneBuilder.Build(context);
        var shell = MainSceneShellBuilder.Build(context.scenes.activeScene, new MainSceneShellRefs { camera = main.camera, trash = main.trash, trashUp = reactor.trash });
        ShopSceneBuilder.Build(shell, main, catalogue);
        InventorySceneBuilder.Build(shell, catalogue);
        ReactorShopSceneBuilder.Build(context, shell, ChipContentLoader.LoadReactor());
        ProgressSceneBuilder.Build(context, shell, main, reactor);
        AdsSceneBuilder.Build(context, shell);
        TutorialSceneBuilder.Build(context, shell, main, reactor, catalogue);
        RetentionSceneBuilder.Build(context, catalogue);
        ChestSceneBuilder.Build(context, main, IsWorld2(context));
        if (IsWorld2(context))
        {
            World2SceneBuilder.Build(context, main);
            TutorialSceneBuilder.BuildWorld2(context);
        }
        LanguageSceneBuilder.Build(context, shell, IsWorld2(context));
        TutorialSceneBuilder.BuildMenu(CardsSceneBuilder.Build(context, shell));
        var backups = Services.Safety.SafetySceneBuilder.Build(context);
        var stats = Services.Stats.StatsSceneBuilder.Build(context);
        Services.Keyboard.KeyboardSceneBuilder.Build(context, backups, stats);
        return main;
    }

    private static bool IsWorld2(EngineContext context) => GameScenes.IsWorld2Scene(context.scenes.activeScene.name);
}
