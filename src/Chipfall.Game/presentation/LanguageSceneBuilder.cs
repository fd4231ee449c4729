using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.UI;
using Chipfall.Game.Foundation;
using Chipfall.Game.Services;

namespace Chipfall.Game.Presentation;

/// <summary>
/// Puts the language switch into the main scene: a "Language" row with a flag button per language
/// in the settings window (the rows under it move down to make room), the controller that styles
/// the texts per language and, in developer builds, the T-key screenshot.
/// </summary>
public static class LanguageSceneBuilder
{
    public const float RowY = -550f;
    public const float RowStep = 160f;
    private static readonly Vector2 FlagButtonSize = new(170, 130);

    public static LanguageController Build(EngineContext context, MainSceneShell shell, bool isWorld2)
    {
        var kit = context.GetSystem<ArtKit>();
        var controller = new GameObject("LanguageController").AddComponent<LanguageController>();
        controller.isWorld2 = isWorld2;
        if (shell.settingsPanel.transform.childCount > 0 && shell.settingsPanel.transform.GetChild(0).gameObject.GetComponent<RectTransform>() is { } window)
        {
            MakeRoom(window, RowY + RowStep / 2f, RowStep);
            var label = ShellUi.TextAt(window, "Language", "Language", 48, Palette.textPrimary, ShellUi.TopLeft, new Vector2(70, RowY + 44), new Vector2(420, 90));
            label.alignment = TextAnchor.MiddleLeft;
            I18nElement.On(label, "Language");
            controller.btnLangEN = FlagButton(window, kit, "BtnLangEN", Tags.EN, new Vector2(-250, RowY + 44), controller.SetLangEN);
            controller.btnLangRU = FlagButton(window, kit, "BtnLangRU", Tags.RU, new Vector2(-60, RowY + 44), controller.SetLangRU);
        }
        // The kit's window, which the gear opens, offers the same choice, each language in its own words.
        var rows = SettingManager.Instance;
        if (rows != null)
        {
            rows.AddToggleRow(I18n.Key("English"), () => ZQManager.instance?.i18nManager?.GetLanguage() == Tags.EN, on => { if (on) controller.SetLangEN(); }, controller);
            rows.AddToggleRow(I18n.Key("Русский"), () => ZQManager.instance?.i18nManager?.GetLanguage() == Tags.RU, on => { if (on) controller.SetLangRU(); }, controller);
        }
        if (ZQManager.IsTestBuild())
            controller.gameObject.AddComponent<ScreenshotController>();
        return controller;
    }

    /// <summary>Grows the window by <paramref name="height"/> and moves the top-anchored rows
    /// below <paramref name="below"/> down by as much, keeping the bottom-anchored ones in place.</summary>
    public static void MakeRoom(RectTransform window, float below, float height)
    {
        window.sizeDelta += new Vector2(0f, height);
        var children = window.transform;
        for (var i = 0; i < children.childCount; i++)
        {
            if (children.GetChild(i).gameObject.GetComponent<RectTransform>() is not { } row || row.anchorMin.Y < 1f || row.anchoredPosition.Y >= below)
                continue;
            row.anchoredPosition -= new Vector2(0f, height);
        }
    }

    private static Image FlagButton(RectTransform window, ArtKit kit, string name, string code, Vector2 position, Action choose)
    {
        var button = ShellUi.Button(window, name, ShellUi.TopRight, position, FlagButtonSize, kit, Palette.buttonGrey, () =>
        {
            AudioManager.Instance?.PlayClick2();
            choose();
        });
        var flag = ShellUi.Icon(button.GetComponent<RectTransform>()!, "Flag", ZQManager.instance?.i18nManager?.GetLangSprite(code) ?? kit.White(),
            ShellUi.Center, new Vector2(0, 6), 120);
        flag.rectTransform.sizeDelta = new Vector2(120, 84);
        return flag;
    }
}
