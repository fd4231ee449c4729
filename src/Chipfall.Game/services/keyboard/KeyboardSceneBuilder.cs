/*
 * Creates the component that handles the desktop keys, with the focus silencer on the same object,
 * and the help panel on a canvas of its own. Build hands the key handler the panels and folder it
 * works on; a missing one leaves its key without effect. The help panel is built last and given to
 * the handler hidden, so F1 toggles it and Esc closes it before any other panel.
 */
using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Mathematics;
using Chipfall.Engine.UI;
using Chipfall.Game.Foundation;
using Chipfall.Game.Services.Safety;

namespace Chipfall.Game.Services.Keyboard;

/// <summary>Builds the desktop keys and the panel F1 opens that lists them.</summary>
public static class KeyboardSceneBuilder
{
    public const int SortingOrder = SafetySceneBuilder.SortingOrder + 10;

    /// <summary>The lines of the keys panel, each a translation key.</summary>
    public static readonly string[] HelpLines =
    {
        I18n.Key("Esc: close the top panel, or open the settings"),
        I18n.Key("Tab or arrows: switch between the board and the reactor"),
        I18n.Key("R: reroll the shop in view"),
        I18n.Key("M: sound and music on or off"),
        I18n.Key("F11: full screen on or off"),
        I18n.Key("F12: save a screenshot in the data folder"),
        I18n.Key("F1: show or hide these keys"),
        I18n.Key("F2: show or hide the statistics"),
    };

    public static KeyboardShortcuts Build(EngineContext context, BackupsPanel? backups, Stats.StatsPanel? stats = null)
    {
        var kit = context.GetSystem<ArtKit>();
        var shortcuts = new GameObject("KeyboardShortcuts").AddComponent<KeyboardShortcuts>();
        shortcuts.gameObject.AddComponent<FocusSilence>();
        shortcuts.backupsPanel = backups;
        shortcuts.statsPanel = stats;
        // The folder sits beside the save: a save at data/prefs.db gives data/screenshots. A store
        // without a file path leaves it null, and F12 then does nothing.
        if (context.prefs.filePath is { } save)
            shortcuts.screenshotFolder = Path.Combine(Path.GetDirectoryName(save)!, "screenshots");

        var canvas = ShellUi.CreateCanvas("Keys Canvas", SortingOrder);
        // The height follows the list: eight lines give 260 + 8 * 90 = 980, so a new entry in
        // HelpLines needs no layout change here.
        var panel = ShellUi.Panel(canvas.rectTransform, "KeysPanel", ShellUi.Center, Vector2.Zero, new Vector2(960, 260 + HelpLines.Length * 90), kit, Color.white).rectTransform;
        panel.gameObject.tag = Tags.BgUI;
        // The panel itself is the button, so clicking it hides the panel.
        var close = panel.gameObject.AddComponent<Button>();
        close.transition = SelectionTransition.None;
        close.onClick.AddListener(() => panel.gameObject.SetActive(false));
        I18nElement.On(ShellUi.TextAt(panel, "Title", "", 66, Palette.textPrimary, ShellUi.Top, new Vector2(0, -44), new Vector2(800, 100), bold: true), "KEYS");
        for (var i = 0; i < HelpLines.Length; i++)
        {
            // Line tops step down by 90, the height of a line: -170 for the first, -800 for the
            // eighth.
            var line = ShellUi.TextAt(panel, "Key" + i, "", 38, Palette.textPrimary, ShellUi.Top, new Vector2(0, -170 - i * 90), new Vector2(860, 90));
            line.alignment = TextAnchor.MiddleLeft;
            I18nElement.On(line, HelpLines[i]);
        }
        panel.gameObject.SetActive(false);
        shortcuts.helpPanel = panel.gameObject;
        return shortcuts;
    }
}
