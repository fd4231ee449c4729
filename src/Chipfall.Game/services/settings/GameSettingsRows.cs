using Chipfall.Game.Presentation;

namespace Chipfall.Game.Services;

/// <summary>The game's own lines of the settings window: the floating money texts, and the
/// progress reset and world restart once the game offers them.</summary>
public static class GameSettingsRows
{
    public static void Register(SettingsManager game, bool isWorld2)
    {
        var kit = SettingManager.Instance;
        if (kit == null)
            return;
        kit.AddToggleRow("Floating money texts", game.IsEnableEffectText, on =>
        {
            if (on != game.IsEnableEffectText())
                game.OnChangeStatusEffectText();
        }, game);
        // The confirmation lives in the scene, under this window: close it first.
        kit.AddButtonRow("RESET PROGRESS", () =>
        {
            kit.settingsWindow?.Hide();
            game.ShowPanelResetConfirm();
        }, () => game.btnResetGame?.activeSelf == true, game);
        if (isWorld2)
            kit.AddButtonRow("RESTART WORLD", game.ReloadGame, () => game.btnResetFinishGame?.activeSelf == true, game);
    }
}
