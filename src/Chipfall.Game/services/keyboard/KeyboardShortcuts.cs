using System.Globalization;
using Chipfall.Engine.Core;
using Chipfall.Engine.Input;
using Chipfall.Engine.Rendering;
using Chipfall.Engine.UI;
using Chipfall.Game.Boards;
using Chipfall.Game.Foundation;
using Chipfall.Game.Presentation;
using Chipfall.Game.Services.Safety;

namespace Chipfall.Game.Services.Keyboard;

/// <summary>
/// The desktop keys: Esc closes the top panel (or opens the settings), Tab and the arrows switch
/// between the board and the reactor, R rerolls the shop in view, M mutes, F11 toggles the full
/// screen, F12 saves a screenshot
/// into the data folder and F1 shows these keys. No key acts while a text field has focus or a
/// sponsored break is showing.
/// </summary>
public sealed class KeyboardShortcuts : Component
{
    public static readonly Key[] HandledKeys =
        { Key.Escape, Key.Tab, Key.Left, Key.Right, Key.Up, Key.Down, Key.R, Key.M, Key.F1, Key.F2, Key.F11, Key.F12 };

    public GameObject? helpPanel;
    public BackupsPanel? backupsPanel;
    public Stats.StatsPanel? statsPanel;

    /// <summary>Where F12 writes its pictures: the screenshots folder beside the save.</summary>
    public string? screenshotFolder;

    protected override void Update()
    {
        var pressed = Key.None;
        foreach (var key in HandledKeys)
        {
            if (Input.GetKeyDown(key))
            {
                pressed = key;
                break;
            }
        }
        if (pressed == Key.None || !KeysAllowed())
            return;
        Handle(pressed);
    }

    /// <summary>False while a text field is being typed into or a sponsored break is on screen.</summary>
    public static bool KeysAllowed()
    {
        if (ZQManager.instance?.adsManager?.IsInterstitialOrRewardedVisible() == true)
            return false;
        foreach (var field in FindObjectsOfType<InputField>())
        {
            if (field.isFocused)
                return false;
        }
        return true;
    }

    public void Handle(Key key)
    {
        var game = GameManager.Instance;
        switch (key)
        {
            case Key.Escape:
                CloseTopOrOpenSettings();
                break;
            case Key.Tab or Key.Left or Key.Right:
                if (game != null)
                {
                    if (game.isMoveUp)
                        game.OnMoveDown();
                    else
                        game.OnMoveUp();
                }
                break;
            case Key.Up:
                game?.OnMoveUp();
                break;
            case Key.Down:
                game?.OnMoveDown();
                break;
            case Key.R:
                if (game != null && game.isMoveUp)
                    MergeManagerCPU.Instance?.RequestReRoll();
                else
                    MergeManager.instance?.RequestReRoll();
                break;
            case Key.M:
                ToggleMute();
                break;
            case Key.F1:
                helpPanel?.SetActive(!helpPanel.activeSelf);
                break;
            case Key.F2:
                statsPanel?.Toggle();
                break;
            case Key.F11:
                WindowHooks.toggleFullScreen?.Invoke();
                break;
            case Key.F12:
                if (screenshotFolder != null)
                    ScreenCapture.CaptureScreenshot(Path.Combine(screenshotFolder,
                        "chipfall-" + DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture) + ".png"));
                break;
        }
    }

    private void CloseTopOrOpenSettings()
    {
        if (helpPanel != null && helpPanel.activeSelf)
        {
            helpPanel.SetActive(false);
            return;
        }
        if (backupsPanel != null && backupsPanel.isShown)
        {
            backupsPanel.Hide();
            return;
        }
        if (statsPanel != null && statsPanel.isShown)
        {
            statsPanel.Hide();
            return;
        }
        var kit = SettingManager.Instance;
        var window = kit?.settingsWindow;
        if (window != null && kit!.isShown)
        {
            if (window.debugWindow != null && window.debugWindow.gameObject.activeSelf)
                window.debugWindow.Hide();
            else if (window.privacyPanel != null && window.privacyPanel.activeSelf)
                window.HidePrivacy();
            else
                window.Hide();
            return;
        }
        var settings = SettingsManager.Instance;
        if (settings?.panelResetConfirm != null && settings.panelResetConfirm.activeSelf)
        {
            settings.HidePanelResetConfirm();
            return;
        }
        var game = GameManager.Instance;
        if (game != null && game.isOpenInventory)
        {
            game.CloseInventory();
            return;
        }
        kit?.Show();
    }

    /// <summary>Sound and music off together, or both back on when both are off.</summary>
    private static void ToggleMute()
    {
        var audio = FindObjectOfType<AudioController>(includeInactive: true);
        if (audio == null)
            return;
        var anyOn = audio.soundStatus == 1 || audio.musicStatus == 1;
        if ((audio.soundStatus == 1) == anyOn)
            audio.ChangeSound();
        if ((audio.musicStatus == 1) == anyOn)
            audio.ChangeMusic();
    }
}
