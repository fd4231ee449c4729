using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.UI;
using Chipfall.Game.Boards;
using Chipfall.Game.Economy;
using Chipfall.Game.Foundation;
using Chipfall.Game.Services;

namespace Chipfall.Game.Rewards;

/// <summary>Builds the main scene's retention layer: the dock with the achievements and wheel
/// buttons (below the shell, so its windows cover them) and, on a canvas above everything else
/// of the scene, the achievements, the offline income and the wheel.</summary>
public static class RetentionSceneBuilder
{
    public const int DockSortingOrder = MainSceneShellBuilder.CanvasSortingOrder - 1;
    public const int PanelSortingOrder = AdsSceneBuilder.CanvasSortingOrder + 1;

    public static RetentionScene Build(EngineContext context, ChipCatalogue catalogue) => Build(context, catalogue, AchievementContent.Load());

    public static RetentionScene Build(EngineContext context, ChipCatalogue catalogue, List<AchievItem> achievements)
    {
        var kit = context.GetSystem<ArtKit>();
        var art = context.GetSystem<ShellArt>();
        var dockCanvas = ShellUi.CreateCanvas("Retention Dock Canvas", DockSortingOrder);
        var dock = dockCanvas.gameObject.AddComponent<RetentionDock>();
        var panels = ShellUi.CreateCanvas("Retention Canvas", PanelSortingOrder).rectTransform;

        var achievButton = DockButton(dockCanvas.rectTransform, "BtnAchievements", I18n.Key("GOALS"), Palette.buttonAmber, kit);
        dock.buttons.Add(achievButton);
        var achievements1 = AchievementSceneBuilder.Build(panels, achievButton, kit, art, achievements);
        var wheelButton = DockButton(dockCanvas.rectTransform, "BtnFortuneWheel", I18n.Key("WHEEL"), Palette.buttonBlue, kit);
        dock.buttons.Add(wheelButton);
        var fortune = FortuneSceneBuilder.Build(panels, wheelButton, kit, art, catalogue.listChipFreeReward);
        var offline = OfflineIncomeSceneBuilder.Build(panels, kit);
        dock.Arrange(context.graphics.screenWidth > context.graphics.screenHeight);
        return new RetentionScene(achievements1, offline, fortune, dock);
    }

    private static RectTransform DockButton(RectTransform root, string name, string caption, Engine.Mathematics.Color color, ArtKit kit)
    {
        var button = ShellUi.Button(root, name, ShellUi.BottomLeft, Vector2.Zero, new Vector2(RetentionDock.ButtonSide), kit, color,
            () => { }, caption: caption, captionSize: 28);
        button.onClick.RemoveAllListeners();
        RetentionUi.Translate(button, caption);
        return button.rectTransform;
    }
}

/// <summary>What the retention builder made, for the scene and its tests.</summary>
public sealed record RetentionScene(AchievementController achievements, OfflineIncome offlineIncome, FortuneController fortune, RetentionDock dock);
