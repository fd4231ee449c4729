using Chipfall.Game.Presentation;
using Chipfall.Engine.Core;

namespace Chipfall.Game.Services;

/// <summary>The game's own lines of the settings window: sound, music and vibration, the floating money texts, and the
/// progress reset and world restart once the game offers them.</summary>
public static class GameSettingsRows
{
    public static void Register(SettingsManager game, bool isWorld2)
    {
        var kit = SettingManager.Instance;
        if (kit == null)
            return;
        // The switches behind the old panel's buttons, so both show the same state.
        var audio = GameObject.FindObjectOfType<AudioController>(includeInactive: true);
        if (audio != null)
        {
            kit.AddToggleRow(I18n.Key("Sound"), () => audio.soundStatus == 1, on =>
            {
                if (on != (audio.soundStatus == 1))
                    audio.ChangeSound();
            }, audio);
            kit.AddToggleRow(I18n.Key("Music"), () => audio.musicStatus == 1, on =>
            {
                if (on != (audio.musicStatus == 1))
                    audio.ChangeMusic();
            }, audio);
        }
        var haptic = GameObject.FindObjectOfType<HapticVibroController>(includeInactive: true);
        if (haptic != null)
        {
            kit.AddToggleRow(I18n.Key("Vibration"), () => haptic.hapticStatus == 1, on =>
            {
                if (on != (haptic.hapticStatus == 1))
                    haptic.OnChangeStatusHaptic();
            }, haptic);
        }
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
